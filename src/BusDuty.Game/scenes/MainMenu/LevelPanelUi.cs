/*
 * Builds the selection panel as three pages that share one LevelsHandler: mode cards, level list
 * and highway choices. The page builders create the controls, bind their clicks to the handler and
 * fill the handler's lists and references, so the handler exists before any page does. The mode
 * page is left active while the other two pages, both loading screens and the panel itself start
 * hidden. The handler also receives UnlockOffer as a function, to create the video offer on a
 * level button when it needs one.
 */
using System.Numerics;
using BusDuty.Engine;
using static BusDuty.Game.UiKit;

namespace BusDuty.Game;

/// <summary>The mode and level selection panel: the mode cards, the level list and the highway sub-modes.</summary>
public static class LevelPanelUi
{
    /// <summary>
    /// Sets the number of buttons, the width of the list and the size of the scrollbar handle
    /// together.
    /// </summary>
    public const int LevelCount = 20;
    private const float LevelButtonSize = 170f;
    private const float LevelSpacing = 190f;

    /// <summary>
    /// The order matters: a card's position plus one is the mode number passed to ModeSelection,
    /// and the first two entries get a progress bar.
    /// </summary>
    private static readonly (string Name, string Blurb, SpriteShape Icon, Color Colour)[] Modes =
    [
        ("Double-Decker Duty", "20 levels at the wheel of the double-decker", SpriteShape.Bus, Color.FromHex("#1f4fbf")),
        ("Prison Bus", "20 levels in the bus you choose", SpriteShape.Person, Color.FromHex("#7e1f1d")),
        ("Highway", "Race the traffic on the highway", SpriteShape.Bolt, Color.FromHex("#b86e12")),
        ("City Routes", "Checkpoint routes through the city", SpriteShape.Next, Color.FromHex("#2f7e4e")),
    ];

    /// <summary>
    /// The position in this array is the number passed to SelectMode, so reordering the names
    /// changes what each button selects.
    /// </summary>
    private static readonly string[] HighwaySubModes = ["One way", "Two way", "Time attack", "Bomb"];

    /// <summary>
    /// Scene is the number handed to HighwayModeSelection and is also part of the button's name.
    /// </summary>
    private static readonly (int Scene, string Name)[] HighwayTracks = [(6, "Coast highway"), (7, "Mountain highway")];

    public static GameObject Build(Transform canvas)
    {
        var panel = Fill(canvas, "levelsSelection", new Color(0.02f, 0.04f, 0.1f, 0.55f));
        panel.SetActive(false);
        panel.AddComponent<CameraShot>(s => s.Shot = MenuShot.City);
        panel.AddComponent<MenuBackKey>();
        var handler = panel.AddComponent<LevelsHandler>();

        handler.chapterSelection = BuildModes(panel.transform, handler);
        handler.levelSelection = BuildLevels(panel.transform, handler);
        handler.highwayMode = BuildHighway(panel.transform, handler);
        // The mode page is not switched off here, so it is the one seen when the panel is first
        // shown.
        handler.levelSelection.SetActive(false);
        handler.highwayMode.SetActive(false);
        handler.LoadingScreen = LoadingScreen(panel.transform, "LoadingScreen", SpriteShape.Bus, "Getting the bus ready...");
        handler.highwayLoadingScreen = LoadingScreen(panel.transform, "highwayLoadingScreen", SpriteShape.Bolt, "Heading for the highway...");
        // The method itself is handed over, not called: the handler supplies the level button's
        // transform and gets the new cover back.
        handler.NextLevelUnlockButton = UnlockOffer;
        return panel;
    }

