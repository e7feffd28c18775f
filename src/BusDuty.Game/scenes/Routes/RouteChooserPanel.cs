/*
 * Lets the player choose a route mode and level, then stores the choice and reloads the scene.
 * Build creates the canvas, wires its buttons to the panel and leaves it inactive in the HUD's
 * RouteChooser. Enabling it counts the levels and runs SelectMode, which refreshes the level
 * buttons and ends in SelectLevel for the highlight and caption. Play is the step that saves;
 * until then the choice lives only in selectedMode and selectedLevel.
 */
using System.Numerics;
using BusDuty.Engine;
using static BusDuty.Game.UiKit;

namespace BusDuty.Game;

/// <summary>
/// The route chooser shown when the scene is entered from the menus: pick one of the four route modes and one of
/// its opened levels, then play. Level 0 of each mode is open from the start; each first win opens the next.
/// Choosing writes "modeId" and "levelNo" + mode and reloads the scene with that mode's world.
/// </summary>
public sealed class RouteChooserPanel : MonoBehaviour
{
    public static readonly string[] ModeNames = ["Career", "Free ride", "City", "Off-road"];

    private static readonly string[] Blurbs =
    [
        "terminals, doors and passengers",
        "roam the city, take challenges",
        "bay to bay through the city",
        "hills, dirt roads, river and forest",
    ];

    /// <summary>
    /// Empty until Build fills them, so SelectMode and SelectLevel simply skip their button loops
    /// if they run before that.
    /// </summary>
    public Button[] modeButtons = [];
    public Button[] levelButtons = [];
    public Text? caption;

    public int selectedMode;
    public int selectedLevel;

    /// <summary>
    /// Levels per mode, refreshed in OnEnable; a mode beyond its end counts as having none.
    /// </summary>
    private int[] levelCounts = [];

    public static void Build(GamePlayScript hud)
    {
        var canvas = Canvas("RouteChooser", 15);
        var back = Fill(canvas.transform, "Back", new Color(0.04f, 0.06f, 0.11f, 0.96f));
        Label(back.transform, "Heading", "CHOOSE YOUR ROUTE", 44, Top, new Vector2(0, -30 - GameplayUi.BannerSpace), new Vector2(900, 60), bold: true);
        var panel = canvas.AddComponent<RouteChooserPanel>();
        panel.modeButtons = new Button[RouteContent.ModeCount];
        for (var m = 0; m < RouteContent.ModeCount; m++)
        {
            // A for loop has one variable shared by all its lambdas; without this copy each button
            // would select ModeCount, the value after the loop.
            var mode = m;
            // Subtracting 1.5 centres four buttons: their x offsets are -375, -125, 125 and 375.
            panel.modeButtons[m] = Button(back.transform, $"SelectRouteMode_{m}", ModeNames[m], Top, new Vector2((m - 1.5f) * 250, -120 - GameplayUi.BannerSpace),
                new Vector2(230, 72), Palette.PanelLight, () => panel.SelectMode(mode), null, 26);
        }
        panel.caption = Label(back.transform, "Caption", "", 24, Top, new Vector2(0, -200 - GameplayUi.BannerSpace), new Vector2(1000, 40), color: Palette.Gold);
        panel.levelButtons = new Button[13];
        for (var n = 0; n < panel.levelButtons.Length; n++)
        {
            var level = n;
            var col = n % 7;
            var row = n / 7;
            // Seven buttons to a row: level 9 falls in column 2 of row 1, at x -150 and y -130.
            var b = Button(back.transform, $"SelectRouteLevel_{n}", n == 0 ? "Warm-up" : $"{n}", Center, new Vector2((col - 3) * 150, -30 - row * 100),
                new Vector2(136, 84), Palette.Police, () => panel.SelectLevel(level), null, n == 0 ? 22 : 32);
            Icon(b.transform, "Lock", SpriteShape.Lock, TopRight, new Vector2(-6, -6), new Vector2(26, 26), Palette.Gold);
            panel.levelButtons[n] = b;
        }
        var row2 = Group(back.transform, "Buttons", Bottom, new Vector2(0, 40), new Vector2(560, 80));
        Button(row2.transform, "HomeButton", "Home", Left, Vector2.Zero, new Vector2(220, 76), Palette.PanelLight, hud.HomeButton, SpriteShape.Home);
        Button(row2.transform, "PlayRoute", "Play", Right, Vector2.Zero, new Vector2(220, 76), Palette.Go, panel.Play, SpriteShape.Play);
        hud.RouteChooser = canvas;
        canvas.SetActive(false);
    }

