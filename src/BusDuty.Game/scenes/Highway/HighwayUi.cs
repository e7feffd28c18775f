/*
 * Builds the highway scene's overlays in code and wires their widgets to the components that drive
 * them; it keeps no state of its own. BuildHud lays out the run's read-outs, lamps, popups and
 * buttons, has BuildPause add the pause panel on the same canvas, and hands the widgets to a
 * HighwayHud. BuildResults makes a separate canvas with the run's figures, coins and the reward
 * offer, and hands those to a GameOverPanel. Parts that depend on the state of the run are built
 * switched off, so the components holding them have to turn them on. The game passed to BuildHud
 * must already have its settings, because a label's text is made from them.
 */
using System.Numerics;
using BusDuty.Engine;
using BusDuty.Platform;
using static BusDuty.Game.UiKit;

namespace BusDuty.Game;

/// <summary>The highway scene's canvases: the HUD of a run and the result panel with its coin offer.</summary>
public static class HighwayUi
{
    /// <summary>
    /// One-way is the fallback, so a sub-mode added without its own arm here shows as ONE WAY
    /// instead of throwing.
    /// </summary>
    public static string Title(HighwaySubMode mode) => mode switch
    {
        HighwaySubMode.TwoWay => "TWO WAY",
        HighwaySubMode.TimeAttack => "TIME ATTACK",
        HighwaySubMode.SpeedBomb => "SPEED BOMB",
        _ => "ONE WAY",
    };

