using System.Text.Json;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>The ad units the build ships with, from content/services/ad-units.json, most preferred first.</summary>
public sealed class AdUnitsConfig
{
    public const string RelativePath = "content/services/ad-units.json";

    private const int MaxBytes = 1 << 20;

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public bool IsTestAds { get; set; }
    public List<string> Interstitial { get; set; } = ["busduty-ads/interstitial-main"];
    public List<string> Rewarded { get; set; } = ["busduty-ads/rewarded-main"];
    public List<string> RewardedInterstitial { get; set; } = ["busduty-ads/rewarded-interstitial-main"];
    public List<string> AppOpen { get; set; } = ["busduty-ads/app-open-main"];
    public List<string> AdaptiveBanner { get; set; } = ["busduty-ads/banner-main"];
    public List<string> BigBanner { get; set; } = ["busduty-ads/big-banner-main"];

    /// <summary>The remote configuration key whose text is the cross-promotion list.</summary>
    public string CrossPromotionKey { get; set; } = "Korvane_CP_Apps";

    private static readonly PrefetchedRead<AdUnitsConfig> prefetch = new(Read);

    /// <summary>The shipped configuration; a missing or broken file is logged and the built-in units are used.</summary>
    public static AdUnitsConfig Load() => prefetch.Load();

    /// <summary>
    /// Starts reading the file on a worker thread while the window opens (the first read also readies the JSON
    /// reader itself); the next <see cref="Load"/> takes the result.
    /// </summary>
    public static void Prefetch() => prefetch.Start();

    private static (AdUnitsConfig, string?) Read()
    {
        var path = Path.Combine(AppContext.BaseDirectory, RelativePath);
        try
        {
            if (!BoundedFile.TryReadAll(path, MaxBytes, out var bytes))
                return (new AdUnitsConfig(), $"{RelativePath} is larger than {MaxBytes} bytes; using the built-in ad units.");
            var config = JsonSerializer.Deserialize<AdUnitsConfig>(bytes, Json);
            if (config is not null)
                return (config.Cleaned(), null);
            return (new AdUnitsConfig(), $"{RelativePath} holds no configuration; using the built-in ad units.");
        }
        catch (JsonException e)
        {
            return (new AdUnitsConfig(), $"{RelativePath} is not valid JSON ({e.Message}); using the built-in ad units.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (new AdUnitsConfig(), $"{RelativePath} could not be read ({e.Message}); using the built-in ad units.");
        }
    }

    private AdUnitsConfig Cleaned()
    {
        var defaults = new AdUnitsConfig();
        Interstitial = Clean(Interstitial, defaults.Interstitial);
        Rewarded = Clean(Rewarded, defaults.Rewarded);
        RewardedInterstitial = Clean(RewardedInterstitial, defaults.RewardedInterstitial);
        AppOpen = Clean(AppOpen, defaults.AppOpen);
        AdaptiveBanner = Clean(AdaptiveBanner, defaults.AdaptiveBanner);
        BigBanner = Clean(BigBanner, defaults.BigBanner);
        CrossPromotionKey ??= defaults.CrossPromotionKey;
        return this;
    }

    private static List<string> Clean(List<string>? units, List<string> fallback)
    {
        var kept = units?.Where(u => !string.IsNullOrWhiteSpace(u)).ToList() ?? [];
        return kept.Count > 0 ? kept : fallback;
    }
}
