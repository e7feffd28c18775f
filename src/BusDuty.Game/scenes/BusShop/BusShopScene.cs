/*
 * Builds the whole shop in code from one ShopContent: services, sky and sun first, then a row of
 * bays with one bus each, the camera, and the canvas. BusSelection on the canvas is the hub. It
 * receives the bays and prices while it is being added, its methods become the click handlers of
 * the buttons, and the labels, cards and buttons made afterwards are stored back into its fields.
 * The component therefore has to exist before the widgets, and its widget fields are complete only
 * when Build returns. Bays and spec cards follow the order of shopData.Buses, so one index fits
 * both.
 */
using System.Numerics;
using BusDuty.Engine;
using static BusDuty.Game.UiKit;

namespace BusDuty.Game;

/// <summary>
/// Scene 4: the stand-alone bus shop of the preference coin counter. The buses stand in a row of bays; the camera
/// glides from bay to bay.
/// </summary>
public static class BusShopScene
{
    public const string Name = "BusShop";
    /// <summary>
    /// Sets the distance between neighbouring bays and also the position and width of the floor, so
    /// a change moves the buses and stretches the ground together. With 24, the third bay stands at
    /// x = 48.
    /// </summary>
    private const float BaySpacing = 24f;

    public static void Build()
    {
        new GameObject("DataHandler").AddComponent<DataHandler>();
        ServiceObjects.Build();
        var shopData = ShopContent.Load();
        RenderSettings.skybox = new Material("ShopSky", new Color(0.1f, 0.13f, 0.22f));
        var sun = new GameObject("Directional Light");
        sun.transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathUtil.Deg2Rad * 30f, MathUtil.Deg2Rad * 55f, 0f);
        sun.AddComponent<Light>(l => (l.Type, l.Intensity) = (LightType.Directional, 1f));

        var buses = Bays(shopData);
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>(c => (c.FieldOfView, c.ClearToSky) = (45f, true));
        camera.transform.Position = new Vector3(0, 4, -15);

        var canvas = Canvas("BusShopCanvas", 0);
        // The shop component is added before any button, because the buttons below take its
        // methods as handlers. Buses, prices and camera offset are set in the callback; the label,
        // card and button fields are still unset at this point.
        var shop = canvas.AddComponent<BusSelection>(s =>
        {
            s.buses = buses;
            s.prices = shopData.Prices;
            s.cameraOffset = new Vector3(0f, 3.2f, 0f);
        });
        // Whatever hangs from the top edge is first pushed down by GameplayUi.BannerSpace, which
        // keeps that strip free. A new item in the top row needs the same offset.
        Label(canvas.transform, "Heading", "BUS SHOP", 52, Top, new Vector2(0, -GameplayUi.BannerSpace - 10), new Vector2(800, 64), bold: true);
        Button(canvas.transform, "BackButton", "Back", TopLeft, new Vector2(24, -GameplayUi.BannerSpace - 8), new Vector2(170, 70), Palette.PanelLight,
            shop.BackButton, SpriteShape.Home, 24);
        var home = canvas.AddComponent<TaptoPlayScript>();
        Button(canvas.transform, "LoadMenuScene", "Menu", TopLeft, new Vector2(206, -GameplayUi.BannerSpace - 8), new Vector2(170, 70), Palette.PanelLight,
            home.LoadMenuScene, SpriteShape.Menu, 24);
        var wallet = Panel(canvas.transform, "Wallet", TopRight, new Vector2(-24, -GameplayUi.BannerSpace - 8), new Vector2(250, 70), Palette.Panel, 0.4f);
        Icon(wallet.transform, "CoinIcon", SpriteShape.Coin, Left, new Vector2(14, 0), new Vector2(44, 44), Palette.Gold);
        shop.totalEarning = Label(wallet.transform, "totalEarning", "0", 32, Right, new Vector2(-18, 0), new Vector2(170, 60), TextAnchor.MiddleRight, bold: true);

