using System.Collections;
using BusDuty.Engine;
using BusDuty.Platform;

namespace BusDuty.Game;

/// <summary>
/// The highway result panel. While it is active it listens for the end of a run; a second later it shows
/// the run's figures and the coins each earns, adds them to the highway earnings counter and the saved game,
/// and logs the sub-mode's end-of-run event.
/// </summary>
public sealed class GameOverPanel : MonoBehaviour
{
    public const string CurrencyKey = "Currency";

    public GameObject? content;
    public Text? totalScore;
    public Text? totalDistance;
    public Text? totalNearMiss;
    public Text? totalOverspeed;
    public Text? totalOppositeDirection;
    public Text? totalDistanceMoney;
    public Text? totalNearMissMoney;
    public Text? totalOverspeedMoney;
    public Text? totalOppositeDirectionMoney;
    public Text? totalMoney;

    /// <summary>The highway game's settings the multipliers come from.</summary>
    public HighwaySettings settings = new();

    /// <summary>The level-end coin offer, shown with the results.</summary>
    public GameObject? rewardOffer;

    /// <summary>Coins the last shown run earned.</summary>
    public int LastEarnings { get; private set; }

    public int totalDistanceMoneyMP => settings.distanceMoneyMP;

    public int totalNearMissMoneyMP => settings.nearMissMoneyMP;

    public int totalOverspeedMoneyMP => settings.overspeedMoneyMP;

    public int totalOppositeDirectionMP => settings.oppositeDirectionMoneyMP;

    protected override void OnEnable() => HighwayEvents.PlayerDied += OnPlayerDied;

    protected override void OnDisable() => HighwayEvents.PlayerDied -= OnPlayerDied;

    private void OnPlayerDied(HighwayPlayer player) => StartCoroutine(DisplayResults(player));

    public IEnumerator DisplayResults(HighwayPlayer player)
    {
        yield return new WaitForSeconds(1f);
        SHowResults(player);
    }

    public void SHowResults(HighwayPlayer player)
    {
        content?.SetActive(true);
        var d = player.distance;
        var m = player.nearMiss;
        var s = player.overspeed;
        var o = player.oppositeDirection;
        Set(totalScore, MathF.Floor(player.score).ToString("F0"));
        Set(totalDistance, d.ToString("F2"));
        Set(totalNearMiss, m.ToString());
        Set(totalOverspeed, s.ToString("F1"));
        Set(totalOppositeDirection, o.ToString("F1"));

        var distanceMoney = Money(d, totalDistanceMoneyMP);
        var nearMissMoney = m * totalNearMissMoneyMP;
        var overspeedMoney = Money(s, totalOverspeedMoneyMP);
        var oppositeMoney = Money(o, totalOppositeDirectionMP);
        var total = distanceMoney + nearMissMoney + overspeedMoney + oppositeMoney;
        Set(totalDistanceMoney, distanceMoney.ToString("F0"));
        Set(totalNearMissMoney, nearMissMoney.ToString("F0"));
        Set(totalOverspeedMoney, overspeedMoney.ToString("F0"));
        Set(totalOppositeDirectionMoney, oppositeMoney.ToString("F0"));
        Set(totalMoney, total.ToString("F0"));
        LastEarnings = total;

        // The highway earnings counter leaves the oncoming-lane money out.
        PlayerPrefs.SetInt(CurrencyKey, PlayerPrefs.GetInt(CurrencyKey, 0) + distanceMoney + nearMissMoney + overspeedMoney);

        foreach (var listener in gameObject.GetComponentsInChildren<IResultAnimation>(includeInactive: true))
        {
            listener.Animate();
            listener.GetNumber();
        }

        if (DataHandler.Instance is { } data)
        {
            data.Reload();
            data.Data.coins += total;
            data.Save();
        }
        else
        {
            Debug.LogError("Highway result: no saved game holder in the scene; the coins were not paid.");
        }

        if (EventName(PlayerPrefs.GetInt(HighwayGame.SubModeKey, 0)) is { } name)
            CustomAnalytics.logDesignEvent(name);
        rewardOffer?.SetActive(true);
    }

    /// <summary>Plays the same track again.</summary>
    public void Restart()
    {
        Time.TimeScale = 1f;
        SceneManager.LoadScene(GameManager.Instance.HighwayMode);
    }

    /// <summary>Back to the main menu.</summary>
    public void Menu()
    {
        Time.TimeScale = 1f;
        SceneManager.LoadScene(1);
    }

    /// <summary>The end-of-run event of a sub-mode (0 to 3); none for any other value.</summary>
    public static string? EventName(int subMode) => subMode switch
    {
        0 => "Highway Mode_OneWay Ended_",
        1 => "Highway Mode_TwoWay Ended_",
        2 => "Highway Mode_TimeAttack Ended_",
        3 => "Highway Mode_SpeedBomb Ended_",
        _ => null,
    };

    /// <summary>
    /// floor(figure × multiplier), taken on the figure as shown rather than on its binary approximation, so
    /// 2.30 km at 10 a kilometre pays 23 and not 22.
    /// </summary>
    public static int Money(float figure, int multiplier)
    {
        if (!float.IsFinite(figure))
            return 0;
        return (int)Math.Floor((decimal)figure * multiplier);
    }

    private static void Set(Text? text, string value)
    {
        if (text is not null)
            text.text = value;
    }
}