    /// <summary>
    /// Builds the mode page and, along the way, fills the handler's modeHovers (index is mode - 1)
    /// and mode1Btn.
    /// </summary>
    private static GameObject BuildModes(Transform panel, LevelsHandler handler)
    {
        var root = Fill(panel, "chapterSelection");
        Heading(root.transform, "CHOOSE A MODE");
        handler.modeHovers = new GameObject[Modes.Length];
        for (var i = 0; i < Modes.Length; i++)
        {
            // Copied per pass so each click callback keeps its own mode number.
            var mode = i + 1;
            var (name, blurb, icon, colour) = Modes[i];
            // Centres four cards 290 units apart: x is -435, -145, 145 and 435. Another number of
            // modes needs another middle value than 1.5.
            var x = (i - 1.5f) * 290f;
            // The highlight is 20 units larger than the card at the same spot, so it shows as a
            // 10-unit gold rim. It takes no raycasts, so it can't catch presses meant for the
            // card.
            var hover = Panel(root.transform, $"ModeHover{mode}", Center, new Vector2(x, -10), new Vector2(286, 366), Palette.Gold, 0.14f);
            hover.RaycastTarget = false;
            handler.modeHovers[i] = hover.gameObject;
            var card = Button(root.transform, $"ModeSelection_{mode}", "", Center, new Vector2(x, -10), new Vector2(266, 346), colour,
                () => handler.ModeSelection(mode));
            if (mode == 1)
                handler.mode1Btn = card;
            Icon(card.transform, "Icon", icon, Top, new Vector2(0, -26), new Vector2(110, 110), Palette.Ink);
            Label(card.transform, "Name", name, 27, Top, new Vector2(0, -150), new Vector2(250, 44), bold: true);
            Label(card.transform, "Blurb", blurb, 19, Top, new Vector2(0, -196), new Vector2(236, 60), color: new Color(1, 1, 1, 0.85f));
            if (mode <= 2)
            {
                var fill = Bar(card.transform, "Progress", Bottom, new Vector2(0, 24), new Vector2(220, 22), Palette.Gold, new Color(0, 0, 0, 0.45f));
                var text = Label(card.transform, "ProgressText", "0%", 20, Bottom, new Vector2(0, 50), new Vector2(220, 30), bold: true);
                // SetText receives the bar, the text and the mode number together, so each card
                // shows the progress of its own mode.
                card.gameObject.AddComponent<SetText>(s => (s.filler, s.m_text, s.mode) = (fill, text, mode));
            }
            hover.gameObject.SetActive(false);
        }
        Button(root.transform, "BackBtn", "Back", BottomLeft, new Vector2(40, 36), new Vector2(200, 76), Palette.PanelLight, handler.BackBtn, SpriteShape.Home);
        Button(root.transform, "ModeSelectionNextBtnClicked", "Next", BottomRight, new Vector2(-40, 36), new Vector2(240, 76), Palette.Go,
            handler.ModeSelectionNextBtnClicked, SpriteShape.Next);
        return root;
    }

