namespace BusDuty.Platform.Ads;

/// <summary>
/// Behaviour of the simulated ad network, from ads.json in the data folder. Without the file every
/// format fills half a second after it is requested.
/// </summary>
public sealed class AdNetworkSettings
{
    public const string FileName = "ads.json";

    /// <summary>False: the ad servers cannot be reached; adapters do not start and every load fails.</summary>
    public bool Reachable { get; set; } = true;

    /// <summary>Seconds the network takes to initialise.</summary>
    public float InitLatency { get; set; } = 0.2f;

    /// <summary>Seconds a load takes unless the format or unit says otherwise.</summary>
    public float LoadLatency { get; set; } = 0.5f;

    public List<AdapterSettings> Adapters { get; set; } =
    [
        new AdapterSettings { Name = "BusDuty.Ads.SimulatedNetwork", LatencyMs = 35 },
        new AdapterSettings { Name = "BusDuty.Ads.PartnerNetworkAdapter", LatencyMs = 120 },
    ];

    /// <summary>Per format, by its name ("interstitial", "rewarded", "rewardedInterstitial", "appOpen", "banner", "adaptiveBanner", "bigBanner").</summary>
    public Dictionary<string, AdFormatSettings> Formats { get; set; } = new();

    /// <summary>Per ad unit identifier.</summary>
    public Dictionary<string, AdUnitSettings> Units { get; set; } = new();

    public AdFormatSettings For(AdFormat format)
    {
        foreach (var (name, settings) in Formats)
            if (string.Equals(name, format.ToString(), StringComparison.OrdinalIgnoreCase))
                return settings;
        return Default;
    }

    public AdUnitSettings? ForUnit(string adUnitId) => Units.GetValueOrDefault(adUnitId);

    private static readonly AdFormatSettings Default = new();

    /// <summary>Keys of <see cref="Formats"/> that name no format (reported once when the file is read).</summary>
    public IEnumerable<string> UnknownFormats()
    {
        foreach (var name in Formats.Keys)
            if (!Enum.TryParse<AdFormat>(name, ignoreCase: true, out _))
                yield return name;
    }
}
