using BusDuty.Engine;
using BusDuty.Platform.Ads;

namespace BusDuty.Game.Tests.Menus;

/// <summary>The ways through the menus the tests take, pressing what a player presses.</summary>
internal static class MenuPaths
{
    /// <summary>From scene 0: answers the consent question when it is asked and waits for the main menu.</summary>
    public static void ThroughStartup(MenuHost run)
    {
        run.Run(0.5f);
        if (run.CanPress("Yes"))
            run.Press("Yes");
        run.RunUntilLog("Main_Menu_scene_Start", 20);
        CloseAd(run);
    }

    /// <summary>Closes the full-screen ad on screen, if any, as soon as its close button may be pressed.</summary>
    public static void CloseAd(MenuHost run)
    {
        // The app-open ad of the first start stays up until it is closed.
        run.Run(0.5f);
        for (var t = 0f; AdNetwork.Showing is not null && !run.CanPress("AdClose") && t < 10f; t += 0.1f)
            run.Run(0.1f);
        if (run.CanPress("AdClose"))
            run.Press("AdClose");
        run.Run(0.5f);
    }

    /// <summary>Presses Play on the main menu; the day's reward, when one is offered, is closed first, as a player must.</summary>
    public static void Play(MenuHost run)
    {
        // The menu's dialogs open a moment after the menu does.
        run.Run(0.5f);
        if (run.CanPress("CloseDailyReward"))
            run.Press("CloseDailyReward");
        run.Press("PlayBtn");
    }

    /// <summary>Main menu → mode <paramref name="mode"/> → level <paramref name="level"/> → the vehicle selection, without the intro.</summary>
    public static void ToVehicles(MenuHost run, int mode, int level = 1)
    {
        PlayerPrefs.SetInt(PrefKeys.ISFIRSTTIME, 0);
        ToLevels(run, mode);
        run.Press($"OnLevelBtnClicked_{level}");
        run.Run(2.2f);
        Assert.True(run.CanPress("BackButton"), "the vehicle selection did not open");
    }

    /// <summary>
    /// From the main menu to a panel of the menu scene by the tests' name for it: "mode choice", "level list" (mode 2),
    /// "highway" or "vehicles" (mode 2, level 1); any other name stays on the main menu.
    /// </summary>
    public static void ToPanel(MenuHost run, string panel)
    {
        switch (panel)
        {
            case "mode choice":
                Play(run);
                break;
            case "level list":
                ToLevels(run, 2);
                break;
            case "highway":
                ToLevels(run, 3);
                break;
            case "vehicles":
                ToVehicles(run, 2);
                break;
        }
    }

    public static void ToLevels(MenuHost run, int mode)
    {
        Play(run);
        run.Press($"ModeSelection_{mode}");
        run.Press("ModeSelectionNextBtnClicked");
    }

    public static LevelsHandler Levels => EngineObject.FindObjectOfType<LevelsHandler>(includeInactive: true)!;

    public static BikeSelectionHandler Vehicles => BikeSelectionHandler.instance!;
}
