/*
 * Rounds the current bus's speed to a whole number each frame and updates the text and gauge only
 * when that number changes.
 */
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>The speed of the driven bus in km/h, as a figure and on the speed gauge.</summary>
public sealed class RouteDashboard : MonoBehaviour
{
    public const float GaugeTopKmh = 80f;

    public Text speedText = null!;
    public Image? kmhFiller;

    /// <summary>
    /// Ready-made strings spare an allocation on each change; readings are clamped to the last
    /// entry, 199.
    /// </summary>
    private static readonly string[] Numbers = Enumerable.Range(0, 200).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    /// <summary>
    /// Lies outside the clamped range, so the first reading is written even when it is 0.
    /// </summary>
    private int shown = -1;

    protected override void LateUpdate()
    {
        if (BusController.Current is not { } bus)
            return;
        var speed = Math.Clamp((int)MathF.Round(MathF.Abs(bus.Speed)), 0, Numbers.Length - 1);
        if (speed == shown)
            return;
        shown = speed;
        speedText.text = Numbers[speed];
        // 40 km/h fills half the gauge; from 80 up it stays full.
        if (kmhFiller is not null)
            kmhFiller.FillAmount = Math.Clamp(speed / GaugeTopKmh, 0f, 1f);
    }
}
