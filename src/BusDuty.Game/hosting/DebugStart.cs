namespace BusDuty.Game;

/// <summary>
/// The level controller's debug start values for a gameplay scene opened directly (no menus before it).
/// The host fills them from the command line; the scene builder hands them to the controller.
/// </summary>
public static class DebugStart
{
    public static int Mode { get; set; } = 1;

    public static int Level { get; set; } = 1;

    public static int Bus { get; set; } = 1;

    public static void Reset() => (Mode, Level, Bus) = (1, 1, 1);
}
