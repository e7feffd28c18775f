namespace BusDuty.Platform;

/// <summary>What the highway game tells the rest of the game: a run is over, with the player handler holding its figures.</summary>
public static class HighwayEvents
{
    public static event Action<HighwayPlayer>? PlayerDied;

    internal static void RaisePlayerDied(HighwayPlayer player) => PlayerDied?.Invoke(player);
}
