using BusDuty.Engine;
using BusDuty.Platform.Device;

namespace BusDuty.Platform.Ads;

/// <summary>
/// The simulated ad network with mediation to a partner network. It initialises its adapters, loads
/// ads after a latency, fills or fails as ads.json says, records every request with its extras, and
/// shows its ads on its own screen layer. Every event reaches the game on the game loop.
/// </summary>
public static class AdNetwork
{
    private static readonly RuntimeScoped<AdNetworkState> Current = new(CreateState);

    public static AdNetworkSettings Settings => Current.Value.Settings;

    public static bool IsInitialized => Current.Value.Initialized;

    /// <summary>Every request received this run, oldest first (the oldest are dropped past a few thousand).</summary>
    public static IReadOnlyList<AdRequestRecord> Requests => Current.Value.Requests;

    /// <summary>Consent values handed to the partner network, such as "gdpr.consent".</summary>
    public static IReadOnlyDictionary<string, bool> PartnerMetaData => Current.Value.PartnerMetaData;

    /// <summary>The full-screen ad on screen, if any.</summary>
    public static AdPresentation? Showing => Current.Value.Showing;

    /// <summary>Banners that exist (loaded or not, shown or hidden).</summary>
    public static IReadOnlyList<BannerView> Banners => Current.Value.Banners;

    public static bool AppPauseOnBackground => Current.Value.AppPauseOnBackground;

