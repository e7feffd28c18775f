/*
 * Checks how BusEngineSound turns the state of a BusController into the volume and pitch of two
 * loops, one for idling and one for revving. The constructor builds a bus with its engine off and
 * steps once; each test then works the engine, lets game time run and reads the two sources.
 */
using System.Numerics;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game.Tests;

public class BusEngineSoundTests : IDisposable
{
    private readonly GameFixture game = new();
    private readonly BusController bus;
    private readonly BusEngineSound engine;

    public BusEngineSoundTests()
    {
        var root = new GameObject("Bus");
        using (Runtime.Current.BeginBuild())
        {
            root.AddComponent<Rigidbody>();
            root.AddComponent<BoxCollider>(b => b.Size = new Vector3(2.5f, 3f, 11f));
            bus = root.AddComponent<BusController>(c => c.StartEngineAtStart = false);
            engine = root.AddComponent<BusEngineSound>(e =>
            {
                e.idleSource = Loop(root, "EngineIdle");
                e.revSource = Loop(root, "EngineRev");
            });
        }
        game.Step();
    }

    public void Dispose() => game.Dispose();

    private static AudioSource Loop(GameObject root, string name)
    {
        var source = new GameObject(name, root.transform).AddComponent<AudioSource>();
        source.Loop = true;
        // Silent samples are enough, because the tests read Volume and Pitch and not the mixed
        // sound.
        source.Clip = AudioClip.Create(name, 1000, new float[1000]);
        return source;
    }

    /// <summary>
    /// The sum is zero only when both loops are silent, as volumes are not negative.
    /// </summary>
    private float Heard => engine.idleSource!.Volume + engine.revSource!.Volume;

    [Fact]
    public void A_stopped_engine_is_silent_and_a_started_one_idles()
    {
        Assert.Equal(0f, Heard);

        bus.StartEngine();
        // The extra half second lets the volumes settle after the engine has started.
        game.Run(bus.EngineStartDuration + 0.5f);

        Assert.InRange(engine.idleSource!.Volume, 0.3f, 0.5f);
        Assert.InRange(engine.idleSource.Pitch, 0.9f, 1.1f);
        Assert.True(engine.revSource!.Volume < 0.05f);
    }

    [Fact]
    public void Speeding_up_raises_the_pitch_and_moves_the_sound_to_the_loaded_loop()
    {
        bus.StartEngine();
        game.Run(bus.EngineStartDuration + 0.5f);
        var idlePitch = engine.revSource!.Pitch;

        bus.Throttle = 1f;
        game.Run(2f);

        // Checked first, so that a bus that did not move is not mistaken for a fault in the sound.
        Assert.True(bus.Speed > 10f, $"the bus only reached {bus.Speed:0.0} km/h");
        Assert.True(engine.revSource.Pitch > idlePitch * 1.4f, $"rev pitch {engine.revSource.Pitch:0.00} against {idlePitch:0.00} at idle");
        Assert.True(engine.revSource.Volume > engine.idleSource!.Volume);
    }

    [Fact]
    public void Killing_the_engine_fades_it_out()
    {
        bus.StartEngine();
        game.Run(bus.EngineStartDuration + 0.5f);

        bus.KillEngine();
        game.Run(0.5f);

        // Compared to three decimals, so a tiny rest of the fade may remain.
        Assert.Equal(0f, Heard, 3);
    }
}
