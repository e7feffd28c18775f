/*
 * Builds the rating dialog as two boxes on one dimmed panel, a question box and a thank-you box,
 * and leaves the switching between them to RateSystem. Build makes the star images first because
 * RateSystem is given their group, then adds the click actions, which need the RateSystem
 * instance. Star clicks and submitting go to RateSystem, while both close buttons go to the
 * MenuDialogHandler that also receives the panel.
 */
using System.Numerics;
using BusDuty.Engine;
using static BusDuty.Game.UiKit;

namespace BusDuty.Game;

/// <summary>
/// Builds the rating dialog into a menu canvas: the question, five star buttons "starCliked_1" to
/// "starCliked_5", "RateUsSubmit" (shown once a star is chosen), the thank-you box, and "CloseRateUs" on both
/// boxes. The dialog starts hidden; <see cref="MenuDialogHandler.OpenRateUs"/> shows it.
/// </summary>
public static class RateUsUi
{
    private static readonly Color StarLit = Color.FromHex("#ffcc33");

    public static RateSystem Build(Transform canvas, MenuDialogHandler dialogs, DialogContent? content = null)
    {
        content ??= DialogContent.Current;
        var panel = Fill(canvas, "RateUsPanel", Palette.Dim);

        var box = Panel(panel.transform, "RateUsBox", Center, MenuExtrasUi.BelowBanner, new Vector2(800, 470), Palette.Panel, 0.08f);
        // Left blank on purpose of the wiring below: RateSystem gets this label as contentText.
        var question = Label(box.transform, "RateContent", "", 44, Top, new Vector2(0, -34), new Vector2(720, 64), bold: true, color: Palette.Gold);
        Label(box.transform, "RateAsk", "Tap the stars to tell us how you like it.", 26, Top, new Vector2(0, -104), new Vector2(720, 40));
        // Room for five stars of 110 with four gaps of 16, 614 in all. The loop steps by 126 (110
        // + 16), so the fifth starts at 504 and ends at 614; a different StarCount needs a
        // different width.
        var stars = Group(box.transform, "Stars", Center, new Vector2(0, 10), new Vector2(5 * 110 + 4 * 16, 110));

        // One unlit and one lit sprite serve all the stars, and RateSystem holds the same pair, so
        // a star changes state by swapping its sprite.
        var unlit = Sprite.Icon(SpriteShape.Star, new Color(0.32f, 0.36f, 0.46f), name: "UnclickedStar");
        var lit = Sprite.Icon(SpriteShape.Star, StarLit, name: "ClickedStar");
        var starImages = new Image[RateSystem.StarCount];
        for (var s = 0; s < RateSystem.StarCount; s++)
        {
            var star = Group(stars.transform, $"starCliked_{s + 1}", Left, new Vector2(s * 126, 0), new Vector2(110, 110));
            starImages[s] = star.AddComponent<Image>(i =>
            {
                i.Sprite = unlit;
                i.PreserveAspect = true;
            });
        }

        // Centred on the same spot as the question box, so one takes the other's place.
        var thanks = Panel(panel.transform, "ThanksBox", Center, MenuExtrasUi.BelowBanner, new Vector2(700, 360), Palette.Panel, 0.08f);
        Icon(thanks.transform, "Heart", SpriteShape.Heart, Top, new Vector2(0, -30), new Vector2(90, 90), Palette.Danger);
        Label(thanks.transform, "ThanksTitle", "Thank you!", 46, Center, new Vector2(0, 26), new Vector2(600, 60), bold: true, color: Palette.Gold);
        Label(thanks.transform, "ThanksText", "Your rating helps us make the game better.", 26, Center, new Vector2(0, -30), new Vector2(620, 40));

        var rate = panel.AddComponent<RateSystem>(r =>
        {
            r.ClickedStar = lit;
            r.UnclickedStar = unlit;
            r.contentText = question;
            r.Stars = stars;
            r.RateUsBox = box.gameObject;
            r.ThanksBox = thanks.gameObject;
            r.StorePage = content.storePage;
            r.SupportMail = content.supportMail;
        });
        for (var s = 0; s < RateSystem.StarCount; s++)
        {
            // A copy per pass is needed because the click lambda runs later and a for loop has a
            // single s: using s + 1 there would send 6 from every star. With the copy, s = 2 gives
            // index 3, image 2 and starCliked(3).
            var index = s + 1;
            starImages[s].gameObject.AddComponent<Button>(b => b.TargetGraphic = starImages[index - 1]).OnClick.AddListener(() => rate.starCliked(index));
        }
        // Set after the component exists, since the button's click is bound to rate.RateUsSubmit.
        rate.SubmitButton = Button(box.transform, "RateUsSubmit", "Submit", Bottom, new Vector2(0, 34), new Vector2(300, 80), Palette.Go, rate.RateUsSubmit, SpriteShape.Check, 32).gameObject;
        Button(box.transform, "CloseRateUs", "", TopRight, new Vector2(-18, -18), new Vector2(60, 60), Palette.Danger, dialogs.CloseRateUs, SpriteShape.Cross);
        // Shares its object name with the question box's close button, so a search by name has to
        // start from the right box.
        Button(thanks.transform, "CloseRateUs", "OK", Bottom, new Vector2(0, 24), new Vector2(240, 76), Palette.Police, dialogs.CloseRateUs, fontSize: 30);
        // These two flags are separate from the panel's, so activating the panel shows the
        // question box without the submit button or the thanks.
        rate.SubmitButton.SetActive(false);
        thanks.gameObject.SetActive(false);
        panel.SetActive(false);
        dialogs.rateUsPanel = panel;
        return rate;
    }
}
