using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>A lit lamp on a dashboard button that blinks in step with the bus's indicator lamps.</summary>
public sealed class BlinkingLamp : MonoBehaviour
{
    /// <summary>Opacity of the lamp in the dark half of a blink.</summary>
    public float dimAlpha = 0.2f;

    private Graphic? graphic;

    protected override void Awake() => graphic = GetComponent<Graphic>();

    protected override void Update()
    {
        if (graphic is null)
            return;
        var lit = (Time.UnscaledTime * BusLights.BlinkRate) % 1f < 0.5f;
        graphic.SetAlpha(lit ? 1f : dimAlpha);
    }
}
