using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// Builds the consent dialog for a scene: a canvas carrying the consent component, whose first child is
/// the dialog with its "Yes", "No" and "openPrivacyPolicy" buttons ("openTermPolicy" too for the
/// saved-game variant). <paramref name="answered"/> runs after either answer has been handled.
/// </summary>
public static class ConsentDialog
{
    public const int SortOrder = 100;

    /// <summary>The dialog that keeps an accepted answer in the saved game; it starts the remote switches only when <paramref name="startsRemoteConfig"/> is set.</summary>
    public static ConsentHandler BuildHandler(Action? answered = null, bool startsRemoteConfig = false)
    {
        var canvas = AdsUi.Canvas("ConsentCanvas", SortOrder);
        var consent = canvas.gameObject.AddComponent<ConsentHandler>(c =>
        {
            c.PrivacyPolicyLink = ServiceLinks.PrivacyPolicy;
            c.TermConditionsLink = ServiceLinks.Terms;
            c.StartsRemoteConfig = startsRemoteConfig;
        });
        var card = Card(canvas.transform);
        var (yes, no) = AnswerButtons(card, consent.Yes, consent.No, answered);
        // Two answers on the bottom row; the two documents as smaller buttons above them.
        CentredRow((yes, 220), (no, 160));
        AdsUi.Place(AdsUi.Button("openPrivacyPolicy", card, "Privacy policy", consent.openPrivacyPolicy, Muted), new Vector2(0.5f, 0f), new Vector2(-120, 118), new Vector2(220, 52));
        AdsUi.Place(AdsUi.Button("openTermPolicy", card, "Terms", consent.openTermPolicy, Muted), new Vector2(0.5f, 0f), new Vector2(120, 118), new Vector2(220, 52));
        return consent;
    }

    /// <summary>The dialog that keeps an accepted answer in the preferences and starts the remote switches too.</summary>
    public static ConsentScript BuildScript(Action? answered = null)
    {
        var canvas = AdsUi.Canvas("ConsentCanvas", SortOrder);
        var consent = canvas.gameObject.AddComponent<ConsentScript>(c => c.PrivacyPolicyLink = ServiceLinks.PrivacyPolicy);
        var card = Card(canvas.transform);
        var (yes, no) = AnswerButtons(card, consent.Yes, consent.No, answered);
        CentredRow((yes, 220), (no, 160),
            (AdsUi.Button("openPrivacyPolicy", card, "Privacy policy", consent.openPrivacyPolicy, Muted), 220));
        return consent;
    }

    private static readonly Color Muted = new(0.3f, 0.32f, 0.4f);

    private static Transform Card(Transform canvas)
    {
        var dialog = AdsUi.Stretch(AdsUi.Panel("ConsentDialog", canvas, new Color(0f, 0f, 0f, 0.7f)));
        var card = AdsUi.Place(AdsUi.Panel("ConsentCard", dialog.transform, AdsUi.Paper, Sprite.Rounded(0.06f)),
            new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 420));
        AdsUi.Place(AdsUi.Label("ConsentTitle", card.transform, "Your privacy", 40, AdsUi.Ink),
            new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(700, 56)).Bold = true;
        AdsUi.Place(AdsUi.Label("ConsentText", card.transform,
                "Bus Duty shows ads and counts how the game is played. May we use your data to show ads that suit you and to improve the game? Our privacy policy tells you how.",
                26, AdsUi.Ink),
            new Vector2(0.5f, 0.5f), new Vector2(0, 25), new Vector2(720, 170));
        return card.transform;
    }

    private static (Button Yes, Button No) AnswerButtons(Transform card, Action yes, Action no, Action? answered)
    {
        var yesButton = AdsUi.Button("Yes", card, "Yes", yes);
        var noButton = AdsUi.Button("No", card, "No", no, new Color(0.45f, 0.47f, 0.55f));
        if (answered is not null)
        {
            yesButton.OnClick.AddListener(answered);
            noButton.OnClick.AddListener(answered);
        }
        return (yesButton, noButton);
    }

    /// <summary>Lays buttons of the given widths out in one row along the card's bottom, centred as a whole.</summary>
    private static void CentredRow(params (Button Button, float Width)[] row)
    {
        const float gap = 20f;
        var total = gap * (row.Length - 1);
        foreach (var (_, width) in row)
            total += width;
        var left = -total / 2f;
        foreach (var (button, width) in row)
        {
            AdsUi.Place(button, new Vector2(0.5f, 0f), new Vector2(left + width / 2f, 30), new Vector2(width, 70));
            left += width + gap;
        }
    }
}