    protected override void OnEnable()
    {
        var hud = GamePlayScript.instance;
        // Child m of Levels holds the levels of mode m, in the order RoutesScene adds them; a mode
        // without a child counts as 0.
        if (hud?.Levels is { } levels)
            levelCounts = Enumerable.Range(0, RouteContent.ModeCount)
                .Select(m => m < levels.transform.ChildCount ? levels.transform.GetChild(m).ChildCount : 0).ToArray();
        SelectMode(Math.Clamp(GamePlayScript.CurrentMode, 0, RouteContent.ModeCount - 1));
    }

    /// <summary>The highest level of <paramref name="mode"/> a player may start.</summary>
    public static int Unlocked(int mode) => PlayerPrefs.GetInt(PrefKeys.unlockLevelPref + mode, 0);

    public void SelectMode(int mode)
    {
        selectedMode = mode;
        var count = mode < levelCounts.Length ? levelCounts[mode] : 0;
        // The stored unlock may run past the levels that exist, so it is capped at the last one: 5
        // unlocked with 4 levels gives 3, and no levels gives 0.
        var open = Math.Min(Unlocked(mode), Math.Max(0, count - 1));
        for (var m = 0; m < modeButtons.Length; m++)
            if (modeButtons[m].TargetGraphic is { } g)
                g.Color = m == mode ? Palette.Go : Palette.PanelLight;
        for (var n = 0; n < levelButtons.Length; n++)
        {
            var b = levelButtons[n];
            // Buttons without a level are hidden, while locked levels stay visible with a padlock
            // and cannot be pressed.
            b.gameObject.SetActive(n < count);
            b.Interactable = n <= open;
            b.transform.Find("Lock")?.gameObject.SetActive(n > open);
        }
        // The mode's remembered level is brought into the open range, so switching modes never
        // leaves a locked level selected.
        SelectLevel(Math.Min(Math.Clamp(GamePlayScript.LevelOf(mode), 0, open), open));
    }

    /// <summary>
    /// Does not test the lock itself: SelectMode passes a capped level, and locked buttons are not
    /// interactable.
    /// </summary>
    public void SelectLevel(int level)
    {
        selectedLevel = level;
        for (var n = 0; n < levelButtons.Length; n++)
            if (levelButtons[n].TargetGraphic is { } g)
                g.Color = n == level ? Palette.Go : n <= Unlocked(selectedMode) ? Palette.Police : new Color(0.25f, 0.27f, 0.33f, 1f);
        if (caption is not null)
            caption.text = $"{ModeNames[selectedMode]}, level {(level == 0 ? "warm-up" : level.ToString(System.Globalization.CultureInfo.InvariantCulture))}: {Blurbs[selectedMode]}";
    }

    public void Play()
    {
        SoundManager_Script.instance?.ButtonClickSound(0);
        // Both values must be stored before the load, because RoutesScene.Build reads modeId to
        // decide which world to build. The level key ends in the mode number, so each mode
        // remembers its own level.
        PlayerPrefs.SetInt(PrefKeys.modeId, selectedMode);
        PlayerPrefs.SetInt(PrefKeys.levelNo + selectedMode, selectedLevel);
        GamePlayScript.ReloadedByRoutes = true;
        // Restores normal speed so the reloaded scene does not start with a stopped clock.
        Time.TimeScale = 1;
        SceneManager.LoadScene(SceneRegistry.Routes);
    }
}
