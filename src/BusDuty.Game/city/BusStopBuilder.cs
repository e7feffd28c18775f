using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// Builds a bus stop at a bay: the marked bay surface, a shelter with a bench and a lit advert, the stop sign with
/// the stop's name, and (for a level) the trigger area with the poses of a bus in the bay and rejoining the lane.
/// A stop's space: origin at the bay centre on the road surface, +Z the bus's heading, +X towards the pavement.
/// </summary>
public sealed class BusStopBuilder
{
    /// <summary>
    /// Size of the trigger volume: across the bay and the whole of the lane beside it (a bus that keeps to its lane
    /// still reaches the stop), most of the bay's length.
    /// </summary>
    public static readonly Vector3 TriggerSize = new(8.5f, 3f, 22f);

    /// <summary>Centre of the trigger volume across the road: from just behind the kerb to the far side of the lane.</summary>
    private const float TriggerCentreX = -2.2f;

    private readonly CityMaterials m;
    private readonly Action<GameObject, SolidFootprint> addSolid;
    private readonly float kerb;

    public BusStopBuilder()
        : this(new CityMaterials(CityTextures.Shared), (go, footprint) => StaticColliders.Add(go, footprint), 0.16f)
    {
    }

    internal BusStopBuilder(CityMaterials materials, Action<GameObject, SolidFootprint> addSolid, float kerbHeight)
    {
        m = materials;
        this.addSolid = addSolid;
        kerb = kerbHeight;
    }

    /// <summary>The bay, shelter and sign of a stop, under a new "Stop &lt;name&gt;" object.</summary>
    public GameObject Build(Transform parent, StopPlacement stop)
    {
        var root = Primitives.Group(parent, "Stop " + stop.Name, stop.BayCentre, stop.Heading);
        var t = root.transform;
        Primitives.Surface(t, "Bay", new Vector3(0f, 0.025f, 0f), RoadLayout.BayDepth, RoadLayout.BayLength,
            m.Textured(m.Textures.Bay(), Color.White, 0.15f));

        // The shelter stands on the pavement behind the bay, open towards the road.
        var back = RoadLayout.BayDepth / 2f + 2.3f;
        var shelter = Primitives.Group(t, "Shelter", new Vector3(back, kerb, 3f));
        var s = shelter.transform;
        var frame = m.Plain("#3c4147", 0.5f);
        var glass = new Material("ShelterGlass", new Color(0.6f, 0.75f, 0.8f, 0.35f)) { Shininess = 0.9f };
        Primitives.Box(s, "Roof", new Vector3(-0.2f, 2.55f, 0f), new Vector3(2.1f, 0.12f, 4.6f), frame);
        Primitives.Box(s, "BackPanel", new Vector3(0.75f, 1.3f, 0f), new Vector3(0.05f, 2.2f, 4.2f), glass);
        Primitives.Box(s, "SidePanel", new Vector3(0.1f, 1.3f, -2.15f), new Vector3(1.3f, 2.2f, 0.05f), glass);
        Primitives.Box(s, "PostFront", new Vector3(-1.1f, 1.25f, 2.2f), new Vector3(0.1f, 2.5f, 0.1f), frame);
        Primitives.Box(s, "PostBack", new Vector3(-1.1f, 1.25f, -2.2f), new Vector3(0.1f, 2.5f, 0.1f), frame);
        Primitives.Box(s, "Bench", new Vector3(0.45f, 0.48f, 0f), new Vector3(0.45f, 0.08f, 3.2f), m.Plain("#7a5232"));
        Primitives.Box(s, "Advert", new Vector3(0.1f, 1.3f, 2.25f), new Vector3(1.2f, 1.8f, 0.08f),
            m.Lamp(new Color(0.9f, 0.85f, 0.7f), new Color(0.95f, 0.9f, 0.75f)));
        addSolid(shelter, new SolidFootprint(Flat(t.TransformPoint(new Vector3(back, 0f, 3f))), new Vector3(2.1f, 2.6f, 4.6f), stop.Heading));

        // The sign at the front end of the bay, name plate under the "BUS STOP" flag.
        var sign = Primitives.Group(t, "Sign", new Vector3(RoadLayout.BayDepth / 2f + 0.6f, kerb, RoadLayout.BayLength / 2f - 2f));
        Primitives.Cylinder(sign.transform, "Pole", Vector3.Zero, 0.09f, 3.1f, frame);
        Primitives.Box(sign.transform, "Flag", new Vector3(0f, 2.75f, 0f), new Vector3(0.06f, 0.55f, 0.9f),
            m.SignBoard(m.Textures.Sign("BUS STOP", new Color(0.85f, 0.1f, 0.1f), Color.White)));
        Primitives.Box(sign.transform, "NamePlate", new Vector3(0f, 2.25f, 0f), new Vector3(0.06f, 0.35f, 1.4f),
            m.SignBoard(m.Textures.Sign(stop.Name.ToUpperInvariant(), Color.White, new Color(0.1f, 0.12f, 0.2f))));
        addSolid(sign, new SolidFootprint(Flat(sign.transform.Position), new Vector3(0.2f, 3.1f, 0.2f), 0f));
        return root;
    }

    /// <summary>
    /// The part of a stop a level switches on: a "StopTrigger" object at the bay with a trigger volume of
    /// <see cref="TriggerSize"/>, a "BusPosition" child (the bus standing in the bay) and an "AfterPickup" child
    /// (the bus back in its lane a little ahead).
    /// </summary>
    public static GameObject BuildTrigger(Transform parent, StopPlacement stop, string name = "StopTrigger")
    {
        var root = Primitives.Group(parent, name, stop.BayCentre, stop.Heading);
        root.transform.Position = stop.BayCentre;
        root.transform.Rotation = stop.Rotation;
        StopTriggers.AddVolume(root, new Vector3(TriggerCentreX, TriggerSize.Y / 2f, 0f), TriggerSize);
        var inBay = new GameObject("BusPosition", root.transform);
        inBay.transform.LocalPosition = Vector3.Zero;
        var after = new GameObject("AfterPickup", root.transform);
        after.transform.Position = stop.Exit;
        after.transform.Rotation = stop.Rotation;
        return root;
    }

    private static Vector3 Flat(Vector3 p) => new(p.X, 0f, p.Z);
}
