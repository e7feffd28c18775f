/*
 * Lets the player browse buses, buy them with preference coins and drive off in an owned one. Step
 * moves activeObjectIdx, which picks the model the camera follows, and sets vehcileNumber one
 * higher, which picks price, ownership key and fact card. LockRefresh redraws the buttons and
 * texts from the preferences after each step or purchase. SelectVehicle starts an asynchronous
 * load, whose progress Update copies to FillBar.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// The stand-alone bus shop. Its money is the preference coin counter of <see cref="Preferences.Coins"/> and each
/// bus's ownership the preference "Vehicle" + n; the camera glides to the bus on show.
/// </summary>
public sealed class BusSelection : MonoBehaviour
{
    public static int vehcileNumber = 1;

    public GameObject[] buses = [];
    public GameObject[] specs = [];
    public int[] prices = [];
    public GameObject? lockImage;
    public GameObject? buyButton;
    public GameObject? PlayBtn;
    public GameObject? loading;
    public GameObject? leftButton;
    public GameObject? RightButton;
    public Text? totalEarning;
    public Text? price;
    public int activeObjectIdx;
    public Vector3 cameraOffset;
    public Slider? FillBar;

    /// <summary>The scene a chosen bus drives in.</summary>
    public int NextScene = SceneRegistry.Gameplay;

    /// <summary>
    /// Null until a load has started; SelectVehicle uses that to ignore repeated presses.
    /// </summary>
    private AsyncOperation? async;

    protected override void Start()
    {
        vehcileNumber = 1;
        // The first bus is free. It must be marked as owned before LockRefresh reads the
        // preference.
        PlayerPrefs.SetInt(PrefKeys.VehicleKey(1), 1);
        LockRefresh();
        ShowFactCard();
        if (FillBar is not null)
            FillBar.Value = 0;
    }

    private bool Owned => PlayerPrefs.GetInt(PrefKeys.VehicleKey(vehcileNumber)) == 1;

    private int Price => vehcileNumber >= 1 && vehcileNumber <= prices.Length ? prices[vehcileNumber - 1] : 0;

    public void LockRefresh()
    {
        if (Owned)
        {
            lockImage?.SetActive(false);
            buyButton?.SetActive(false);
            PlayBtn?.SetActive(true);
            if (price is not null)
                price.text = "Owned";
        }
        else
        {
            if (price is not null)
                price.text = Price.ToString();
            lockImage?.SetActive(true);
            buyButton?.SetActive(true);
            PlayBtn?.SetActive(false);
        }
        if (totalEarning is not null)
            totalEarning.text = Preferences.Instance.Coins.ToString();
    }

    public void LeftFun() => Step(-1);

    public void RightFun() => Step(1);

    private void Step(int direction)
    {
        if (buses.Length == 0)
            return;
        // Wraps both ways: with 4 buses, left from 0 gives (0 - 1 + 4) % 4 = 3.
        activeObjectIdx = (activeObjectIdx + direction + buses.Length) % buses.Length;
        vehcileNumber = activeObjectIdx + 1;
        LockRefresh();
        ShowFactCard();
    }

    private void ShowFactCard()
    {
        foreach (var spec in specs)
            spec.SetActive(false);
        if (vehcileNumber >= 1 && vehcileNumber <= specs.Length)
            specs[vehcileNumber - 1].SetActive(true);
    }

    public void BuyButton()
    {
        var coins = Preferences.Instance.Coins;
        // An owned bus is refused too, so it can't be charged for twice.
        if (coins < Price || Owned)
        {
            Debug.Log("yOU DON HAVE ENOUGH  CASH");
            return;
        }
        buyButton?.SetActive(false);
        Preferences.Instance.Coins = coins - Price;
        // Written before LockRefresh, which decides between "Owned" and the price from this key.
        PlayerPrefs.SetInt(PrefKeys.VehicleKey(vehcileNumber), 1);
        LockRefresh();
    }

    public void SelectVehicle()
    {
        if (!Owned)
        {
            Debug.Log("Please puy the Bus first");
            return;
        }
        if (async is not null)
            return;
        loading?.SetActive(true);
        async = SceneManager.LoadSceneAsync(NextScene);
        // No load began, so the panel is hidden again and, with async still null, the player can
        // retry.
        if (async is null)
            loading?.SetActive(false);
    }

    public void BackButton() => SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex - 1);

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            SceneManager.LoadScene(SceneRegistry.MainMenu);
            return;
        }
        // Progress of 0.9 or more shows as a full bar; below that it is copied as it is.
        if (async is not null && FillBar is not null)
            FillBar.Value = async.Progress >= 0.9f ? 1f : async.Progress;
        if (Camera.main is not { } camera || activeObjectIdx < 0 || activeObjectIdx >= buses.Length)
            return;
        var bus = buses[activeObjectIdx].transform;
        // Fifteen units back from the bus along the camera's own view direction, which the last
        // line of this method sets to the bus's rotation for the next frame.
        var goal = bus.Position - 15f * camera.transform.Forward + cameraOffset;
        // Covers a share of the remaining distance: a 0.02 s frame moves a tenth of the way. The
        // clamp stops frames longer than 0.2 s from overshooting the goal.
        var t = Math.Clamp(Time.DeltaTime * 5f, 0f, 1f);
        camera.transform.Position = Vector3.Lerp(camera.transform.Position, goal, t);
        camera.transform.Rotation = bus.Rotation;
    }
}
