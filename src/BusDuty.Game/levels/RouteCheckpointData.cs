using System.Numerics;

namespace BusDuty.Game;

/// <summary>One parking bay of a route level: where it lies and what the driver must do in it.</summary>
public sealed record RouteCheckpointData
{
    public float X { get; init; }
    public float Z { get; init; }

    /// <summary>The direction the bus faces when it stands in the bay.</summary>
    public float Heading { get; init; }

    /// <summary>The driver opens all three doors before the bus may go on.</summary>
    public bool OpenDoor { get; init; }

    /// <summary>Seconds of the short scene played once the bus is parked; 0 for none.</summary>
    public float CutScene { get; init; }

    /// <summary>The stretch after this bay carries seated passengers.</summary>
    public bool Passengers { get; init; }

    /// <summary>The tank is filled here and the fuel gauge shown.</summary>
    public bool Fuel { get; init; }

    /// <summary>An accident site: the bus is taken over at once, without parking.</summary>
    public bool Accident { get; init; }

    public string Guide { get; init; } = string.Empty;

    public Vector3 Position => new(X, 0f, Z);
}
