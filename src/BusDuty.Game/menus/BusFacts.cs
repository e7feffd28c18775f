namespace BusDuty.Game;

/// <summary>What the fact card of the vehicle selection says about one bus.</summary>
public sealed record BusFacts
{
    public string Name { get; init; } = "Bus";
    public int TopSpeed { get; init; }
    public int Seats { get; init; }

    /// <summary>1 to 5.</summary>
    public int Handling { get; init; }

    /// <summary>1 to 5.</summary>
    public int Armour { get; init; }
}
