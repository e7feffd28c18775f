/*
 * Runs the game's ads through one surviving component. InitilaizeAds stores the consent choice,
 * optionally swaps in test units and starts the network; OnInitialized then sets is_initialized
 * and requests the full-screen formats. Each format follows one cycle: a request records its unit
 * index, a failed load moves to the next index, and a show or close leads back to index 0. Banners
 * are created when shown and destroyed when hidden. The two rewarded formats share
 * RewardedcallbackObj, and isAD_Call links showing an ad to OnApplicationFocus, which otherwise
 * tries an app-open ad.
 */
using System.Numerics;
using BusDuty.Engine;
using BusDuty.Platform.Ads;

namespace BusDuty.Game;

/// <summary>
/// The one object that talks to the ad network: starts it after the consent step, keeps one ad of each
/// full-screen format loaded, shows banners, walks down the unit lists when a load fails, shows an
/// app-open ad when the player comes back to the game, and reports what every ad earned to analytics.
/// </summary>
public sealed class AdMediationManager : MonoBehaviour
{
    public static AdMediationManager? _instance;

    /// <summary>
    /// Read once, in InitilaizeAds, so it has to be set before that call to have an effect.
    /// </summary>
    public bool IsTestAds;

    /// <summary>
    /// The unit lists are ordered by preference: requests start at index 0 and a failed load moves
    /// one entry further. They must be filled before the network reports ready, because
    /// OnInitialized requests from them at once.
    /// </summary>
    public List<string> BigBannerID = new();
    public List<string> InterestitialID = new();
    public List<string> RewardedID = new();
    public List<string> RewardedInterstatialID = new();
    public List<string> AppOpenID = new();
    public List<string> AdaptiveBannerIds = new();

    /// <summary>Cover shown while an app-open ad is up.</summary>
    public GameObject? LoadingScreen;

    /// <summary>Shown while the small banner is requested or up.</summary>
    public GameObject? AdaptiveBannerScreen;

    /// <summary>Tells the player that no rewarded ad is available.</summary>
    public GameObject? NoRewardedCanves;

    public GameObject? TestAdsWarrning;

    /// <summary>Frame behind a custom-size big banner; child 0 is a strip inside it, its parent carries the screen scaler.</summary>
    public RectTransform? BigBannerArea;

    /// <summary>
    /// Read by CreateAdRequest for each request, so a change affects later requests but not ads
    /// already loading.
    /// </summary>
    public bool m_consent = true;
    /// <summary>
    /// Becomes true in OnInitialized, not when InitilaizeAds is called, and false again in
    /// OnDestroy. The full-screen show methods do nothing useful before it is true.
    /// </summary>
    public bool is_initialized;

    public InterstitialAd? interstitial;
    public RewardedAd? rewardBasedVideo;
    /// <summary>
    /// Assigned only from a successful load and cleared just before showing, so a non-null value
    /// means an ad is ready to show.
    /// </summary>
    public RewardedInterstitialAd? rewardedInterstitialAd;
    /// <summary>
    /// Assigned when a load succeeds and cleared when the ad closes or fails to present; null makes
    /// ShowAdAppOpenIfAvailable request a new one.
    /// </summary>
    public AppOpenAd? appOpen;
    public BannerView? adaptiveBannerView;
    public BannerView? bigBannerView;

    /// <summary>
    /// One slot for both rewarded formats: the latest show call that passes a non-null script
    /// replaces the listener, whichever format it used.
    /// </summary>
    public RewardedVideoListenrer? RewardedcallbackObj;

    /// <summary>
    /// Set when the app-open ad reports that it opened and cleared when it closes; it prevents a
    /// second Show on the ad already on screen.
    /// </summary>
    public bool isAppOpenShowingAd;

    /// <summary>
    /// The last...Index fields hold the unit index of the newest request per format. Failure
    /// handlers carry no index of their own, so they read these to find the next unit.
    /// </summary>
    public int lastInterstatialIndex;
    public int lastAdaptiveBannerIndex;
    public int lastAppOpenIndex;
    public int lastBigBannerIndex;
    public int lastRewardedIndex;
    public int lastRewardedInterstatialIndex;

    /// <summary>
    /// Must be true before a big banner finishes loading, or HandleBigBannerLoaded hides it.
    /// ShowLargeBanner1 does not set it; its callers do.
    /// </summary>
    public bool isBigBannerShow;