        // One card per bus, in the order of shopData.Buses, so specs[n] describes the bus in
        // buses[n]. The cards share one position under the top buttons and would cover each other
        // if several were shown.
        shop.specs = new GameObject[shopData.Buses.Length];
        for (var n = 0; n < shopData.Buses.Length; n++)
        {
            var spec = Panel(canvas.transform, $"Spec{n + 1}", TopLeft, new Vector2(24, -GameplayUi.BannerSpace - 96), new Vector2(320, 120), Palette.Panel, 0.1f);
            Label(spec.transform, "Name", shopData.Buses[n].Name, 30, Top, new Vector2(0, -12), new Vector2(300, 44), bold: true);
            Label(spec.transform, "Facts", $"{shopData.Buses[n].TopSpeed} km/h   ·   {shopData.Buses[n].Seats} seats", 22, Bottom, new Vector2(0, 16),
                new Vector2(300, 34));
            shop.specs[n] = spec.gameObject;
        }
        shop.leftButton = Button(canvas.transform, "LeftFun", "<", Left, new Vector2(24, 0), new Vector2(90, 110), Palette.Panel, shop.LeftFun, fontSize: 64).gameObject;
        shop.RightButton = Button(canvas.transform, "RightFun", ">", Right, new Vector2(-24, 0), new Vector2(90, 110), Palette.Panel, shop.RightFun, fontSize: 64).gameObject;

        var bottom = Group(canvas.transform, "Actions", Bottom, new Vector2(0, 30), new Vector2(760, 100));
        var tag = Panel(bottom.transform, "PriceTag", Left, Vector2.Zero, new Vector2(300, 90), Palette.Panel, 0.4f);
        shop.lockImage = Icon(tag.transform, "lockImage", SpriteShape.Lock, Left, new Vector2(16, 0), new Vector2(50, 50), Palette.Gold).gameObject;
        shop.price = Label(tag.transform, "price", "", 32, Right, new Vector2(-20, 0), new Vector2(200, 70), TextAnchor.MiddleRight, bold: true);
        // Buy and Drive take the same place and size at the right end of the group, so they are
        // meant as alternatives. Both are kept as game objects, which lets the shop switch between
        // them with SetActive.
        shop.buyButton = Button(bottom.transform, "BuyButton", "Buy", Right, Vector2.Zero, new Vector2(300, 90), Palette.Warn, shop.BuyButton, SpriteShape.Coin, 34).gameObject;
        shop.PlayBtn = Button(bottom.transform, "SelectVehicle", "Drive", Right, Vector2.Zero, new Vector2(300, 90), Palette.Go, shop.SelectVehicle,
            SpriteShape.SteeringWheel, 34).gameObject;

        // Created last so that it lies over the controls made before it; a widget added to the
        // canvas after this one would show on top of the loading screen. It stays hidden until the
        // shop turns it on.
        var loading = Fill(canvas.transform, "loading", new Color(0.04f, 0.06f, 0.12f, 0.97f));
        Label(loading.transform, "LoadingText", "Loading the city...", 34, Center, new Vector2(0, -20), new Vector2(800, 56), bold: true);
        shop.FillBar = LevelSelectScene.LoadingSlider(loading.transform);
        shop.loading = loading;
        loading.SetActive(false);
    }

    /// <summary>One bay per bus along the X axis; each bay faces forward and turns its bus to show its front corner.</summary>
    private static GameObject[] Bays(ShopContent shopData)
    {
        var hall = new GameObject("Bays");
        var floor = new Material("BayFloor", new Color(0.22f, 0.24f, 0.28f)) { Shininess = 0.6f };
        // The floor grows with the number of buses. For three buses it is placed at x = 36 and is
        // 3 * 24 + 80 = 152 wide, while the bays stand at 0, 24 and 48.
        Primitives.Surface(hall.transform, "Floor", new Vector3(shopData.Buses.Length * BaySpacing / 2f, 0.01f, 10), shopData.Buses.Length * BaySpacing + 80, 120, floor);
        var bays = new GameObject[shopData.Buses.Length];
        // Counts from 1 because the bus number handed to BusFactory and the bay names do; the
        // position and the array index take n - 1, so bus 1 stands at x = 0 in bays[0].
        for (var n = 1; n <= bays.Length; n++)
        {
            var bay = new GameObject($"Bay{n}", hall.transform);
            bay.transform.LocalPosition = new Vector3((n - 1) * BaySpacing, 0, 0);
            var model = BusFactory.Create(2, n, bay.transform);
            // Each model brings a minimap camera of its own. It is switched off, or every bus in
            // the row would add another active camera to the shop.
            model.MinimapCamera.gameObject.SetActive(false);
            var bus = model.Root;
            bus.transform.LocalRotation = MathUtil.FromYaw(215f);
            // The bay is handed out and not the bus. Only the bus inside is turned by 215 degrees,
            // so the bay keeps plain axes for anything placed relative to it.
            bays[n - 1] = bay;
        }
        return bays;
    }
}
