/*
 * Checks what crashes do to a running level: lost health, smoke, fire, the revive button, falling
 * passengers and finally the lost level. Crashes supplies real contacts by driving the bus into a
 * wall, and each one that counts costs 10 of 100 health. Damage is ignored for the first four
 * seconds after the instructions close, so most tests start from Running, which waits that time
 * out. The tests of the guard itself and of the passengers set up their own fixture, because
 * passengers fall even while the guard holds.
 */
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game.Tests;

public class DamageTests
{
    /// <summary>A level running past its damage guard.</summary>
    private static GameplayFixture Running(int mode, int bus = 1)
    {
        var game = new GameplayFixture(mode, level: 1, bus);
        game.Step();
        game.Press("CloseBtn");
        // Just over the four seconds in which crashes cost nothing; a shorter wait would leave
        // IsDamage false and health at 100 whatever a test does.
        game.Run(4.1f);
        Assert.True(game.Level.IsDamage);
        return game;
    }

    /// <summary>
    /// All three conditions are needed, since an effect can be set to play on an object that is
    /// hidden by an inactive parent.
    /// </summary>
    private static bool Shown(ParticleSystem? effect) => effect is not null && effect.gameObject.ActiveInHierarchy && effect.IsPlaying;

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 5)]
    public void Ten_crashes_set_the_bus_on_fire_and_lose_the_level_eight_seconds_plus_the_result_delay_later(int mode, int bus)
    {
        using var game = Running(mode, bus);
        var level = game.Level;
        var bar = level.healthBar!;
        // Mode 2 keeps its effects in arrays with an entry per bus, where bus 5 uses entry 1 and
        // bus 3 uses entry 2. Mode 1 uses dDParticles instead, with smoke at 0 and fire at 1.
        var fire = mode == 2 ? bar.fireParticle[1] : bar.dDParticles[1];

        new Crashes(game).Crash(10);

        Assert.Equal(0, level.healthSystem.GetHealth());
        Assert.Equal(0f, bar.bar!.FillAmount);
        Assert.True(Shown(fire));
        // The revive button that appears with the seventh crash is gone once health reaches zero.
        Assert.False(level.reviveBus_Btn!.ActiveSelf);
        Assert.True(level.scaredCrowedSource!.IsPlaying);
        if (mode == 2)
            Assert.False(bar.smokeParticle[1].EmissionEnabled);
        else
            Assert.False(bar.dDParticles[0].IsEmitting);

        // The checks bracket two delays: no status at 7.9 seconds, "Loose" by 9.9, and the failed
        // panel only by 10.1, which is eight seconds of fire plus about two for the result.
        game.Run(7.9f);
        Assert.Null(GameManager.Instance.GameStatus);
        game.Run(2f);
        Assert.Equal("Loose", GameManager.Instance.GameStatus);
        Assert.False(fire.IsEmitting);
        Assert.False(level.Game_Elements.LevelFailed.ActiveInHierarchy);

        game.Run(0.2f);
        Assert.True(level.Game_Elements.LevelFailed.ActiveInHierarchy);
    }

    [Fact]
    public void A_burning_bus_hit_again_loses_the_level_only_once()
    {
        using var game = Running(mode: 2);
        var crashes = new Crashes(game);
        crashes.Crash(10);
        game.Run(5f);
        crashes.Crash();

        // Long enough for a second countdown of about ten seconds, had the late crash started one,
        // to run out as well. The ad call is logged once per loss, so a single entry shows a
        // single loss.
        game.Run(14f);

        Assert.True(game.Level.Game_Elements.LevelFailed.ActiveInHierarchy);
        Assert.Single(game.Log, l => l.Contains("InterStaial Ad call", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1, 6, false)]
    [InlineData(1, 7, true)]
    [InlineData(2, 6, false)]
    [InlineData(2, 7, true)]
    public void Smoke_and_the_revive_button_come_with_the_seventh_crash(int mode, int crashes, bool smoking)
    {
        // Mode 1 is driven with the double-decker only.
        using var game = Running(mode, bus: mode == 1 ? 1 : 3);
        var level = game.Level;
        var bar = level.healthBar!;

        new Crashes(game).Crash(crashes);

        // Six crashes leave 100 - 60 = 40 and no smoke; the seventh leaves 30 and brings both the
        // smoke and the button.
        Assert.Equal(100 - 10 * crashes, level.healthSystem.GetHealth());
        Assert.Equal(smoking, Shown(mode == 2 ? bar.smokeParticle[2] : bar.dDParticles[0]));
        Assert.Equal(smoking, level.reviveBus_Btn!.ActiveSelf);
        Assert.DoesNotContain(bar.fireParticle.Append(bar.dDParticles[1]), Shown);
        Assert.False(bar.IsBurning);
    }

    [Fact]
    public void Crashes_in_the_first_four_seconds_cost_nothing_but_still_knock_a_passenger_over()
    {
        using var game = new GameplayFixture(mode: 2, level: 1);
        game.Step();
        game.Press("CloseBtn");
        game.Run(0.5f);
        var level = game.Level;
        var people = level.PlayerMain.GetComponent<peopleRefernce>()!;

        new Crashes(game).Crash();

        Assert.False(level.IsDamage);
        Assert.Equal(100, level.healthSystem.GetHealth());
        // A standing passenger is kinematic, so a cleared flag means physics has taken over and
        // the passenger is falling.
        Assert.False(people.ActiveCar[0].IsKinematic);
        Assert.Contains("helloooooooHit", game.Log);
        Assert.False(level.angryEmoji!.ActiveSelf || level.cryingEmoji!.ActiveSelf);
    }

    [Fact]
    public void A_body_marked_IgnoreCollision_never_damages_the_bus()
    {
        using var game = Running(mode: 1);

        // Crash fails by itself if no contact is reported, so full health afterwards means the
        // hits were ignored and not missed.
        new Crashes(game, harmless: true).Crash(3);

        Assert.Equal(100, game.Level.healthSystem.GetHealth());
        Assert.False(game.Level.firstLine!.gameObject.ActiveSelf);
    }

    [Fact]
    public void Standing_passengers_fall_one_at_a_time_at_most_every_two_seconds()
    {
        using var game = new GameplayFixture(mode: 2, level: 1);
        game.Step();
        game.Press("CloseBtn");
        var level = game.Level;
        var people = level.PlayerMain.GetComponent<peopleRefernce>()!;
        var controller = level.PlayerMain.GetComponent<BusController>()!;
        Assert.Equal(3, people.ActiveCar.Length);
        var crashes = new Crashes(game);
        bool[] Down() => people.ActiveCar.Select(b => !b.IsKinematic).ToArray();

        crashes.Crash();
        Assert.Equal([true, false, false], Down());
        game.Run(1f);
        crashes.Crash();
        Assert.Equal([true, false, false], Down());
        // About 2.3 seconds after the first fall but only 1.3 after the ignored crash, so a crash
        // that fells nobody does not restart the wait.
        game.Run(1.3f);
        crashes.Crash();
        Assert.Equal([true, true, false], Down());
        game.Run(2.3f);
        crashes.Crash();
        Assert.Equal([true, true, true], Down());
        Assert.Equal(3, controller.i);

        game.Run(2.5f);
        // With all three passengers down, a further crash must leave the index at 3, the length of
        // ActiveCar, and not reach past its end.
        crashes.Crash();
        Assert.Equal(3, controller.i);

        // A fallen passenger lies on the floor of the bus and rides along with it.
        var figure = people.ActiveCar[0].GetComponent<StandingFigure>()!;
        Assert.Equal(1f, figure.Fallen);
        Assert.True(figure.pose!.Up.Y < 0.2f);
        // Sharing the bus as root means the passenger is still its child and moves with it.
        Assert.Same(level.PlayerMain.transform, figure.transform.Root);
        Assert.True(System.Numerics.Vector3.Distance(level.PlayerMain.transform.Position, figure.transform.Position) < 8f);
    }
}
