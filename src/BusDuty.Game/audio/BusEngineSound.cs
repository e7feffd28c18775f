using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>
/// The running engine of a bus: an idle loop and a loaded loop, pitched by the engine's revolutions (which follow
/// the road speed through the gears) and cross-faded from idle to load as the revolutions rise.
/// </summary>
public sealed class BusEngineSound : MonoBehaviour
{
    public AudioSource? idleSource;
    public AudioSource? revSource;

    /// <summary>Revolutions at which each loop sounds at its recorded pitch.</summary>
    public float idleClipRpm = 700f;
    public float revClipRpm = 1560f;

    public float idleVolume = 0.5f;
    public float revVolume = 0.55f;

    private BusController? bus;

    /// <summary>0 at idle revolutions, 1 at the top of the rev range.</summary>
    public float Load { get; private set; }

    protected override void Awake() => bus = GetComponent<BusController>();

    protected override void Update()
    {
        if (bus is null)
            return;
        var rpm = bus.EngineRpm;
        // Spinning up from a stop (or down after the key) fades the whole engine in or out.
        var spin = MathUtil.Clamp01(rpm / Math.Max(1f, bus.IdleRpm));
        Load = MathUtil.InverseLerp(bus.IdleRpm, bus.MaxRpm, rpm);
        var toLoad = MathUtil.Clamp01(Load * 1.6f);
        if (idleSource.Exists())
        {
            idleSource.Pitch = Math.Clamp(rpm / idleClipRpm, 0.3f, 1.8f);
            idleSource.Volume = idleVolume * spin * (1f - toLoad);
        }
        if (revSource.Exists())
        {
            revSource.Pitch = Math.Clamp(rpm / revClipRpm, 0.3f, 2f);
            revSource.Volume = revVolume * spin * toLoad * (0.7f + 0.3f * bus.Throttle);
        }
    }
}
