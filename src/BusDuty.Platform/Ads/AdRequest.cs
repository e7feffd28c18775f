namespace BusDuty.Platform.Ads;

/// <summary>What the game asks the network for along with an ad, as key/value extras (such as "npa").</summary>
public sealed class AdRequest
{
    public const string NonPersonalizedKey = "npa";

    private readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Extras => extras;

    public AdRequest AddExtra(string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        extras[key] = value ?? string.Empty;
        return this;
    }

    /// <summary>The game asked for ads that use no personal data.</summary>
    public bool IsNonPersonalized => extras.TryGetValue(NonPersonalizedKey, out var v) && v == "1";
}
