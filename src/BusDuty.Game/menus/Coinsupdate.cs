using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>A coin balance label: shows the coins of the saved game held in memory, every frame.</summary>
public sealed class Coinsupdate : MonoBehaviour
{
    public Text? coinText;

    private int shown = int.MinValue;

    protected override void Update()
    {
        if (coinText is null || DataHandler.Instance is not { } handler)
            return;
        var coins = handler.Data.coins;
        // Only a changed balance is formatted again, so an idle menu makes no garbage.
        if (coins == shown && coinText.text.Length > 0)
            return;
        shown = coins;
        coinText.text = coins.ToString();
    }
}
