/*
 * Builds the main menu panel in one pass and wires it up. The panel object carries both the camera
 * shot it asks for and the MainMenuHandler, whose methods the play button and the small buttons
 * call. MainMenuScene gives the returned handler's object to AllSelectionHandler, and passes the
 * row handed out through extraButtons to MenuExtrasUi.AddOpeners once the dialogs exist.
 */
using System.Numerics;
using BusDuty.Engine;
using static BusDuty.Game.UiKit;

namespace BusDuty.Game;

/// <summary>The main menu panel: the title, the coin balance, the play button and the small buttons, beside the showcase bus.</summary>
public static class MainMenuUi
{
    public static MainMenuHandler Build(Transform canvas, out Transform extraButtons)
    {
        var panel = Fill(canvas, "mainMenu");
        panel.AddComponent<CameraShot>(s => s.Shot = MenuShot.Showcase);
        var handler = panel.AddComponent<MainMenuHandler>();

        // A shade on the left that thins out towards the bus, so the title reads over any part of the stage.
        for (var i = 0; i < 6; i++)
        {
            // Widths run from 520 to 720 and the strips share the left edge, so six layers of 0.14
            // alpha overlap up to 520 (about 0.6 opaque together), and each further 40 loses one
            // layer until a single one is left.
            var width = 520 + i * 40;
            var strip = Group(panel.transform, $"Shade{i}", Left, Vector2.Zero, new Vector2(width, 720));
            // Stretched between the bottom and top anchors with a height delta of 0, the strip
            // follows the panel's height; the 720 given to Group no longer counts.
            strip.rectTransform!.AnchorMin = new Vector2(0, 0);
            strip.rectTransform!.AnchorMax = new Vector2(0, 1);
            strip.rectTransform!.SizeDelta = new Vector2(width, 0);
            strip.AddComponent<Image>(img => (img.Color, img.RaycastTarget) = (new Color(0.03f, 0.05f, 0.12f, 0.14f), false));
        }

        var title = Group(panel.transform, "Title", TopLeft, new Vector2(60, -GameplayUi.BannerSpace - 20), new Vector2(560, 200));
        Icon(title.transform, "TitleBus", SpriteShape.Bus, TopLeft, Vector2.Zero, new Vector2(96, 96), Palette.Gold);
        Label(title.transform, "TitleText", "BUS DUTY", 76, TopLeft, new Vector2(110, 0), new Vector2(450, 96), TextAnchor.MiddleLeft, bold: true);
        Label(title.transform, "Subtitle", "POLICE PRISONER TRANSPORT", 24, TopLeft, new Vector2(6, -104), new Vector2(560, 36),
            TextAnchor.MiddleLeft, color: new Color(0.78f, 0.85f, 1f));

        Button(panel.transform, "PlayBtn", "PLAY", Left, new Vector2(60, -10), new Vector2(400, 120), Palette.Go,
            handler.PlayBtn, SpriteShape.Play, 52);

        // Offsets inside the row leave 12 between buttons: 220 + 12 = 232, then 232 + 170 + 12 =
        // 414, and the last one ends at 544 of 560.
        var row = Group(panel.transform, "MenuButtons", Left, new Vector2(60, -150), new Vector2(560, 76));
        Button(row.transform, "MoreFunBtn", "More games", Left, Vector2.Zero, new Vector2(220, 70), Palette.Police, handler.MoreFunBtn, SpriteShape.Gift, 22);
        Button(row.transform, "OnShowLeaderBoard", "Privacy", Left, new Vector2(232, 0), new Vector2(170, 70), Palette.PanelLight,
            handler.OnShowLeaderBoard, SpriteShape.Lock, 22);
        Button(row.transform, "Exit", "Exit", Left, new Vector2(414, 0), new Vector2(130, 70), Palette.Danger, handler.Exit, SpriteShape.Cross, 22);

        // Stays empty here; AddOpeners puts two 200-wide buttons at 0 and 216, which takes 416 of
        // the 700.
        extraButtons = Group(panel.transform, "ExtraButtons", BottomLeft, new Vector2(60, 36), new Vector2(700, 80)).transform;

        var wallet = Panel(panel.transform, "Wallet", TopRight, new Vector2(-24, -GameplayUi.BannerSpace - 12), new Vector2(250, 70), Palette.Panel, 0.4f);
        Icon(wallet.transform, "CoinIcon", SpriteShape.Coin, Left, new Vector2(14, 0), new Vector2(44, 44), Palette.Gold);
        var coins = Label(wallet.transform, "Coins", "0", 32, Right, new Vector2(-18, 0), new Vector2(170, 60), TextAnchor.MiddleRight, bold: true);
        wallet.gameObject.AddComponent<Coinsupdate>(c => c.coinText = coins);
        return handler;
    }
}