    /// <summary>Starts the network; <paramref name="onComplete"/> receives the adapters' report on the game loop.</summary>
    public static void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        var state = Current.Value;
        ServiceTimer.After(state.Settings.InitLatency, () =>
        {
            var reachable = IsReachable(state);
            var adapters = new List<KeyValuePair<string, AdapterStatus>>();
            foreach (var adapter in state.Settings.Adapters)
            {
                var ready = adapter.Ready && reachable;
                var description = ready ? "Ready" : reachable ? "The adapter did not start." : "Timed out: the ad servers cannot be reached.";
                adapters.Add(new(adapter.Name, new AdapterStatus(ready ? AdapterState.Ready : AdapterState.NotReady, description, adapter.LatencyMs)));
            }
            state.Initialized = true;
            onComplete(new InitializationStatus(adapters));
        });
    }

    /// <summary>Whether the app should pause while a full-screen ad covers it (kept for phones; the desktop never pauses).</summary>
    public static void SetAppPauseOnBackground(bool pause) => Current.Value.AppPauseOnBackground = pause;

    /// <summary>Hands a consent value to the partner network ("gdpr.consent", "privacy.consent").</summary>
    public static void SetPartnerMetaData(string key, bool value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Current.Value.PartnerMetaData[key] = value;
    }

    /// <summary>Presses the close button of the full-screen ad, if it may be closed yet.</summary>
    public static bool CloseShowingAd() => Current.Value.Showing?.Close() ?? false;

    internal static void Load(AdFormat format, string adUnitId, AdRequest request, Action<AdError?> done)
    {
        var state = Current.Value;
        var extras = new Dictionary<string, string>(request.Extras, StringComparer.Ordinal);
        if (state.Requests.Count >= AdNetworkState.MaxRecordedRequests)
            state.Requests.RemoveRange(0, state.Requests.Count / 2);
        state.Requests.Add(new AdRequestRecord(format, adUnitId, extras, Time.UnscaledTime));

        var formatSettings = state.Settings.For(format);
        var unitSettings = string.IsNullOrEmpty(adUnitId) ? null : state.Settings.ForUnit(adUnitId);
        var latency = Math.Max(0f, unitSettings?.Latency ?? formatSettings.Latency ?? state.Settings.LoadLatency);
        state.LoadsPerFormat[format] = state.LoadsPerFormat.GetValueOrDefault(format) + 1;
        var attempt = state.LoadsPerFormat[format];
        AdError? error = null;
        if (string.IsNullOrWhiteSpace(adUnitId))
            error = new AdError(AdError.InvalidRequest, "Invalid request: the ad unit identifier is empty.");
        else if (!IsReachable(state))
            error = new AdError(AdError.NetworkError, "Network error: the ad servers cannot be reached.");
        else if (!TestUnitIds.IsTestUnit(adUnitId))
        {
            if (unitSettings is { Fill: false } || !formatSettings.Fill || attempt <= formatSettings.FailLoads)
                error = new AdError(AdError.NoFill, $"No fill: no {Describe(format)} ad is available for {adUnitId}.");
        }
        ServiceTimer.After(latency, () => done(error));
    }

    internal static AdNetworkState State => Current.Value;

    internal static bool IsReachable(AdNetworkState state)
        => state.Settings.Reachable && Application.InternetReachability != NetworkReachability.NotReachable;

    /// <summary>Puts a full-screen ad on the screen layer; false when another one is already up.</summary>
    internal static bool Present(AdPresentation presentation)
    {
        var state = Current.Value;
        if (state.Showing is not null)
            return false;
        state.Showing = presentation;
        EnsureScreen(state);
        return true;
    }

    internal static void Dismissed(AdPresentation presentation)
    {
        var state = Current.Value;
        if (ReferenceEquals(state.Showing, presentation))
            state.Showing = null;
    }

    internal static void AddBanner(BannerView banner)
    {
        var state = Current.Value;
        if (!state.Banners.Contains(banner))
        {
            banner.Serial = state.BannerSerial++;
            state.Banners.Add(banner);
        }
        EnsureScreen(state);
    }

    internal static void RemoveBanner(BannerView banner) => Current.Value.Banners.Remove(banner);

    internal static AdValue ValueOf(AdFormat format)
    {
        var settings = Current.Value.Settings.For(format);
        var value = settings.PaidValue ?? format switch
        {
            AdFormat.Banner => 90,
            AdFormat.AdaptiveBanner => 120,
            AdFormat.BigBanner => 300,
            AdFormat.Interstitial => 2500,
            AdFormat.Rewarded => 8000,
            AdFormat.RewardedInterstitial => 6000,
            _ => 1800,
        };
        return new AdValue(Math.Max(0, value), string.IsNullOrWhiteSpace(settings.CurrencyCode) ? "USD" : settings.CurrencyCode);
    }

    public static string Describe(AdFormat format) => format switch
    {
        AdFormat.AdaptiveBanner => "adaptive banner",
        AdFormat.BigBanner => "big banner",
        AdFormat.Rewarded => "rewarded video",
        AdFormat.RewardedInterstitial => "rewarded interstitial",
        AdFormat.AppOpen => "app-open",
        _ => format.ToString().ToLowerInvariant(),
    };

    private static void EnsureScreen(AdNetworkState state)
    {
        if (state.Screen.Exists())
            return;
        var go = new GameObject("[AdScreen]");
        EngineObject.DontDestroyOnLoad(go);
        state.Screen = go.AddComponent<AdScreen>();
    }

    private static AdNetworkState CreateState()
    {
        var settings = SettingsFile.Load<AdNetworkSettings>(AdNetworkSettings.FileName);
        // A hand-written file may set any list or entry to null; null means "not set" everywhere.
        settings.Formats ??= new();
        settings.Units ??= new();
        foreach (var name in settings.Formats.Where(f => f.Value is null).Select(f => f.Key).ToList())
        {
            settings.Formats.Remove(name);
            Debug.LogWarning($"{AdNetworkSettings.FileName} sets the ad format \"{name}\" to null; it is served as if not set.");
        }
        foreach (var unit in settings.Units.Where(u => u.Value is null).Select(u => u.Key).ToList())
            settings.Units.Remove(unit);
        foreach (var name in settings.UnknownFormats())
            Debug.LogWarning($"{AdNetworkSettings.FileName} names an unknown ad format \"{name}\"; it is ignored.");
        settings.Adapters ??= new AdNetworkSettings().Adapters;
        if (settings.Adapters.RemoveAll(a => a is null || string.IsNullOrWhiteSpace(a.Name)) > 0)
            Debug.LogWarning($"{AdNetworkSettings.FileName} lists an adapter without a name; it is ignored.");
        settings.InitLatency = Math.Max(0f, settings.InitLatency);
        settings.LoadLatency = Math.Max(0f, settings.LoadLatency);
        return new AdNetworkState(settings);
    }
}
