/*
 * Builds the gameplay screens in code and stores the pieces in the LevelManager, whose methods
 * most of the buttons call. Build runs once during scene setup and makes five canvases, numbered
 * from 0 for the HUD up to 20 for the loading screen. Panels that are not wanted at the start are
 * built complete and then deactivated, so showing one later only takes switching it on. Nothing
 * here runs per frame: components such as SpeedDisplay, HealthBar and CoinAddition are handed
 * their labels and images and do the updating themselves.
 */
using System.Numerics;
using BusDuty.Engine;
using static BusDuty.Game.UiKit;

namespace BusDuty.Game;

/// <summary>
/// The screens of the gameplay scene: the driving HUD, the shared dialog panel, the loading screen and the
/// try-another-bus offers. Objects are named after the controller fields that refer to them.
/// </summary>
public static class GameplayUi
{
    public static void Build(LevelManager level)
    {
        BuildHud(level);
        BuildDriveCanvas(level);
        BuildDialog(level);
        BuildLoadingScreen(level);
        BuildCoinOffer(level);
    }

    /// <summary>The level-end offer: five seconds, then an ad that doubles the level's coins.</summary>
    private static void BuildCoinOffer(LevelManager level)
    {
        var canvas = Canvas("RewardCanvas", 12);
        var panel = Fill(canvas.transform, "doubleRewardPanel", Palette.Dim);
        var card = Panel(panel.transform, "Card", Center, Vector2.Zero, new Vector2(620, 380), Palette.Panel, 0.08f);
        var strip = Panel(card.transform, "Title", Top, new Vector2(0, 36), new Vector2(480, 84), Palette.Go, 0.4f);
        FillLabel(strip.transform, "TitleText", "MISSION COMPLETE", 38, TextAnchor.MiddleCenter, bold: true);
        Icon(card.transform, "Coins", SpriteShape.Coin, Center, new Vector2(-150, 40), new Vector2(90, 90), Palette.Gold);
        Label(card.transform, "Offer", "Double your reward!\nWatch a short video for 5000 more coins.", 26, Center,
            new Vector2(60, 40), new Vector2(380, 120), TextAnchor.MiddleLeft);
        var count = Label(card.transform, "CountDown", "5", 44, Bottom, new Vector2(-170, 40), new Vector2(90, 70), bold: true, color: Palette.Gold);
        // The component needs the countdown label and the No button needs the component's NotNow
        // handler, which fixes the order of these three steps.
        var offer = panel.AddComponent<RewardedVideoManager>(r => r._text = count);
        Button(card.transform, "NotNowBtn", "No, thanks", Bottom, new Vector2(90, 36), new Vector2(260, 70), Palette.PanelLight, offer.NotNow);
        level.doubleRewardPanel = panel;
        // Deactivated last, once everything inside is wired. The level holds the panel itself, so
        // activating that one object brings up the dimmed backdrop and the card together.
        panel.SetActive(false);
    }

    /// <summary>Room kept free at the top of the screen for the banner ad.</summary>
    public const float BannerSpace = 96f;

