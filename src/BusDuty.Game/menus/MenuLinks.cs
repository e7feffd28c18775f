namespace BusDuty.Game;

/// <summary>The web addresses the menus open.</summary>
public static class MenuLinks
{
    /// <summary>The publisher's page of the application store, listing its other games.</summary>
    public const string MoreGames = "https://busduty-games.example/store/developer";
}
