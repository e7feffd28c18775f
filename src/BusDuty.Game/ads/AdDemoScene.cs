/*
 * Builds the ad test scene in code: service objects, camera, canvas with labels, a grid of
 * buttons, then the consent dialog. One DemoScript on the canvas object holds the reward and
 * status labels, and the buttons call its methods. The order matters, since the labels must exist
 * before the script receives them, and the script before the button handlers can bind to it.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>The ad test screen as a scene of its own: every facade operation on a button, and the consent dialog.</summary>
public static class AdDemoScene
{
    public const string Name = "AdDemo";

    /// <summary>
    /// Passes Build as a delegate, so making the definition creates no objects yet.
    /// </summary>
    public static SceneDefinition Definition(int buildIndex) => new(buildIndex, Name, Build);

    public static void Build()
    {
        ServiceObjects.Build();

        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().ClearColor = new Color(0.1f, 0.14f, 0.24f);

        var canvas = AdsUi.Canvas("AdDemoCanvas", 0);
        // The background comes first because later siblings are drawn over earlier ones; added
        // last, it would cover the labels and buttons.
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
            // Fills two columns row by row: index 5 gives column 1 and row 2, so x is 210 and y is
            // 90 - 2 * 95 = -100. The eight entries take four rows, the last at y -195; more
            // entries would continue downwards towards the status text.
            var column = i % 2;
            var row = i / 2;
            var button = AdsUi.Button(buttons[i].Name, canvas.transform, buttons[i].Label, buttons[i].Handler);
            AdsUi.Place(button, new Vector2(0.5f, 0.5f), new Vector2(column == 0 ? -210 : 210, 90 - row * 95), new Vector2(380, 76));
        }

        ConsentDialog.BuildScript();
    }
}
