/*
 * Assembles the daily reward dialog and wires three components together: DailyReward runs the
 * claim and close buttons, DailyRewardCoinAddition owns the flying coins, and Coinsupdate writes
 * the balance. The first loop builds the day cards and notes where each picture sits; the second
 * places a group of hidden coins at those spots. The flight's target is the icon in the balance
 * box. Dialog, flight and confetti all start inactive, and Build returns the DailyReward component
 * for the caller to use.
 */
using System.Globalization;
using System.Numerics;
using BusDuty.Engine;
using static BusDuty.Game.UiKit;

namespace BusDuty.Game;

/// <summary>
/// Builds the daily reward dialog into a menu canvas: seven day cards under grey covers, the claim button
/// ("GetReward"), a close button ("CloseDailyReward"), the coin balance the coins fly to, the coin flight and
/// the confetti. The component sits on an always-shown holder so its timers outlive the dialog's hiding.
/// </summary>
public static class DailyRewardUi
{
    private static readonly Vector2 CardSize = new(140, 236);
    private const float CardGap = 12f;

    public static DailyReward Build(Transform canvas, DialogContent? content = null)
    {
        // Without content from the caller the current one is used, so the amounts printed on the
        // cards and those given to DailyReward come from the same object.
        content ??= DialogContent.Current;
        var holder = Fill(canvas, "DailyReward");
        // The square-wave clinks carry far more energy than the music; four in a row need a lower level.
        var coinSource = holder.AddComponent<AudioSource>(s => (s.PlayOnAwake, s.Volume) = (false, 0.4f));

        var dialog = Fill(holder.transform, "DailyRewardDilog", Palette.Dim);
        var card = Panel(dialog.transform, "DailyRewardCard", Center, MenuExtrasUi.BelowBanner, new Vector2(1120, 596), Palette.Panel, 0.08f);
        Label(card.transform, "Title", "Daily Reward", 46, Top, new Vector2(0, -22), new Vector2(700, 60), bold: true, color: Palette.Gold);
        Label(card.transform, "Subtitle", "Come back every day: day 7 opens every bus and level and turns the ads off.", 22,
            Top, new Vector2(0, -112), new Vector2(1040, 34), color: new Color(0.8f, 0.85f, 0.95f));

        var daysLeftBox = Panel(card.transform, "DaysLeftBox", TopLeft, new Vector2(28, -28), new Vector2(150, 64), Palette.PanelLight, 0.4f);
        var daysLeft = Label(daysLeftBox.transform, "DaysLeft", "7", 36, Left, new Vector2(14, 0), new Vector2(46, 56), bold: true, color: Palette.Gold);
        Label(daysLeftBox.transform, "DaysLeftCaption", "DAYS", 22, Right, new Vector2(-14, 0), new Vector2(80, 40), TextAnchor.MiddleLeft, bold: true);

        var balance = Panel(card.transform, "CoinBalance", TopRight, new Vector2(-92, -28), new Vector2(210, 64), Palette.PanelLight, 0.4f);
        var balanceIcon = Icon(balance.transform, "CoinTarget", SpriteShape.Coin, Left, new Vector2(10, 0), new Vector2(46, 46), Palette.Gold);
        var balanceText = Label(balance.transform, "CoinBalanceText", "0", 30, Right, new Vector2(-14, 0), new Vector2(140, 56), TextAnchor.MiddleRight, bold: true);
        balance.gameObject.AddComponent<Coinsupdate>(c => c.coinText = balanceText);

        // The row is 7 * 140 + 6 * 12 = 1052 units wide. The seven is written out here while the
        // loops count to DailyReward.CycleDays, so the two must stay equal for the cards to fill
        // the row.
        var row = Group(card.transform, "Days", Center, new Vector2(0, -4), new Vector2(7 * CardSize.X + 6 * CardGap, CardSize.Y));
        var covers = new List<GameObject>();
        // Near-centre of each card's picture, measured from the top-left of the row with y
        // pointing up: day 1 gives (70, -114). The flying coins start from here after conversion
        // by RowToCard.
        var pictures = new Vector2[DailyReward.CycleDays];
        for (var d = 0; d < DailyReward.CycleDays; d++)
        {
            var x = d * (CardSize.X + CardGap);
            // The last day is the grand prize: it gets its own colour, a gift and a text, and its
            // entry in dayReward is not shown.
            var last = d == DailyReward.CycleDays - 1;
            var day = Panel(row.transform, $"Day_{d + 1}", TopLeft, new Vector2(x, 0), CardSize, last ? new Color(0.32f, 0.18f, 0.45f) : Palette.PanelLight, 0.14f);
            Label(day.transform, "DayName", $"Day {d + 1}", 26, Top, new Vector2(0, -10), new Vector2(CardSize.X, 36), bold: true);
            pictures[d] = new Vector2(x + CardSize.X / 2, -CardSize.Y / 2 + 4);
            if (last)
            {
                Icon(day.transform, "Gift", SpriteShape.Gift, Center, new Vector2(0, 8), new Vector2(84, 84), Palette.Gold);
                Label(day.transform, "Prize", "Every bus & level, no ads", 18, Bottom, new Vector2(0, 10), new Vector2(CardSize.X - 12, 56), bold: true, color: Palette.Gold);
            }
            else
            {
                CoinStack(day.transform, "Coins", Center, new Vector2(0, 8));
                // A reward list shorter than the cycle shows 0 for the days it lacks instead of
                // failing on the index.
                var amount = d < content.dayReward.Count ? content.dayReward[d] : 0;
                Label(day.transform, "Amount", amount.ToString("N0", CultureInfo.InvariantCulture), 28, Bottom, new Vector2(0, 16), new Vector2(CardSize.X, 40), bold: true, color: Palette.Gold);
            }
            var cover = Fill(day.transform, $"DayCover_{d + 1}", new Color(0.2f, 0.22f, 0.26f, 0.78f));
            // The same rounding as the day panel, so the cover's corners follow the card's.
            cover.GetComponent<Image>()!.Sprite = Sprite.Rounded(0.14f);
            Icon(cover.transform, "Lock", SpriteShape.Lock, Center, new Vector2(0, 8), new Vector2(44, 44), new Color(0.75f, 0.78f, 0.85f, 0.9f));
            // Added in day order, so index d is the cover of day d + 1.
            covers.Add(cover);
        }

        var flight = Fill(card.transform, "CoinFlight");
        var dayCoins = new GameObject[DailyReward.CycleDays];
        for (var d = 0; d < DailyReward.CycleDays; d++)
        {
            var group = Group(flight.transform, $"DayCoins_{d + 1}", Center, Vector2.Zero, Vector2.Zero);
            // The coins hang under the flight layer, not under the row, so the point has to be
            // converted into the card's units first.
            var centre = RowToCard(row, pictures[d]);
            for (var c = 0; c < DailyRewardCoinAddition.CoinsPerDay; c++)
            {
                // The offsets are centred on index 1.5, so four coins lie in a short diagonal at x
                // -18, -6, 6 and 18 around the picture.
                var coin = Icon(group.transform, "FlyingCoin", SpriteShape.Coin, Center, centre + new Vector2((c - 1.5f) * 12f, (c - 1.5f) * 6f), new Vector2(44, 44), Palette.Gold);
                // Each coin is hidden on its own, so switching on the flight layer does not show
                // the coins of every day at once.
                coin.gameObject.SetActive(false);
            }
            dayCoins[d] = group;
        }
        flight.AddComponent<DailyRewardCoinAddition>(f =>
        {
            f.coinImage = Sprite.Icon(SpriteShape.Coin, Color.White);
            f.mainParent = flight;
            f.coinAudioSource = coinSource;
            f.coinAddSound = SoundBank.Get("coinAddSound");
            f.everyDayCoin = dayCoins;
            f.EndPosition = balanceIcon.gameObject;
        });
        flight.SetActive(false);

        var confetti = Fill(dialog.transform, "Confetti");
        confetti.AddComponent<Confetti>();
        confetti.SetActive(false);

        // Added once the dialog, covers, flight and confetti exist, since it takes references to
        // them, and before the two buttons, which bind to its methods.
        var reward = holder.AddComponent<DailyReward>(r =>
        {
            r.DailyRewardDilog = dialog;
            r.daysBWIMG = covers;
            // The spread makes a new collection, so changing DayReward's entries later leaves the
            // content's list as it was.
            r.DayReward = [.. content.dayReward];
            r.coinAnimation = flight;
            r.confetti = confetti;
            r.daysLeft = daysLeft;
        });
        Button(card.transform, "GetReward", "Claim", Bottom, new Vector2(0, 30), new Vector2(320, 84), Palette.Go, reward.GetReward, SpriteShape.Gift, 34);
        Button(card.transform, "CloseDailyReward", "", TopRight, new Vector2(-18, -18), new Vector2(60, 60), Palette.Danger, reward.CloseDailyReward, SpriteShape.Cross);
        // Only the dialog is hidden; the holder with DailyReward and the audio source stays
        // active.
        dialog.SetActive(false);
        return reward;
    }

    /// <summary>Four coins stacked like a small pile.</summary>
    private static void CoinStack(Transform parent, string name, Vector2 anchor, Vector2 position)
    {
        var pile = Group(parent, name, anchor, position, new Vector2(100, 90));
        Vector2[] spots = [new(-22, -16), new(22, -16), new(0, -4), new(0, 20)];
        foreach (var spot in spots)
            Icon(pile.transform, "Coin", SpriteShape.Coin, Center, spot, new Vector2(46, 46), Palette.Gold);
    }

    /// <summary>A point given from the top-left of the day row, in the card's centre-based units.</summary>
    private static Vector2 RowToCard(GameObject row, Vector2 fromTopLeft)
    {
        // Assumes the row is anchored and pivoted at the card's centre: half its size left and up
        // from its position is the top-left corner. With the row at (0, -4) and 1052 by 236 in
        // size, that corner is (-526, 114), so day 1's point (70, -114) becomes (-456, 0) and day
        // 4's lands on x = 0.
        var rect = row.rectTransform!;
        var topLeft = rect.AnchoredPosition + new Vector2(-rect.SizeDelta.X / 2, rect.SizeDelta.Y / 2);
        return topLeft + fromTopLeft;
    }
}
