
namespace BusDuty.Platform.Ads;

/// <summary>
/// A banner on the screen layer, placed at a screen edge or corner, or at custom coordinates in
/// density-independent units from the top-left corner. Shown as soon as it has loaded unless hidden.
/// </summary>
public sealed class BannerView
{
    private bool hidden;

    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        AdUnitId = adUnitId ?? string.Empty;
        Size = size;
        Position = position;
    }

    public BannerView(string adUnitId, AdSize size, int x, int y) : this(adUnitId, size, AdPosition.Custom)
    {
        X = x;
        Y = y;
    }

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    public int X { get; }

    public int Y { get; }

    public AdFormat Format => Size.Format;

    public bool IsLoaded { get; private set; }

    public bool IsDestroyed { get; private set; }

    public bool NonPersonalized { get; private set; }

    /// <summary>Order in which the network received the banner; picks what the banner advertises.</summary>
    internal int Serial { get; set; }

    /// <summary>Drawn on the screen right now.</summary>
    public bool IsVisible => IsLoaded && !hidden && !IsDestroyed;

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;
    public event Action? OnAdImpression;
    public event Action<AdValue>? OnAdPaid;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed)
            return;
        NonPersonalized = request.IsNonPersonalized;
        AdNetwork.AddBanner(this);
        AdNetwork.Load(Format, AdUnitId, request, error =>
        {
            if (IsDestroyed)
                return;
            if (error is not null)
            {
                OnBannerAdLoadFailed?.Invoke(error);
                return;
            }
            IsLoaded = true;
            OnBannerAdLoaded?.Invoke();
            if (!IsVisible)
                return;
            OnAdImpression?.Invoke();
            OnAdPaid?.Invoke(AdNetwork.ValueOf(Format));
        });
    }

    public void Show() => hidden = false;

    public void Hide() => hidden = true;

    public void Destroy()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        OnBannerAdLoaded = null;
        OnBannerAdLoadFailed = null;
        OnAdImpression = null;
        OnAdPaid = null;
        AdNetwork.RemoveBanner(this);
    }
}
