using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>The ad test screen as a scene of its own: every facade operation on a button, and the consent dialog.</summary>
public static class AdDemoScene
{
    public const string Name = "AdDemo";

    public static SceneDefinition Definition(int buildIndex) => new(buildIndex, Name, Build);

    public static void Build()
    {
        ServiceObjects.Build();

        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().ClearColor = new Color(0.1f, 0.14f, 0.24f);

        var canvas = AdsUi.Canvas("AdDemoCanvas", 0);
        AdsUi.Stretch(AdsUi.Panel("Background", canvas.transform, new Color(0.1f, 0.14f, 0.24f)));
        var title = AdsUi.Place(AdsUi.Label("Title", canvas.transform, "Ad test screen", 48, Color.White),
            new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(900, 70));
        title.Bold = true;

        var rewardText = AdsUi.Place(AdsUi.Label("RewardedText", canvas.transform, "Reward : 0", 36, new Color(1f, 0.85f, 0.3f)),
            new Vector2(0.5f, 1f), new Vector2(0, -180), new Vector2(600, 50));
        var status = AdsUi.Place(AdsUi.Label("StatusText", canvas.transform, string.Empty, 22, new Color(0.8f, 0.85f, 0.95f)),
            new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(1100, 40));

        var demo = canvas.gameObject.AddComponent<DemoScript>(d =>
        {
            d.RewardedText = rewardText;
            d.StatusText = status;
        });

        (string Name, string Label, Action Handler)[] buttons =
        [
            ("ShowBanner", "Show banner", demo.ShowBanner),
            ("HideBanner", "Hide banner", demo.HideBanner),
            ("ShowBigBanner", "Show big banner", demo.ShowBigBanner),
            ("HideBigBanner", "Hide big banner", demo.HideBigBanner),
            ("ShowAd", "Show interstitial", () => demo.ShowAd(false)),
            ("ShowRewardedVideo", "Show rewarded video", demo.ShowRewardedVideo),
            ("ShowRewardedinterstatial", "Show rewarded interstitial", demo.ShowRewardedinterstatial),
            ("SendAnalytics", "Send analytics", demo.SendAnalytics),
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            var column = i % 2;
            var row = i / 2;
            var button = AdsUi.Button(buttons[i].Name, canvas.transform, buttons[i].Label, buttons[i].Handler);
            AdsUi.Place(button, new Vector2(0.5f, 0.5f), new Vector2(column == 0 ? -210 : 210, 90 - row * 95), new Vector2(380, 76));
        }

        BuildConsentDialog();
    }

    /// <summary>The consent dialog of this screen; its answer starts the ads, the remote switches and analytics.</summary>
    private static void BuildConsentDialog()
    {
        var canvas = AdsUi.Canvas("ConsentCanvas", 100);
        var holder = AdsUi.Stretch(canvas.gameObject.AddComponent<ConsentScript>(c => c.PrivacyPolicyLink = ServiceLinks.PrivacyPolicy));
        var dialog = AdsUi.Stretch(AdsUi.Panel("ConsentDialog", holder.transform, new Color(0f, 0f, 0f, 0.7f)));
        var card = AdsUi.Place(AdsUi.Panel("ConsentCard", dialog.transform, AdsUi.Paper, Sprite.Rounded(0.06f)),
            new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 420));
        AdsUi.Place(AdsUi.Label("ConsentTitle", card.transform, "Your privacy", 40, AdsUi.Ink),
            new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(700, 56)).Bold = true;
        AdsUi.Place(AdsUi.Label("ConsentText", card.transform,
                "Bus Duty shows ads and counts how the game is played. May we use your data to show ads that suit you and to improve the game? You can read how in our privacy policy.",
                26, AdsUi.Ink),
            new Vector2(0.5f, 0.5f), new Vector2(0, 25), new Vector2(720, 170));
        var consent = holder;
        AdsUi.Place(AdsUi.Button("Yes", card.transform, "Yes", consent.Yes), new Vector2(0.5f, 0f), new Vector2(-200, 30), new Vector2(220, 70));
        AdsUi.Place(AdsUi.Button("No", card.transform, "No", consent.No, new Color(0.45f, 0.47f, 0.55f)), new Vector2(0.5f, 0f), new Vector2(40, 30), new Vector2(160, 70));
        AdsUi.Place(AdsUi.Button("openPrivacyPolicy", card.transform, "Privacy policy", consent.openPrivacyPolicy, new Color(0.3f, 0.32f, 0.4f)),
            new Vector2(0.5f, 0f), new Vector2(250, 30), new Vector2(220, 70));
    }
}
