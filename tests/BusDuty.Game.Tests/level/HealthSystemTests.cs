/*
 * Runs HealthSystem through damage and healing, checking the limits of 0 and 100 and the number of
 * change events.
 */
namespace BusDuty.Game.Tests;

public class HealthSystemTests
{
    [Theory]
    [InlineData(100, 30, 0, 70)]
    [InlineData(20, 35, 0, 0)]
    [InlineData(0, 10, 0, 0)]
    [InlineData(60, 0, 25, 85)]
    [InlineData(70, 0, 100, 100)]
    [InlineData(100, 0, 10, 100)]
    public void Health_stays_between_zero_and_the_maximum_and_every_change_is_announced(int start, int damage, int heal, int expected)
    {
        var health = new HealthSystem(100);
        // Sets the starting health before the handler is attached, so this change is not counted.
        health.Damage(100 - start);
        var announced = 0;
        health.OnHealthChanged += (sender, _) =>
        {
            Assert.Same(health, sender);
            announced++;
        };

        if (damage > 0)
            health.Damage(damage);
        if (heal > 0)
            health.Heal(heal);

        Assert.Equal(expected, health.GetHealth());
        Assert.Equal(expected / 100f, health.GetHealthPercent());
        // A clamped call still announces: damage 10 at health 0 changes nothing yet raises one
        // event.
        Assert.Equal((damage > 0 ? 1 : 0) + (heal > 0 ? 1 : 0), announced);
    }
}
