using BusDuty.Engine;
using BusDuty.Platform.Device;

namespace BusDuty.Platform.Ads;

/// <summary>
/// What every full-screen ad has in common: it loads once, is shown once, and reports what happens to
/// it through its events, always on the game loop. A destroyed ad raises nothing more.
/// </summary>
public abstract class FullScreenAd
{
    private enum Stage
    {
        New,
        Loading,
        Loaded,
        FailedToLoad,
        Showing,
        Used,
    }

    private Stage stage;

    private protected FullScreenAd(AdFormat format, string adUnitId)
    {
        Format = format;
        AdUnitId = adUnitId ?? string.Empty;
    }

    public AdFormat Format { get; }

    public string AdUnitId { get; }

    public bool IsDestroyed { get; private set; }

    internal AdRequest? Request { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;

    /// <summary>The ad has opened and covers the game.</summary>
    public event Action? OnAdOpening;
    public event Action? OnAdImpression;
    public event Action<AdValue>? OnPaidEvent;
    public event Action? OnAdClosed;
    public event Action<AdError>? OnAdFailedToShow;

    public bool IsLoaded() => stage == Stage.Loaded && !IsDestroyed;

    /// <summary>Stops the ad: a pending load is forgotten and no event is raised from now on.</summary>
    public void Destroy()
    {
        IsDestroyed = true;
        OnAdLoaded = null;
        OnAdFailedToLoad = null;
        OnAdOpening = null;
        OnAdImpression = null;
        OnPaidEvent = null;
        OnAdClosed = null;
        OnAdFailedToShow = null;
    }

    private protected void BeginLoad(AdRequest request, Action<AdError?>? completion = null)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed || stage != Stage.New)
            throw new InvalidOperationException("An ad object loads only once; create a new one for the next ad.");
        stage = Stage.Loading;
        Request = request;
        AdNetwork.Load(Format, AdUnitId, request, error =>
        {
            if (IsDestroyed)
                return;
            stage = error is null ? Stage.Loaded : Stage.FailedToLoad;
            completion?.Invoke(error);
            if (error is null)
                OnAdLoaded?.Invoke();
            else
                OnAdFailedToLoad?.Invoke(error);
        });
    }

    private protected void BeginShow(bool rewarded, Action<Reward>? rewardCallback)
    {
        if (IsDestroyed)
            return;
        var state = AdNetwork.State;
        var settings = state.Settings.For(Format);
        AdError? error = stage switch
        {
            Stage.Loaded => null,
            Stage.Showing or Stage.Used => new AdError(AdError.AlreadyUsed, "The ad has already been shown; load a new one."),
            _ => new AdError(AdError.NotReady, "The ad is not loaded yet."),
        };
        if (error is null && settings.ShowFails)
            error = new AdError(AdError.ShowFailed, $"The {AdNetwork.Describe(Format)} ad could not be shown.");
        if (error is null && state.Showing is not null)
            error = new AdError(AdError.AnotherAdShowing, "Another full-screen ad is already showing.");
        if (error is not null)
        {
            // A show that failed on its own uses the ad up; one refused because another ad is up keeps it.
            if (error.Code == AdError.ShowFailed)
                stage = Stage.Used;
            ServiceTimer.After(0f, () =>
            {
                if (!IsDestroyed)
                    OnAdFailedToShow?.Invoke(error);
            });
            return;
        }

        stage = Stage.Showing;
        var seconds = rewarded
            ? settings.Countdown ?? 5f
            : settings.CloseAfter ?? 2f;
        var reward = new Reward("coins", 1);
        var presentation = new AdPresentation(this, rewarded, seconds,
            onReward: () =>
            {
                if (!IsDestroyed)
                    RaiseReward(reward, rewardCallback);
            },
            onClosed: () =>
            {
                // Closing the ad gives the game back its window, as leaving an ad activity does on a phone:
                // the game sees the focus return first, then the ad's closed event.
                MainThread.Post(static () => Runtime.Current.SetFocus(true));
                ServiceTimer.After(0f, () =>
                {
                    stage = Stage.Used;
                    if (!IsDestroyed)
                        OnAdClosed?.Invoke();
                });
            });
        AdNetwork.Present(presentation);
        var value = AdNetwork.ValueOf(Format);
        // Focus changes run at the start of a frame, never inside another component's update.
        MainThread.Post(static () => Runtime.Current.SetFocus(false));
        ServiceTimer.After(0f, () =>
        {
            if (IsDestroyed)
                return;
            OnAdOpening?.Invoke();
            OnAdImpression?.Invoke();
            OnPaidEvent?.Invoke(value);
        });
    }

    private protected virtual void RaiseReward(Reward reward, Action<Reward>? rewardCallback) => rewardCallback?.Invoke(reward);
}
