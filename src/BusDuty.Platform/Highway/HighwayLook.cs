/*
 * Turns a track's settings into the visible geometry of a 40 m segment. The constructor makes the
 * materials once; BuildSegment then hangs primitives from HighwayShapes under the given segment,
 * in coordinates that start at its near edge (z from 0 to 40). HighwayRoad creates one instance in
 * Awake, calls BuildSegment for its 16 slots, keeps the returned scenery items and afterwards just
 * moves segments and items. Since nothing is rebuilt, the layout has to join up with whichever
 * segment comes next.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Platform;

/// <summary>
/// Builds the parts of one road segment from a track's colours: ground, asphalt, lane markings, shoulders,
/// barrier rails with posts, street lamps and the roadside scenery items (trees, desert rocks and cacti, or
/// town blocks). Materials are shared by every segment of the road.
/// </summary>
internal sealed class HighwayLook
{
    private const float L = HighwayLayout.SegmentLength;

    private readonly HighwayTrack track;
    private readonly bool twoWay;
    private readonly Material ground;
    private readonly Material asphalt;
    private readonly Material shoulder;
    private readonly Material white;
    private readonly Material yellow;
    private readonly Material rail;
    private readonly Material post;
    private readonly Material lampHead;
    private readonly Material[] sceneryA;
    private readonly Material[] sceneryB;

    public HighwayLook(HighwayTrack track, bool twoWay)
    {
        this.track = track;
        this.twoWay = twoWay;
        ground = HighwayShapes.Plain(track.Ground, 0.05f);
        asphalt = HighwayShapes.Plain(track.Asphalt, 0.15f);
        shoulder = HighwayShapes.Plain(track.Shoulder, 0.1f);
        white = new Material("LaneWhite", new Color(0.93f, 0.93f, 0.9f)) { Shininess = 0.3f };
        yellow = new Material("LaneYellow", Color.FromHex("#f2c230")) { Shininess = 0.3f };
        rail = HighwayShapes.Plain(track.Rail, 0.7f);
        post = HighwayShapes.Plain("#6d7178", 0.3f);
        // The dusk glow comes from the material alone; the lamps add no light source.
        lampHead = track.Dusk
            ? HighwayShapes.Glow("LampLit", new Color(1f, 0.86f, 0.55f))
            : HighwayShapes.Plain("#d8dbe0", 0.6f);
        (sceneryA, sceneryB) = track.Scenery switch
        {
            "desert" => (new[] { HighwayShapes.Plain("#a8774f"), HighwayShapes.Plain("#8f6443"), HighwayShapes.Plain("#c39a6b") },
                new[] { HighwayShapes.Plain("#4f7d3a"), HighwayShapes.Plain("#5e8c46") }),
            "city" => (new[] { HighwayShapes.Plain("#9aa3ad", 0.4f), HighwayShapes.Plain("#b8a28a", 0.3f), HighwayShapes.Plain("#6f7d8c", 0.5f) },
                new[] { HighwayShapes.Glow("Windows", new Color(1f, 0.85f, 0.5f)) }),
            _ => (new[] { HighwayShapes.Plain("#6b4a2f") },
                new[] { HighwayShapes.Plain("#2f6b2c"), HighwayShapes.Plain("#3d7d34"), HighwayShapes.Plain("#4a8a3a") }),
        };
    }

    /// <summary>Builds segment <paramref name="index"/> under <paramref name="segment"/>; returns its scenery items, left and right in turn.</summary>
    public Transform[] BuildSegment(Transform segment, int index)
    {
        // The three surfaces overlap, so they are stacked at -0.03, -0.01 and 0; at equal heights
        // they would flicker through one another.
        HighwayShapes.Surface(segment, "Ground", new Vector3(0f, -0.03f, L / 2f), 700f, L, ground);
        HighwayShapes.Surface(segment, "Shoulders", new Vector3(0f, -0.01f, L / 2f), 2f * HighwayLayout.PavedHalfWidth, L, shoulder);
        var lanesWidth = HighwayLayout.LaneCount * HighwayLayout.LaneWidth;
        HighwayShapes.Surface(segment, "Asphalt", new Vector3(0f, 0f, L / 2f), lanesWidth, L, asphalt);
        // With 14.4 m of lanes the edge lines are centred at 7.3 m either side, just off the
        // asphalt and on the shoulder.
        Line(segment, "EdgeLeft", -lanesWidth / 2f - 0.1f, white);
        Line(segment, "EdgeRight", lanesWidth / 2f + 0.1f, white);
        for (var lane = 1; lane < HighwayLayout.LaneCount; lane++)
        {
            // Halfway between neighbouring lane centres lies their boundary: -3.6, 0 and 3.6 for
            // four lanes.
            var x = (HighwayLayout.LaneX(lane - 1) + HighwayLayout.LaneX(lane)) / 2f;
            // The boundary at 0 separates the two directions, so a two-way road gets a solid
            // double line there instead of dashes; the tolerance absorbs float rounding.
            if (twoWay && MathF.Abs(x) < 0.01f)
            {
                Line(segment, "MiddleA", -0.15f, yellow);
                Line(segment, "MiddleB", 0.15f, yellow);
                continue;
            }
            // Dashes cover z 2 to 8 and 22 to 28. Their 20 m period divides the segment length, so
            // the pattern runs on unbroken across joints; the posts below do the same with a 10 m
            // period.
            for (var d = 0; d < 2; d++)
                HighwayShapes.Shape(PrimitiveShape.Cube, segment, "Dash", new Vector3(x, 0.01f, 5f + d * 20f), new Vector3(0.15f, 0.02f, 6f), white, shadows: false);
        }
        foreach (var side in new[] { -1f, 1f })
        {
            HighwayShapes.Standing(segment, "Rail", new Vector3(side * HighwayLayout.BarrierX, 0.5f, L / 2f), new Vector3(0.12f, 0.32f, L), rail);
            for (var p = 0; p < 4; p++)
                HighwayShapes.Standing(segment, "Post", new Vector3(side * (HighwayLayout.BarrierX + 0.1f), 0f, p * 10f + 2f),
                    new Vector3(0.14f, 0.7f, 0.14f), post, shadows: false);
        }
        // The zero test must come first, as it guards the remainder against division by zero. The
        // index is the slot in the ring, which stays with a segment when it is moved, so lamp
        // spacing stays even if LampEvery divides the 16 slots.
        if (track.LampEvery > 0 && index % track.LampEvery == 0)
            foreach (var side in new[] { -1f, 1f })
            {
                // Posts stand at 11.3 m, outside the barrier; subtracting side times an offset
                // reaches back towards the road on both sides, which puts the heads at 9.2 m,
                // above the shoulder.
                var x = side * (HighwayLayout.BarrierX + 0.8f);
                HighwayShapes.Standing(segment, "LampPost", new Vector3(x, 0f, 20f), new Vector3(0.2f, 8f, 0.2f), post, shadows: false);
                HighwayShapes.Standing(segment, "LampArm", new Vector3(x - side * 1.1f, 7.9f, 20f), new Vector3(2.4f, 0.15f, 0.2f), post, shadows: false);
                HighwayShapes.Shape(PrimitiveShape.Cube, segment, "LampHead", new Vector3(x - side * 2.1f, 7.85f, 20f), new Vector3(0.7f, 0.18f, 0.4f), lampHead, shadows: false);
            }

        // A negative count gives an empty array. The order matters: HighwayRoad puts even indices
        // on the left and odd ones on the right.
        var items = new Transform[2 * Math.Max(0, track.SceneryPerSide)];
        for (var k = 0; k < items.Length; k++)
            items[k] = SceneryItem(segment, k);
        return items;
    }

    /// <summary>
    /// A solid marking as long as the segment, so it meets the next one without a gap. It is 0.02 m
    /// thick and rests on the asphalt's level.
    /// </summary>
    private void Line(Transform segment, string name, float x, Material material)
        => HighwayShapes.Shape(PrimitiveShape.Cube, segment, name, new Vector3(x, 0.01f, L / 2f), new Vector3(0.15f, 0.02f, L), material, shadows: false);

    /// <summary>One roadside object, built at unit scale about its foot; the road places and sizes it.</summary>
    private Transform SceneryItem(Transform segment, int k)
    {
        // An empty parent at ground level, so that scaling the item keeps its foot on the ground
        // and its parts together.
        var item = new GameObject("Scenery", segment).transform;
        var a = sceneryA[k % sceneryA.Length];
        var b = sceneryB[k % sceneryB.Length];
        // These cases have to match the ones in the constructor, which chose the colours; an
        // unknown name falls to trees in both.
        switch (track.Scenery)
        {
            case "desert":
                // With four items a side, k = 0, 3 and 6 become cacti and the rest rocks.
                if (k % 3 == 0)
                {
                    HighwayShapes.Standing(item, "Cactus", Vector3.Zero, new Vector3(0.6f, 4f, 0.6f), b);
                    HighwayShapes.Standing(item, "CactusArm", new Vector3(0.55f, 1.6f, 0f), new Vector3(0.9f, 0.45f, 0.45f), b);
                    HighwayShapes.Standing(item, "CactusTip", new Vector3(0.85f, 1.8f, 0f), new Vector3(0.4f, 1.4f, 0.4f), b);
                }
                else
                {
                    HighwayShapes.Shape(PrimitiveShape.Sphere, item, "Rock", new Vector3(0f, 0.6f, 0f), new Vector3(4f, 2.6f, 3.2f), a);
                    HighwayShapes.Shape(PrimitiveShape.Sphere, item, "Stone", new Vector3(2.4f, 0.3f, 1f), new Vector3(1.6f, 1f, 1.3f), a);
                }
                break;
            case "city":
                HighwayShapes.Standing(item, "Block", Vector3.Zero, new Vector3(12f, 10f, 12f), a);
                // Bands start at 2, 4.8 and 7.6 m, below the 10 m roof, and stand 0.05 m proud of
                // the walls so that they show.
                for (var f = 0; f < 3; f++)
                    HighwayShapes.Standing(item, "Windows", new Vector3(0f, 2f + f * 2.8f, 0f), new Vector3(12.1f, 0.9f, 12.1f), b, shadows: false);
                break;
            default:
                if (k % 4 == 3)
                {
                    HighwayShapes.Standing(item, "Bush", Vector3.Zero, new Vector3(3f, 1.4f, 2.2f), b);
                }
                else
                {
                    HighwayShapes.Standing(item, "Trunk", Vector3.Zero, new Vector3(0.45f, 2.4f, 0.45f), a);
                    HighwayShapes.Shape(PrimitiveShape.Sphere, item, "Crown", new Vector3(0f, 4.2f, 0f), new Vector3(3.6f, 4.4f, 3.6f), b);
                }
                break;
        }
        return item;
    }
}
