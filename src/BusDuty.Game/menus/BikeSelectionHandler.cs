/*
 * Runs the panel where the player browses a mode's vehicles, unlocks them and starts the game.
 * OnEnable points guns and specsInUse at the mode's models and fact cards and restores the last
 * number used. Stepping, buying and selecting then work on vehcileNumber, which counts from 1.
 * After a change, LockRefresh sets buttons and texts from the saved record, and ShowFactCard swaps
 * model and card. Coins and unlocks live in the DataHandler record, reloaded before use and saved
 * after a change. SelectVehicle stores the choice and leaves the scene change to the LoadGame
 * coroutine.
 */
using System.Collections;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// The vehicle selection panel: the buses of the chosen mode one at a time on the stand, with their
/// fact card, price, buying for coins, the rewarded unlock and coin offers, and the loading panel into the game.
/// </summary>
public sealed class BikeSelectionHandler : MonoBehaviour, RewardedVideoListenrer
{
    public const int CoinOffer = 25000;
    /// <summary>
    /// LoadGame adds 0.05 to the slider per step, so 20 steps fill it by exactly 1; change the two
    /// together.
    /// </summary>
    private const int LoadingSteps = 20;

    public static BikeSelectionHandler? instance;
    /// <summary>
    /// Static, so the number outlives this panel; in a mode other than 1 to 3, OnEnable keeps the
    /// value it finds here.
    /// </summary>
    public static int vehcileNumber = 1;

    public GameObject[] Vehicals = [];
    public GameObject[] buses = [];
    /// <summary>
    /// The models being browsed. OnEnable replaces the array in modes 1 to 3, so a value assigned
    /// beforehand lasts only in other modes.
    /// </summary>
    public GameObject[] guns = [];
    public GameObject[] specs = [];

    /// <summary>The fact cards of the mode-1 vehicles, as <see cref="specs"/> are those of the buses.</summary>
    public GameObject[] vehicalSpecs = [];

    /// <summary>
    /// Matched to guns by index: vehicle 3 uses entry 2 of both arrays.
    /// </summary>
    private GameObject[] specsInUse = [];
    public int[] prices = [];
    public Text? price;
    public Text? totalEarning;
    public GameObject? buyButton;
    public GameObject? btnSelect;
    public GameObject[] leftRightBtn = [];
    public GameObject? itemPurechesed;
    public GameObject? lessCoins;
    public GameObject? unlockVehiclePanel;
    public GameObject? Loading;
    public Slider? loadingSlider;
    /// <summary>
    /// Step counts from this index and derives vehcileNumber from it, so code that changes one must
    /// change the other or the next arrow press starts from the old place.
    /// </summary>
    public int activeObjectIdx;
    public bool rewardedAdCompleted;

