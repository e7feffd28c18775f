/*
 * Holds the mutable data behind AdNetwork, whose static members read and write it directly; the
 * settings are fixed at construction and the rest builds up as requests, banners and ads arrive.
 */
namespace BusDuty.Platform.Ads;

/// <summary>Everything the simulated network remembers during one run.</summary>
internal sealed class AdNetworkState
{
    /// <summary>
    /// At 2000 records AdNetwork.Load drops the oldest 1000 before it adds the next.
    /// </summary>
    public const int MaxRecordedRequests = 2000;

    public AdNetworkState(AdNetworkSettings settings) => Settings = settings;

    public AdNetworkSettings Settings { get; }
    public bool Initialized;
    public bool AppPauseOnBackground;
    public readonly List<AdRequestRecord> Requests = new();
    public readonly Dictionary<AdFormat, int> LoadsPerFormat = new();
    public readonly Dictionary<string, bool> PartnerMetaData = new(StringComparer.Ordinal);
    public readonly List<BannerView> Banners = new();
    public AdPresentation? Showing;
    public int BannerSerial;
    public AdScreen? Screen;
}
