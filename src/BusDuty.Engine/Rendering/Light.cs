namespace BusDuty.Engine;

/// <summary>
/// A sun (shines along its forward axis), a lamp (shines around its position up to a range) or a spot (a beam
/// along its forward axis).
/// </summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> enabledLights = [];

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 10f;

    /// <summary>Full opening angle of a spot's beam, in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;

    /// <summary>Enabled lights on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Light> AllEnabled => enabledLights;

    internal override void Enable()
    {
        base.Enable();
        enabledLights.Add(this);
    }

    internal override void Disable()
    {
        enabledLights.Remove(this);
        base.Disable();
    }
}
