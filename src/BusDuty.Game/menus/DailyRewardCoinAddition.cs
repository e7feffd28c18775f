using System.Collections;
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// The coin flight of the daily reward: the four coins on today's card fly one after another to the coin
/// counter, each clinking as it lands, then the flight hides itself. It starts each time its object is shown.
/// </summary>
public sealed class DailyRewardCoinAddition : MonoBehaviour
{
    public const float FlightSeconds = 0.7f;
    public const float CoinGap = 0.3f;
    public const float LastCoinWait = 1f;
    public const int CoinsPerDay = 4;

    public int currentDay;
    public Sprite? coinImage;
    public GameObject? mainParent;
    public AudioSource? coinAudioSource;
    public AudioClip? coinAddSound;

    /// <summary>Entry d holds the four coin images of day d + 1.</summary>
    public GameObject[] everyDayCoin = [];

    public GameObject? EndPosition;

    /// <summary>Where each coin sits before it flies, so that every flight starts from the card.</summary>
    private readonly Dictionary<RectTransform, Vector2> homes = [];

    protected override void OnEnable() => StartMovingCoins();

    public void StartMovingCoins()
    {
        StopAllCoroutines();
        StartCoroutine(MoveCoins());
    }

    private IEnumerator MoveCoins()
    {
        currentDay = DailyReward.instance?.dayCount ?? 0;
        foreach (var day in everyDayCoin)
            day?.SetActive(false);
        if (currentDay >= 0 && currentDay < everyDayCoin.Length && everyDayCoin[currentDay] is { } today)
        {
            today.SetActive(true);
            var count = Math.Min(CoinsPerDay, today.transform.ChildCount);
            for (var c = 0; c < count; c++)
            {
                Fly(today.transform.GetChild(c).gameObject);
                yield return new WaitForSecondsRealtime(c < count - 1 ? CoinGap : LastCoinWait);
            }
        }
        mainParent?.SetActive(false);
    }

    private void Fly(GameObject coin)
    {
        if (coin.GetComponent<Image>() is { } image && coinImage is not null)
            image.Sprite = coinImage;
        coin.SetActive(true);
        if (coin.rectTransform is not { } rect)
            return;
        if (!homes.TryGetValue(rect, out var home))
            homes[rect] = home = rect.AnchoredPosition;
        Tween.Kill(rect);
        rect.AnchoredPosition = home;
        var to = home;
        if (EndPosition?.rectTransform is { } end)
            to += Centre(end.LocalRectInCanvas()) - Centre(rect.LocalRectInCanvas());
        Tween.MoveAnchored(rect, to, FlightSeconds).SetUnscaled().OnComplete(() =>
        {
            coin.SetActive(false);
            if (coinAudioSource.Exists() && coinAddSound is not null)
                coinAudioSource.PlayOneShot(coinAddSound);
        });
    }

    private static Vector2 Centre(RectF r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);
}
