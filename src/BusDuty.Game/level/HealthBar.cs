using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>The bus's health shown as the fill of the bar image on this object.</summary>
public class HealthBar : MonoBehaviour
{
    public HealthSystem? healthSystem;

    public Image? bar;

    public void Setup(HealthSystem system)
    {
        if (healthSystem is not null)
            healthSystem.OnHealthChanged -= HealthSystem_OnHealthChanged;
        healthSystem = system;
        system.OnHealthChanged += HealthSystem_OnHealthChanged;
        ShowHealth();
    }

    protected virtual void HealthSystem_OnHealthChanged(object? sender, EventArgs e) => ShowHealth();

    private void ShowHealth()
    {
        bar ??= GetComponent<Image>();
        if (bar is not null && healthSystem is not null)
            bar.FillAmount = healthSystem.GetHealthPercent();
    }
}
