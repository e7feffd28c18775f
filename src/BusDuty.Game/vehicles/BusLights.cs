using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// Drives a bus's lamps: the indicators blink for the indicator state (0 off, 1 right, 2 left, 3 hazard), the
/// brake lights glow while braking and the roof beacons flash blue and red when switched on.
/// </summary>
public sealed class BusLights : MonoBehaviour
{
    private static readonly Color Amber = new(1f, 0.6f, 0.1f);
    private static readonly Color BrakeRed = new(1f, 0.1f, 0.05f);
    private static readonly Color BeaconBlue = new(0.15f, 0.35f, 1f);
    private static readonly Color BeaconRed = new(1f, 0.1f, 0.1f);

    /// <summary>Blinks per second of the indicators.</summary>
    public const float BlinkRate = 1.5f;

    internal Material? LeftIndicator { get; set; }
    internal Material? RightIndicator { get; set; }
    internal Material? Brake { get; set; }
    internal Material? BlueBeacon { get; set; }
    internal Material? RedBeacon { get; set; }

    public int IndicatorState { get; set; }

    public bool Braking { get; set; }

    public bool BeaconsOn { get; set; }

    /// <summary>Whether the indicator lamps are lit at this moment of their blink.</summary>
    public bool BlinkLit { get; private set; }

    protected override void Update()
    {
        var t = Time.UnscaledTime;
        BlinkLit = (t * BlinkRate) % 1f < 0.5f;
        var right = BlinkLit && (IndicatorState == 1 || IndicatorState == 3);
        var left = BlinkLit && (IndicatorState == 2 || IndicatorState == 3);
        Glow(RightIndicator, right ? Amber : Color.Black);
        Glow(LeftIndicator, left ? Amber : Color.Black);
        Glow(Brake, Braking ? BrakeRed : BrakeRed * 0.25f);
        var phase = (t * 3f) % 1f < 0.5f;
        Glow(BlueBeacon, BeaconsOn && phase ? BeaconBlue : Color.Black);
        Glow(RedBeacon, BeaconsOn && !phase ? BeaconRed : Color.Black);
    }

    private static void Glow(Material? m, Color c)
    {
        if (m is not null)
            m.Emission = c;
    }
}
