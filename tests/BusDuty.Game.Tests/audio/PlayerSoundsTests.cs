/*
 * Checks the sounds, seated figures and gauges of a bus by building a small one in a test game and
 * acting on it. Bus() wires the controller, beeper and seats together, and a test then changes
 * gear, reveals seats or steps the game and reads the outcome. The gear tests go through
 * BusController and look at the beeper, so they cover the link between the two components too.
 * PlayerSounds.instance is static, so the order in which buses are built matters.
 */
using System.Numerics;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game.Tests;

public class PlayerSoundsTests : IDisposable
{
    private readonly GameFixture game = new();

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts and ends its own
    /// game.
    /// </summary>
    public void Dispose() => game.Dispose();

    /// <summary>A bus root with its controller, a beeper child and four hidden seated figures.</summary>
    private static PlayerSounds Bus(string name = "Bus")
    {
        var root = new GameObject(name);
        using (Runtime.Current.BeginBuild())
        {
            root.AddComponent<Rigidbody>();
            root.AddComponent<BoxCollider>(b => b.Size = new Vector3(2.5f, 3f, 11f));
            root.AddComponent<BusController>(c => c.StartEngineAtStart = false);
            var beeper = new GameObject("ReverseBeeper", root.transform).AddComponent<AudioSource>();
            beeper.PlayOnAwake = false;
            beeper.Loop = true;
            // 1000 samples at 1000 Hz make one second of silence; looping keeps IsPlaying true
            // until something stops the source.
            beeper.Clip = AudioClip.Create("beep", 1000, new float[1000]);
            var seats = new GameObject[4];
            for (var i = 0; i < seats.Length; i++)
            {
                seats[i] = new GameObject("Seat" + i, root.transform);
                seats[i].SetActive(false);
            }
            return root.AddComponent<PlayerSounds>(p =>
            {
                p.reverseSoundClip = beeper.Clip;
                p.reverseSoundSource = beeper;
                p.PassengerSit = seats;
            });
        }
    }

    [Fact]
    public void Seated_figures_appear_one_by_one_and_calls_beyond_the_last_do_nothing()
    {
        var sounds = Bus();

        // Six calls meet four seats: the first four reveal them and bring the index to 4, and the
        // last two must neither move it nor run past the array.
        for (var i = 0; i < 6; i++)
            sounds.ActivateLenght();

        Assert.All(sounds.PassengerSit, f => Assert.True(f.ActiveSelf));
        Assert.Equal(4, sounds.passsengerindex);

        // One call on a new bus shows the order, which the full run above cannot: only the first
        // seat appears.
        var fresh = Bus("Second");
        fresh.ActivateLenght();
        Assert.Equal([true, false, false, false], fresh.PassengerSit.Select(f => f.ActiveSelf));
    }

    [Fact]
    public void The_instance_is_the_bus_that_woke_last()
    {
        var first = Bus("First");
        Assert.Same(first, PlayerSounds.instance);

        var second = Bus("Second");
        Assert.Same(second, PlayerSounds.instance);
    }

    [Fact]
    public void The_reverse_gear_sounds_the_beeper_and_leaving_it_silences_it()
    {
        var sounds = Bus();
        var bus = sounds.GetComponent<BusController>()!;

        bus.SetGear(DriveGear.Reverse);
        Assert.True(sounds.reverseSoundSource!.IsPlaying);
        bus.SetGear(DriveGear.Neutral);
        Assert.False(sounds.reverseSoundSource.IsPlaying);
        // Reverse is engaged again so that the beeper sounds before the change to Forward;
        // otherwise the last check would pass on silence left by Neutral.
        bus.SetGear(DriveGear.Reverse);
        bus.SetGear(DriveGear.Forward);
        Assert.False(sounds.reverseSoundSource.IsPlaying);
    }

    [Fact]
    public void Hiding_the_bus_destroys_its_beeper_and_later_gear_changes_are_ignored()
    {
        var sounds = Bus();
        var beeper = sounds.reverseSoundSource!;
        var bus = sounds.GetComponent<BusController>()!;

        sounds.gameObject.SetActive(false);
        game.Step();
        Assert.True(beeper.IsDestroyed);

        sounds.gameObject.SetActive(true);
        bus.SetGear(DriveGear.Reverse);
        // Calling the handler directly lets an exception from using the destroyed beeper reach the
        // test.
        sounds.OnGearChange(PlayerSounds.ReverseGear);
        game.Step();

        Assert.DoesNotContain(sounds.GetComponentsInChildren<AudioSource>(), s => s.IsPlaying);
    }

    [Fact]
    public void The_gauges_show_the_tank_and_the_share_of_top_speed()
    {
        var sounds = Bus();
        var bus = sounds.GetComponent<BusController>()!;
        sounds.FuelFiller = new GameObject("FuelFiller", ui: true).AddComponent<Image>();
        sounds.kmhFiller = new GameObject("kmhFiller", ui: true).AddComponent<Image>();
        bus.FuelTankCapacity = 200;
        bus.FuelTank = 50;
        // 10 m/s is 36 km/h, half of 72, so the gauge should read about 0.5.
        bus.MaxSpeed = 72;
        bus.Rigidbody!.Velocity = new Vector3(0, 0, 10);

        game.Step();

        Assert.Equal(0.25f, sounds.FuelFiller.FillAmount, 2);
        Assert.Equal(0.5f, sounds.kmhFiller.FillAmount, 1);
    }
}
