using System.Numerics;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game.Tests;

/// <summary>Real crashes for a running level: a wall is put just ahead of the bus and the bus is sent into it.</summary>
internal sealed class Crashes
{
    private readonly GameplayFixture game;
    private readonly GameObject wall;
    private int contacts;

    public Crashes(GameplayFixture game, bool harmless = false)
    {
        this.game = game;
        wall = new GameObject(harmless ? "Kerb" : "Wall");
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(6f, 3f, 1f));
        if (harmless)
            wall.AddComponent<IgnoreCollision>();
        Park();
        game.Level.PlayerMain.GetComponent<BusController>()!.Collided += _ => contacts++;
    }

    /// <summary>Drives the bus into the wall once and backs the wall off again, so the next crash is a new contact.</summary>
    public void Crash()
    {
        var bus = game.Level.PlayerMain.transform;
        var length = game.Level.PlayerMain.GetComponent<BoxCollider>()!.Size.Z;
        wall.transform.Position = bus.Position + bus.Forward * (length / 2f + 1.2f);
        wall.transform.Rotation = bus.Rotation;
        game.Level.PlayerMain.GetComponent<Rigidbody>()!.Velocity = bus.Forward * 8f;
        var before = contacts;
        for (var frame = 0; frame < 60 && contacts == before; frame++)
            game.Step();
        Assert.True(contacts > before, "the bus never reached the wall");
        Park();
        game.Step(2);
    }

    public void Crash(int times)
    {
        for (var k = 0; k < times; k++)
            Crash();
    }

    private void Park() => wall.transform.Position = new Vector3(5000f, 0f, 5000f);
}
