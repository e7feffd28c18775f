using BusDuty.Engine;

namespace BusDuty.Platform.Device;

/// <summary>
/// The screen as the ad network measures it: pixels from the window, and a pixel density the host may
/// set. At 160 dots per inch one density-independent unit is one pixel.
/// </summary>
public static class DeviceScreen
{
    public const float BaseDpi = 160f;

    private static float dpi = BaseDpi;

    public static int Width => Math.Max(1, (int)Runtime.Current.Input.ScreenSize.X);

    public static int Height => Math.Max(1, (int)Runtime.Current.Input.ScreenSize.Y);

    public static float Dpi
    {
        get => dpi;
        set => dpi = float.IsFinite(value) && value > 0 ? value : BaseDpi;
    }

    /// <summary>Screen width in density-independent units, truncated.</summary>
    public static int WidthUnits => (int)(Width / (Dpi / BaseDpi));

    /// <summary>Screen height in density-independent units, truncated.</summary>
    public static int HeightUnits => (int)(Height / (Dpi / BaseDpi));
}
