namespace BusDuty.Engine;

/// <summary>A sun (shines along its forward axis) or a lamp (shines around its position up to a range).</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 10f;
}
