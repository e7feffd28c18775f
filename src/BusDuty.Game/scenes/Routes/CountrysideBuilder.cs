/*
 * Generates the off-road landscape from a map file and a fixed random seed. BuildDefault loads the
 * map, the constructor derives the road layout from it, and Run calls the builders one after
 * another and returns the finished groups. The builders share the map, the roads, the random
 * generator and the list of hills, so their order matters: the forest reads the hills placed
 * earlier, and each random draw shifts the ones after it. Scenery is kept off roads and water by
 * distance tests against the road centre lines and RiverZ.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// Builds the countryside of the off-road routes from content/routes/countryside.json: rolling grass with hills
/// and far mountains, winding dirt roads with wheel ruts, a river crossed by wooden bridges, pine forests, bushes
/// and fenced fields. The roads are read like the city's, so routes and bays work the same way.
/// </summary>
public sealed class CountrysideBuilder
{
    /// <summary>The river runs east to west along this line.</summary>
    public const float RiverZ = 100f;
    /// <summary>
    /// Covers the water alone; the sand banks add 3 on each side.
    /// </summary>
    public const float RiverWidth = 26f;

    private readonly CityMap map;
    private readonly RoadLayout roads;
    private readonly CityMaterials materials = new(CityTextures.Shared);
    /// <summary>
    /// The fixed seed gives the same landscape on each run with the same map. An added or removed
    /// draw changes everything placed after it.
    /// </summary>
    private readonly Random random = new(4711);
    /// <summary>
    /// Filled by BuildHills and read by OnHill, so hills have to be built before the forest.
    /// </summary>
    private readonly List<(Vector3 Centre, float Radius)> hills = [];

    private CountrysideBuilder(CityMap map)
    {
        this.map = map;
        roads = new RoadLayout(map);
    }

    /// <summary>
    /// Loads the file and builds a new countryside on each call; nothing is cached.
    /// </summary>
    public static Countryside BuildDefault() => new CountrysideBuilder(CityMap.Load(ContentFiles.CountrysideFile)).Run();

    private Countryside Run()
    {
        var root = new GameObject("Countryside");
        var t = root.transform;
        Primitives.Surface(t, "Grass", new Vector3(0, 0, 0), 4000f, 4000f, materials.Plain(map.GroundColor));
        BuildHills(Primitives.Group(t, "Hills").transform);
        BuildRiver(Primitives.Group(t, "River").transform);
        BuildRoads(Primitives.Group(t, "DirtRoads").transform);
        var trees = Primitives.Group(t, "Forest");
        BuildForest(trees.transform);
        var bushes = Primitives.Group(t, "Bushes");
        BuildBushes(bushes.transform);
        var fences = Primitives.Group(t, "Fences");
        BuildFences(fences.transform);
        // Gathered after the three groups are filled, since renderers added later would not be
        // tracked. Ground, hills, river and roads stay out of the culling.
        var details = new List<Renderer>();
        foreach (var group in new[] { trees, bushes, fences })
            details.AddRange(group.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        root.AddComponent<DetailCulling>().Track(details);
        return new Countryside(root, roads, trees, bushes, fences);
    }

    private void BuildHills(Transform parent)
    {
        var greens = new[] { materials.Plain("#5f8a3e"), materials.Plain("#6a9444"), materials.Plain("#557f38") };
        // Tries random spots and drops the unsuitable ones. The limit on tries ends the loop when
        // room runs out, in which case there are fewer than 70 hills.
        for (var tries = 0; hills.Count < 70 && tries < 6000; tries++)
        {
            var radius = 22f + (float)random.NextDouble() * 34f;
            var centre = new Vector3(Range(-720, 720), 0, Range(-720, 720));
            // A hill's foot stays 7 from a road's centre line and 16 from the river's, which is
            // half the water's width, 13, plus the 3 of the sand bank.
            if (ClearOfRoads(centre) < radius + 7f || MathF.Abs(centre.Z - RiverZ) < radius + 16f)
                continue;
            // Counting 60% of the new radius lets hills run into each other: beside a hill of
            // radius 40, one of radius 30 may stand 58 away instead of 70.
            if (hills.Any(h => Vector3.Distance(h.Centre, centre) < h.Radius + radius * 0.6f))
                continue;
            hills.Add((centre, radius));
            // The sphere is sunk so that a flat dome shows. At height 20 it is 30 tall with its
            // centre at -5, so its top reaches 10.
            var height = radius * (0.35f + (float)random.NextDouble() * 0.3f);
            Primitives.Shape(PrimitiveShape.Sphere, parent, "Hill", centre with { Y = -height * 0.25f },
                new Vector3(radius * 2f, height * 1.5f, radius * 2f), greens[hills.Count % greens.Length]);
        }
    }

    /// <summary>
    /// The heading of 90 turns the long side east to west. Each bank is 3 wide and centred 1.5
    /// beyond the water's edge.
    /// </summary>
    private void BuildRiver(Transform parent)
    {
        var water = new Material("River", new Color(0.2f, 0.43f, 0.62f)) { Shininess = 0.9f };
        var sand = materials.Plain("#c8b68a");
        Primitives.Surface(parent, "Water", new Vector3(0, 0.03f, RiverZ), 4000f, RiverWidth, water, 90f);
        Primitives.Surface(parent, "BankNorth", new Vector3(0, 0.025f, RiverZ + RiverWidth / 2f + 1.5f), 4000f, 3f, sand, 90f);
        Primitives.Surface(parent, "BankSouth", new Vector3(0, 0.025f, RiverZ - RiverWidth / 2f - 1.5f), 4000f, 3f, sand, 90f);
    }

    private void BuildRoads(Transform parent)
    {
        var dirt = materials.Plain("#a47d52");
        var ruts = materials.Plain("#8a6642");
        var width = map.RoadWidth;
        foreach (var s in roads.Stretches)
        {
            // Negative when the ends lie on opposite sides of the river: Z 40 and 160 give -60 ×
            // 60. An end exactly on the line gives 0 and counts as no crossing, so BuildBridge
            // never divides by a zero Z difference.
            var crossing = (s.From.Z - RiverZ) * (s.To.Z - RiverZ) < 0;
            var centre = (s.From + s.To) / 2f;
            if (crossing)
            {
                BuildBridge(parent, s);
                continue;
            }
            // Surfaces are stacked at slightly different heights, dirt 0.02, crossings 0.021 and
            // ruts 0.03, so that overlapping ones do not flicker.
            Primitives.Surface(parent, "Dirt", centre with { Y = 0.02f }, width, s.Length, dirt, s.Heading);
            // Two ruts on each side of the centre line. They are shorter than the road by half its
            // width at each end, which keeps them out of the junction squares.
            foreach (var side in new[] { -2.6f, -1.4f, 1.4f, 2.6f })
            {
                var offset = Headings.Right(s.Heading) * side;
                Primitives.Surface(parent, "Rut", (centre + offset) with { Y = 0.03f }, 0.45f, s.Length - width, ruts, s.Heading);
            }
        }
        foreach (var j in roads.Junctions)
            Primitives.Surface(parent, "Crossing", j with { Y = 0.021f }, width, width, dirt, 0f);
    }

    /// <summary>Dirt up to the banks, then a plank deck with railings on stone piers across the water.</summary>
    private void BuildBridge(Transform parent, RoadStretch s)
    {
        var dirt = materials.Plain("#a47d52");
        var planks = materials.Plain("#7b5a3a");
        var rail = materials.Plain("#5d4128");
        var stone = materials.Plain("#8d8c86");
        var forward = s.Direction;
        // Where the stretch meets the river's middle, and how long it is over water with its banks.
        var t = (RiverZ - s.From.Z) / (s.To.Z - s.From.Z);
        // With ends at Z 40 and 200, t is 60 / 160 = 0.375 of the way along the stretch.
        var middle = Vector3.Lerp(s.From, s.To, t);
        // A slanting road is over the river for longer, so the 36 needed straight across is
        // divided by the slant: 60 at a forward Z of 0.6. The floor of 0.3 limits the span to 120.
        var span = (RiverWidth + 10f) / MathF.Max(0.3f, MathF.Abs(forward.Z));
        var start = middle - forward * (span / 2f);
        var end = middle + forward * (span / 2f);
        var before = Vector3.Distance(s.From, start);
        var after = Vector3.Distance(end, s.To);
        Primitives.Surface(parent, "Dirt", ((s.From + start) / 2f) with { Y = 0.02f }, map.RoadWidth, before, dirt, s.Heading);
        Primitives.Surface(parent, "Dirt", ((end + s.To) / 2f) with { Y = 0.02f }, map.RoadWidth, after, dirt, s.Heading);
        // The group is placed and turned here, so the parts below use local coordinates with z
        // along the deck.
        var bridge = Primitives.Group(parent, "Bridge", middle, s.Heading).transform;
        Primitives.Box(bridge, "Deck", new Vector3(0, 0.04f, 0), new Vector3(map.RoadWidth + 1f, 0.08f, span), planks);
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * (map.RoadWidth / 2f + 0.4f);
            Primitives.Box(bridge, "Rail", new Vector3(x, 1.05f, 0), new Vector3(0.18f, 0.16f, span), rail);
            Primitives.Box(bridge, "Beam", new Vector3(x, -0.25f, 0), new Vector3(0.5f, 0.6f, span), rail);
            // The extra 0.01 keeps a post that falls on the deck's very end from being lost to
            // rounding. A span of 36 gets 15 posts a side, the last at 17.
            for (var z = -span / 2f; z <= span / 2f + 0.01f; z += 2.5f)
                Primitives.Standing(bridge, "Post", new Vector3(x, 0, z), new Vector3(0.16f, 1.1f, 0.16f), rail);
        }
        // Three piers, at -8.67, 0 and 8.67 across the river, spread by the same slant factor as
        // the span.
        for (var z = -RiverWidth / 3f; z <= RiverWidth / 3f + 0.01f; z += RiverWidth / 3f)
            Primitives.Cylinder(bridge, "Pier", new Vector3(0, -1.2f, z / MathF.Max(0.3f, MathF.Abs(forward.Z))), 1.6f, 1.2f, stone);
    }

    /// <summary>
    /// Works in two passes: it first picks the hearts of small groves along the roads, then
    /// scatters up to four trees around each.
    /// </summary>
    private void BuildForest(Transform parent)
    {
        var trunk = materials.Plain("#5b4330");
        var pines = new[] { materials.Plain("#2f5f2c"), materials.Plain("#3a6e33"), materials.Plain("#28522a") };
        var leafy = materials.Plain("#4d8a3a");
        var planted = 0;
        // Woods come down to the roads, so a driver passes through forest, not just past it.
        var hearts = new List<(Vector3 At, float Spread)>();
        // Steps along each road, keeping 15 from its ends. Two steps in three yield a heart, 14 to
        // 34 from the centre line on a random side.
        foreach (var s in roads.Stretches)
            for (var along = 15f; along < s.Length - 15f; along += Range(22, 40))
                if (random.Next(3) > 0)
                    hearts.Add((s.From + s.Direction * along + Headings.Right(s.Heading) * (random.Next(2) == 0 ? -1 : 1) * Range(14, 34), Range(6, 14)));
        foreach (var (heart, spread) in hearts)
        {
            // Checked once per heart, so the total can end slightly above the limit: from 1999 a
            // last heart may bring it to 2003.
            if (planted >= 2000)
                break;
            for (var k = 0; k < 4; k++)
            {
                var at = heart + new Vector3(Range(-spread, spread), 0, Range(-spread, spread));
                // A rejected spot is not tried again, so a grove may hold fewer than four trees or
                // none.
                if (ClearOfRoads(at) < 9f || MathF.Abs(at.Z - RiverZ) < RiverWidth / 2f + 5f || OnHill(at))
                    continue;
                var size = Range(0.8f, 1.35f);
                Primitives.Cylinder(parent, "Trunk", at, 0.4f * size, 2.4f * size, trunk);
                // Every fifth planted tree is a round leafy one, the others are pines. The count
                // rises for planted trees alone, so rejected spots do not disturb the pattern.
                if (planted % 5 == 4)
                    Primitives.Shape(PrimitiveShape.Sphere, parent, "Crown", at + new Vector3(0, 4.2f * size, 0),
                        new Vector3(4.6f * size, 4.2f * size, 4.6f * size), leafy);
                else
                    Primitives.Shape(PrimitiveShape.Cone, parent, "Crown", at + new Vector3(0, 5.2f * size, 0),
                        new Vector3(3.8f * size, 7.5f * size, 3.8f * size), pines[planted % pines.Length]);
                planted++;
            }
        }
    }

    private void BuildBushes(Transform parent)
    {
        var bush = new[] { materials.Plain("#4e7d35"), materials.Plain("#5d8c3c") };
        var k = 0;
        foreach (var s in roads.Stretches)
        {
            for (var along = 12f; along < s.Length - 12f; along += Range(18, 34))
            {
                var side = random.Next(2) == 0 ? -1f : 1f;
                var at = s.From + s.Direction * along + Headings.Right(s.Heading) * side * Range(6.5f, 9f);
                // The offset already clears the bush's own road by at least 6.5, so the second
                // test matters where another road runs close by.
                if (MathF.Abs(at.Z - RiverZ) < RiverWidth / 2f + 3f || ClearOfRoads(at) < 6f)
                    continue;
                var size = Range(1.2f, 2.2f);
                Primitives.Shape(PrimitiveShape.Sphere, parent, "Bush", at with { Y = size * 0.3f },
                    new Vector3(size * 1.4f, size, size * 1.4f), bush[k++ % bush.Length]);
            }
        }
    }

    /// <summary>Post-and-rail fences along every third road, as round fields have.</summary>
    private void BuildFences(Transform parent)
    {
        var wood = materials.Plain("#7a5a3c");
        // Stepping by 3 makes n alternate between even and odd, so the fences switch sides: 0
        // right, 3 left, 6 right.
        for (var n = 0; n < roads.Stretches.Count; n += 3)
        {
            var s = roads.Stretches[n];
            // Bridges get no fence, and neither do roads under 40, so a rail, which is 20 shorter
            // than its road, measures at least 20.
            if ((s.From.Z - RiverZ) * (s.To.Z - RiverZ) < 0 || s.Length < 40f)
                continue;
            var side = n % 2 == 0 ? 1f : -1f;
            var offset = Headings.Right(s.Heading) * side * (map.RoadWidth / 2f + 2.2f);
            // Posts start 10 in from the road's end and stop 10 before the other, the stretch that
            // the centred rails cover.
            for (var along = 10f; along < s.Length - 10f; along += 6f)
            {
                var at = s.From + s.Direction * along + offset;
                Primitives.Standing(parent, "FencePost", at, new Vector3(0.18f, 1.3f, 0.18f), wood);
            }
            var middle = (s.From + s.To) / 2f + offset;
            Primitives.Box(parent, "FenceRail", middle with { Y = 1.0f }, new Vector3(0.1f, 0.12f, s.Length - 20f), wood, s.Heading);
            Primitives.Box(parent, "FenceRail", middle with { Y = 0.55f }, new Vector3(0.1f, 0.12f, s.Length - 20f), wood, s.Heading);
        }
    }

    /// <summary>Metres from <paramref name="point"/> to the nearest road centre line.</summary>
    private float ClearOfRoads(Vector3 point)
    {
        // Without any roads this value is returned, so every point counts as clear.
        var best = float.MaxValue;
        foreach (var s in roads.Stretches)
        {
            var (along, across) = RoadLayout.Measure(s, point);
            // Beyond an end the distance to that end point counts, otherwise the sideways offset.
            // On a road of length 100, a point at along 103 and across 4 is 5 away.
            var d = along < 0 ? Vector3.Distance(point, s.From) : along > s.Length ? Vector3.Distance(point, s.To) : MathF.Abs(across);
            best = MathF.Min(best, d);
        }
        return best;
    }

    /// <summary>
    /// The outer tenth of a hill's radius does not count, so trees may stand on its foot.
    /// </summary>
    private bool OnHill(Vector3 point) => hills.Any(h => Vector3.Distance(h.Centre, point) < h.Radius * 0.9f);

    private float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);
}