    /// <summary>A full-screen ad of this manager was shown since the last return to the game.</summary>
    public bool isAD_Call;

    /// <summary>
    /// Size and position of the latest big-banner request, kept so that HandleBigBannerFailed can
    /// repeat it with another unit.
    /// </summary>
    public Vector2 dimension;
    public Vector2 position;

    /// <summary>
    /// False until the first RequestAppOpen call has run; that call alone schedules an automatic
    /// show.
    /// </summary>
    public bool isfirsttime;

    /// <summary>Layout of the latest big-banner request, so a retry on the next unit keeps the same placement.</summary>
    private BigBannerPosition lastBigBannerLayout = BigBannerPosition.Right;

    public static AdMediationManager? Instance => SurvivingInstance.Lookup(ref _instance);

    protected override void Awake()
    {
        // The static field is passed by reference so the claim can work on it directly; OnDestroy
        // clears it only while it still holds this object.
        SurvivingInstance.Claim(ref _instance, this);
    }

    public void InitilaizeAds(bool consent)
    {
        // The flag turns true in the network's callback, so this stops a repeated call once
        // start-up has completed.
        if (is_initialized)
            return;
        m_consent = consent;
        if (IsTestAds)
        {
            // The lists are replaced before Initialize because its callback reads them. With one
            // entry each, a failed test load ends the walk: index 0 is not below Count - 1, which
            // is 0.
            BigBannerID = [TestAdsIds.testBigBannerID];
            InterestitialID = [TestAdsIds.testInterestitialID];
            RewardedID = [TestAdsIds.testRewardedID];
            RewardedInterstatialID = [TestAdsIds.testRewardedInterstatialID];
            AppOpenID = [TestAdsIds.testAppOpenID];
            AdaptiveBannerIds = [TestAdsIds.testAdaptveBannerID];
            TestAdsWarrning?.SetActive(true);
        }
        AdNetwork.Initialize(OnInitialized);
    }

    private void OnInitialized(InitializationStatus status)
    {
        // The network may answer after this object is gone; requesting ads then would attach
        // handlers to a destroyed component.
        if (IsDestroyed)
            return;
        AdNetwork.SetAppPauseOnBackground(true);
        foreach (var (name, adapter) in status.GetAdapterStatusMap())
        {
            if (adapter.InitializationState == AdapterState.NotReady)
            {
                Debug.Log("Adapter: " + name + " not ready.");
                continue;
            }
            // Without a connection the adapter is passed over, so is_initialized stays false
            // unless some adapter gets past this check.
            if (Application.InternetReachability == NetworkReachability.NotReachable)
                continue;
            // Has to come before the requests: RequestInterstitial returns at once while the flag
            // is false.
            is_initialized = true;
            RequestInterstitial(0);
            RequestRewardedInterstitial(0);
            RequestAppOpen(0);
            RequestRewardedVideo(0);
            Debug.Log("Adapter: " + name + " is initialized.");
        }
    }

    /// <summary>
    /// Every load goes through here, so the consent choice is applied in one place. Without consent
    /// the request carries the non-personalized key with the value "1"; with consent nothing is
    /// added.
    /// </summary>
    private AdRequest CreateAdRequest()
    {
        var request = new AdRequest();
        if (!m_consent)
            request.AddExtra(AdRequest.NonPersonalizedKey, "1");
        return request;
    }

    /// <summary>
    /// Gives null for an index outside the list or a blank entry, and callers then stop without a
    /// request. With two units, index 1 is the last that can succeed; index 2 or an empty list
    /// gives null.
    /// </summary>
    private static string? UnitAt(List<string> units, int index)
    {
        if (index >= 0 && index < units.Count && !string.IsNullOrWhiteSpace(units[index]))
            return units[index];
        Log($"No ad unit at index {index}; nothing requested.");
        return null;
    }

    public static void Log(string message) => Debug.Log(nameof(AdMediationManager) + "::" + message);

    /// <summary>
    /// Amount and currency become part of the event name itself: prefix "BigBannerAd_value_", value
    /// 5000 and code USD give "BigBannerAd_value_5000_Curruncycode_USD".
    /// </summary>
    private static void LogPaid(string prefix, AdValue value)
        => CustomAnalytics.logDesignEvent(prefix + value.Value + "_Curruncycode_" + value.CurrencyCode);

