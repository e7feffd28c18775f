/*
 * Builds the vehicle selection panel in code and wires it to the components that run it. Build
 * makes the panel, the cut scene and the showroom screen, adds BikeSelectionHandler and
 * SelectionScript to the panel, then lets BuildScreen fill the screen. The handler has to exist
 * before BuildScreen runs, because the buttons bind to its methods and the finished widgets are
 * stored in its fields. The private helpers each build one card, row or pop-up, and the panels
 * they return start hidden.
 */
using System.Numerics;
using BusDuty.Engine;
using static BusDuty.Game.UiKit;

namespace BusDuty.Game;

/// <summary>
/// The vehicle selection panel. Its first child is the intro cut scene and its second the showroom screen:
/// the shown bus's fact card, the arrows, price and buy button, the coin offer, the pop-ups and the loading panel.
/// </summary>
public static class VehiclePanelUi
{
    public static GameObject Build(Transform canvas, Showroom showroom, ShopContent content)
    {
        var panel = Fill(canvas, "vehicalSelection");
        // Nothing in Build switches the panel on again, so showing it is left to the caller.
        panel.SetActive(false);
        // The cut scene is built before the screen to keep it the panel's first child. Its skip
        // button comes out here but is wired further down, once SelectionScript exists.
        IntroCutScene.Build(panel.transform, showroom, out var skip);
        var screen = Fill(panel.transform, "VehicleContent");
        screen.AddComponent<CameraShot>(s => s.Shot = MenuShot.Showroom);
        // The stand belongs to the hall and not to this panel, so hiding the panel would not hide
        // it by itself; this component ties the two together.
        panel.AddComponent<ShowWhileActive>(s => s.Target = showroom.Stand.gameObject);

        // Entry n of buses, of prices and of the specs set in BuildScreen describes the same bus,
        // so the three must keep one order and length.
        var handler = panel.AddComponent<BikeSelectionHandler>(h =>
        {
            h.Vehicals = showroom.Vehicals;
            h.buses = showroom.Buses;
            h.prices = content.Prices;
        });
        var selection = panel.AddComponent<SelectionScript>();
        skip.OnClick.AddListener(selection.SkipCutScene);
        BuildScreen(screen.transform, handler, content);
        return panel;
    }

    /// <summary>
    /// Fills the screen and hands the handler each widget it has to change later. The pop-ups and
    /// the loading panel are created last, after the widgets they cover.
    /// </summary>
    private static void BuildScreen(Transform screen, BikeSelectionHandler handler, ShopContent content)
    {
        // The top row starts 8 below the banner space, so an advert there does not cover the
        // buttons.
        Button(screen, "BackButton", "Back", TopLeft, new Vector2(24, -GameplayUi.BannerSpace - 8), new Vector2(170, 70), Palette.PanelLight,
            handler.BackButton, SpriteShape.Home, 24);

        var wallet = Panel(screen, "Wallet", TopRight, new Vector2(-24, -GameplayUi.BannerSpace - 8), new Vector2(250, 70), Palette.Panel, 0.4f);
        Icon(wallet.transform, "CoinIcon", SpriteShape.Coin, Left, new Vector2(14, 0), new Vector2(44, 44), Palette.Gold);
        handler.totalEarning = Label(wallet.transform, "totalEarning", "0", 32, Right, new Vector2(-18, 0), new Vector2(170, 60), TextAnchor.MiddleRight, bold: true);
        // Sits 80 lower than the wallet, which is 70 high, leaving a gap of 10. The caption takes
        // its amount from the handler's constant and follows a change there.
        var offer = Button(screen, "CoinsOnReward", $"+{BikeSelectionHandler.CoinOffer}", TopRight, new Vector2(-24, -GameplayUi.BannerSpace - 88),
            new Vector2(250, 62), Palette.Warn, handler.CoinsOnReward, SpriteShape.Video, 24);
        offer.gameObject.Name = "CoinsOnReward";

        // Prices needs at least as many entries as Buses, or the indexing throws. The card number
        // is n + 1, so entry 0 reads as bus 1.
        var specs = new GameObject[content.Buses.Length];
        for (var n = 0; n < specs.Length; n++)
            specs[n] = FactCard(screen, $"Spec{n + 1}", content.Buses[n], n + 1, content.Prices[n]);
        handler.specs = specs;
        // One card, matching the single entry of the showroom's Vehicals. The price of 0 keeps the
        // coin amount off its number line.
        handler.vehicalSpecs = [FactCard(screen, "SpecDoubleDecker", content.DoubleDecker, 1, 0)];

        var left = Button(screen, "LeftFun", "<", Left, new Vector2(24, 0), new Vector2(90, 120), Palette.Panel, handler.LeftFun, fontSize: 64);
        var right = Button(screen, "RightFun", ">", Right, new Vector2(-24, 0), new Vector2(90, 120), Palette.Panel, handler.RightFun, fontSize: 64);
        handler.leftRightBtn = [left.gameObject, right.gameObject];

        var actions = Group(screen, "Actions", Bottom, new Vector2(140, 30), new Vector2(700, 100));
        // The buy and drive buttons share one place and size, so only one of them should be active
        // at a time; the handler receives both objects for that. The caption is empty because the
        // button carries its own two labels, moved 36 to the right to clear the coin.
        var buy = Button(actions.transform, "BuyButton", "", Center, Vector2.Zero, new Vector2(340, 96), Palette.Warn, handler.BuyButton);
        Icon(buy.transform, "CoinIcon", SpriteShape.Coin, Left, new Vector2(22, 0), new Vector2(58, 58), Palette.Gold);
        Label(buy.transform, "BuyText", "BUY", 34, Center, new Vector2(36, 16), new Vector2(220, 44), bold: true);
        handler.price = Label(buy.transform, "price", "0", 24, Center, new Vector2(36, -22), new Vector2(220, 30), bold: true, color: Palette.Ink);
        handler.buyButton = buy.gameObject;
        handler.btnSelect = Button(actions.transform, "SelectVehicle", "DRIVE", Center, Vector2.Zero, new Vector2(340, 96), Palette.Go,
            handler.SelectVehicle, SpriteShape.SteeringWheel, 36).gameObject;

        // This notice gets AutoClose on top of its OK button; the one about missing coins below
        // does not.
        handler.itemPurechesed = Notice(screen, "itemPurechesed", SpriteShape.Check, Palette.Go, "BUS UNLOCKED", "It is yours. Take it for a drive!", handler);
        handler.itemPurechesed.AddComponent<AutoClose>();
        handler.lessCoins = Notice(screen, "lessCoins", SpriteShape.Coin, Palette.Danger, "NOT ENOUGH COINS",
            "Finish levels or watch a video for more coins.", handler);
        handler.unlockVehiclePanel = UnlockPanel(screen);
        handler.Loading = LoadingPanel(screen, out var slider);
        handler.loadingSlider = slider;
    }

