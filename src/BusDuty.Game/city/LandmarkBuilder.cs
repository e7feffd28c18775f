/*
 * Builds the game objects of one city landmark at a time from primitive shapes, and reports its
 * obstacles to the caller. Build places a root group on the pavement, wraps it in a Site with the
 * plot's local width and depth, and hands that to the recipe chosen by the landmark's type string.
 * Recipes place parts in local metres, mostly measured from a front line set back from the plot's
 * front edge. Only Solid and Footprint pass an object and its world-space footprint to the
 * addSolid callback; Box, Cylinder, Surface, Shape and Sign are visual parts that report nothing
 * there.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// The recipes of the city's landmarks. Each is built in its own space: origin at the centre of the footprint on
/// the pavement, +Z towards the front, +X to the right of someone looking out of the front.
/// </summary>
internal sealed class LandmarkBuilder
{
    private static readonly Color PoliceBlue = new(0.08f, 0.2f, 0.55f);

    private readonly CityMaterials m;
    /// <summary>
    /// Called once per footprint, during Build, with the object that stands for the obstacle and
    /// its outline in world space.
    /// </summary>
    private readonly Action<GameObject, SolidFootprint> addSolid;
    /// <summary>
    /// Height given to each landmark's root, so that local y = 0 in the recipes is the pavement
    /// surface.
    /// </summary>
    private readonly float kerb;

    public LandmarkBuilder(CityMaterials materials, Action<GameObject, SolidFootprint> addSolid, float kerbHeight)
    {
        m = materials;
        this.addSolid = addSolid;
        kerb = kerbHeight;
    }

    /// <summary>
    /// Creates the root first, because Site converts footprints through the root's transform and
    /// needs it already positioned and turned. The type is matched exactly, including case, and an
    /// unknown one throws. A new landmark type needs both a case here and a recipe.
    /// </summary>
    public GameObject Build(Transform parent, CityLandmark l)
    {
        var root = Primitives.Group(parent, l.Name, new Vector3(l.X, kerb, l.Z), l.Heading);
        // A landmark turned by a quarter has its local width running along the other world axis,
        // so W and D change places. With W 60, D 100 and heading 90 the sine is 1, giving w = 100
        // and d = 60; with heading 180 the sine is about 0 and they stay as they are.
        var sideways = MathF.Abs(MathF.Sin(l.Heading * MathUtil.Deg2Rad)) > 0.7f;
        var w = sideways ? l.D : l.W;
        var d = sideways ? l.W : l.D;
        var site = new Site(this, root.transform, l.Heading, w, d);
        switch (l.Type)
        {
            case "policeStation": PoliceStation(site, l); break;
            case "prison": Prison(site, l); break;
            case "court": Court(site); break;
            case "market": Market(site); break;
            case "railwayStation": RailwayStation(site); break;
            case "hospital": Hospital(site); break;
            case "harbour": Harbour(site); break;
            case "park": Park(site); break;
            default: throw new InvalidDataException($"Unknown landmark type '{l.Type}' ({l.Name}).");
        }
        return root;
    }

    private void PoliceStation(Site s, CityLandmark l)
    {
        // The main facade's plane, 9 m behind the plot's front edge. The station is 22 m deep and
        // centred at front - 11, so its face lands exactly here; the porch, canopy and sign are
        // then placed forward of or across this line.
        var front = s.D / 2f - 9f;
        var wall = m.Facade("office", 4, 10, "#c9cdd2");
        s.Solid("Station", new Vector3(-6f, 0f, front - 11f), new Vector3(50f, 14f, 22f), wall);
        s.Box("Roof", new Vector3(-6f, 14.1f, front - 11f), new Vector3(50.4f, 0.5f, 22.4f), m.Plain("#44474d"));
        s.Solid("Wing", new Vector3(s.W / 2f - 18f, 0f, front - 24f), new Vector3(22f, 10f, 34f), m.Facade("office", 3, 6, "#b9c0c8"));
        s.Box("WingRoof", new Vector3(s.W / 2f - 18f, 10.1f, front - 24f), new Vector3(22.4f, 0.5f, 34.4f), m.Plain("#44474d"));
        s.Solid("Porch", new Vector3(-6f, 0f, front + 1.5f), new Vector3(12f, 3.6f, 3f), m.Facade("glass", 1, 3, "#8ea3b8"));
        s.Box("Canopy", new Vector3(-6f, 3.8f, front + 2f), new Vector3(15f, 0.4f, 4.4f), m.Plain(PoliceBlue, 0.4f));
        // The board is 0.2 m thick and centred 0.12 m out, so its back clears the facade by 2 cm
        // and the two faces do not flicker against each other.
        s.Sign("Sign", new Vector3(-6f, 9.8f, front + 0.12f), new Vector3(18f, 2.4f, 0.2f), "POLICE", PoliceBlue, Color.White);
        s.Box("BlueLamp", new Vector3(-6f, 4.6f, front + 3.6f), new Vector3(0.7f, 0.9f, 0.7f), m.Lamp(new Color(0.3f, 0.45f, 0.9f), new Color(0.2f, 0.4f, 1f)));
        s.Cylinder("FlagPole", new Vector3(14f, 0f, front + 4f), 0.18f, 11f, m.Plain("#d8d8d8", 0.5f));
        s.Box("Flag", new Vector3(14.9f, 10f, front + 4f), new Vector3(1.8f, 1.1f, 0.05f), m.Plain(PoliceBlue));
        for (var k = 0; k < 4; k++)
            PoliceCar(s, new Vector3(-s.W / 2f + 12f + k * 4f, 0f, -s.D / 2f + 20f), 0f);
        _ = l;
    }

    /// <summary>
    /// Parts are placed in the car's own group and turn with it. The stripe and wheels are slightly
    /// wider than the 1.85 m body so that they show on its sides. The position and heading are
    /// passed again to Footprint, which works in the site's space, so the whole car gets one
    /// outline.
    /// </summary>
    private void PoliceCar(Site s, Vector3 at, float heading)
    {
        var car = Primitives.Group(s.Root, "PoliceCar", at, heading);
        var t = car.transform;
        Primitives.Standing(t, "Body", new Vector3(0f, 0.3f, 0f), new Vector3(1.85f, 0.75f, 4.6f), m.Plain("#f2f2f2", 0.7f));
        Primitives.Standing(t, "Stripe", new Vector3(0f, 0.55f, 0f), new Vector3(1.9f, 0.22f, 4.62f), m.Plain(PoliceBlue, 0.5f));
        Primitives.Standing(t, "Cabin", new Vector3(0f, 1.05f, -0.2f), new Vector3(1.65f, 0.6f, 2.4f), m.Plain("#23303d", 0.8f));
        Primitives.Standing(t, "LightBar", new Vector3(0f, 1.65f, -0.1f), new Vector3(1.2f, 0.14f, 0.3f), m.Lamp(new Color(0.25f, 0.35f, 0.8f), new Color(0.2f, 0.4f, 1f)));
        Primitives.Standing(t, "Wheels", Vector3.Zero, new Vector3(1.95f, 0.42f, 3.3f), m.Plain("#1c1c1c"));
        s.Footprint(car, at, new Vector3(1.95f, 1.8f, 4.6f), heading);
    }

    /// <summary>
    /// Lays out a walled yard whose measures follow the plot: hw and hd are half the distances
    /// between opposite wall centre lines, 12 m inside the plot's edges.
    /// </summary>
    private void Prison(Site s, CityLandmark l)
    {
        const float setback = 12f, height = 6.5f, thick = 1.2f, gap = 14f;
        var hw = s.W / 2f - setback;
        var hd = s.D / 2f - setback;
        var wall = m.Plain("#9a968c");
        // Keeps the gate's centre at least 14 m from either corner, which leaves each piece of
        // front wall 7 m or longer. Math.Clamp throws if its minimum exceeds its maximum, so the
        // plot must be at least 52 m wide.
        var gate = Math.Clamp(l.Entrance, -hw + gap, hw - gap);
        s.Solid("WallBack", new Vector3(0f, 0f, -hd), new Vector3(2f * hw, height, thick), wall);
        s.Solid("WallLeft", new Vector3(-hw, 0f, 0f), new Vector3(thick, height, 2f * hd), wall);
        s.Solid("WallRight", new Vector3(hw, 0f, 0f), new Vector3(thick, height, 2f * hd), wall);
        // The front wall is split around the opening. With hw = 50 and gate = 10 the left piece is
        // 10 - 7 + 50 = 53 m and the right 50 - 10 - 7 = 33 m; with the 14 m gap they add up to
        // the full 100 m.
        var leftLength = gate - gap / 2f + hw;
        var rightLength = hw - gate - gap / 2f;
        s.Solid("WallFrontLeft", new Vector3(-hw + leftLength / 2f, 0f, hd), new Vector3(leftLength, height, thick), wall);
        s.Solid("WallFrontRight", new Vector3(hw - rightLength / 2f, 0f, hd), new Vector3(rightLength, height, thick), wall);
        var coping = m.Plain("#6f6c66");
        s.Box("WireBack", new Vector3(0f, height + 0.3f, -hd), new Vector3(2f * hw, 0.6f, 0.5f), coping);
        s.Box("WireLeft", new Vector3(-hw, height + 0.3f, 0f), new Vector3(0.5f, 0.6f, 2f * hd), coping);
        s.Box("WireRight", new Vector3(hw, height + 0.3f, 0f), new Vector3(0.5f, 0.6f, 2f * hd), coping);

        // Gatehouse: two towers either side of the way in, with the name over it.
        var stone = m.Plain("#837f76");
        // Each post is 4 m wide and centred 2 m beyond the opening's edge, so its inner face meets
        // the edge and the full 14 m stays clear.
        s.Solid("GatePostL", new Vector3(gate - gap / 2f - 2f, 0f, hd), new Vector3(4f, 9f, 4f), stone);
        s.Solid("GatePostR", new Vector3(gate + gap / 2f + 2f, 0f, hd), new Vector3(4f, 9f, 4f), stone);
        // Spans both posts to their outer faces, 14 + 8 = 22 m, and its underside is at 7 m. Like
        // the bar below, it is a Box, so neither reports a footprint across the entrance.
        s.Box("GateLintel", new Vector3(gate, 8f, hd), new Vector3(gap + 8f, 2f, 4f), stone);
        s.Sign("Sign", new Vector3(gate, 8f, hd + 2.05f), new Vector3(12f, 1.6f, 0.1f), "PRISON", new Color(0.15f, 0.15f, 0.17f), new Color(0.95f, 0.8f, 0.2f));
        s.Box("GateBar", new Vector3(gate, 1.1f, hd + 1f), new Vector3(gap, 0.18f, 0.18f), m.Plain("#d23a2a", 0.4f));

        // Watchtowers in the corners.
        var tower = m.Plain("#77736b");
        var cabin = m.Facade("office", 1, 4, "#5b5a57");
        foreach (var (x, z) in new[] { (-hw, -hd), (hw, -hd), (-hw, hd), (hw, hd) })
        {
            s.Cylinder("Tower", new Vector3(x, 0f, z), 3.2f, 12f, tower);
            s.Box("TowerCabin", new Vector3(x, 13.5f, z), new Vector3(5f, 3f, 5f), cabin);
            s.Box("TowerRoof", new Vector3(x, 15.2f, z), new Vector3(6f, 0.4f, 6f), m.Plain("#3a3b3d"));
            // Cylinders report no footprint, so the tower gets a square one as wide as its
            // diameter, on a separate collider object.
            s.Footprint(null, new Vector3(x, 0f, z), new Vector3(3.2f, 12f, 3.2f), 0f);
        }

        // Cell blocks behind the yard, and the reception block near the gate.
        var cells = m.Facade("barred", 4, 12, "#a9a59b");
        // Leaves 15 m between the block ends and the side wall centre lines, up to a length of 110
        // m on wide plots.
        var blockLength = MathF.Min(2f * hw - 30f, 110f);
        for (var k = 0; k < 3; k++)
        {
            // Blocks are 30 m apart from the back, and the loop stops before one would crowd the
            // reception, whose rear face is at hd - 26. With hd = 63 the centres are -41, -11 and
            // 19, within the limit of 23, so three fit; with hd = 38 the second, at 14, exceeds -2
            // and only one is built.
            var z = -hd + 22f + k * 30f;
            if (z > hd - 40f)
                break;
            s.Solid("CellBlock", new Vector3(0f, 0f, z), new Vector3(blockLength, 13f, 13f), cells);
            s.Box("CellRoof", new Vector3(0f, 13.1f, z), new Vector3(blockLength + 0.4f, 0.5f, 13.4f), m.Plain("#4a4b4e"));
        }
        s.Solid("Reception", new Vector3(gate, 0f, hd - 20f), new Vector3(26f, 8f, 12f), m.Facade("office", 2, 6, "#bdb8ad"));
        s.Box("ReceptionRoof", new Vector3(gate, 8.1f, hd - 20f), new Vector3(26.4f, 0.5f, 12.4f), m.Plain("#4a4b4e"));
        // Raised 2 cm above the pavement so the two surfaces do not coincide, and ended 1 m short
        // of the wall centre lines.
        s.Surface("Yard", new Vector3(0f, 0.02f, 0f), 2f * hw - 2f, 2f * hd - 2f, m.Plain("#8f8b82"));
        var lamp = m.Lamp(new Color(0.85f, 0.85f, 0.8f), new Color(1f, 0.95f, 0.8f));
        foreach (var (x, z) in new[] { (-hw + 8f, 0f), (hw - 8f, 0f) })
        {
            s.Cylinder("FloodlightPole", new Vector3(x, 0f, z), 0.3f, 14f, m.Plain("#4a4f55"));
            s.Box("Floodlight", new Vector3(x, 14f, z), new Vector3(1.8f, 0.6f, 0.6f), lamp);
        }
    }

    private void Court(Site s)
    {
        var stone = m.Plain("#d8ccb0");
        var front = s.D / 2f - 10f;
        s.Solid("Steps", new Vector3(0f, 0f, front - 1f), new Vector3(34f, 0.6f, 6f), m.Plain("#cfc6b3"));
        // Rests on the lower step, from 0.6 to 1.2 m, with its front edge 1.5 m further back. The
        // columns start at its top, 1.2 m, and run 0.4 m up into the portico.
        s.Box("Steps2", new Vector3(0f, 0.9f, front - 2f), new Vector3(32f, 0.6f, 5f), m.Plain("#cfc6b3"));
        s.Solid("Hall", new Vector3(0f, 0f, front - 22f), new Vector3(38f, 15f, 30f), m.Facade("flats", 3, 8, "#d8ccb0"));
        s.Box("Portico", new Vector3(0f, 14.6f, front - 5f), new Vector3(32f, 1.2f, 8f), stone);
        for (var k = 0; k < 8; k++)
            s.Cylinder("Column", new Vector3(-14f + k * 4f, 1.2f, front - 2.2f), 1.2f, 13.2f, stone);
        // A flattened diamond half sunk into the portico reads as the pediment.
        var pediment = Primitives.Group(s.Root, "Pediment", new Vector3(0f, 15.2f, front - 5f));
        // The squash has to sit on the parent group. Scaling the box itself would act before its
        // 45 degree turn and give a tilted slab instead of a low, wide diamond. The box's diagonal
        // is 22.6 × 1.414, about 32 m, matching the portico's width, and the peak rises about 16 ×
        // 0.28 = 4.5 m above the portico.
        pediment.transform.LocalScale = new Vector3(1f, 0.28f, 1f);
        var diamond = Primitives.Box(pediment.transform, "Gable", Vector3.Zero, new Vector3(22.6f, 22.6f, 7.6f), stone);
        diamond.transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0f, 0f, 45f));
        s.Sign("Sign", new Vector3(0f, 14.6f, front - 0.95f), new Vector3(16f, 1f, 0.1f), "CITY COURT", new Color(0.85f, 0.79f, 0.66f), new Color(0.25f, 0.2f, 0.15f));
        s.Box("Dome", new Vector3(0f, 16f, front - 24f), new Vector3(12f, 2f, 12f), m.Plain("#6f8a7c", 0.5f));
        // Centred on the top of the square base at 17 m, so just the upper half shows, rising 4.5
        // m.
        s.Shape(PrimitiveShape.Sphere, "DomeTop", new Vector3(0f, 17f, front - 24f), new Vector3(11f, 9f, 11f), m.Plain("#6f8a7c", 0.5f));
    }

    /// <summary>
    /// Sets out twelve stalls in two rows at z = -14 and 14, around a clock in the middle. The
    /// positions are fixed metres that ignore the plot's size; the canopies reach nearly 28 m to
    /// each side and 16 m to front and back.
    /// </summary>
    private void Market(Site s)
    {
        var canopies = new[] { "#c0392b", "#2e86c1", "#f1c40f", "#27ae60", "#e67e22", "#8e44ad" };
        var table = m.Plain("#8a6a4a");
        var k = 0;
        for (var row = -1; row <= 1; row += 2)
            for (var col = 0; col < 6; col++)
            {
                var at = new Vector3(-25f + col * 10f, 0f, row * 14f);
                s.Solid("Stall", at, new Vector3(5f, 0.9f, 3f), table);
                // The counter carries on across both rows. With six colours and six stalls to a
                // row, stalls facing each other share a colour.
                s.Box("Canopy", at + new Vector3(0f, 2.6f, 0f), new Vector3(5.6f, 0.25f, 3.8f), m.Plain(canopies[k++ % canopies.Length], 0.3f));
                s.Box("CanopyPost", at + new Vector3(0f, 1.75f, 0f), new Vector3(0.12f, 1.7f, 0.12f), m.Plain("#555555"));
            }
        s.Cylinder("ClockPillar", Vector3.Zero, 0.6f, 5f, m.Plain("#2f3a33", 0.5f));
        s.Box("Clock", new Vector3(0f, 5.4f, 0f), new Vector3(1.6f, 1.6f, 1.6f), m.Lamp(new Color(0.95f, 0.93f, 0.85f), new Color(1f, 0.95f, 0.8f)));
        s.Footprint(null, Vector3.Zero, new Vector3(0.8f, 5f, 0.8f), 0f);
    }

    private void RailwayStation(Site s)
    {
        var front = s.D / 2f - 10f;
        s.Solid("Hall", new Vector3(0f, 0f, front - 12f), new Vector3(64f, 13f, 22f), m.Facade("shops", 3, 12, "#a5573f"));
        s.Box("HallRoof", new Vector3(0f, 13.1f, front - 12f), new Vector3(64.4f, 0.5f, 22.4f), m.Plain("#3f4a52"));
        // Turning the cylinder 90 degrees about Z lays its 58 m height along the hall and makes
        // its 18 m width vertical. Centred at 13 m, the hall's height, its lower half is hidden
        // and the upper half forms a 9 m high vault.
        s.Shape(PrimitiveShape.Cylinder, "ArchedRoof", new Vector3(0f, 13f, front - 12f), new Vector3(18f, 58f, 10f),
            m.Plain("#56636b", 0.5f)).transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0f, 0f, 90f));
        s.Solid("ClockTower", new Vector3(-38f, 0f, front - 4f), new Vector3(7f, 28f, 7f), m.Facade("flats", 7, 2, "#a5573f"));
        s.Box("TowerCap", new Vector3(-38f, 28.5f, front - 4f), new Vector3(8f, 1f, 8f), m.Plain("#3f4a52"));
        s.Box("ClockFace", new Vector3(-38f, 24f, front - 0.45f), new Vector3(4f, 4f, 0.1f), m.Lamp(new Color(0.95f, 0.93f, 0.85f), new Color(1f, 0.95f, 0.8f)));
        s.Sign("Sign", new Vector3(0f, 10.5f, front - 0.95f), new Vector3(30f, 1.8f, 0.1f), "RAILWAY STATION", new Color(0.1f, 0.2f, 0.35f), Color.White);
        // Platforms and tracks behind the hall, running its whole length.
        var platform = m.Plain("#a9a59e");
        var railBed = m.Plain("#5a544c");
        var rail = m.Plain("#8a8d90", 0.8f);
        // The track's centre line, 11 m behind the hall's rear wall at front - 23. The platform
        // fills trackZ + 2.5 to trackZ + 7.5 between them, leaving 1 m to the side of the 3 m wide
        // carriages.
        var trackZ = front - 34f;
        s.Solid("Platform", new Vector3(0f, 0f, trackZ + 5f), new Vector3(s.W - 16f, 0.9f, 5f), platform);
        s.Surface("TrackBed", new Vector3(0f, 0.03f, trackZ), s.W - 4f, 4f, railBed);
        s.Box("RailL", new Vector3(0f, 0.12f, trackZ - 0.75f), new Vector3(s.W - 4f, 0.14f, 0.1f), rail);
        s.Box("RailR", new Vector3(0f, 0.12f, trackZ + 0.75f), new Vector3(s.W - 4f, 0.14f, 0.1f), rail);
        s.Box("Canopy", new Vector3(0f, 4.2f, trackZ + 5f), new Vector3(s.W - 30f, 0.25f, 6f), m.Plain("#3f4a52"));
        var carriage = m.Facade("office", 1, 12, "#2c6e49");
        for (var k = 0; k < 3; k++)
        {
            // The spacing is a 20 m carriage plus a 1 m gap, putting the centres at -30, -9 and
            // 12.
            var x = -30f + k * 21f;
            s.Solid("Carriage", new Vector3(x, 0.5f, trackZ), new Vector3(20f, 3.6f, 3f), carriage);
            s.Box("CarriageRoof", new Vector3(x, 4.2f, trackZ), new Vector3(20f, 0.3f, 2.8f), m.Plain("#cfcfcf"));
        }
    }

    private void Hospital(Site s)
    {
        var front = s.D / 2f - 9f;
        s.Solid("Tower", new Vector3(-12f, 0f, front - 14f), new Vector3(28f, 34f, 18f), m.Facade("office", 10, 7, "#eef0f1"));
        s.Box("TowerRoof", new Vector3(-12f, 34.1f, front - 14f), new Vector3(28.4f, 0.5f, 18.4f), m.Plain("#8a8f95"));
        s.Solid("Wing", new Vector3(14f, 0f, front - 24f), new Vector3(30f, 11f, 26f), m.Facade("office", 3, 7, "#e2e6e8"));
        s.Box("WingRoof", new Vector3(14f, 11.1f, front - 24f), new Vector3(30.4f, 0.5f, 26.4f), m.Plain("#8a8f95"));
        var red = m.Lamp(new Color(0.85f, 0.1f, 0.1f), new Color(1f, 0.15f, 0.1f));
        // Both bars of the cross are 0.2 m thick and centred 0.1 m in front of the tower's face at
        // front - 5, so their backs touch it.
        s.Box("CrossV", new Vector3(-12f, 28f, front - 4.9f), new Vector3(1.6f, 5f, 0.2f), red);
        s.Box("CrossH", new Vector3(-12f, 28f, front - 4.9f), new Vector3(5f, 1.6f, 0.2f), red);
        s.Sign("Sign", new Vector3(14f, 8.6f, front - 10.95f), new Vector3(18f, 1.6f, 0.1f), "ST MARY'S HOSPITAL", Color.White, new Color(0.1f, 0.35f, 0.6f));
        // Turned a quarter, so its 6 m length lies parallel to the hospital's front. The footprint
        // below must repeat this position and heading, since it is not read from the group.
        var ambulance = Primitives.Group(s.Root, "Ambulance", new Vector3(4f, 0f, front - 4f), 90f);
        Primitives.Standing(ambulance.transform, "Body", new Vector3(0f, 0.4f, 0f), new Vector3(2.2f, 2.4f, 6f), m.Plain("#f4f4f0", 0.6f));
        Primitives.Standing(ambulance.transform, "Stripe", new Vector3(0f, 1.2f, 0f), new Vector3(2.25f, 0.35f, 6.02f), m.Plain("#1f7a3a"));
        Primitives.Standing(ambulance.transform, "Wheels", Vector3.Zero, new Vector3(2.25f, 0.5f, 4.4f), m.Plain("#1c1c1c"));
        s.Footprint(ambulance, new Vector3(4f, 0f, front - 4f), new Vector3(2.2f, 2.8f, 6f), 90f);
    }

    private void Harbour(Site s)
    {
        // Centred in the left half of the plot and 14 m narrower than it, leaving 7 m free at the
        // plot's edge and at the centre line. The right half is kept for the containers and the
        // crane.
        s.Solid("Warehouse", new Vector3(-s.W / 4f, 0f, 6f), new Vector3(s.W / 2f - 14f, 11f, 34f), m.Facade("warehouse", 3, 8, "#8c8f7a"));
        s.Box("WarehouseRoof", new Vector3(-s.W / 4f, 11.1f, 6f), new Vector3(s.W / 2f - 13.6f, 0.6f, 34.4f), m.Plain("#5b6066"));
        var colours = new[] { "#b03a2e", "#1f618d", "#d4ac0d", "#117a65", "#7d3c98", "#ca6f1e" };
        var k = 0;
        for (var col = 0; col < 4; col++)
            for (var row = 0; row < 2; row++)
            {
                var at = new Vector3(8f + col * 8f, 0f, -10f + row * 16f);
                // Varies the stack height from 1 to 3 by position: column 0 row 0 gives 1, column
                // 1 row 1 gives 3, and column 2 row 1 wraps round to 1.
                var stack = 1 + (col + row) % 3;
                for (var level = 0; level < stack; level++)
                    s.Box("Container", at + new Vector3(0f, 1.3f + level * 2.6f, 0f), new Vector3(2.45f, 2.6f, 12f),
                        m.Plain(colours[k++ % colours.Length], 0.3f));
                // One footprint as tall as the stack covers its containers, which are plain boxes
                // and report none themselves.
                s.Footprint(null, at, new Vector3(2.45f, stack * 2.6f, 12f), 0f);
            }
        // A gantry crane at the front, its boom reaching out over the road to the quay.
        var crane = m.Plain("#e0a526", 0.4f);
        var craneAt = new Vector3(s.W / 4f, 0f, s.D / 2f - 12f);
        // The legs are reported one by one, so the ground between them stays open under the
        // girder.
        foreach (var (x, z) in new[] { (-5f, -4f), (5f, -4f), (-5f, 4f), (5f, 4f) })
            s.Solid("CraneLeg", craneAt + new Vector3(x, 0f, z), new Vector3(0.9f, 18f, 0.9f), crane);
        s.Box("CraneGirder", craneAt + new Vector3(0f, 18.6f, 0f), new Vector3(11.5f, 1.4f, 9.5f), crane);
        // Runs from 5 m behind the crane's centre to 29 m in front of it. As the centre is 12 m
        // inside the plot, the tip overhangs the front edge by 17 m.
        s.Box("CraneBoom", craneAt + new Vector3(0f, 19.6f, 12f), new Vector3(1.8f, 1.1f, 34f), crane);
        s.Box("CraneCab", craneAt + new Vector3(0f, 17.2f, 6f), new Vector3(2.2f, 2f, 2.2f), m.Facade("glass", 1, 2, "#c9cdd2"));
    }

    private void Park(Site s)
    {
        // The water's top is at 0.1 m and the paths' at 0.04 m, so the pond covers their crossing
        // and they appear to end at its bank. The fountain in the middle is the park's sole
        // reported obstacle.
        s.Shape(PrimitiveShape.Cylinder, "Pond", new Vector3(0f, 0.05f, 0f), new Vector3(44f, 0.1f, 36f),
            new Material("Pond", new Color(0.2f, 0.42f, 0.55f)) { Shininess = 0.9f });
        var gravel = m.Plain("#cdbf9f");
        s.Box("PathNS", new Vector3(0f, 0.02f, 0f), new Vector3(4f, 0.04f, s.D), gravel);
        s.Box("PathEW", new Vector3(0f, 0.02f, 0f), new Vector3(s.W, 0.04f, 4f), gravel);
        s.Cylinder("Fountain", new Vector3(0f, 0f, 0f), 5f, 0.8f, m.Plain("#9c9a94"));
        s.Cylinder("Jet", new Vector3(0f, 0.8f, 0f), 0.6f, 2.4f, new Material("Water", new Color(0.75f, 0.88f, 0.95f)) { Shininess = 0.9f });
        s.Footprint(null, Vector3.Zero, new Vector3(5f, 1f, 5f), 0f);
    }

    /// <summary>One landmark's space: places parts by local position and records footprints in world space.</summary>
    private sealed class Site(LandmarkBuilder owner, Transform root, float heading, float w, float d)
    {
        public Transform Root { get; } = root;
        public float W { get; } = w;
        public float D { get; } = d;

        public GameObject Box(string name, Vector3 centre, Vector3 size, Material material)
            => Primitives.Box(Root, name, centre, size, material);

        public GameObject Shape(PrimitiveShape shape, string name, Vector3 centre, Vector3 size, Material material)
            => Primitives.Shape(shape, Root, name, centre, size, material);

        public GameObject Cylinder(string name, Vector3 bottom, float diameter, float height, Material material)
            => Primitives.Cylinder(Root, name, bottom, diameter, height, material);

        public GameObject Surface(string name, Vector3 centre, float width, float length, Material material)
            => Primitives.Surface(Root, name, centre, width, length, material);

        /// <summary>A solid standing box: built from its bottom centre, with a collider.</summary>
        public GameObject Solid(string name, Vector3 bottom, Vector3 size, Material material)
        {
            var go = Primitives.Standing(Root, name, bottom, size, material);
            Footprint(go, bottom, size, 0f);
            return go;
        }

        public GameObject Sign(string name, Vector3 centre, Vector3 size, string text, Color board, Color ink)
            => Box(name, centre, size, owner.m.SignBoard(owner.m.Textures.Sign(text, board, ink, 3)));

        /// <summary>
        /// Converts the local centre to world space, drops its height to 0 and adds the local
        /// heading to the landmark's: the ambulance's 90 on a landmark facing 90 becomes 180. The
        /// sum is not wrapped at 360. Size stays in the part's own unturned axes.
        /// </summary>
        public void Footprint(GameObject? go, Vector3 localCentre, Vector3 size, float localHeading)
        {
            var world = Root.TransformPoint(localCentre);
            var footprint = new SolidFootprint(new Vector3(world.X, 0f, world.Z), size, heading + localHeading);
            // Without an object to attach to, an empty child is made at the same local spot, so
            // the callback always receives an object.
            if (go is null)
            {
                go = new GameObject("Collider", Root);
                go.transform.LocalPosition = localCentre;
            }
            owner.addSolid(go, footprint);
        }
    }
}
