namespace BusDuty.Game;

/// <summary>One profile rank: its name and the badge points it needs.</summary>
public sealed record RankData
{
    public string rank { get; init; } = "";

    public int points { get; init; }
}