    private static void BuildHud(LevelManager level)
    {
        var main = Canvas("MainCanvas", 0);
        // Two nested groups let the level treat the whole canvas and the HUD layer inside it
        // separately.
        level.MainCanvas = main.GetComponent<CanvasGroup>();
        var hud = Fill(main.transform, "HudCanvas");
        level.HudCanvas = hud.AddComponent<CanvasGroup>();

        // Pieces along the top edge add BannerSpace to their own margin: this button starts 20 +
        // 96 = 116 units down. The minimap in GameplayScene uses the same constant, so a change
        // there moves them all together.
        Button(hud.transform, "PauseBtn", "", TopLeft, new Vector2(20, -20 - BannerSpace), new Vector2(72, 72), Palette.Panel, () => level.PauseGame(), SpriteShape.Pause);

        var health = Panel(hud.transform, "HealthPanel", TopLeft, new Vector2(108, -20 - BannerSpace), new Vector2(300, 72), Palette.Panel);
        Icon(health.transform, "HealthIcon", SpriteShape.Heart, Left, new Vector2(14, 0), new Vector2(40, 40), Palette.Danger);
        // Bar hands back the filled part, not the frame around it. The HealthBar component
        // therefore goes on the fill's parent and keeps a reference to the fill.
        var bar = Bar(health.transform, "HealthBarFill", Left, new Vector2(66, 0), new Vector2(216, 30), Palette.Go, new Color(0, 0, 0, 0.5f));
        // The controller shows the bar's parent, the whole panel, when the level starts.
        level.healthBar = bar.transform.Parent!.gameObject.AddComponent<HealthBar>(h => h.bar = bar);
        level.healthBar.gameObject.Name = "HealthBar";
        // Only the outer panel is switched off. The bar inside stays active in itself, so
        // activating the panel is enough to show it.
        health.gameObject.SetActive(false);

        // Under the cabin bar.
        var timer = Panel(hud.transform, "Timer", Top, new Vector2(0, -74 - BannerSpace), new Vector2(190, 64), Palette.Panel);
        Icon(timer.transform, "TimerIcon", SpriteShape.Gear, Left, new Vector2(12, 0), new Vector2(36, 36), Palette.Gold);
        level.Game_Elements.Timer = timer.gameObject;
        level.Game_Elements.Timer_txt = Label(timer.transform, "Timer_txt", "00:00", 34, Right, new Vector2(-16, 0), new Vector2(120, 56),
            TextAnchor.MiddleRight, bold: true);
        timer.gameObject.SetActive(false);

        var speed = Panel(hud.transform, "Speedometer", BottomLeft, new Vector2(20, 20), new Vector2(190, 96), Palette.Panel);
        var speedText = Label(speed.transform, "SpeedText", "0", 46, Top, new Vector2(0, -6), new Vector2(180, 56), bold: true);
        var gearText = Label(speed.transform, "GearText", "km/h  D", 20, Bottom, new Vector2(0, 6), new Vector2(180, 30), color: Palette.Gold);
        speed.gameObject.AddComponent<SpeedDisplay>(s => (s.speedText, s.gearText) = (speedText, gearText));

        var change = Button(hud.transform, "changeControllerButton", "Controls", Top, new Vector2(0, -74 - BannerSpace), new Vector2(170, 64), Palette.Panel,
            null, SpriteShape.SteeringWheel, 22);
        // The click handler captures this variable, which is how the count survives between
        // presses. The first press selects scheme 1, then 2, 3, 0 and round again; the count is
        // kept here and not read back from the level.
        var scheme = 0;
        change.OnClick.AddListener(() => level.UiControllerSelector(scheme = (scheme + 1) % 4));
        level.changeControllerButton = change.gameObject;

        var offers = new GameObject[5];
        for (var i = 0; i < offers.Length; i++)
        {
            // The five offers share one position at the right edge, so they would cover each other
            // if more than one were shown. Names count from 1 while the index counts from 0:
            // TryNewBus1 carries index 0.
            var offer = Button(hud.transform, $"TryNewBus{i + 1}", "Try this bus!", Right, new Vector2(-20, 0), new Vector2(260, 86),
                Palette.Police, null, SpriteShape.Bus, 24);
            Icon(offer.transform, "Video", SpriteShape.Video, TopRight, new Vector2(-8, -8), new Vector2(28, 28), Palette.Gold);
            // The callback reads the shared loop variable, so it has to run before i moves on;
            // storing it for later would give every offer the same index.
            offer.gameObject.AddComponent<BusIndex>(b => b.currentIndex = i);
            offer.OnClick.AddListener(level.AcceptNewBusOffer);
            offer.gameObject.SetActive(false);
            offers[i] = offer.gameObject;
        }
        level.tryNewBusesButtons = offers;
    }

    private static void BuildDriveCanvas(LevelManager level)
    {
        var drive = Canvas("DriveCanvas", 1);
        level.DriveCanvas = drive;
        // The hint is fixed text and does not read the key bindings, so a changed key has to be
        // changed here as well.
        Label(drive.transform, "DriveHint", "W / S  accelerate and brake      A / D  steer      Space  handbrake      C  camera",
            18, Bottom, new Vector2(0, 14), new Vector2(900, 30), color: new Color(1, 1, 1, 0.75f));
    }

    /// <summary>
    /// One card serves every kind of dialog. The titles, the text and the buttons are all built
    /// onto it, and whoever opens the dialog chooses which of them are active.
    /// </summary>
    private static void BuildDialog(LevelManager level)
    {
        var ui = level.Game_Elements;
        var canvas = Canvas("DialogCanvas", 10);
        var dialogue = Fill(canvas.transform, "Dialogue", Palette.Dim);
        ui.Dialogue = dialogue;

        var card = Panel(dialogue.transform, "Card", Center, new Vector2(0, 10), new Vector2(760, 430), Palette.Panel, 0.08f);
        // The five titles lie on the same spot and each starts hidden, so exactly one should be
        // switched on at a time.
        ui.Instruction = Header(card.transform, "Instruction", "MISSION", SpriteShape.Bus, Palette.Police);
        ui.Pause = Header(card.transform, "Pause", "PAUSED", SpriteShape.Pause, Palette.PanelLight);
        ui.LevelComplete = Header(card.transform, "LevelComplete", "LEVEL COMPLETE", SpriteShape.Star, Palette.Go);
        ui.GameComplete = Header(card.transform, "GameComplete", "MODE COMPLETE", SpriteShape.Star, Palette.Gold);
        ui.LevelFailed = Header(card.transform, "LevelFailed", "LEVEL FAILED", SpriteShape.Cross, Palette.Danger);

        ui.Dialouge_Text = Label(card.transform, "Dialouge_Text", "", 30, Center, new Vector2(0, 20), new Vector2(660, 200));
        // Needs the level-complete title to exist already, because the counter is made its child
        // and so appears and disappears with it.
        BuildCoinCount(ui.LevelComplete);

        var row = Group(card.transform, "Buttons", Bottom, new Vector2(0, 34), new Vector2(700, 80));
        // The row has three places for five buttons: Retry and Let's go! share the middle, Next
        // and Resume share the right. Of each pair only one may be active. Unlike the titles, the
        // buttons are not hidden here.
        ui.Menu_Btn = Button(row.transform, "Menu_Btn", "Menu", Left, Vector2.Zero, new Vector2(210, 76), Palette.PanelLight, level.MainMenu, SpriteShape.Home);
        ui.Restart_Btn = Button(row.transform, "Restart_Btn", "Retry", Center, Vector2.Zero, new Vector2(210, 76), Palette.Warn, level.RetryLevel, SpriteShape.Retry);
        ui.Next_Btn = Button(row.transform, "Next_Btn", "Next", Right, Vector2.Zero, new Vector2(210, 76), Palette.Go, level.NextLevel, SpriteShape.Next);
        ui.Resume_Btn = Button(row.transform, "Resume_Btn", "Resume", Right, Vector2.Zero, new Vector2(210, 76), Palette.Go, level.ResumeGame, SpriteShape.Play);
        ui.CloseBtn = Button(row.transform, "CloseBtn", "Let's go!", Center, Vector2.Zero, new Vector2(260, 76), Palette.Go, level.HideInstruction, SpriteShape.Play);
        dialogue.SetActive(false);
    }