    /// <summary>Forgets the run's shown vehicle (hosts and tests start a new run).</summary>
    public static void Reset() => vehcileNumber = 1;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // A newer panel may already have taken over the static reference, and destroying the old
        // one must not clear it.
        if (instance == this)
            instance = null;
    }

    protected override void OnEnable()
    {
        // A record that can't be read counts as ads not removed.
        var data = Record();
        if (data is null || !data.removeAds)
            AdsUtility.showBigBanner(BigBannerPosition.Left, false);
        switch (GameManager.Instance.currentMode)
        {
            case 1:
                guns = Vehicals;
                specsInUse = vehicalSpecs;
                vehcileNumber = PlayerPrefs.GetInt(PrefKeys.lastBike, PrefKeys.lastVehicleDefault);
                foreach (var arrow in leftRightBtn)
                    arrow.SetActive(false);
                break;
            case 2:
                vehcileNumber = PlayerPrefs.GetInt(PrefKeys.lastCar, PrefKeys.lastVehicleDefault);
                guns = buses;
                specsInUse = specs;
                ShowArrows();
                break;
            case 3:
                vehcileNumber = PlayerPrefs.GetInt(PrefKeys.lastBoat, PrefKeys.lastVehicleDefault);
                guns = buses;
                specsInUse = specs;
                ShowArrows();
                break;
        }
        // Reached with an empty list in a mode other than 1 to 3, or when mode 1 has no models;
        // the buses stand in.
        if (guns.Length == 0)
            (guns, specsInUse) = (buses, specs);
        // A stored number outside the list (an older build, a hand-edited store) shows the first vehicle.
        if (vehcileNumber < 1 || vehcileNumber > guns.Length)
            vehcileNumber = 1;
        if (guns.Length > 0)
            guns[0].transform.Parent?.gameObject.SetActive(true);
        // Index and number must agree before the two refreshes below, which read the number.
        activeObjectIdx = vehcileNumber - 1;
        LockRefresh();
        ShowFactCard();
    }

    /// <summary>
    /// LockRefresh may have the unlock panel due within a second; without this it could open after
    /// the player has left.
    /// </summary>
    protected override void OnDisable() => CancelInvoke(OpenUnlockPanel);

    public void LeftFun() => Step(-1);

    public void RightFun() => Step(1);

    private void Step(int direction)
    {
        MenuSounds.BusChange();
        if (guns.Length == 0)
            return;
        // Adding the length keeps the remainder from going negative: with 5 vehicles, left from 0
        // gives (0 - 1 + 5) % 5 = 4, and right from 4 gives 0.
        activeObjectIdx = (activeObjectIdx + direction + guns.Length) % guns.Length;
        vehcileNumber = activeObjectIdx + 1;
        LockRefresh();
        ShowFactCard();
    }

    public void BuyButton()
    {
        MenuSounds.Click();
        var handler = DataHandler.Instance;
        if (handler is null || !handler.Reload())
            return;
        var data = handler.Data;
        var cost = Price(vehcileNumber);
        // A balance equal to the price is enough.
        if (data.coins < cost)
        {
            lessCoins?.SetActive(true);
            Debug.Log("yOU DON HAVE ENOUGH  CASH");
            return;
        }
        buyButton?.SetActive(false);
        data.coins -= cost;
        Unlock(data, vehcileNumber);
        // Saved before LockRefresh, which reloads the record to decide whether the vehicle is
        // still locked.
        handler.Save();
        itemPurechesed?.SetActive(true);
        LockRefresh();
    }

    public void hideItemPurchesed()
    {
        MenuSounds.Click();
        itemPurechesed?.SetActive(false);
        lessCoins?.SetActive(false);
    }

    public void ShowBigBanner() => AdsUtility.showBigBanner(BigBannerPosition.Left, false);

    public void CoinsOnReward()
    {
        // The rewarded interstitial is tried only when the rewarded ad reports that it did not
        // show. Either one reports back to this object through the listener methods below.
        var ads = AdMediationManager._instance;
        if (ads is not null && !ads.ShowRewardedAd(this))
            ads.ShowRewardedInterstitialAd(this);
    }

    public void SelectVehicle()
    {
        var game = GameManager.Instance;
        // Checked before anything changes, so a mode without a scene leaves the loading panel
        // hidden, the music playing and the stored choice untouched.
        var scene = GameSceneFor(game);
        if (Runtime.Current.Scenes.Find(scene) is null)
        {
            Debug.LogWarning($"Mode {game.currentMode} has no scene yet (scene {scene} is not in this build); staying on the menu.");
            return;
        }
        Debug.Log("Gun_Select_btn_Pressed");
        Loading?.SetActive(true);
        MenuSounds.StopMusic();
        game.CurrentBike = vehcileNumber;
        // Each mode remembers its own vehicle under the key OnEnable reads back; other modes store
        // nothing.
        var key = game.currentMode switch
        {
            1 => PrefKeys.lastBike,
            2 => PrefKeys.lastCar,
            3 => PrefKeys.lastBoat,
            _ => null,
        };
        if (key is not null)
            PlayerPrefs.SetInt(key, vehcileNumber);
        MenuSounds.Click();
        if (Record() is not { removeAds: true })
        {
            AdsUtility.hideBigBanner();
            AdsUtility.showBigBanner(BigBannerPosition.Left, true);
        }
        StartCoroutine(LoadGame(scene));
    }

    /// <summary>The scene a mode is played in: the bus-stop scene, the chosen highway track, or the route scene.</summary>
    public static int GameSceneFor(GameManager game) => game.currentMode switch
    {
        1 or 2 => SceneRegistry.Gameplay,
        3 => game.HighwayMode,
        _ => SceneRegistry.Routes,
    };

    /// <summary>
    /// The bar runs on a fixed clock, not on load progress: 20 steps of 0.5 s plus 1.5 s make 11.5
    /// s of real time before the ad call and the scene load begin.
    /// </summary>
    private IEnumerator LoadGame(int scene)
    {
        Debug.Log("GamePlay_Scene_Loading");
        for (var i = 0; i < LoadingSteps; i++)
        {
            if (loadingSlider is not null)
                loadingSlider.Value += 0.05f;
            yield return new WaitForSecondsRealtime(0.5f);
        }
        yield return new WaitForSecondsRealtime(1.5f);
        AdsUtility.showAd(false);
        var load = SceneManager.LoadSceneAsync(scene);
        if (load is not null)
            yield return load;
    }

    public void BackButton()
    {
        Debug.Log("BikeSelectionHandler_Back_btn");
        MenuSounds.Click();
        AdsUtility.hideBigBanner();
        var panels = AllSelectionHandler.Instance;
        panels?.HandelSelection(panels.vehicalSelection, panels.levelsSelection);
    }

    /// <summary>
    /// Grants the vehicle on show without touching the coins; otherwise it follows the same reload,
    /// unlock, save and refresh order as BuyButton.
    /// </summary>
    public void UnlockRewardrdVehicle()
    {
        var handler = DataHandler.Instance;
        if (handler is null || !handler.Reload())
            return;
        buyButton?.SetActive(false);
        Unlock(handler.Data, vehcileNumber);
        handler.Save();
        itemPurechesed?.SetActive(true);
        LockRefresh();
    }

    /// <summary>Shows the price and the buy button for a locked vehicle, the select button otherwise, and the balance.</summary>
    public void LockRefresh()
    {
        // Starts from the unlocked look, which the locked branch below then reverses; modes
        // outside 1 to 3 therefore offer every vehicle for selection.
        buyButton?.SetActive(false);
        btnSelect?.SetActive(true);
        // Restarts the one-second wait on each refresh, so flicking past locked vehicles does not
        // open the unlock panel for one already left behind.
        CancelInvoke(OpenUnlockPanel);
        var data = Record();
        var mode = GameManager.Instance.currentMode;
        if (mode is >= 1 and <= 3 && !IsUnlocked(data, vehcileNumber))
        {
            if (price is not null)
                price.text = Price(vehcileNumber).ToString();
            buyButton?.SetActive(true);
            btnSelect?.SetActive(false);
            Invoke(OpenUnlockPanel, 1f);
        }
        if (totalEarning is not null)
            totalEarning.text = (data?.coins ?? 0).ToString();
    }

    public void OpenUnlockPanel()
    {
        unlockVehiclePanel?.SetActive(true);
        AdsUtility.hideBigBanner();
    }

    public void ShowFactCard()
    {
        // Clears both card sets, since a card of the other set may still be showing from an
        // earlier mode.
        foreach (var panel in specs.Concat(vehicalSpecs))
            panel.SetActive(false);
        foreach (var model in guns)
            model.SetActive(false);
        var shown = vehcileNumber - 1;
        // With fewer cards than models, the vehicle is shown without a card.
        if (shown >= 0 && shown < specsInUse.Length)
            specsInUse[shown].SetActive(true);
        if (shown >= 0 && shown < guns.Length)
            guns[shown].SetActive(true);
    }

    public void RewardedVideoComplete() => rewardedAdCompleted = true;

    public void RewardedInterstatialComplete() => rewardedAdCompleted = true;

    /// <summary>
    /// The skip callbacks start the payout, but CoinGrant pays only if a complete callback has set
    /// the flag.
    /// </summary>
    public void RewardedVideoSkip() => StartCoroutine(CoinGrant());

    public void RewardedInterstatiaSkip() => StartCoroutine(CoinGrant());

    private IEnumerator CoinGrant()
    {
        // A completion reported up to a tenth of a second after the skip callback still counts.
        yield return new WaitForSecondsRealtime(0.1f);
        if (!rewardedAdCompleted)
            yield break;
        if (DataHandler.Instance is { } handler && handler.Reload())
        {
            handler.Data.coins += CoinOffer;
            handler.Save();
            // Shown at once: the player just watched a video for these coins.
            if (totalEarning is not null)
                totalEarning.text = handler.Data.coins.ToString();
        }
        // Cleared so that one completed video pays once.
        rewardedAdCompleted = false;
    }

    /// <summary>
    /// A vehicle without an entry costs 0; vehicle 2 reads prices[1].
    /// </summary>
    private int Price(int vehicle) => vehicle >= 1 && vehicle <= prices.Length ? prices[vehicle - 1] : 0;

    /// <summary>
    /// A missing record or a number outside the list counts as locked.
    /// </summary>
    private static bool IsUnlocked(GameData? data, int vehicle)
        => data is not null && vehicle >= 1 && vehicle <= data.heliCars.Length && data.heliCars[vehicle - 1].isUnlock;

    /// <summary>
    /// Changes only the record in memory; the caller has to save it.
    /// </summary>
    private static void Unlock(GameData data, int vehicle)
    {
        if (vehicle >= 1 && vehicle <= data.heliCars.Length)
            data.heliCars[vehicle - 1].isUnlock = true;
    }

    /// <summary>
    /// Null means there is no handler or the reload failed; callers then show 0 coins and treat
    /// vehicles as locked.
    /// </summary>
    private static GameData? Record()
    {
        var handler = DataHandler.Instance;
        return handler is not null && handler.Reload() ? handler.Data : null;
    }

    private void ShowArrows()
    {
        foreach (var arrow in leftRightBtn)
            arrow.SetActive(true);
    }
}
