namespace BusDuty.Platform;

/// <summary>How one highway track looks and how busy it is. Colours are "#rrggbb".</summary>
public sealed class HighwayTrack
{
    public string Name { get; set; } = "Highway";

    /// <summary>Dusk lights the lamps and cars and lowers the sun.</summary>
    public bool Dusk { get; set; }

    public string Sky { get; set; } = "#5d8fd8";
    public string Fog { get; set; } = "#b9cde0";
    public float FogDensity { get; set; } = 0.0025f;
    public string Sun { get; set; } = "#fff4e0";
    public float SunIntensity { get; set; } = 1.1f;
    public float SunPitch { get; set; } = 50f;
    public string Ground { get; set; } = "#5f8f45";
    public string Asphalt { get; set; } = "#3b3e44";
    public string Shoulder { get; set; } = "#55575c";
    public string Rail { get; set; } = "#c9ced6";

    /// <summary>"trees" (woods and fields), "desert" (rocks and cacti) or "city" (blocks of buildings).</summary>
    public string Scenery { get; set; } = "trees";

    /// <summary>Roadside objects on each side of a 40 m segment.</summary>
    public int SceneryPerSide { get; set; } = 4;

    /// <summary>Cars on the road at once.</summary>
    public int TrafficCount { get; set; } = 18;

    /// <summary>Share of trucks among the traffic (0 to 1).</summary>
    public float TruckShare { get; set; } = 0.25f;

    /// <summary>Street lamps every so many segments; 0 for none.</summary>
    public int LampEvery { get; set; } = 2;

    public string[] CarColours { get; set; } = ["#c0392b", "#2e86de", "#f5f6fa", "#222f3e", "#10ac84", "#feca57", "#8395a7"];
}