    /// <summary>
    /// Creates each widget first and the HighwayHud last, because the component is filled with
    /// references to all of them. HighwayScene calls this after the game component has been
    /// initialised, which the read of game.settings below relies on.
    /// </summary>
    public static HighwayHud BuildHud(HighwayGame game, HighwayPlayer player, HighwaySubMode mode)
    {
        var canvas = Canvas("HighwayHud", 2);
        // Everything shown during play hangs under Live, including the END RUN and pause buttons,
        // so one switch on that object hides the lot. The pause panel is attached to the canvas
        // instead and is not affected by that switch.
        var root = Fill(canvas.transform, "HudRoot");
        var live = Fill(root.transform, "Live");
        // Offsets from a top anchor are negative going down, so this leaves 20 units plus the
        // banner's height free above the HUD. The board, speed box, clock, bomb and buttons share
        // it and move together if the banner space changes.
        var top = -20f - GameplayUi.BannerSpace;

        var board = Panel(live.transform, "ScoreBoard", TopLeft, new Vector2(20, top), new Vector2(330, 150), Palette.Panel);
        Label(board.transform, "ModeTitle", Title(mode), 20, TopLeft, new Vector2(16, -8), new Vector2(300, 28), TextAnchor.MiddleLeft, bold: true, color: Palette.Gold);
        Label(board.transform, "ScoreLabel", "SCORE", 18, TopLeft, new Vector2(16, -40), new Vector2(120, 30), TextAnchor.MiddleLeft);
        var score = DigitText.Build(board.transform, "Score", 7, 0, 30, TopRight, new Vector2(-110, -54), 24, Palette.Ink);
        Label(board.transform, "DistanceLabel", "DISTANCE", 18, TopLeft, new Vector2(16, -76), new Vector2(120, 30), TextAnchor.MiddleLeft);
        var distance = DigitText.Build(board.transform, "Distance", 5, 2, 26, TopRight, new Vector2(-128, -90), 20, Palette.Ink);
        Label(board.transform, "Km", "km", 18, TopRight, new Vector2(-24, -90), new Vector2(40, 30), TextAnchor.MiddleLeft);
        Label(board.transform, "NearMissLabel", "NEAR MISSES", 18, TopLeft, new Vector2(16, -112), new Vector2(160, 30), TextAnchor.MiddleLeft);
        var nearMisses = Label(board.transform, "NearMisses", "0", 26, TopRight, new Vector2(-60, -126), new Vector2(100, 30), TextAnchor.MiddleRight, bold: true);

        var speedBox = Panel(live.transform, "SpeedBox", TopRight, new Vector2(-20, top), new Vector2(190, 110), Palette.Panel);
        var speed = DigitText.Build(speedBox.transform, "Speed", 3, 0, 54, Center, new Vector2(0, 10), 36, Palette.Ink);
        Label(speedBox.transform, "Unit", "km/h", 18, Bottom, new Vector2(0, 8), new Vector2(160, 24));
        // The lamps stack under the speed box: it is 110 high, so 118 down leaves a gap of 8, and
        // the second lamp at 160 clears the first, 36 high, by 6. Resizing the box means moving
        // both.
        var overspeed = Panel(live.transform, "OverspeedLamp", TopRight, new Vector2(-20, top - 118), new Vector2(190, 36), Palette.Danger, 0.4f);
        FillLabel(overspeed.transform, "Label", "OVERSPEED", 20, bold: true);
        var wrongWay = Panel(live.transform, "WrongWayLamp", TopRight, new Vector2(-20, top - 160), new Vector2(190, 36), Palette.Warn, 0.4f);
        FillLabel(wrongWay.transform, "Label", "WRONG WAY", 20, bold: true);

        var clock = Panel(live.transform, "Clock", Top, new Vector2(0, top), new Vector2(200, 84), Palette.Panel);
        Label(clock.transform, "ClockLabel", "TIME", 16, Top, new Vector2(0, -4), new Vector2(180, 22));
        var clockText = Label(clock.transform, "ClockText", "60", 44, Bottom, new Vector2(0, 4), new Vector2(180, 54), bold: true);

        // Takes the same top-centre spot as the clock, so the two would overlap if shown together.
        // Both start hidden, and HighwayHud receives them as separate objects to switch.
        var bomb = Panel(live.transform, "Bomb", Top, new Vector2(0, top), new Vector2(460, 80), Palette.Panel);
        var bombText = Label(bomb.transform, "BombText", "", 22, Top, new Vector2(0, -8), new Vector2(440, 30), bold: true);
        var fuse = Bar(bomb.transform, "BombFuse", Bottom, new Vector2(0, 10), new Vector2(420, 26), Palette.Danger, new Color(0, 0, 0, 0.5f));

        var popup = Group(live.transform, "NearMissPopup", Center, new Vector2(0, 150), new Vector2(420, 90));
        Label(popup.transform, "NearMissText", "NEAR MISS!", 46, Center, new Vector2(-30, 0), new Vector2(340, 70), bold: true, color: Palette.Gold).Outline = true;
        var combo = Label(popup.transform, "Combo", "", 40, Right, new Vector2(-10, 0), new Vector2(100, 70), bold: true, color: Palette.Warn);
        combo.Outline = true;
        // The bonus is formatted once, while the HUD is built, and rounded to whole seconds; a
        // later change to the settings would not reach this text.
        var checkpoint = Label(live.transform, "CheckpointPopup", $"CHECKPOINT  +{game.settings.CheckpointBonusSeconds:0} s", 40, Center,
            new Vector2(0, 70), new Vector2(600, 60), bold: true, color: Palette.Go);
        checkpoint.Outline = true;

        // The speed box takes up the 210 units nearest the right edge (20 of margin and 190 of
        // width), so an offset of 230 leaves a gap of 20 between it and this button.
        Button(live.transform, "EndRun", "END RUN", TopRight, new Vector2(-230, top), new Vector2(150, 56), Palette.Danger, game.EndRun, fontSize: 20);
        // Has to come before the pause button, whose click handler is bound to this very object
        // when the button is made.
        var pause = BuildPause(canvas, game);
        Button(live.transform, "PauseBtn", "", TopLeft, new Vector2(360, top), new Vector2(64, 64), Palette.Panel, pause.PauseGame, SpriteShape.Pause);

        // These six appear only on some condition of the run, so they start hidden; their children
        // are already in place and come and go with them.
        foreach (var go in new[] { overspeed.gameObject, wrongWay.gameObject, clock.gameObject, bomb.gameObject, popup, checkpoint.gameObject })
            go.SetActive(false);
        return canvas.AddComponent<HighwayHud>(h =>
        {
            (h.game, h.player, h.speed, h.score, h.distance, h.nearMisses) = (game, player, speed, score, distance, nearMisses);
            (h.clock, h.clockText, h.bomb, h.bombText, h.bombFuse) = (clock.gameObject, clockText, bomb.gameObject, bombText, fuse);
            (h.overspeedLamp, h.wrongWayLamp, h.nearMissPopup, h.nearMissCombo, h.checkpointPopup) =
                (overspeed.gameObject, wrongWay.gameObject, popup, combo, checkpoint.gameObject);
            // Lets the HUD component hide all the live widgets at once without switching off the
            // canvas it sits on itself.
            h.liveOnly = live;
        });
    }

