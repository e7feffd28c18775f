using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>The black screen at a level's start: opaque for its first second, then fading out over two.</summary>
public sealed class EntryFade : MonoBehaviour
{
    public const float Hold = 1f;
    public const float FadeSeconds = 2f;

    private Image? image;
    private float shownAt;

    protected override void OnEnable()
    {
        image = GetComponent<Image>();
        shownAt = Time.UnscaledTime;
    }

    protected override void Update()
    {
        if (image is null)
            return;
        var t = Math.Clamp((Time.UnscaledTime - shownAt - Hold) / FadeSeconds, 0f, 1f);
        image.Color = image.Color.WithAlpha(1f - t);
    }
}