    /// <summary>
    /// The level reward's count-up, shown with the level-complete title: coins fly from the middle of the card to
    /// the counter below the text.
    /// </summary>
    private static void BuildCoinCount(GameObject levelComplete)
    {
        // The title strip's centre sits 209 units above the card's; the counter goes 60 below the card's.
        var row = Group(levelComplete.transform, "CoinReward", Center, new Vector2(0, -269), new Vector2(420, 64));
        // The flying coins' destination is this icon, left of the number, so the total appears to
        // grow where they land.
        var end = Icon(row.transform, "CoinTarget", SpriteShape.Coin, Center, new Vector2(-100, 0), new Vector2(56, 56), Palette.Gold);
        var count = Label(row.transform, "CoinText", "0", 40, Center, new Vector2(62, 0), new Vector2(220, 60), TextAnchor.MiddleLeft, bold: true,
            color: Palette.Gold);
        var coins = new GameObject[5];
        for (var i = 0; i < coins.Length; i++)
        {
            // Five coins are spread 70 units apart, from -140 to 140, and 130 above the row. As
            // the row lies 60 below the card's centre, they start 70 above it.
            coins[i] = Icon(row.transform, $"FlyingCoin{i}", SpriteShape.Coin, Center, new Vector2((i - 2) * 70f, 130), new Vector2(48, 48), Palette.Gold).gameObject;
            coins[i].SetActive(false);
        }
        row.AddComponent<CoinAddition>(c => (c.CoinText, c.Coins, c.EndValue) = (count, coins, end.gameObject));
    }

    /// <summary>The coloured title strip of one kind of dialog.</summary>
    private static GameObject Header(Transform card, string name, string title, SpriteShape icon, Color color)
    {
        // Raised by 36, the strip overhangs the card's top edge. On the 430-high card its centre
        // lies 215 + 36 - 42 = 209 above the middle, the figure BuildCoinCount's offset is based
        // on, so changing either height or the lift means changing that offset too.
        var strip = Panel(card, name, Top, new Vector2(0, 36), new Vector2(520, 84), color, 0.4f);
        Icon(strip.transform, "Icon", icon, Left, new Vector2(22, 0), new Vector2(50, 50), Palette.Ink);
        FillLabel(strip.transform, "Title", title, 40, TextAnchor.MiddleCenter, bold: true);
        strip.gameObject.SetActive(false);
        return strip.gameObject;
    }

    private static void BuildLoadingScreen(LevelManager level)
    {
        var canvas = Canvas("LoadingCanvas", 20);
        var screen = Fill(canvas.transform, "LoadingScreen", new Color(0.05f, 0.07f, 0.12f, 1f));
        Icon(screen.transform, "BusIcon", SpriteShape.Bus, Center, new Vector2(0, 90), new Vector2(160, 160), Palette.Gold);
        Label(screen.transform, "LoadingText", "Loading...", 36, Center, new Vector2(0, -20), new Vector2(600, 60), bold: true);
        var frame = Panel(screen.transform, "FillBarFrame", Center, new Vector2(0, -90), new Vector2(640, 36), new Color(1, 1, 1, 0.15f), 0.5f);
        var fill = Fill(frame.transform, "Fill");
        // A negative size delta shrinks the stretched fill by 8 units in each direction, leaving a
        // 4-unit rim of the frame visible around it.
        fill.rectTransform!.SizeDelta = new Vector2(-8, -8);
        fill.AddComponent<Image>(i => (i.Color, i.Sprite) = (Palette.Go, Sprite.Rounded(0.5f)));
        // The slider is used as a progress bar: it sizes the fill from its value, and with
        // Interactable off the player cannot drag it.
        var slider = frame.gameObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fill.rectTransform;
            s.Interactable = false;
        });
        level.Game_Elements.LoadingScreen = screen;
        level.Game_Elements.FillBar = slider;
        // The level keeps the screen and the slider separately, one to show and one to advance
        // while loading.
        screen.SetActive(false);
    }
}
