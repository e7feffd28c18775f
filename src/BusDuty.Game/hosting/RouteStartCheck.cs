namespace BusDuty.Game;

/// <summary>What the route scene can start with from the command line: --route-mode and its --level, nothing else.</summary>
public static class RouteStartCheck
{
    /// <summary>Why these options cannot open scene <paramref name="buildIndex"/> as a route level, or null when they can.</summary>
    public static string? Problem(int buildIndex, GameOptions options)
    {
        if (buildIndex != SceneRegistry.Routes)
            return options.RouteMode is null ? null : $"--route-mode opens scene {SceneRegistry.Routes} \"{RoutesScene.Name}\" only.";
        if (options.Mode is not null || options.Bus is not null)
            return $"Scene {SceneRegistry.Routes} \"{RoutesScene.Name}\" does not start from --mode or --bus; it takes --route-mode and --level.";
        if (options.RouteMode is not { } mode)
            return options.Level is null ? null : $"Scene {SceneRegistry.Routes} \"{RoutesScene.Name}\" takes --level together with --route-mode.";
        var count = RouteContent.Load(mode).Levels.Count;
        var level = options.Level ?? 1;
        return level < count ? null : $"--level {level} is outside route mode {mode}, which has levels 0 to {count - 1}.";
    }
}
