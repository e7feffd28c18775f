/*
 * Damage and Heal clamp the count, then notify subscribers, who read the new value back through
 * the getters.
 */
namespace BusDuty.Game;

/// <summary>Whole-number health with a notification on every change.</summary>
public sealed class HealthSystem(int healthMax)
{
    public int health = healthMax;

    public int healthMax = healthMax;

    public event EventHandler? OnHealthChanged;

    public int GetHealth() => health;

    /// <summary>
    /// A fraction, not 0–100: 30 of 120 gives 0.25.
    /// </summary>
    public float GetHealthPercent() => healthMax > 0 ? (float)health / healthMax : 0f;

    public void Damage(int damageAmount)
    {
        health = Math.Max(0, health - damageAmount);
        // Raised even when health was already zero.
        OnHealthChanged?.Invoke(this, EventArgs.Empty);
    }

    public void Heal(int healAmount)
    {
        health = Math.Min(healthMax, health + healAmount);
        OnHealthChanged?.Invoke(this, EventArgs.Empty);
    }
}