    /// <summary>
    /// All cards take the same spot and start inactive, so showing one means hiding the one before.
    /// For number 3 and price 500 the number line reads "BUS 3   ·   500 coins"; for price 0 it is
    /// just "BUS 3".
    /// </summary>
    private static GameObject FactCard(Transform screen, string name, BusFacts spec, int number, int price)
    {
        var card = Panel(screen, name, Left, new Vector2(130, -20), new Vector2(380, 380), Palette.Panel, 0.08f);
        var strip = Panel(card.transform, "Header", Top, new Vector2(0, -14), new Vector2(350, 70), Palette.Police, 0.4f);
        FillLabel(strip.transform, "Name", spec.Name, 32, TextAnchor.MiddleCenter, bold: true);
        Label(card.transform, "Number", $"BUS {number}" + (price > 0 ? $"   ·   {price} coins" : ""), 20, Top, new Vector2(0, -92), new Vector2(350, 30),
            color: new Color(1, 1, 1, 0.75f));
        // Each divisor is the value that fills the bar: 130 km/h, 70 seats, 5 points. A bus with
        // 35 seats gets half a bar.
        Row(card.transform, 0, "Top speed", $"{spec.TopSpeed} km/h", spec.TopSpeed / 130f);
        Row(card.transform, 1, "Seats", $"{spec.Seats}", spec.Seats / 70f);
        Row(card.transform, 2, "Handling", $"{spec.Handling} / 5", spec.Handling / 5f);
        Row(card.transform, 3, "Armour", $"{spec.Armour} / 5", spec.Armour / 5f);
        card.gameObject.SetActive(false);
        return card.gameObject;
    }

    /// <summary>
    /// Adds a caption, its value and a bar below them. The caption also names the three objects, so
    /// it should differ between the rows of one card.
    /// </summary>
    private static void Row(Transform card, int row, string label, string value, float fraction)
    {
        // Rows are 58 apart: row 0 lies at -140 and row 3 at -314 with its bar at -344, still
        // inside the card's height of 380. A fifth row would need a taller card.
        var y = -140 - row * 58;
        Label(card, label, label, 22, Top, new Vector2(-70, y), new Vector2(200, 30), TextAnchor.MiddleLeft);
        Label(card, label + "Value", value, 22, Top, new Vector2(110, y), new Vector2(130, 30), TextAnchor.MiddleRight, bold: true);
        var bar = Bar(card, label + "Bar", Top, new Vector2(0, y - 30), new Vector2(330, 14), Palette.Gold, new Color(0, 0, 0, 0.45f));
        // The lower limit leaves a sliver visible even at zero, and the upper one caps a value
        // beyond the scale: 143 km/h would give 1.1 and shows as 1.
        bar.FillAmount = Math.Clamp(fraction, 0.05f, 1f);
    }

