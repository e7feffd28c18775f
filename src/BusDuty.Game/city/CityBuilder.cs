/*
 * Turns a CityMap into scene objects and returns them wrapped in a BuiltCity. Each Build call uses
 * a fresh builder, whose Run places the stops first, because the bay rectangles decide where
 * pavements are cut and how high props stand. It then adds ground, roads, blocks, buildings,
 * landmarks, trees, lights, props and stops, each under its own group. On the way AddSolid
 * collects footprints and colliders, and street lights collect their lamps; both lists are handed
 * to the finished city. The last steps register small objects for culling and set the daytime
 * look.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// Builds the city of a <see cref="CityMap"/> in the scene: ground and sea, roads with their markings, kerbs and
/// pavements with the stop bays cut out, buildings, landmarks, trees, street lights, street furniture and the
/// stops, with static colliders for everything solid. World space: metres, Y up, X east, Z north.
/// </summary>
public sealed class CityBuilder
{
    /// <summary>
    /// Width in metres of the kerb strip left showing where paving meets a road or a bay.
    /// </summary>
    private const float KerbInset = 0.3f;

    // Solids lying under others go in later queues, so a pixel covered from above is shaded once.
    private const int KerbQueue = Material.GeometryQueue + 1;
    private const int RoadQueue = Material.GeometryQueue + 2;
    private const int GroundQueue = Material.GeometryQueue + 3;

    /// <summary>Metres a side of a ground tile (the sea, seen from afar only, takes tiles twice as large).</summary>
    private const float GroundTile = 200f;
    /// <summary>
    /// Shared by the lamp heads' night glow and the point lights, so the visible lamp and the light
    /// it casts match in colour.
    /// </summary>
    private static readonly Color LampGlow = new(1f, 0.85f, 0.55f);

    private readonly CityMap map;
    private readonly RoadLayout layout;
    private readonly CityMaterials materials;
    /// <summary>
    /// Filled through AddSolid, by this class and by the landmark and stop builders. BuiltCity
    /// keeps this same list, as it does the lamps, so neither may be reused for another city.
    /// </summary>
    private readonly List<SolidFootprint> solids = new();
    private readonly List<Light> lamps = new();
    private readonly Dictionary<string, StopPlacement> stops = new(StringComparer.Ordinal);
    /// <summary>
    /// Ground rectangles of the stop bays in world X and Z. They must be complete before
    /// BuildBlocks and BuildProps run.
    /// </summary>
    private readonly List<(float X0, float Z0, float X1, float Z1)> bays = new();

    private CityBuilder(CityMap map)
    {
        this.map = map;
        layout = new RoadLayout(map);
        materials = new CityMaterials(CityTextures.Shared);
    }

    /// <summary>Builds the city shipped with the game.</summary>
    public static BuiltCity BuildDefault(Transform? parent = null) => Build(CityMap.LoadDefault(), parent);

    /// <summary>Builds <paramref name="map"/> under a new "City" object (under <paramref name="parent"/> when given).</summary>
    public static BuiltCity Build(CityMap map, Transform? parent = null) => new CityBuilder(map).Run(parent);

    /// <summary>
    /// Meant to run once per instance, since the lists it fills are fields and are not cleared.
    /// </summary>
    private BuiltCity Run(Transform? parent)
    {
        var root = new GameObject("City", parent);
        foreach (var s in map.Stops)
        {
            var placed = StopPlacement.Place(s, layout);
            stops[s.Id] = placed;
            bays.Add(BayRect(placed));
        }
        BuildGround(Primitives.Group(root.transform, "Ground").transform);
        BuildRoads(Primitives.Group(root.transform, "Roads").transform);
        BuildBlocks(Primitives.Group(root.transform, "Blocks").transform);
        BuildBuildings(Primitives.Group(root.transform, "Buildings").transform);
        // Landmarks and stops get the same materials and the same AddSolid, so their signs and
        // lamps turn with the city at night and their footprints land in the one list.
        var landmarks = new LandmarkBuilder(materials, AddSolid, map.KerbHeight);
        var landmarkRoot = Primitives.Group(root.transform, "Landmarks").transform;
        foreach (var l in map.Landmarks)
            landmarks.Build(landmarkRoot, l);
        var trees = Primitives.Group(root.transform, "Trees").transform;
        BuildTrees(trees);
        var streetLights = Primitives.Group(root.transform, "StreetLights").transform;
        BuildStreetLights(streetLights);
        var props = Primitives.Group(root.transform, "Props").transform;
        BuildProps(props);
        var stopBuilder = new BusStopBuilder(materials, AddSolid, map.KerbHeight);
        var stopRoot = Primitives.Group(root.transform, "Stops").transform;
        foreach (var s in stops.Values)
            stopBuilder.Build(stopRoot, s);
        // Gathered after these four groups are built, because the search finds only renderers that
        // already exist. Ground, roads, blocks, buildings and landmarks are left out of this
        // culling.
        var details = new List<Renderer>();
        foreach (var group in new[] { trees, streetLights, props, stopRoot })
            details.AddRange(group.gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        root.AddComponent<DetailCulling>().Track(details);
        root.AddComponent<CityDaylight>();
        var city = new BuiltCity(root, map, layout, stops, solids, materials, lamps);
        // Comes last so that it reaches the materials and lamps created above; it switches the
        // lamps off and sets the global daylight as well.
        city.SetNight(false);
        return city;
    }

    /// <summary>
    /// Lays the flat surroundings and the town's outer barriers: the quay wall closes the south
    /// side and the hedge the other three.
    /// </summary>
    private void BuildGround(Transform parent)
    {
        const float west = -1400f, east = 1400f, quay = -525f, north = 1400f;
        // The land starts where the quay ends rather than lying under it, and both are drawn after whatever
        // stands or lies on them.
        var quayEdge = map.Blocks.Count == 0 ? quay : MathF.Max(quay, MinZ());
        // With the southernmost block edge at z = -500 the land is centred at z = 450 and is 1900
        // m long, leaving 25 m for the quay. The queue is set on a new Material, so the one
        // returned by Plain keeps its own.
        TiledSurface(parent, "Land", new Vector3(0f, 0f, (quayEdge + north) / 2f), east - west, north - quayEdge,
            new Material(materials.Plain(map.GroundColor)) { RenderQueue = GroundQueue });
        // Lies 0.8 m below the land and runs from the quay at z = -525 out to z = -2525.
        TiledSurface(parent, "Sea", new Vector3(0f, -0.8f, quay - 1000f), east - west, 2000f,
            new Material("Sea", new Color(0.16f, 0.36f, 0.5f)) { Shininess = 0.9f, RenderQueue = GroundQueue }, 2f * GroundTile);
        if (quayEdge > quay)
            TiledSurface(parent, "Quay", new Vector3(0f, 0.01f, (quay + quayEdge) / 2f), east - west, quayEdge - quay,
                new Material(materials.Plain("#9b9890")) { RenderQueue = GroundQueue });
        // Centred 0.8 m down and 2 m tall, so it reaches from below the sea's surface to 0.2 m
        // above the land.
        var wall = TiledBox(parent, "QuayWall", new Vector3(0f, -0.8f, quay - 0.5f), new Vector3(east - west, 2f, 1f),
            materials.Plain("#7d7a73"));
        AddSolid(wall, new SolidFootprint(new Vector3(0f, 0f, quay - 0.5f), new Vector3(east - west, 2f, 1f), 0f));

        // A hedge round the town keeps the bus off the fields.
        var hedge = materials.Plain("#3f6a2c");
        // Hedge distance from the centre, thickness and height in metres. The west and east sides
        // run 1073 m from the quay to the north hedge.
        const float edge = 548f, thickness = 1.6f, height = 1.8f;
        var span = edge - quay;
        var sides = new (string Name, Vector3 Centre, Vector3 Size)[]
        {
            ("HedgeWest", new Vector3(-edge, 0f, (quay + edge) / 2f), new Vector3(thickness, height, span)),
            ("HedgeEast", new Vector3(edge, 0f, (quay + edge) / 2f), new Vector3(thickness, height, span)),
            ("HedgeNorth", new Vector3(0f, 0f, edge), new Vector3(2f * edge, height, thickness)),
        };
        foreach (var (name, centre, size) in sides)
        {
            // The box is placed by its middle and so is raised by half its height, while the
            // footprint keeps the point on the ground.
            var go = TiledBox(parent, name, centre + new Vector3(0f, size.Y / 2f, 0f), size, hedge);
            AddSolid(go, new SolidFootprint(centre, size, 0f));
        }

        // Low hills on the horizon.
        var hill = materials.Plain("#5d7748");
        var hills = new (float X, float Z, float W, float H)[]
        {
            (-900, 700, 700, 90), (-300, 1050, 900, 120), (500, 950, 800, 100), (1000, 400, 600, 80),
            (-1050, -100, 500, 70), (950, -250, 500, 60),
        };
        // The spheres are centred at ground level, so half of each is buried and the doubled
        // height makes H the rise above ground. They stand beyond the hedge and get no collider.
        foreach (var (x, z, w, h) in hills)
            Primitives.Shape(PrimitiveShape.Sphere, parent, "Hill", new Vector3(x, 0f, z), new Vector3(w, h * 2f, w * 0.7f), hill, shadows: false);
    }

    /// <summary>
    /// A large flat surface laid as tiles: light and fog are worked out at the corners of what is drawn, so a
    /// tile must stay small beside the distances fog changes over. Unseen tiles are also skipped.
    /// </summary>
    private static GameObject TiledSurface(Transform parent, string name, Vector3 centre, float width, float length, Material material,
        float tile = GroundTile)
    {
        var group = Primitives.Group(parent, name, centre);
        // Rounding up keeps a tile from exceeding the limit: 1925 m at 200 m gives 10 tiles of
        // 192.5 m. The minimum of 1 avoids dividing by zero for an empty size.
        var nx = Math.Max(1, (int)MathF.Ceiling(width / tile));
        var nz = Math.Max(1, (int)MathF.Ceiling(length / tile));
        var w = width / nx;
        var l = length / nz;
        for (var i = 0; i < nx; i++)
            for (var k = 0; k < nz; k++)
                Primitives.Surface(group.transform, name, new Vector3(-width / 2f + (i + 0.5f) * w, 0f, -length / 2f + (k + 0.5f) * l), w, l, material);
        return group;
    }

    /// <summary>A long box (a wall, a hedge) laid as pieces along its length, for the same reason as <see cref="TiledSurface"/>.</summary>
    private static GameObject TiledBox(Transform parent, string name, Vector3 centre, Vector3 size, Material material)
    {
        // The pieces hang under one group, which is returned so that a single collider can cover
        // the whole length.
        var group = Primitives.Group(parent, name, centre);
        // Cuts along the longer horizontal side, X when both are equal. A 1073 m hedge becomes 6
        // pieces of about 179 m.
        var alongX = size.X >= size.Z;
        var length = alongX ? size.X : size.Z;
        var n = Math.Max(1, (int)MathF.Ceiling(length / GroundTile));
        var piece = length / n;
        for (var i = 0; i < n; i++)
        {
            var offset = -length / 2f + (i + 0.5f) * piece;
            Primitives.Box(group.transform, name, alongX ? new Vector3(offset, 0f, 0f) : new Vector3(0f, 0f, offset),
                alongX ? new Vector3(piece, size.Y, size.Z) : new Vector3(size.X, size.Y, piece), material);
        }
        return group;
    }

    /// <summary>
    /// Southernmost block edge. It is positive infinity when there are no blocks, so the caller
    /// checks the count first.
    /// </summary>
    private float MinZ()
    {
        var z = float.PositiveInfinity;
        foreach (var b in map.Blocks)
            z = MathF.Min(z, b.Z0);
        return z;
    }

    /// <summary>
    /// Junction squares and the stretches between them sit 2 cm above the land, which keeps the
    /// surfaces from flickering through each other.
    /// </summary>
    private void BuildRoads(Transform parent)
    {
        var half = layout.HalfWidth;
        var junction = materials.Textured(materials.Textures.Junction(), Color.White, 0.15f);
        junction.RenderQueue = RoadQueue;
        for (var j = 0; j < layout.Junctions.Count; j++)
        {
            var c = layout.Junctions[j];
            // Uses one index for both lists, so the layout's junctions must stay in the order of
            // the map's nodes.
            Primitives.Surface(parent, "Junction " + map.Nodes[j].Id, c + new Vector3(0f, 0.02f, 0f), 2f * half, 2f * half, junction);
        }
        foreach (var s in layout.Stretches)
        {
            // Half a road width is taken off at each end, where the junction squares lie: 100 m
            // between nodes with a half width of 5 leaves 90 m.
            var length = s.Length - 2f * half;
            // Junctions that touch or nearly touch leave no road to draw between them.
            if (length <= 0.1f)
                continue;
            var centre = (s.From + s.To) / 2f + new Vector3(0f, 0.02f, 0f);
            // The texture is made for this length, so the markings depend on the trimmed stretch
            // and not on the full one.
            var texture = materials.Textures.Road(length, map.RoadWidth);
            var surface = materials.Textured(texture, Color.White, 0.15f);
            surface.RenderQueue = RoadQueue;
            Primitives.Surface(parent, s.Road.Name, centre, map.RoadWidth, length, surface, s.Heading);
        }
    }

    /// <summary>
    /// Each block is split around its bays, and each piece is two boxes: a kerb over the full piece
    /// and paving on top, drawn in where the kerb should show.
    /// </summary>
    private void BuildBlocks(Transform parent)
    {
        var kerb = new Material(materials.Plain("#858480")) { RenderQueue = KerbQueue };
        foreach (var block in map.Blocks)
        {
            // An unrecognised surface name is drawn as pavement.
            var top = block.Surface switch
            {
                "grass" => materials.Plain("#5e8f3c"),
                "plaza" => materials.Plain("#c4ab8c"),
                _ => materials.Plain("#a29e96"),
            };
            var rect = (block.X0, block.Z0, block.X1, block.Z1);
            var holes = new List<(float X0, float Z0, float X1, float Z1)>();
            foreach (var b in bays)
                if (Overlaps(rect, b))
                    holes.Add(b);
            foreach (var piece in Subtract(rect, holes))
            {
                var (x0, z0, x1, z1) = piece;
                // One centimetre lower than the paving, so the two tops do not coincide and the
                // paving covers the kerb.
                var kerbHeight = map.KerbHeight - 0.01f;
                Primitives.Standing(parent, "Kerb", new Vector3((x0 + x1) / 2f, 0f, (z0 + z1) / 2f),
                    new Vector3(x1 - x0, kerbHeight, z1 - z0), kerb);
                // Inset the paving only where the piece meets a road or a bay, so the kerb shows there alone.
                var ix0 = x0 + (Exterior(rect, holes, x0, z0, x0, z1, -1, 0) ? KerbInset : 0f);
                // For a piece from x = 0 to 40 with a road to the west and another piece of the
                // block to the east, the paving runs from 0.3 to 40 and joins its neighbour
                // without a kerb line.
                var ix1 = x1 - (Exterior(rect, holes, x1, z0, x1, z1, 1, 0) ? KerbInset : 0f);
                var iz0 = z0 + (Exterior(rect, holes, x0, z0, x1, z0, 0, -1) ? KerbInset : 0f);
                var iz1 = z1 - (Exterior(rect, holes, x0, z1, x1, z1, 0, 1) ? KerbInset : 0f);
                Primitives.Standing(parent, block.Surface, new Vector3((ix0 + ix1) / 2f, 0f, (iz0 + iz1) / 2f),
                    new Vector3(ix1 - ix0, map.KerbHeight, iz1 - iz0), top);
            }
        }
    }

    private void BuildBuildings(Transform parent)
    {
        foreach (var b in map.Buildings)
        {
            // Window rows and columns follow the size: a building 20 by 12 m and 30 m high gets
            // round(9.09) = 9 floors and 20 / 4 = 5 columns. The limits keep at least one floor
            // and 2 to 12 columns.
            var floors = Math.Max(1, (int)MathF.Round(b.H / 3.3f));
            var columns = Math.Clamp((int)MathF.Round(MathF.Max(b.W, b.D) / 4f), 2, 12);
            var body = Primitives.Standing(parent, "Building", new Vector3(b.X, map.KerbHeight, b.Z), new Vector3(b.W, b.H, b.D),
                materials.Facade(b.Windows, floors, columns, b.Color), b.Heading);
            var roofY = map.KerbHeight + b.H;
            // The slab overhangs by 0.15 m on each side and spans from 0.1 m below the wall top to
            // 0.4 m above it, which is the height the plant room stands on.
            Primitives.Box(parent, "Roof", new Vector3(b.X, roofY + 0.15f, b.Z), new Vector3(b.W + 0.3f, 0.5f, b.D + 0.3f),
                materials.Plain(b.Roof), b.Heading);
            if (b.H > 34f)
                Primitives.Standing(parent, "PlantRoom", new Vector3(b.X, roofY + 0.4f, b.Z),
                    new Vector3(b.W * 0.35f, 3.2f, b.D * 0.3f), materials.Plain("#7b7e84"), b.Heading);
            // One collider on the body serves the whole building; roof and plant room add none.
            AddSolid(body, new SolidFootprint(new Vector3(b.X, 0f, b.Z), new Vector3(b.W, b.H, b.D), b.Heading));
        }
    }

    private void BuildTrees(Transform parent)
    {
        var trunk = materials.Plain("#5b4330");
        var crowns = new[] { materials.Plain("#3f7a34"), materials.Plain("#4d8a3a"), materials.Plain("#356b2e") };
        // Running count that varies the trees in map order, so the same map gives the same trees.
        // Every fourth one (k = 3, 7, 11) is a cone and the colours repeat every third, so cones
        // still go through all three colours.
        var k = 0;
        foreach (var t in map.Trees)
        {
            var s = t.Size;
            var at = new Vector3(t.X, map.KerbHeight, t.Z);
            var trunkObject = Primitives.Cylinder(parent, "Tree", at, 0.35f * s, 2.8f * s, trunk);
            var crown = crowns[k % crowns.Length];
            if (k % 4 == 3)
                Primitives.Shape(PrimitiveShape.Cone, parent, "Crown", at + new Vector3(0f, 4.6f * s, 0f),
                    new Vector3(3.6f * s, 6.4f * s, 3.6f * s), crown);
            else
                Primitives.Shape(PrimitiveShape.Sphere, parent, "Crown", at + new Vector3(0f, 4.5f * s, 0f),
                    new Vector3(4.4f * s, 4.2f * s, 4.4f * s), crown);
            // Solid only around the trunk, with a width that scales with the tree and a fixed
            // height of 3 m; the crown does not block anything.
            AddSolid(trunkObject, new SolidFootprint(new Vector3(t.X, 0f, t.Z), new Vector3(0.5f * s, 3f, 0.5f * s), 0f));
            k++;
        }
    }

    private void BuildStreetLights(Transform parent)
    {
        var pole = materials.Plain("#4a4f55", 0.4f);
        var head = materials.Lamp(new Color(0.8f, 0.8f, 0.75f), LampGlow);
        foreach (var l in map.StreetLights)
        {
            var at = new Vector3(l.X, map.KerbHeight, l.Z);
            var go = Primitives.Cylinder(parent, "StreetLight", at, 0.2f, 7.6f, pole);
            // One box is both the arm and the lamp at its end.
            var reach = Headings.Forward(l.Heading);
            // The 2.6 m arm is centred 1.3 m out, so it begins at the pole and ends over the spot
            // the heading points to.
            Primitives.Box(parent, "Lamp", at + new Vector3(0f, 7.45f, 0f) + reach * 1.3f, new Vector3(0.36f, 0.16f, 2.6f), head, l.Heading);
            // Entries without Lamp still get the pole and head but no point light. The light sits
            // 2.2 m out, just under the arm's outer part.
            if (l.Lamp)
            {
                var lampObject = new GameObject("LampLight", parent);
                lampObject.transform.LocalPosition = at + new Vector3(0f, 7.2f, 0f) + reach * 2.2f;
                var light = lampObject.AddComponent<Light>();
                light.Type = LightType.Point;
                light.Color = LampGlow;
                light.Range = 22f;
                light.Intensity = 1.2f;
                // Being in this list is what lets SetNight switch the light on and off.
                lamps.Add(light);
            }
            AddSolid(go, new SolidFootprint(new Vector3(l.X, 0f, l.Z), new Vector3(0.3f, 7.6f, 0.3f), 0f));
        }
    }

    /// <summary>
    /// Each prop's parts are placed relative to a group that carries its position and heading, so
    /// the offsets below are in the prop's own space.
    /// </summary>
    private void BuildProps(Transform parent)
    {
        foreach (var p in map.Props)
        {
            // Stands on the paving inside a block, or on the road surface at 0.02 m when outside
            // the blocks or in a bay.
            var at = new Vector3(p.X, OnPavement(p.X, p.Z) ? map.KerbHeight : 0.02f, p.Z);
            var go = Primitives.Group(parent, p.Type, at, p.Heading);
            var t = go.transform;
            switch (p.Type)
            {
                // Has no footprint, unlike the other types here, so a cone is not an obstacle.
                case "cone":
                    Primitives.Shape(PrimitiveShape.Cone, t, "Cone", new Vector3(0f, 0.38f, 0f), new Vector3(0.4f, 0.75f, 0.4f),
                        materials.Plain("#f26a1b", 0.3f));
                    Primitives.Box(t, "Base", new Vector3(0f, 0.02f, 0f), new Vector3(0.5f, 0.04f, 0.5f), materials.Plain("#2b2b2b"));
                    break;
                case "barrier":
                    Primitives.Box(t, "Board", new Vector3(0f, 0.8f, 0f), new Vector3(2.2f, 0.35f, 0.08f),
                        materials.Textured(materials.Textures.Sign("////////", new Color(0.85f, 0.1f, 0.1f), Color.White, 1), Color.White));
                    Primitives.Box(t, "LegL", new Vector3(-0.95f, 0.4f, 0f), new Vector3(0.08f, 0.8f, 0.5f), materials.Plain("#d9d9d9"));
                    Primitives.Box(t, "LegR", new Vector3(0.95f, 0.4f, 0f), new Vector3(0.08f, 0.8f, 0.5f), materials.Plain("#d9d9d9"));
                    AddSolid(go, new SolidFootprint(at, new Vector3(2.2f, 1f, 0.5f), p.Heading));
                    break;
                case "bench":
                    Primitives.Box(t, "Seat", new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.08f, 0.5f), materials.Plain("#7a5232"));
                    Primitives.Box(t, "Back", new Vector3(0f, 0.75f, -0.22f), new Vector3(1.8f, 0.45f, 0.06f), materials.Plain("#7a5232"));
                    Primitives.Box(t, "Legs", new Vector3(0f, 0.22f, 0f), new Vector3(1.5f, 0.44f, 0.4f), materials.Plain("#3b3d40"));
                    // One box, slightly deeper than the seat, covers seat, back and legs and turns
                    // with the bench.
                    AddSolid(go, new SolidFootprint(at, new Vector3(1.8f, 1f, 0.6f), p.Heading));
                    break;
                case "bin":
                    Primitives.Cylinder(t, "Bin", Vector3.Zero, 0.55f, 0.95f, materials.Plain("#2f5d3a", 0.3f));
                    // Bins, hydrants and bollards are round, so their square footprints ignore the
                    // heading.
                    AddSolid(go, new SolidFootprint(at, new Vector3(0.55f, 1f, 0.55f), 0f));
                    break;
                case "hydrant":
                    Primitives.Cylinder(t, "Hydrant", Vector3.Zero, 0.3f, 0.7f, materials.Plain("#c7261f", 0.4f));
                    Primitives.Shape(PrimitiveShape.Sphere, t, "Cap", new Vector3(0f, 0.72f, 0f), new Vector3(0.3f, 0.2f, 0.3f),
                        materials.Plain("#c7261f", 0.4f));
                    AddSolid(go, new SolidFootprint(at, new Vector3(0.35f, 0.8f, 0.35f), 0f));
                    break;
                case "bollard":
                    Primitives.Cylinder(t, "Bollard", Vector3.Zero, 0.22f, 0.9f, materials.Plain("#2e3033", 0.3f));
                    AddSolid(go, new SolidFootprint(at, new Vector3(0.25f, 0.9f, 0.25f), 0f));
                    break;
                case "parkedCar":
                    BuildParkedCar(t, p, at);
                    break;
                default:
                    // A misspelt type in the map stops the whole build, with the position given to
                    // help find the entry.
                    throw new InvalidDataException($"Unknown prop type '{p.Type}' at {p.X}, {p.Z}.");
            }
        }
    }

    private void BuildParkedCar(Transform t, CityProp p, Vector3 at)
    {
        var colours = new[] { "#b8282b", "#2b4f8a", "#e0e0dc", "#3b3d40", "#6d8f3a", "#c9a227" };
        // The colour comes from the position, so a car looks the same on every build: at X = 10, Z
        // = 20 the sum is 130, and 130 % 6 picks entry 4. Abs keeps the index from going negative.
        var paint = materials.Plain(colours[(int)MathF.Abs(p.X * 7 + p.Z * 3) % colours.Length], 0.7f);
        Primitives.Standing(t, "Body", new Vector3(0f, 0.3f, 0f), new Vector3(1.8f, 0.7f, 4.3f), paint);
        Primitives.Standing(t, "Cabin", new Vector3(0f, 1.0f, -0.2f), new Vector3(1.6f, 0.6f, 2.3f), materials.Plain("#2a3440", 0.8f));
        // A single dark box stands in for all wheels; at 1.9 m it is wider than the body, so it
        // shows on both sides.
        Primitives.Standing(t, "Wheels", new Vector3(0f, 0f, 0f), new Vector3(1.9f, 0.4f, 3.2f), materials.Plain("#1c1c1c"));
        AddSolid(t.gameObject, new SolidFootprint(at, new Vector3(1.9f, 1.6f, 4.3f), p.Heading));
    }

    /// <summary>Everything a bus cannot pass through gets its footprint recorded and a static box collider.</summary>
    private void AddSolid(GameObject go, SolidFootprint footprint)
    {
        solids.Add(footprint);
        StaticColliders.Add(go, footprint);
    }

    /// <summary>
    /// The first block containing the point decides, edges included; a point inside one of its bays
    /// counts as road because the pavement is cut away there.
    /// </summary>
    private bool OnPavement(float x, float z)
    {
        foreach (var b in map.Blocks)
            if (x >= b.X0 && x <= b.X1 && z >= b.Z0 && z <= b.Z1)
                return !InBay(x, z);
        return false;
    }

    private bool InBay(float x, float z)
    {
        foreach (var b in bays)
            if (x >= b.X0 && x <= b.X1 && z >= b.Z0 && z <= b.Z1)
                return true;
        return false;
    }

    /// <summary>
    /// The result is aligned to the axes, so it matches the bay only for headings along X or Z. The
    /// larger part of the heading decides which axis takes the bay's length.
    /// </summary>
    private static (float X0, float Z0, float X1, float Z1) BayRect(StopPlacement stop)
    {
        var f = Headings.Forward(stop.Heading);
        var alongX = MathF.Abs(f.X) > MathF.Abs(f.Z);
        var halfX = (alongX ? RoadLayout.BayLength : RoadLayout.BayDepth) / 2f;
        var halfZ = (alongX ? RoadLayout.BayDepth : RoadLayout.BayLength) / 2f;
        var c = stop.BayCentre;
        return (c.X - halfX, c.Z - halfZ, c.X + halfX, c.Z + halfZ);
    }

    /// <summary>
    /// Strict comparisons, so a bay that merely touches a block's edge is not cut out of it.
    /// </summary>
    private static bool Overlaps((float X0, float Z0, float X1, float Z1) a, (float X0, float Z0, float X1, float Z1) b)
        => a.X0 < b.X1 && b.X0 < a.X1 && a.Z0 < b.Z1 && b.Z0 < a.Z1;

    /// <summary>Cuts rectangular holes out of a rectangle, leaving as few rectangles as a grid of the cut lines allows.</summary>
    internal static List<(float X0, float Z0, float X1, float Z1)> Subtract(
        (float X0, float Z0, float X1, float Z1) rect, List<(float X0, float Z0, float X1, float Z1)> holes)
    {
        if (holes.Count == 0)
            return [rect];
        // Sorted sets order the cut lines and drop duplicates, so no cell of the grid has zero
        // width.
        var xs = new SortedSet<float> { rect.X0, rect.X1 };
        var zs = new SortedSet<float> { rect.Z0, rect.Z1 };
        foreach (var h in holes)
        {
            // Clamping pulls the lines of a bay that sticks out of the block back to its edge, so
            // no cell lies outside the block.
            xs.Add(Math.Clamp(h.X0, rect.X0, rect.X1));
            xs.Add(Math.Clamp(h.X1, rect.X0, rect.X1));
            zs.Add(Math.Clamp(h.Z0, rect.Z0, rect.Z1));
            zs.Add(Math.Clamp(h.Z1, rect.Z0, rect.Z1));
        }
        var xl = xs.ToArray();
        var zl = zs.ToArray();
        // Merge kept cells into runs along X per row, then stack identical runs of neighbouring rows.
        var open = new Dictionary<(float, float), (float X0, float Z0, float X1, float Z1)>();
        var result = new List<(float X0, float Z0, float X1, float Z1)>();
        // Example: a 10 by 10 square with a hole at X 4 to 6, Z 0 to 3 has rows 0 to 3 and 3 to
        // 10. The first gives runs 0 to 4 and 6 to 10, the second one run 0 to 10, so three
        // rectangles result. A hole over the whole square gives none.
        for (var j = 0; j < zl.Length - 1; j++)
        {
            var runs = new List<(float X0, float X1)>();
            float? runStart = null;
            for (var i = 0; i < xl.Length - 1; i++)
            {
                // Hole edges are grid lines, so a cell lies wholly inside or outside a hole and
                // testing its centre is enough.
                var cx = (xl[i] + xl[i + 1]) / 2f;
                var cz = (zl[j] + zl[j + 1]) / 2f;
                var kept = true;
                foreach (var h in holes)
                    if (cx > h.X0 && cx < h.X1 && cz > h.Z0 && cz < h.Z1)
                        kept = false;
                if (kept)
                    runStart ??= xl[i];
                else if (runStart is not null)
                {
                    runs.Add((runStart.Value, xl[i]));
                    runStart = null;
                }
            }
            // Closes a run that reaches the right edge, where no hole cell follows to end it.
            if (runStart is not null)
                runs.Add((runStart.Value, xl[^1]));
            var next = new Dictionary<(float, float), (float X0, float Z0, float X1, float Z1)>();
            // A run with the same ends as one in the row before extends that rectangle; otherwise
            // a new one begins. Exact float keys work because both rows take their ends from the
            // same array.
            foreach (var run in runs)
                next[run] = open.TryGetValue(run, out var r) ? (r.X0, r.Z0, r.X1, zl[j + 1]) : (run.X0, zl[j], run.X1, zl[j + 1]);
            // Rectangles that this row did not continue are finished.
            foreach (var (key, r) in open)
                if (!next.ContainsKey(key))
                    result.Add(r);
            open = next;
        }
        // What is still open after the last row reaches the far edge and must be added too.
        result.AddRange(open.Values);
        return result;
    }

    /// <summary>Whether the side of a piece from (ax, az) to (bx, bz) faces a road or a bay (outward normal nx, nz).</summary>
    private static bool Exterior((float X0, float Z0, float X1, float Z1) rect, List<(float X0, float Z0, float X1, float Z1)> holes,
        float ax, float az, float bx, float bz, int nx, int nz)
    {
        // Tests points at a quarter, half and three quarters of the side, pushed 5 cm outwards.
        // One hit marks the whole side: in the example of Subtract, the low-Z side of the 0 to 10
        // piece is tested at x = 2.5, 5 and 7.5, and the middle point falls in the hole.
        for (var k = 1; k <= 3; k++)
        {
            var x = ax + (bx - ax) * k / 4f + nx * 0.05f;
            var z = az + (bz - az) * k / 4f + nz * 0.05f;
            if (x < rect.X0 || x > rect.X1 || z < rect.Z0 || z > rect.Z1)
                return true;
            foreach (var h in holes)
                if (x > h.X0 && x < h.X1 && z > h.Z0 && z < h.Z1)
                    return true;
        }
        return false;
    }
}
