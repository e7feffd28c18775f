using BusDuty.Engine;

namespace BusDuty.Platform.Ads;

/// <summary>
/// A full-screen ad on the screen. An interstitial or app-open ad can be closed once its close delay
/// has passed; a rewarded ad can be closed at any time but earns its reward only when its count-down
/// has run out. Times are real time.
/// </summary>
public sealed class AdPresentation
{
    private readonly Action onReward;
    private readonly Action onClosed;

    internal AdPresentation(FullScreenAd ad, bool rewarded, float seconds, Action onReward, Action onClosed)
    {
        Format = ad.Format;
        AdUnitId = ad.AdUnitId;
        NonPersonalized = ad.Request?.IsNonPersonalized ?? false;
        IsTestAd = TestUnitIds.IsTestUnit(ad.AdUnitId);
        IsRewarded = rewarded;
        Seconds = Math.Max(0f, seconds);
        StartedAt = Time.UnscaledTime;
        this.onReward = onReward;
        this.onClosed = onClosed;
    }

    public AdFormat Format { get; }

    public string AdUnitId { get; }

    public bool NonPersonalized { get; }

    public bool IsTestAd { get; }

    public bool IsRewarded { get; }

    /// <summary>The count-down (rewarded) or the close delay (others), in seconds.</summary>
    public float Seconds { get; }

    public float StartedAt { get; }

    public bool RewardEarned { get; private set; }

    public bool IsClosed { get; private set; }

    public float Elapsed => Time.UnscaledTime - StartedAt;

    /// <summary>Whole seconds left on the count-down, for the label.</summary>
    public int SecondsLeft => Math.Max(0, (int)MathF.Ceiling(Seconds - Elapsed - 1e-4f));

    public bool CanClose => !IsClosed && (IsRewarded || Elapsed + 1e-4f >= Seconds);

    public string Title
    {
        get
        {
            var name = AdNetwork.Describe(Format);
            return char.ToUpperInvariant(name[0]) + name[1..] + " ad";
        }
    }

    /// <summary>Presses the close button; false while the ad may not be closed yet.</summary>
    public bool Close()
    {
        if (!CanClose)
            return false;
        Tick();
        IsClosed = true;
        AdNetwork.Dismissed(this);
        onClosed();
        return true;
    }

    /// <summary>Advances the count-down; called every frame while the ad is up.</summary>
    internal void Tick()
    {
        if (IsClosed || RewardEarned || !IsRewarded || Elapsed + 1e-4f < Seconds)
            return;
        RewardEarned = true;
        onReward();
    }
}
