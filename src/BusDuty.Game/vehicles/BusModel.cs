using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// A bus built by <see cref="BusFactory"/>: the root object and the named parts game code drives. The bus's space:
/// origin on the ground under the middle of the bus, +Z forward, +X to the right (the door side), Y up.
/// </summary>
public sealed class BusModel
{
    internal BusModel(GameObject root, string kind, int body)
    {
        Root = root;
        Kind = kind;
        BodyIndex = body;
    }

    public GameObject Root { get; }

    /// <summary>"DoubleDecker", "CityBus", "Coach" or "PrisonVan".</summary>
    public string Kind { get; }

    /// <summary>The mode-2 body index (0 to 2), or -1 for the double-decker.</summary>
    public int BodyIndex { get; }

    /// <summary>The painted panels' shared material; its main texture is the skin.</summary>
    public Material BodyMaterial { get; internal set; } = null!;

    /// <summary>Every window's shared material; its colour alpha sets how see-through the glass is.</summary>
    public Material GlassMaterial { get; internal set; } = null!;

    /// <summary>Width (X), height (Y) and length (Z) of the bus's box, for its collider.</summary>
    public Vector3 Size { get; internal set; }

    /// <summary>Centre of that box in the bus's space.</summary>
    public Vector3 Center => new(0f, Size.Y / 2f, 0f);

    public Transform Body { get; internal set; } = null!;

    /// <summary>Front-left, front-right, rear-left, rear-right.</summary>
    public Transform[] Wheels { get; internal set; } = [];

    public float WheelRadius { get; internal set; }

    /// <summary>
    /// Door hinges: each door swings out about its hinge's Y axis, closed at zero and open at
    /// <see cref="BusFactory.DoorOpenYaw"/> degrees.
    /// </summary>
    public Transform FrontDoor { get; internal set; } = null!;

    public Transform BackDoor { get; internal set; } = null!;

    public Transform BaggageDoor { get; internal set; } = null!;

    public Transform MirrorL { get; internal set; } = null!;

    public Transform MirrorR { get; internal set; } = null!;

    public Transform Glass { get; internal set; } = null!;

    /// <summary>The driver's eye, looking forward: the anchor of the cockpit view.</summary>
    public Transform CockpitView { get; internal set; } = null!;

    public Camera MinimapCamera { get; internal set; } = null!;

    /// <summary>Headlights, tail lights, brake lights, indicators and the roof beacons.</summary>
    public Transform Lights { get; internal set; } = null!;

    public Transform[] IndicatorsLeft { get; internal set; } = [];

    public Transform[] IndicatorsRight { get; internal set; } = [];

    public Transform[] BrakeLights { get; internal set; } = [];

    public Transform[] Beacons { get; internal set; } = [];

    /// <summary>Just inside the front door, where boarding passengers walk to first.</summary>
    public Transform InsidePosition { get; internal set; } = null!;

    /// <summary>Down the aisle, where boarding passengers walk to next.</summary>
    public Transform SecondPosition { get; internal set; } = null!;

    /// <summary>Seats, front to back.</summary>
    public Transform[] Seats { get; internal set; } = [];

    /// <summary>Spots on the pavement just ahead of the front door where leaving passengers walk to.</summary>
    public Transform[] ExitPoints { get; internal set; } = [];
}