    /// <summary>
    /// Builds the panel hidden and puts HighwayPause on the canvas rather than on the panel. The
    /// component's Update has to notice Escape while the panel is off, so it must not live on the
    /// object it hides.
    /// </summary>
    private static HighwayPause BuildPause(GameObject canvas, HighwayGame game)
    {
        var panel = Fill(canvas.transform, "Pause", Palette.Dim);
        var card = Panel(panel.transform, "PauseCard", Center, Vector2.Zero, new Vector2(420, 360), Palette.Panel);
        Label(card.transform, "Title", "PAUSED", 42, Top, new Vector2(0, -24), new Vector2(360, 60), bold: true, color: Palette.Gold);
        // The buttons are made before the component exists, so their lambdas capture this variable
        // and read it when clicked, by which time it is assigned. Passing pause.ResumeGame
        // directly would use the null held at this point.
        HighwayPause pause = null!;
        Button(card.transform, "Resume_Btn", "RESUME", Top, new Vector2(0, -110), new Vector2(280, 64), Palette.Go, () => pause.ResumeGame(), SpriteShape.Play);
        Button(card.transform, "Restart", "RESTART", Top, new Vector2(0, -190), new Vector2(280, 64), Palette.Police, () => pause.Restart(), SpriteShape.Retry);
        Button(card.transform, "Menu", "MENU", Top, new Vector2(0, -270), new Vector2(280, 64), Palette.PanelLight, () => pause.Menu(), SpriteShape.Home);
        // HighwayPause.Paused is read straight from the panel's active flag, so a panel left on
        // here would make the run count as paused, and PauseGame would return without stopping
        // time.
        panel.SetActive(false);
        pause = canvas.AddComponent<HighwayPause>(p => (p.game, p.panel) = (game, panel));
        return pause;
    }