    public void RequestInterstitial(int index)
    {
        if (!is_initialized)
            return;
        // Stored before loading, since HandleInterstitialFailedToLoad works out the next unit from
        // it.
        lastInterstatialIndex = index;
        // Handlers come off before the old ad is destroyed, so a late event from it cannot start
        // another request against the new one.
        DetachInterstitial();
        interstitial?.Destroy();
        interstitial = null;
        var unit = UnitAt(InterestitialID, index);
        if (unit is null)
            return;
        interstitial = new InterstitialAd(unit);
        // Handlers are attached before LoadAd so that no result of the load can be missed.
        interstitial.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.OnAdClosed += HandleInterstitialClosed;
        interstitial.OnPaidEvent += HandleInterstitialPaid;
        interstitial.LoadAd(CreateAdRequest());
        Log("Requesting Interetitial Ad");
    }

    public void ShowInterstitialAd()
    {
        if (!is_initialized)
            return;
        if (interstitial is not null && interstitial.IsLoaded())
        {
            // Set before Show so that the return of focus after the ad is recognised as the end of
            // an ad and not as the player coming back.
            isAD_Call = true;
            interstitial.Show();
            return;
        }
        Log("Interestitial Ad is not Loaded.");
        // Nothing is shown this time; the walk restarts at the first unit so that a later call may
        // find an ad ready.
        RequestInterstitial(0);
    }

    private void HandleInterstitialFailedToLoad(AdError error)
    {
        Log("Interstitial failed to load: " + error.GetMessage());
        // With three units the indexes go 0, 1, 2; after a failure at 2 the test 2 < 2 is false
        // and the walk ends until something requests index 0 again.
        if (lastInterstatialIndex < InterestitialID.Count - 1)
            RequestInterstitial(lastInterstatialIndex + 1);
    }

    private void HandleInterstitialClosed()
    {
        Log("HandleAdClosed event received");
        // An interstitial is shown once, so closing it starts loading the next from the most
        // preferred unit.
        RequestInterstitial(0);
    }

    private void HandleInterstitialPaid(AdValue value) => LogPaid("InterstaialAd_value_", value);

    private void DetachInterstitial()
    {
        if (interstitial is null)
            return;
        interstitial.OnAdFailedToLoad -= HandleInterstitialFailedToLoad;
        interstitial.OnAdClosed -= HandleInterstitialClosed;
        interstitial.OnPaidEvent -= HandleInterstitialPaid;
    }

    /// <summary>
    /// Replaces any current small banner with a new one from the given unit. Also the retry path:
    /// HandleAdaptiveBannerFailed calls it with the next index. AdaptiveBannerScreen is switched on
    /// even when the index yields no unit.
    /// </summary>
    public void ShowAdaptiveBanner(int id)
    {
        lastAdaptiveBannerIndex = id;
        AdaptiveBannerScreen?.SetActive(true);
        DestroyAdaptiveBanner();
        var unit = UnitAt(AdaptiveBannerIds, id);
        if (unit is null)
            return;
        // The adaptive size takes density-independent units, not pixels: a screen 1920 pixels wide
        // at 320 dpi has density 2 and gives 960.
        var (width, _) = AdsUtility.ScreenUnits();
        adaptiveBannerView = new BannerView(unit, AdSize.AnchoredAdaptive(width), AdPosition.Top);
        adaptiveBannerView.OnBannerAdLoadFailed += HandleAdaptiveBannerFailed;
        adaptiveBannerView.OnAdPaid += HandleAdaptiveBannerPaid;
        adaptiveBannerView.LoadAd(CreateAdRequest());
    }

    public void HideAdaptiveBanner()
    {
        AdaptiveBannerScreen?.SetActive(false);
        DestroyAdaptiveBanner();
    }

    private void DestroyAdaptiveBanner()
    {
        if (adaptiveBannerView is null)
            return;
        // Detached first so that taking the view down cannot lead to a retry or a paid report from
        // it.
        adaptiveBannerView.OnBannerAdLoadFailed -= HandleAdaptiveBannerFailed;
        adaptiveBannerView.OnAdPaid -= HandleAdaptiveBannerPaid;
        adaptiveBannerView.Hide();
        adaptiveBannerView.Destroy();
        adaptiveBannerView = null;
    }

    private void HandleAdaptiveBannerFailed(AdError error)
    {
        Log("Adaptive banner failed to load: " + error.GetMessage());
        // The retry goes through ShowAdaptiveBanner, which also destroys the view that failed.
        if (lastAdaptiveBannerIndex < AdaptiveBannerIds.Count - 1)
            ShowAdaptiveBanner(lastAdaptiveBannerIndex + 1);
    }

