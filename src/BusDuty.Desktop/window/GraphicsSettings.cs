namespace BusDuty.Desktop;

/// <summary>
/// How much the window spends on each frame. The defaults suit a machine without a graphics card (Mesa's
/// software renderer): no multisampling and the four nearest lamps; a player with a card can raise both.
/// </summary>
public sealed record GraphicsSettings
{
    public const int DefaultLamps = 4;

    /// <summary>Samples per pixel for smooth edges: 0 (off) or 4.</summary>
    public int Multisampling { get; init; }

    /// <summary>Lamps the surfaces are lit by at most (the nearest to the camera), 0 to 8.</summary>
    public int Lamps { get; init; } = DefaultLamps;
}