    /// <summary>
    /// Builds the scrolling level list with its bar, and registers each level's button, selection
    /// mark and lock with the handler.
    /// </summary>
    private static GameObject BuildLevels(Transform panel, LevelsHandler handler)
    {
        var root = Fill(panel, "levelSelection");
        Heading(root.transform, "SELECT A LEVEL");

        var view = Group(root.transform, "LevelList", Center, new Vector2(0, 10), new Vector2(1160, 230));
        view.AddComponent<RectMask>();
        // 20 * 190 + 20 = 3820 units wide. Buttons are 170 wide and start at 20 + i * 190, so the
        // last spans 3630 to 3800 and a 20-unit margin remains at both ends.
        var list = Group(view.transform, "Levels", Left, Vector2.Zero, new Vector2(LevelCount * LevelSpacing + 20, 230));
        for (var i = 0; i < LevelCount; i++)
        {
            var level = i + 1;
            var button = Button(list.transform, $"OnLevelBtnClicked_{level}", "", Left, new Vector2(20 + i * LevelSpacing, 0),
                new Vector2(LevelButtonSize, LevelButtonSize + 20), Palette.Police, () => handler.OnLevelBtnClicked(level));
            // One child of its own, so the first-locked test sees the unlock offer as the second.
            var content = Fill(button.transform, "Content");
            var selected = Panel(content.transform, "Selected", Top, new Vector2(0, 8), new Vector2(LevelButtonSize + 12, 12), Palette.Gold, 0.5f);
            selected.RaycastTarget = false;
            Label(content.transform, "Number", level.ToString(), 64, Center, new Vector2(0, 16), new Vector2(150, 90), bold: true);
            Label(content.transform, "Caption", "LEVEL", 20, Bottom, new Vector2(0, 22), new Vector2(150, 30), color: new Color(1, 1, 1, 0.8f));
            var lockIcon = Icon(content.transform, "Lock", SpriteShape.Lock, TopRight, new Vector2(-10, -12), new Vector2(40, 40), Palette.Gold);
            // The three lists grow in step, so one index, level - 1, finds the button, mark and
            // lock of the same level. Skipping an entry in one of them would shift all later
            // levels.
            handler.LevelButtons.Add(button);
            handler.LevelButtonsSelected.Add(selected.gameObject);
            handler.LevelLocks.Add(lockIcon.gameObject);
            // The mark starts hidden while the lock stays visible, so a level looks locked until
            // its lock is switched off.
            selected.gameObject.SetActive(false);
        }
        var scroll = view.AddComponent<ScrollRect>(s =>
        {
            s.Content = list.rectTransform;
            // The list is as tall as its view, 230 units, so there is only sideways scrolling to
            // do.
            s.Vertical = false;
        });
        // A tall hit area around a slim track, so the bar is easy to grab.
        var barBack = Group(root.transform, "levelBar", Center, new Vector2(0, -136), new Vector2(1160, 48));
        barBack.AddComponent<Image>(i => i.Color = new Color(0, 0, 0, 0.01f));
        var track = Panel(barBack.transform, "Track", Center, Vector2.Zero, new Vector2(1160, 14), new Color(0, 0, 0, 0.45f), 0.5f);
        track.RaycastTarget = false;
        var handle = Fill(barBack.transform, "Handle");
        var grip = Panel(handle.transform, "Grip", Center, Vector2.Zero, new Vector2(0, 22), Palette.Ink, 0.5f);
        grip.RaycastTarget = false;
        // The anchors span the handle's full width at mid-height, so with a size delta of (0, 22)
        // the grip follows the handle's width but stays 22 units tall.
        grip.gameObject.rectTransform!.AnchorMin = new Vector2(0, 0.5f);
        grip.gameObject.rectTransform!.AnchorMax = new Vector2(1, 0.5f);
        var bar = barBack.AddComponent<Scrollbar>(b =>
        {
            b.HandleRect = handle.rectTransform;
            // The visible share of the list: 1160 / 3820, about 0.30. It uses the same widths as
            // the view and the list above and has to change with them.
            b.Size = 1160f / (LevelCount * LevelSpacing + 20);
        });
        scroll.HorizontalScrollbar = bar;
        handler.levelBar = bar;

        Button(root.transform, "BackToModes", "Modes", BottomLeft, new Vector2(40, 36), new Vector2(200, 76), Palette.PanelLight, handler.BackToModes, SpriteShape.Menu);
        Button(root.transform, "PlayLevel", "Play", BottomRight, new Vector2(-40, 36), new Vector2(240, 76), Palette.Go, handler.PlayLevel, SpriteShape.Play);
        return root;
    }