    private void HandleAdaptiveBannerPaid(AdValue value) => LogPaid("AdaptiveBannerAd_value_", value);

    /// <summary>Sets <see cref="isBigBannerShow"/> and asks for a big banner from the first unit.</summary>
    public void ShowLargeBanner(int width, int height, int posX, int posY, BigBannerPosition pos)
    {
        isBigBannerShow = true;
        ShowLargeBanner1(width, height, posX, posY, 0, pos);
    }

    /// <summary>
    /// Requests a big banner from one unit, and is used both for a first request and for retries.
    /// It leaves isBigBannerShow alone, so a retry does not change whether the banner is wanted.
    /// </summary>
    public void ShowLargeBanner1(int width, int height, int posX, int posY, int id, BigBannerPosition pos)
    {
        // Saved before anything can fail, so the failure handler repeats exactly this request with
        // only the unit changed.
        dimension = new Vector2(width, height);
        position = new Vector2(posX, posY);
        lastBigBannerIndex = id;
        lastBigBannerLayout = pos;
        // Only the Right layout positions the frame; the corner layouts leave it as it is.
        if (pos == BigBannerPosition.Right)
            PlaceBigBannerArea(width, height, posX, posY);
        DestroyBigBanner();
        var unit = UnitAt(BigBannerID, id);
        if (unit is null)
            return;
        // The two bottom layouts use a fixed medium rectangle and ignore width, height and
        // position, which is why AdsUtility passes zeros for them. Other values use the custom
        // size and position.
        bigBannerView = pos switch
        {
            BigBannerPosition.bottomRight => new BannerView(unit, AdSize.MediumRectangle, AdPosition.BottomRight),
            BigBannerPosition.bottomLeft => new BannerView(unit, AdSize.MediumRectangle, AdPosition.BottomLeft),
            _ => new BannerView(unit, new AdSize(width, height), posX, posY),
        };
        bigBannerView.OnBannerAdLoaded += HandleBigBannerLoaded;
        bigBannerView.OnBannerAdLoadFailed += HandleBigBannerFailed;
        bigBannerView.OnAdPaid += HandleBigBannerPaid;
        bigBannerView.LoadAd(CreateAdRequest());
    }

    private void PlaceBigBannerArea(int width, int height, int posX, int posY)
    {
        if (BigBannerArea is null)
            return;
        // The scaler's reference resolution is set to the screen in density-independent units, so
        // frame coordinates use the same unit as the banner's.
        var (w, h) = AdsUtility.ScreenUnits();
        if (BigBannerArea.Parent?.gameObject.GetComponent<Canvas>() is { } scaler)
            scaler.ReferenceResolution = new Vector2(w, h);
        // The frame is 5 units larger than the banner on each side: a 300 by 250 banner gets a 310
        // by 260 frame and a strip of 150 by 18.75.
        BigBannerArea.SizeDelta = new Vector2(width + 10, height + 10);
        if (BigBannerArea.ChildCount > 0 && BigBannerArea.GetChild(0) is RectTransform strip)
            strip.SizeDelta = new Vector2(width * 0.5f, width * 0.0625f);
        // Moves the frame out by its 5-unit border. Banner y grows downward and the frame's
        // upward, so the sign flips: a banner at (700, 100) puts the frame at (695, -95).
        BigBannerArea.AnchoredPosition = new Vector2(posX - 5, 5 - posY);
        BigBannerArea.gameObject.SetActive(true);
    }

    public void HideBigBanner()
    {
        // Cleared along with the view, so the big banner counts as unwanted until a caller sets
        // the flag again.
        isBigBannerShow = false;
        BigBannerArea?.gameObject.SetActive(false);
        DestroyBigBanner();
    }

    private void DestroyBigBanner()
    {
        if (bigBannerView is null)
            return;
        bigBannerView.OnBannerAdLoaded -= HandleBigBannerLoaded;
        bigBannerView.OnBannerAdLoadFailed -= HandleBigBannerFailed;
        bigBannerView.OnAdPaid -= HandleBigBannerPaid;
        bigBannerView.Hide();
        bigBannerView.Destroy();
        bigBannerView = null;
    }

    private void HandleBigBannerLoaded()
    {
        // A load that arrives after the big banner was hidden is not shown.
        if (!isBigBannerShow)
            bigBannerView?.Hide();
    }

