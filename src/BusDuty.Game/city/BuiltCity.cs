using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>The city standing in the scene: its root object, its road network and stops, and its day/night look.</summary>
public sealed class BuiltCity
{
    private readonly CityMaterials materials;
    private readonly List<Light> lamps;

    internal BuiltCity(GameObject root, CityMap map, RoadLayout roads, Dictionary<string, StopPlacement> stops,
        List<SolidFootprint> solids, CityMaterials materials, List<Light> lamps)
    {
        Root = root;
        Map = map;
        Roads = roads;
        Stops = stops;
        Solids = solids;
        this.materials = materials;
        this.lamps = lamps;
    }

    public GameObject Root { get; }

    public CityMap Map { get; }

    public RoadLayout Roads { get; }

    /// <summary>The network that minimap routes are found over.</summary>
    public RoadGraph Graph => Roads.Graph;

    /// <summary>Every stop by id.</summary>
    public IReadOnlyDictionary<string, StopPlacement> Stops { get; }

    /// <summary>Footprints of everything solid (buildings, walls, posts, trees), each with a static box collider.</summary>
    public IReadOnlyList<SolidFootprint> Solids { get; }

    /// <summary>Lamps that shine at night.</summary>
    public IReadOnlyList<Light> Lamps => lamps;

    public bool IsNight { get; private set; }

    /// <summary>The city's shared materials: what is built from them later (posts, washes) turns with the city at night.</summary>
    internal CityMaterials Materials => materials;

    /// <summary>A lamp built after the city that shines at night like the street lamps.</summary>
    internal void AddLamp(Light lamp)
    {
        lamps.Add(lamp);
        lamp.Enabled = IsNight;
    }

    private static readonly Color DayAmbient = new(0.35f, 0.37f, 0.42f);
    private static readonly Color DayHorizon = new(0.78f, 0.86f, 0.95f);
    private static readonly Color NightAmbient = new(0.1f, 0.11f, 0.17f);
    private static readonly Color NightHorizon = new(0.07f, 0.09f, 0.17f);

    /// <summary>
    /// Lit windows, glowing street lamps, a dark sky with stars and a faint ambient light at night; plain facades,
    /// dark lamps and daylight by day.
    /// </summary>
    public void SetNight(bool night)
    {
        IsNight = night;
        ApplyDaylight(night);
        // After dark a facade shows its own picture of lit windows, unaffected by the (absent) sun.
        foreach (var (material, wall, day, nightTexture) in materials.Windows)
        {
            material.MainTexture = night ? nightTexture.Value : day;
            material.Color = night ? Color.White : wall;
            material.Unlit = night;
        }
        foreach (var sign in materials.Signs)
            sign.Unlit = night;
        foreach (var (material, glow) in materials.Lamps)
            material.Emission = night ? glow : Color.Black;
        foreach (var lamp in lamps)
            lamp.Enabled = night;
    }

    internal static void ApplyDaylight(bool night)
    {
        RenderSettings.Night = night;
        RenderSettings.AmbientLight = night ? NightAmbient : DayAmbient;
        RenderSettings.SkyHorizon = night ? NightHorizon : DayHorizon;
    }

    public StopPlacement Stop(string id)
        => Stops.TryGetValue(id, out var s) ? s : throw new KeyNotFoundException($"The city has no stop '{id}'.");
}
