namespace BusDuty.Game;

/// <summary>
/// The route mode and level asked for on the command line; when set, the route scene's HUD writes them over the
/// stored ones at start, as its development override does. The host fills them.
/// </summary>
public static class RouteStart
{
    public static int? Mode { get; set; }

    public static int? Level { get; set; }

    public static void Reset() => (Mode, Level) = (null, null);
}