    private void HandleBigBannerFailed(AdError error)
    {
        Log("Big banner failed to load: " + error.GetMessage());
        // The saved floats were whole numbers, so the casts give back the requested size and
        // position.
        if (lastBigBannerIndex < BigBannerID.Count - 1)
            ShowLargeBanner1((int)dimension.X, (int)dimension.Y, (int)position.X, (int)position.Y, lastBigBannerIndex + 1, lastBigBannerLayout);
    }

    private void HandleBigBannerPaid(AdValue value) => LogPaid("BigBannerAd_value_", value);

    /// <summary>
    /// Does not test is_initialized itself; the start-up callback and ShowRewardedAd reach it only
    /// once the flag is set.
    /// </summary>
    public void RequestRewardedVideo(int index)
    {
        lastRewardedIndex = index;
        var unit = UnitAt(RewardedID, index);
        if (unit is null)
            return;
        // The previous ad is only replaced: a video on screen still reports its reward and its close.
        rewardBasedVideo = new RewardedAd(unit);
        rewardBasedVideo.OnAdFailedToLoad += HandleRewardedFailedToLoad;
        rewardBasedVideo.OnUserEarnedReward += HandleRewardedEarned;
        rewardBasedVideo.OnAdClosed += HandleRewardedClosed;
        rewardBasedVideo.OnPaidEvent += HandleRewardedPaid;
        rewardBasedVideo.OnAdFailedToShow += HandleRewardedFailedToShow;
        rewardBasedVideo.LoadAd(CreateAdRequest());
        Log("Requesting Rewarded Ad");
    }

    /// <summary>
    /// Returns true only when Show was called, which lets AdsUtility.showRewardedVideo fall back to
    /// the rewarded interstitial on false. An ad that is not loaded triggers a new request from the
    /// first unit.
    /// </summary>
    public bool ShowRewardedAd(object? callingScript)
    {
        if (!is_initialized)
            return false;
        if (rewardBasedVideo is null || !rewardBasedVideo.IsLoaded())
        {
            Log("Cant Show Rewarded Video, Ad not Loaded Yet.");
            RequestRewardedVideo(0);
            return false;
        }
        // A null script keeps the earlier listener. A script that does not implement
        // RewardedVideoListenrer makes the cast give null, which clears it.
        if (callingScript is not null)
            RewardedcallbackObj = callingScript as RewardedVideoListenrer;
        isAD_Call = true;
        rewardBasedVideo.Show();
        return true;
    }

    public bool isRewardedVideoAvailable() => is_initialized && rewardBasedVideo is not null && rewardBasedVideo.IsLoaded();

    private void HandleRewardedFailedToLoad(AdError error)
    {
        Log("Rewarded video failed to load: " + error.GetMessage());
        if (lastRewardedIndex < RewardedID.Count - 1)
            RequestRewardedVideo(lastRewardedIndex + 1);
    }

    /// <summary>
    /// Pays out through the listener first, then loads the next video. Without a live listener it
    /// stops after the log line.
    /// </summary>
    private void HandleRewardedEarned(Reward reward)
    {
        if (ListenerOrLog() is not { } listener)
            return;
        listener.RewardedVideoComplete();
        RequestRewardedVideo(0);
    }

    /// <summary>
    /// Runs on close whether or not a reward came before, so a listener can receive
    /// RewardedVideoSkip after RewardedVideoComplete for the same ad.
    /// </summary>
    private void HandleRewardedClosed()
    {
        if (ListenerOrLog() is not { } listener)
            return;
        listener.RewardedVideoSkip();
        RequestRewardedVideo(0);
    }

    private void HandleRewardedFailedToShow(AdError error) => Debug.Log("Rewarded video failed to show: " + error.GetMessage());

    private void HandleRewardedPaid(AdValue value) => LogPaid("RewardedAd_value_", value);

    /// <summary>The registered listener, or null after the log line when there is none (or it was destroyed with its scene).</summary>
    private RewardedVideoListenrer? ListenerOrLog()
    {
        // Copied to a local so the object checked is the one returned. The type test is needed
        // because a destroyed engine object can still be a non-null reference.
        var listener = RewardedcallbackObj;
        if (listener is null || listener is EngineObject { IsDestroyed: true })
        {
            Log("Call Back Object is Null, Cant Reward Users. Needs a Fix in Code.");
            return null;
        }
        return listener;
    }

