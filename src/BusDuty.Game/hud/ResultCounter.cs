using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>Counts a result text up from zero to the whole number it was given, in about a second of real time.</summary>
public sealed class ResultCounter : MonoBehaviour, IResultAnimation
{
    public Text? text;
    public float duration = 1f;

    private string final = "";
    private long target;
    private float elapsed = -1f;

    public void Animate()
    {
    }

    public void GetNumber()
    {
        text ??= GetComponent<Text>();
        if (text is null || !long.TryParse(text.text, out target) || target <= 0)
            return;
        final = text.text;
        elapsed = 0f;
        text.text = "0";
    }

    protected override void Update()
    {
        if (elapsed < 0f || text is null)
            return;
        elapsed += Time.UnscaledDeltaTime;
        if (elapsed >= duration)
        {
            text.text = final;
            elapsed = -1f;
            return;
        }
        text.text = ((long)(target * (elapsed / duration))).ToString();
    }
}
