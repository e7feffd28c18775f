using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>A bar image that fills itself each time it is shown and stops just past <see cref="maxLimit"/>.</summary>
public sealed class BarAnimationScript : MonoBehaviour
{
    private const float Interval = 0.002f;
    private const float Step = 0.003f;

    public float maxLimit = 1f;
    public Image? FillBar;

    protected override void OnEnable()
    {
        FillBar = GetComponent<Image>();
        if (FillBar is not null)
            FillBar.FillAmount = 0;
        InvokeRepeating(barset, Interval, Interval);
    }

    protected override void OnDisable() => CancelInvoke(barset);

    public void barset()
    {
        if (FillBar is null || FillBar.FillAmount > maxLimit)
        {
            CancelInvoke(barset);
            return;
        }
        FillBar.FillAmount += Step;
    }
}
