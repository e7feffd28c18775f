/*
 * Builds the car wash canvas in code and returns its parts as one record, so callers reach them by
 * property instead of searching the scene. Build puts the fade picture and the offer card on one
 * canvas and nests the notice and the buttons inside the card. The fade, the card and the notice
 * all start inactive, so whoever holds the record decides when each one shows.
 */
using System.Numerics;
using BusDuty.Engine;
using static BusDuty.Game.UiKit;

namespace BusDuty.Game;

/// <summary>
/// The car wash's screens, shared by every station of the level: the offer card (pay, watch an ad or drive on
/// unwashed), the not-enough-coins notice on it, and the black picture the wash fades through.
/// </summary>
public sealed record CarWashUi(GameObject CleanBusPanel, GameObject NotEnoughMoneyPanel, GameObject PayButton, GameObject WatchAdButton,
    GameObject DeclineButton, GameObject FadeImage)
{
    public static CarWashUi Build()
    {
        var canvas = Canvas("CarWashCanvas", 7);
        // Black at zero alpha and inactive too, so a fade has to switch the object on and also
        // raise its alpha.
        var fade = Fill(canvas.transform, "fadeImage", new Color(0f, 0f, 0f, 0f));
        fade.SetActive(false);

        var card = Panel(canvas.transform, "cleanBusPanel", Center, new Vector2(0, -10), new Vector2(660, 430), Palette.Panel, 0.08f);
        var header = Panel(card.transform, "Header", Top, new Vector2(0, 34), new Vector2(440, 78), Color.FromHex("#1769c9"), 0.4f);
        Icon(header.transform, "Drops", SpriteShape.Circle, Left, new Vector2(22, 0), new Vector2(40, 40), Color.FromHex("#9fd8ff"));
        FillLabel(header.transform, "Title", "CAR WASH", 38, TextAnchor.MiddleCenter, bold: true);
        Label(card.transform, "Offer", "Give your bus a shine before the next stop?", 28, Center, new Vector2(0, 75), new Vector2(580, 80));
        // The price goes into the text once, when the card is built.
        var pay = Button(card.transform, "UserPaid", "Pay " + CarWash.Price, BottomLeft, new Vector2(40, 36), new Vector2(270, 80),
            Palette.Warn, null, SpriteShape.Coin);
        var watch = Button(card.transform, "WatchVideoToRevive", "Watch Ad", BottomRight, new Vector2(-40, 36), new Vector2(270, 80),
            Palette.Go, null, SpriteShape.Play);
        // The object's name comes from the method through nameof, so renaming the method in code
        // renames the object with it.
        var decline = Button(card.transform, nameof(CarWash.DeclineWash), "No Thanks", Bottom, new Vector2(0, 136), new Vector2(250, 58),
            Palette.PanelLight, null, null, 24f);
        var notice = Panel(card.transform, "notEnoughMoneyPanel", Bottom, new Vector2(0, 206), new Vector2(440, 50), Palette.Danger, 0.4f);
        notice.RaycastTarget = false;
        FillLabel(notice.transform, "Text", "Not enough coins!", 26, TextAnchor.MiddleCenter, bold: true);
        // The notice is switched off separately from the card that holds it, so opening the card
        // does not bring the notice up as well.
        notice.gameObject.SetActive(false);
        card.gameObject.SetActive(false);
        return new CarWashUi(card.gameObject, notice.gameObject, pay.gameObject, watch.gameObject, decline.gameObject, fade);
    }
}
