using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>Thunder: every few seconds the sky flashes white, and the rumble follows a moment later.</summary>
public sealed class LightningFlash : MonoBehaviour
{
    public Light? flash;
    public AudioSource? rumble;

    public float minInterval = 4f;
    public float maxInterval = 10f;

    /// <summary>Brightness of the flash at its peak.</summary>
    public float peak = 2.4f;

    private float nextFlash;
    private float flashTime = float.PositiveInfinity;

    protected override void OnEnable()
    {
        nextFlash = Time.GameTime + GameRandom.Range(1f, 3f);
        flashTime = float.PositiveInfinity;
        if (flash is not null)
            flash.Intensity = 0f;
    }

    protected override void Update()
    {
        var now = Time.GameTime;
        if (now >= nextFlash)
        {
            flashTime = now;
            nextFlash = now + GameRandom.Range(minInterval, maxInterval);
            if (rumble is not null)
                Invoke(Rumble, GameRandom.Range(0.3f, 1.2f));
        }
        if (flash is null)
            return;
        // Two quick strokes and a fade.
        var t = now - flashTime;
        flash.Intensity = t switch
        {
            < 0f => 0f,
            < 0.06f => peak,
            < 0.12f => peak * 0.2f,
            < 0.2f => peak * 0.8f,
            < 0.6f => peak * 0.8f * (1f - (t - 0.2f) / 0.4f),
            _ => 0f,
        };
    }

    private void Rumble() => rumble?.Play();
}