    public void RequestRewardedInterstitial(int index)
    {
        lastRewardedInterstatialIndex = index;
        var unit = UnitAt(RewardedInterstatialID, index);
        if (unit is null)
            return;
        // The ad arrives only through this callback, so the field keeps its earlier value while a
        // load is running.
        RewardedInterstitialAd.Load(unit, CreateAdRequest(), (ad, error) =>
        {
            if (IsDestroyed)
                return;
            if (ad is null)
            {
                Log("Rewarded interstitial failed to load: " + error?.GetMessage());
                if (lastRewardedInterstatialIndex < RewardedInterstatialID.Count - 1)
                    RequestRewardedInterstitial(lastRewardedInterstatialIndex + 1);
                return;
            }
            rewardedInterstitialAd = ad;
            ad.OnAdFailedToShow += HandleRewardedInterstitialFailedToPresent;
            ad.OnAdOpening += HandleRewardedInterstitialPresented;
            ad.OnAdClosed += HandleRewardedInterstitialDismissed;
            ad.OnPaidEvent += HandleRewardedInterstitialPaid;
        });
    }

    public bool ShowRewardedInterstitialAd(object? callingScript)
    {
        // When no ad can be shown the player sees the notice, but a new load is started only if
        // the network is ready.
        if (!is_initialized || rewardedInterstitialAd is null)
        {
            NoRewardedCanves?.SetActive(true);
            if (is_initialized)
                RequestRewardedInterstitial(0);
            return false;
        }
        if (callingScript is not null)
            RewardedcallbackObj = callingScript as RewardedVideoListenrer;
        isAD_Call = true;
        var ad = rewardedInterstitialAd;
        // A shown ad is used up; until the next one has loaded none is held.
        rewardedInterstitialAd = null;
        // The reward comes through the callback given to Show, while closing and failure come
        // through the events attached at load time.
        ad.Show(HandleRewardedInterstitialEarned);
        return true;
    }

    public bool isRewardedIntersitialAvailable() => is_initialized && rewardedInterstitialAd is not null;

    private void HandleRewardedInterstitialEarned(Reward reward)
    {
        if (ListenerOrLog() is not { } listener)
            return;
        listener.RewardedInterstatialComplete();
        RequestRewardedInterstitial(0);
    }

    private void HandleRewardedInterstitialDismissed()
    {
        if (ListenerOrLog() is not { } listener)
            return;
        listener.RewardedInterstatiaSkip();
        RequestRewardedInterstitial(0);
    }

    /// <summary>
    /// Requests nothing: the field was already cleared before Show, so the next
    /// ShowRewardedInterstitialAd call finds no ad and starts a load.
    /// </summary>
    private void HandleRewardedInterstitialFailedToPresent(AdError error)
    {
        NoRewardedCanves?.SetActive(true);
        Log("Rewarded interstitial ad has failed to present.");
    }

    private void HandleRewardedInterstitialPresented() => Log("Rewarded interstitial ad has presented.");

    private void HandleRewardedInterstitialPaid(AdValue value) => LogPaid("RewardedInterStatial_value_", value);

    public void RequestAppOpen(int index)
    {
        lastAppOpenIndex = index;
        var unit = UnitAt(AppOpenID, index);
        if (unit is not null)
        {
            AppOpenAd.Load(unit, AdOrientation.LandscapeLeft, CreateAdRequest(), (ad, error) =>
            {
                if (IsDestroyed)
                    return;
                if (ad is null)
                {
                    Debug.Log(string.Format("Failed to load the ad. (reason: {0})", error?.GetMessage()));
                    if (lastAppOpenIndex < AppOpenID.Count - 1)
                        RequestAppOpen(lastAppOpenIndex + 1);
                    return;
                }
                appOpen = ad;
            });
        }
        // The first call schedules one show attempt after 3 seconds, even if no unit was found.
        // Later calls, including retries on other units, only load.
        if (!isfirsttime)
            Invoke(ShowAdAppOpenIfAvailable, 3f);
        isfirsttime = true;
    }

