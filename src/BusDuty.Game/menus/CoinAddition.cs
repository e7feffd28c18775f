using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// The level reward's count-up on the level result panel: the coin images fly one after another to the counter,
/// and each one that lands adds its share of the 5000-coin reward to the number shown.
/// </summary>
public sealed class CoinAddition : MonoBehaviour
{
    public const int LevelReward = 5000;
    private const float FlightSeconds = 0.6f;

    public Text? CoinText;
    public GameObject[] Coins = [];
    public GameObject? EndValue;
    public int dummyCoin;
    public int i;
    public int valuetoADD;

    private TweenHandle flight;

    protected override void OnEnable()
    {
        valuetoADD = Coins.Length == 0 ? 0 : LevelReward / Coins.Length;
        var level = LevelManager.Instance;
        dummyCoin = level.Current switch
        {
            1 => 0,
            2 => LevelReward,
            _ => Balance() - LevelReward,
        };
        Show();
        MoveNext();
    }

    private void MoveNext()
    {
        if (i >= Coins.Length || EndValue?.rectTransform is not { } end || Coins[i].rectTransform is not { } coin)
            return;
        Coins[i].SetActive(true);
        flight = Tween.MoveAnchored(coin, end.AnchoredPosition, FlightSeconds)
            .SetUnscaled()
            .SetTarget(this)
            .OnComplete(Landed);
    }

    // A flight cut short by hiding the panel is not counted; the next showing flies that coin again.
    protected override void OnDisable() => flight.Kill();

    private void Landed()
    {
        if (i >= Coins.Length)
            return;
        Coins[i].SetActive(false);
        dummyCoin += valuetoADD;
        Show();
        var level = LevelManager.Instance;
        if (level.secondaryAudioSource is { } source)
        {
            source.Enabled = true;
            if (level.coinAddSound is not null)
                source.PlayOneShot(level.coinAddSound);
        }
        i++;
        MoveNext();
    }

    private void Show()
    {
        if (CoinText is not null)
            CoinText.text = dummyCoin.ToString();
    }

    private static int Balance()
    {
        var handler = DataHandler.Instance;
        return handler is not null && handler.Reload() ? handler.Data.coins : 0;
    }
}
