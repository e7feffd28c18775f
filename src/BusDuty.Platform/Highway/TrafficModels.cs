/*
 * Assembles each traffic vehicle once from primitive shapes hung under a single root object, and
 * hands it back wrapped in a TrafficCar. Build picks sizes and body boxes by kind, then adds
 * wheels, headlights and brake lamps through shared code placed from those sizes. The front faces
 * local +Z with the ground at y = 0, which TrafficCar.Place relies on when it sets position and
 * yaw.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Platform;

/// <summary>Builds the traffic's bodies from boxes and wheels: a saloon car, a van, and a lorry with a box trailer.</summary>
internal static class TrafficModels
{
    /// <summary>
    /// These three materials are shared by all vehicles built here, so changing one at run time
    /// recolours the whole traffic.
    /// </summary>
    private static readonly Material Tyre = new("Tyre", Color.FromHex("#1b1c1f")) { Shininess = 0.1f };
    private static readonly Material Glass = new("CarGlass", new Color(0.12f, 0.16f, 0.22f)) { Shininess = 0.9f };
    private static readonly Material Trailer = new("Trailer", Color.FromHex("#dfe3e8")) { Shininess = 0.3f };

    public static TrafficCar Build(Transform parent, int index, TrafficKind kind, bool dusk)
    {
        var root = new GameObject($"Traffic{index}", parent);
        root.Tag = "Traffic";
        // A fresh material per vehicle lets its Paint be recoloured without touching the others;
        // it starts white.
        var paint = new Material($"Paint{index}", Color.White) { Shininess = 0.6f };
        // Dusk is read only at build time, so a vehicle keeps the headlight colour it was built
        // with.
        var head = HighwayShapes.Glow("Headlight", dusk ? new Color(1f, 0.97f, 0.85f) : new Color(0.92f, 0.92f, 0.88f));
        var tail = HighwayShapes.Glow("BrakeLight", new Color(1f, 0.08f, 0.05f));
        var t = root.transform;
        // wheelBase is the distance from the middle to each axle, not between axles: a truck's 4.2
        // puts its axles at z = 4.2 and -4.2, 8.4 m apart.
        float width, length, wheelBase;
        switch (kind)
        {
            case TrafficKind.Truck:
                (width, length, wheelBase) = (2.5f, 11f, 4.2f);
                HighwayShapes.Standing(t, "Cab", new Vector3(0f, 0.5f, 4f), new Vector3(2.45f, 2.6f, 2.8f), paint);
                HighwayShapes.Standing(t, "Windscreen", new Vector3(0f, 2f, 5.41f), new Vector3(2.2f, 0.9f, 0.05f), Glass, shadows: false);
                HighwayShapes.Standing(t, "Box", new Vector3(0f, 0.7f, -1.5f), new Vector3(2.5f, 3.2f, 8f), Trailer);
                HighwayShapes.Standing(t, "Chassis", new Vector3(0f, 0.35f, 0f), new Vector3(2f, 0.4f, 10.6f), Tyre, shadows: false);
                break;
            case TrafficKind.Van:
                (width, length, wheelBase) = (2f, 5.2f, 1.8f);
                HighwayShapes.Standing(t, "Body", new Vector3(0f, 0.3f, -0.2f), new Vector3(2f, 2f, 4.8f), paint);
                HighwayShapes.Standing(t, "Nose", new Vector3(0f, 0.3f, 2.25f), new Vector3(1.95f, 1.05f, 0.7f), paint);
                HighwayShapes.Standing(t, "Windscreen", new Vector3(0f, 1.4f, 2.21f), new Vector3(1.8f, 0.8f, 0.05f), Glass, shadows: false);
                break;
            default:
                (width, length, wheelBase) = (1.8f, 4.4f, 1.45f);
                HighwayShapes.Standing(t, "Body", new Vector3(0f, 0.3f, 0f), new Vector3(1.8f, 0.75f, 4.4f), paint);
                HighwayShapes.Standing(t, "Cabin", new Vector3(0f, 1.05f, -0.25f), new Vector3(1.6f, 0.62f, 2.3f), Glass);
                HighwayShapes.Standing(t, "Roof", new Vector3(0f, 1.63f, -0.35f), new Vector3(1.55f, 0.08f, 1.7f), paint, shadows: false);
                break;
        }
        // A wheel's centre height of 0.38 is half its 0.76 diameter, so it just touches the
        // ground; the quarter turn about Z lays the cylinder's axis across the vehicle.
        foreach (var side in new[] { -1f, 1f })
        {
            foreach (var z in new[] { wheelBase, -wheelBase })
                HighwayShapes.Shape(PrimitiveShape.Cylinder, t, "Wheel", new Vector3(side * (width / 2f - 0.1f), 0.38f, z),
                    new Vector3(0.76f, 0.3f, 0.76f), Tyre, shadows: false).transform.LocalRotation =
                    Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            HighwayShapes.Shape(PrimitiveShape.Cube, t, "Headlight", new Vector3(side * (width / 2f - 0.35f), 0.75f, length / 2f + 0.01f),
                new Vector3(0.38f, 0.16f, 0.04f), head, shadows: false);
        }
        // Both lamps hang under one transform, so they can be switched together through
        // BrakeLights.
        var lights = new GameObject("BrakeLights", t).transform;
        foreach (var side in new[] { -1f, 1f })
            HighwayShapes.Shape(PrimitiveShape.Cube, lights, "Lamp", new Vector3(side * (width / 2f - 0.3f), 0.8f, -length / 2f - 0.02f),
                new Vector3(0.36f, 0.18f, 0.04f), tail, shadows: false);
        // The vehicle is returned inactive, matching TrafficCar.Active, which starts false.
        root.SetActive(false);
        return new TrafficCar(root, paint, kind == TrafficKind.Truck, width, length) { BrakeLights = lights };
    }
}