    /// <summary>
    /// GameOverPanel goes on a root that stays active, while the content below it is switched off
    /// until there are results to show. The component therefore exists from the start of the scene
    /// and can open its own content.
    /// </summary>
    public static GameOverPanel BuildResults(HighwaySettings settings)
    {
        var canvas = Canvas("ResultCanvas", 12);
        var panelRoot = Fill(canvas.transform, "GameOverPanel");
        var content = Fill(panelRoot.transform, "content", Palette.Dim);
        // Shifted left to make room for the offer: this card spans -500 to 200 across and the
        // offer card 230 to 530, a gap of 30.
        var card = Panel(content.transform, "ResultCard", Center, new Vector2(-150, -10), new Vector2(700, 520), Palette.Panel);
        Label(card.transform, "Title", "RUN OVER", 40, Top, new Vector2(0, -18), new Vector2(600, 56), bold: true, color: Palette.Gold);
        Label(card.transform, "ScoreLabel", "SCORE", 24, Top, new Vector2(-150, -78), new Vector2(200, 40), TextAnchor.MiddleLeft);
        var score = Label(card.transform, "totalScore", "0", 34, Top, new Vector2(120, -78), new Vector2(300, 44), TextAnchor.MiddleRight, bold: true);
        score.gameObject.AddComponent<ResultCounter>(c => c.text = score);
        Label(card.transform, "FigureHead", "RUN", 18, Top, new Vector2(40, -126), new Vector2(160, 28), TextAnchor.MiddleRight, color: Palette.Gold);
        Label(card.transform, "MoneyHead", "COINS", 18, Top, new Vector2(220, -126), new Vector2(160, 28), TextAnchor.MiddleRight, color: Palette.Gold);

        // Adds one line of the table and returns its two changing texts, the run figure at index 0
        // and the coins at index 1; the assignments to the panel below depend on that order. Rows
        // are 52 apart, so row 0 sits at -166 and row 3 at -322, above the total at -386. A fifth
        // row would land at -374 and run into it.
        Text[] Row(int i, string label, string unit)
        {
            var y = -166 - i * 52;
            Label(card.transform, label + "Label", label, 24, Top, new Vector2(-190, y), new Vector2(280, 40), TextAnchor.MiddleLeft);
            var figure = Label(card.transform, label + "Figure", "0", 26, Top, new Vector2(20, y), new Vector2(200, 40), TextAnchor.MiddleRight, bold: true);
            Label(card.transform, label + "Unit", unit, 18, Top, new Vector2(150, y), new Vector2(50, 40), TextAnchor.MiddleLeft);
            var money = Label(card.transform, label + "Money", "0", 26, Top, new Vector2(220, y), new Vector2(160, 40), TextAnchor.MiddleRight, bold: true, color: Palette.Gold);
            return [figure, money];
        }

        var distance = Row(0, "Distance", "km");
        var nearMiss = Row(1, "Near misses", "");
        var overspeed = Row(2, "Overspeed", "s");
        var opposite = Row(3, "Wrong way", "s");
        Label(card.transform, "TotalLabel", "TOTAL COINS", 26, Top, new Vector2(-150, -386), new Vector2(300, 44), TextAnchor.MiddleLeft, bold: true);
        var total = Label(card.transform, "totalMoney", "0", 36, Top, new Vector2(220, -386), new Vector2(160, 48), TextAnchor.MiddleRight, bold: true, color: Palette.Gold);

        // Assigned after the buttons, as in BuildPause: the lambdas look the panel up at click
        // time.
        GameOverPanel panel = null!;
        Button(card.transform, "Restart", "RESTART", Bottom, new Vector2(-130, 28), new Vector2(220, 64), Palette.Go, () => panel.Restart(), SpriteShape.Retry);
        Button(card.transform, "Menu", "MENU", Bottom, new Vector2(130, 28), new Vector2(220, 64), Palette.Police, () => panel.Menu(), SpriteShape.Home);

        var offer = BuildRewardOffer(content.transform);
        content.SetActive(false);
        panel = panelRoot.AddComponent<GameOverPanel>(p =>
        {
            p.content = content;
            p.settings = settings;
            p.totalScore = score;
            (p.totalDistance, p.totalDistanceMoney) = (distance[0], distance[1]);
            (p.totalNearMiss, p.totalNearMissMoney) = (nearMiss[0], nearMiss[1]);
            (p.totalOverspeed, p.totalOverspeedMoney) = (overspeed[0], overspeed[1]);
            (p.totalOppositeDirection, p.totalOppositeDirectionMoney) = (opposite[0], opposite[1]);
            p.totalMoney = total;
            p.rewardOffer = offer;
        });
        return panel;
    }

    /// <summary>The level-end coin offer beside the results: a count-down, then a video for 5000 coins.</summary>
    private static GameObject BuildRewardOffer(Transform parent)
    {
        // The card is a child of the results content, so it can be seen only when both it and the
        // content are active. The amount in its text is a literal, not a value read from the
        // settings, and has to be kept in step with the payout by hand.
        var card = Panel(parent, "RewardOffer", Center, new Vector2(380, -10), new Vector2(300, 330), Palette.PanelLight);
        Label(card.transform, "OfferTitle", "BONUS", 30, Top, new Vector2(0, -20), new Vector2(260, 40), bold: true, color: Palette.Gold);
        Label(card.transform, "OfferText", "Watch a video\nfor 5000 coins", 24, Top, new Vector2(0, -80), new Vector2(260, 70));
        // The 5 is just the starting text; RewardedVideoManager gets this label as _text.
        var count = Label(card.transform, "CountDown", "5", 56, Center, new Vector2(0, -20), new Vector2(120, 70), bold: true);
        RewardedVideoManager offer = null!;
        Button(card.transform, "NotNowBtn", "NOT NOW", Bottom, new Vector2(0, 24), new Vector2(200, 56), Palette.Panel, () => offer.NotNow(), fontSize: 22);
        card.gameObject.SetActive(false);
        offer = card.gameObject.AddComponent<RewardedVideoManager>(r => r._text = count);
        return card.gameObject;
    }
}
