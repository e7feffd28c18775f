/*
 * Opens each menu screen at three screen sizes and measures the controls a player could use there.
 * The start scene is chosen by screen name, MenuPaths walks on to the panel, and a few extra
 * presses open the popups. The rectangles are then read from the running UI in screen pixels and
 * checked against the screen's edges and a minimum size. Adding a screen takes a name in Screens
 * and, unless the main menu scene already shows it, a way to reach it in the test or in ToPanel.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game.Tests.Menus;

/// <summary>Every menu screen's controls lie on screen and stay big enough to hit, at the reference size, smaller and wider.</summary>
public class MenuLayoutTests
{
    private static readonly string[] Screens =
        ["consent", "main menu", "mode choice", "level list", "highway", "vehicles", "unlock panel", "not enough coins", "level select", "bus shop"];

    /// <summary>
    /// Three sizes times ten screens give 30 cases, each with its own host and data folder.
    /// </summary>
    public static TheoryData<int, int, string> Cases()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (1280, 720), (960, 540), (2560, 1080) })
            foreach (var screen in Screens)
                data.Add(w, h, screen);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_control_lies_on_screen_and_is_big_enough_to_hit(int width, int height, string screen)
    {
        using var folder = new DataFolder();
        var scene = screen switch
        {
            "consent" => null,
            "level select" => LevelSelectScene.Name,
            "bus shop" => BusShopScene.Name,
            _ => MainMenuScene.Name,
        };
        using var run = new MenuHost(folder.Path, scene);
        // The size is set after the host has started, so some frames must run before the
        // rectangles match it.
        run.Host.Runtime.Input.ScreenSize = new Vector2(width, height);
        run.Run(0.3f);
        // The daily reward lies over the menu and would block the presses that follow.
        if (scene == MainMenuScene.Name && run.CanPress("CloseDailyReward"))
            run.Press("CloseDailyReward");
        // Both popups open from the vehicle selection. For names ToPanel doesn't know, such as
        // "consent" or "bus shop", it does nothing and the start scene stays as it is.
        MenuPaths.ToPanel(run, screen is "unlock panel" or "not enough coins" ? "vehicles" : screen);
        switch (screen)
        {
            case "unlock panel":
                run.Press("RightFun");
                run.Run(1.2f);
                break;
            case "not enough coins":
                run.Press("RightFun");
                run.Press("BuyButton");
                break;
        }
        run.Run(0.1f);

        // Screens without a scrolling list give null here, and more than one mask would throw,
        // since the clipping rule below handles a single list.
        var list = EngineObject.FindObjectsOfType<RectMask>().SingleOrDefault()?.gameObject.rectTransform;
        var controls = run.Host.Runtime.Ui.Selectables
            .Where(s => s.gameObject.ActiveInHierarchy && s.IsInteractable() && s.gameObject.rectTransform!.HasScreenRect)
            .Where(s => s.gameObject.GetComponentInParent<Canvas>()!.gameObject.Name is not ("AdsCanvas" or "BigBannerCanvas" or "MenuDialogsCanvas"))
            .ToList();
        // Without this check, a screen that failed to open would pass with nothing to measure.
        Assert.NotEmpty(controls);
        foreach (var control in controls)
        {
            var r = control.gameObject.rectTransform!.ScreenRect;
            // Level buttons scrolled out of the list's window are clipped by it, not lost.
            if (list is not null && IsUnder(control.transform, list) && !Overlaps(r, list.ScreenRect))
                continue;
            // Half a pixel of tolerance absorbs rounding: at a width of 960, a right edge at 960.4
            // passes and one at 961 fails.
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f,
                $"{control.gameObject.Name} at {r} leaves the {width}x{height} screen");
            Assert.True(r.Height >= 36 && r.Width >= 36, $"{control.gameObject.Name} is only {r.Width}x{r.Height} pixels");
        }
    }

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        // Starts at the parent, so unlike a check that includes the object itself, the list is not
        // under itself.
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p == ancestor)
                return true;
        return false;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge don't overlap: one ending
    /// at X 100 and one starting there give false.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