    public void ShowAdAppOpenIfAvailable()
    {
        // Nobody asks for an app-open ad, so a player who earned the no-ads reward is not shown one.
        if (!RemoteValues.Switch(RemortConfigConstants.isAdsShow) || AdsUtility.AdsRemoved)
            return;
        // An ad that is held but already on screen matches neither branch, so nothing happens
        // then.
        if (appOpen is not null && !isAppOpenShowingAd && is_initialized)
        {
            // Attached here and not at load time, so an app-open ad that is never shown carries no
            // handlers.
            appOpen.OnAdClosed += HandleAppOpenDismissed;
            appOpen.OnAdFailedToShow += HandleAppOpenFailedToPresent;
            appOpen.OnAdOpening += HandleAppOpenPresented;
            appOpen.OnAdImpression += HandleAppOpenImpression;
            appOpen.OnPaidEvent += HandleAppOpenPaid;
            LoadingScreen?.SetActive(true);
            appOpen.Show();
        }
        else if (appOpen is null && is_initialized)
        {
            // No ad is held, so one is loaded for a later attempt and the small banner is brought
            // up in the meantime.
            RequestAppOpen(0);
            AdsUtility.showBanner();
        }
    }

    private void HandleAppOpenPresented()
    {
        LoadingScreen?.SetActive(true);
        // The small banner is taken down while the ad is up; the close and failure handlers ask
        // for it again.
        AdsUtility.hideBanner();
        Debug.Log("Displayed app open ad");
        isAppOpenShowingAd = true;
    }

    private void HandleAppOpenDismissed()
    {
        LoadingScreen?.SetActive(false);
        Debug.Log("Closed app open ad");
        // The used ad is dropped before the next request, so a focus change during loading does
        // not try to show it again.
        appOpen = null;
        isAppOpenShowingAd = false;
        AdsUtility.showBanner();
        RequestAppOpen(0);
    }

    private void HandleAppOpenFailedToPresent(AdError error)
    {
        LoadingScreen?.SetActive(false);
        AdsUtility.showBanner();
        Debug.Log(string.Format("Failed to present the ad (reason: {0})", error.GetMessage()));
        // Dropped as after a normal close, so a failed ad is not offered again.
        appOpen = null;
        RequestAppOpen(0);
    }

    private void HandleAppOpenImpression() => Debug.Log("Recorded ad impression");

    private void HandleAppOpenPaid(AdValue value)
    {
        Debug.Log(string.Format("Received paid event. (currency: {0}, value: {1}", value.CurrencyCode, value.Value));
        LogPaid("AppOpen_value_", value);
    }

    /// <summary>The player came back to the game.</summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        // Losing focus is ignored, and so is a return before the network is ready.
        if (!hasFocus || !is_initialized)
            return;
        if (isAD_Call)
        {
            // The pause was one of this manager's own full-screen ads.
            isAD_Call = false;
            return;
        }
        ShowAdAppOpenIfAvailable();
    }

    protected override void OnDestroy()
    {
        // Cleared first, so methods that test it stop doing work while the handlers are being
        // removed.
        is_initialized = false;
        DetachInterstitial();
        if (rewardBasedVideo is not null)
        {
            rewardBasedVideo.OnAdFailedToLoad -= HandleRewardedFailedToLoad;
            rewardBasedVideo.OnUserEarnedReward -= HandleRewardedEarned;
            rewardBasedVideo.OnAdClosed -= HandleRewardedClosed;
            rewardBasedVideo.OnPaidEvent -= HandleRewardedPaid;
            rewardBasedVideo.OnAdFailedToShow -= HandleRewardedFailedToShow;
        }
        if (rewardedInterstitialAd is not null)
        {
            rewardedInterstitialAd.OnAdFailedToShow -= HandleRewardedInterstitialFailedToPresent;
            rewardedInterstitialAd.OnAdOpening -= HandleRewardedInterstitialPresented;
            rewardedInterstitialAd.OnAdClosed -= HandleRewardedInterstitialDismissed;
            rewardedInterstitialAd.OnPaidEvent -= HandleRewardedInterstitialPaid;
        }
        if (appOpen is not null)
        {
            // These were attached only if the ad was shown; removing a handler that was not
            // attached does nothing.
            appOpen.OnAdClosed -= HandleAppOpenDismissed;
            appOpen.OnAdFailedToShow -= HandleAppOpenFailedToPresent;
            appOpen.OnAdOpening -= HandleAppOpenPresented;
            appOpen.OnAdImpression -= HandleAppOpenImpression;
            appOpen.OnPaidEvent -= HandleAppOpenPaid;
        }
        // Another manager may hold the field by now, and its claim must not be wiped.
        if (_instance == this)
            _instance = null;
    }
}
