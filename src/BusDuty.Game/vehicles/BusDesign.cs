namespace BusDuty.Game;

/// <summary>The measurements a bus is built from (metres, in the bus's space).</summary>
internal sealed record BusDesign
{
    public required string Kind { get; init; }
    public float Length { get; init; } = 12f;
    public float Width { get; init; } = 2.55f;
    public float Height { get; init; } = 3.2f;
    public float Clearance { get; init; } = 0.35f;
    public float WheelRadius { get; init; } = 0.5f;

    /// <summary>Distance of the front axle behind the nose and of the rear axle ahead of the tail.</summary>
    public float FrontOverhang { get; init; } = 2.4f;
    public float RearOverhang { get; init; } = 3.0f;

    /// <summary>Window bands, bottom to top, one per deck.</summary>
    public (float Bottom, float Top)[] Decks { get; init; } = [(1.55f, 2.7f)];

    /// <summary>Length of a driver's cab in front of a windowless box body; 0 for a bus with windows all along.</summary>
    public float Cab { get; init; }

    /// <summary>Centre of the rear passenger door along the bus; null puts the back door in the tail.</summary>
    public float? BackDoorAt { get; init; } = 0f;

    public bool LuggageBays { get; init; }

    public required string DefaultSkin { get; init; }
}