    /// <summary>
    /// Builds a dimmed, full-screen pop-up around a small card. The OK button calls the same
    /// handler method for every notice, so that method has to cope with whichever one is open.
    /// </summary>
    private static GameObject Notice(Transform screen, string name, SpriteShape icon, Color colour, string title, string text, BikeSelectionHandler handler)
    {
        var shade = Fill(screen, name, Palette.Dim);
        var card = Panel(shade.transform, "Card", Center, Vector2.Zero, new Vector2(600, 320), Palette.Panel, 0.08f);
        var strip = Panel(card.transform, "Title", Top, new Vector2(0, -16), new Vector2(520, 76), colour, 0.4f);
        Icon(strip.transform, "Icon", icon, Left, new Vector2(18, 0), new Vector2(46, 46), Palette.Ink);
        FillLabel(strip.transform, "TitleText", title, 34, TextAnchor.MiddleCenter, bold: true);
        Label(card.transform, "Text", text, 26, Center, new Vector2(0, 0), new Vector2(520, 90));
        Button(card.transform, "hideItemPurchesed", "OK", Bottom, new Vector2(0, 26), new Vector2(200, 72), Palette.Go, handler.hideItemPurchesed, SpriteShape.Check);
        // Hiding the shade hides the card with it, so callers switch just the returned object.
        shade.SetActive(false);
        return shade;
    }

    /// <summary>
    /// Unlike the notices, this pop-up needs no handler: its button is bound to the
    /// UnlockVehicleReward placed on the shade itself.
    /// </summary>
    private static GameObject UnlockPanel(Transform screen)
    {
        var shade = Fill(screen, "unlockVehiclePanel", Palette.Dim);
        shade.SetActive(false);
        var card = Panel(shade.transform, "Card", Center, Vector2.Zero, new Vector2(620, 360), Palette.Panel, 0.08f);
        var strip = Panel(card.transform, "Title", Top, new Vector2(0, -16), new Vector2(540, 76), Palette.Warn, 0.4f);
        Icon(strip.transform, "Icon", SpriteShape.Video, Left, new Vector2(18, 0), new Vector2(46, 46), Palette.Ink);
        FillLabel(strip.transform, "TitleText", "FREE UNLOCK", 34, TextAnchor.MiddleCenter, bold: true);
        Label(card.transform, "Text", "Watch a short video and this bus is yours.\nThe video starts in", 25, Center, new Vector2(0, 20), new Vector2(540, 90));
        var count = Label(card.transform, "CountDown", "5", 56, Center, new Vector2(0, -52), new Vector2(120, 70), bold: true, color: Palette.Gold);
        // The label must exist before this line, which hands it to the component, and the
        // component before the button, which binds to its NotNow.
        var reward = shade.AddComponent<UnlockVehicleReward>(u => u._text = count);
        Button(card.transform, "NotNow", "Not now", Bottom, new Vector2(0, 22), new Vector2(220, 66), Palette.PanelLight, reward.NotNow, SpriteShape.Cross, 24);
        return shade;
    }

    /// <summary>
    /// Returns the panel and, through the out parameter, the slider on it, because the handler
    /// keeps the two separately.
    /// </summary>
    private static GameObject LoadingPanel(Transform screen, out Slider slider)
    {
        var panel = Fill(screen, "Loading", new Color(0.04f, 0.06f, 0.12f, 0.98f));
        Icon(panel.transform, "Icon", SpriteShape.Bus, Center, new Vector2(0, 90), new Vector2(150, 150), Palette.Gold);
        Label(panel.transform, "LoadingText", "Loading the city...", 34, Center, new Vector2(0, -20), new Vector2(800, 56), bold: true);
        Label(panel.transform, "Tip", "Tip: fasten the seat belt (B) before the police check posts.", 22, Center, new Vector2(0, -150),
            new Vector2(900, 34), color: new Color(1, 1, 1, 0.75f));
        var frame = Panel(panel.transform, "loadingSlider", Center, new Vector2(0, -90), new Vector2(640, 36), new Color(1, 1, 1, 0.15f), 0.5f);
        var fill = Fill(frame.transform, "Fill");
        // On a stretched rectangle a negative size delta is an inset: 4 on each side, which leaves
        // 632 by 28 inside the 640 by 36 frame.
        fill.rectTransform!.SizeDelta = new Vector2(-8, -8);
        fill.AddComponent<Image>(i => (i.Color, i.Sprite) = (Palette.Go, Sprite.Rounded(0.5f)));
        // Not interactable, so the player cannot drag the bar; its value changes from code alone.
        slider = frame.gameObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fill.rectTransform;
            s.Interactable = false;
            s.Value = 0;
        });
        panel.SetActive(false);
        return panel;
    }
}
