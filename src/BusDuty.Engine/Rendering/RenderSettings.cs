namespace BusDuty.Engine;

/// <summary>Scene-wide look: the sky, the ambient light and the fog.</summary>
public static class RenderSettings
{
    /// <summary>The sky: its colour is the zenith, blending down to <see cref="SkyHorizon"/>.</summary>
    public static Material? skybox { get; set; }

    public static Color SkyHorizon { get; set; } = new(0.78f, 0.86f, 0.95f);

    public static Color AmbientLight { get; set; } = new(0.35f, 0.37f, 0.42f);

    public static bool Fog { get; set; }

    public static Color FogColor { get; set; } = new(0.7f, 0.75f, 0.8f);

    public static float FogDensity { get; set; } = 0.004f;

    /// <summary>Stars and the moon in the sky, and beams and pools of light under lamps and headlights.</summary>
    public static bool Night { get; set; }
}