    /// <summary>
    /// Builds the highway page: a sub-mode is chosen first and stays marked, then a press on a
    /// track starts the drive.
    /// </summary>
    private static GameObject BuildHighway(Transform panel, LevelsHandler handler)
    {
        var root = Fill(panel, "highwayMode");
        Heading(root.transform, "HIGHWAY");
        Label(root.transform, "SubModeTitle", "Pick a challenge", 26, Center, new Vector2(0, 150), new Vector2(600, 40), bold: true);
        var marks = new GameObject[HighwaySubModes.Length];
        for (var i = 0; i < HighwaySubModes.Length; i++)
        {
            // The callbacks below outlive the loop, so they need a copy of i for this button.
            var index = i;
            var x = (i - 1.5f) * 250f;
            var mark = Panel(root.transform, $"SubModeMark{i}", Center, new Vector2(x, 70), new Vector2(240, 92), Palette.Gold, 0.3f);
            mark.RaycastTarget = false;
            marks[i] = mark.gameObject;
            var button = Button(root.transform, $"SelectMode_{i}", HighwaySubModes[i], Center, new Vector2(x, 70), new Vector2(226, 78), Palette.PanelLight,
                () => handler.SelectMode(index));
            // A second listener beside SelectMode makes the marks behave like radio buttons: all
            // go off, then the pressed one goes on. The marks array is complete by the time anyone
            // can press.
            button.OnClick.AddListener(() =>
            {
                foreach (var m in marks)
                    m.SetActive(false);
                marks[index].SetActive(true);
            });
            // The first mark starts lit without a call to SelectMode, so it must agree with the
            // sub-mode the handler starts with.
            mark.gameObject.SetActive(i == 0);
        }
        Label(root.transform, "TrackTitle", "Pick a track", 26, Center, new Vector2(0, -30), new Vector2(600, 40), bold: true);
        for (var i = 0; i < HighwayTracks.Length; i++)
        {
            var (scene, name) = HighwayTracks[i];
            var button = Button(root.transform, $"HighwayModeSelection_{scene}", name, Center, new Vector2((i - 0.5f) * 420f, -120), new Vector2(380, 100),
                Palette.Warn, () => handler.HighwayModeSelection(scene), SpriteShape.Bolt, 28);
            // One press picks the track and starts play. PlayLevel is added after the selection
            // callback because the track has to be chosen first.
            button.OnClick.AddListener(handler.PlayLevel);
        }
        Button(root.transform, "BackToModes", "Modes", BottomLeft, new Vector2(40, 36), new Vector2(200, 76), Palette.PanelLight, handler.BackToModes, SpriteShape.Menu);
        return root;
    }

    /// <summary>
    /// The rewarded offer placed on the first locked level's button: it covers the whole button, so pressing the
    /// locked level offers the video, and shows its pill under the level's number.
    /// </summary>
    private static GameObject UnlockOffer(Transform levelButton)
    {
        var cover = Group(levelButton, "UnlockLevelOnReward", Center, Vector2.Zero, new Vector2(LevelButtonSize, LevelButtonSize + 20));
        // Nearly transparent rather than absent: the image gives the button a surface that
        // receives presses while the level's number stays visible through it.
        var hit = cover.AddComponent<Image>(i => i.Color = new Color(0, 0, 0, 0.01f));
        // No click listener is attached here; that is left to whoever receives the returned cover.
        cover.AddComponent<Button>(b => b.TargetGraphic = hit);
        var pill = Panel(cover.transform, "Pill", Bottom, new Vector2(0, 14), new Vector2(150, 52), Palette.Warn, 0.5f);
        pill.RaycastTarget = false;
        Icon(pill.transform, "Video", SpriteShape.Video, Left, new Vector2(12, 0), new Vector2(32, 32), Palette.Ink);
        Label(pill.transform, "Label", "Unlock", 22, Center, new Vector2(16, 0), new Vector2(100, 40), bold: true);
        return cover;
    }

    /// <summary>
    /// Builds a hidden full-panel loading screen; the normal and the highway version differ only in
    /// name, icon and text. The caller keeps the returned object so that it can be shown later.
    /// </summary>
    private static GameObject LoadingScreen(Transform panel, string name, SpriteShape icon, string text)
    {
        var screen = Fill(panel, name, new Color(0.04f, 0.06f, 0.12f, 0.97f));
        Icon(screen.transform, "Icon", icon, Center, new Vector2(0, 90), new Vector2(150, 150), Palette.Gold);
        Label(screen.transform, "LoadingText", text, 34, Center, new Vector2(0, -20), new Vector2(800, 56), bold: true);
        var bar = Bar(screen.transform, "LoadingBar", Center, new Vector2(0, -90), new Vector2(640, 34), Palette.Go, new Color(1, 1, 1, 0.15f));
        bar.gameObject.AddComponent<BarAnimationScript>(b => b.maxLimit = 1f);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Placed 6 units below the space reserved for the banner, so the heading is not covered by it.
    /// </summary>
    private static void Heading(Transform parent, string text)
        => Label(parent, "Heading", text, 48, Top, new Vector2(0, -GameplayUi.BannerSpace - 6), new Vector2(900, 64), bold: true);
}
