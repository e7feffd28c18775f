/*
 * Draws the simulated network's ads from state that AdNetwork holds, and advances the count-down
 * of the full-screen ad. Awake builds both canvases once; each Update then ticks the showing ad,
 * refreshes its card and lays out the visible banners. Nothing notifies this component of a
 * change: it compares what AdNetwork reports with what it last drew. The close button only calls
 * back into AdNetwork, and the next Update picks up the result.
 */
using System.Numerics;
using BusDuty.Engine;
using BusDuty.Platform.Device;

namespace BusDuty.Platform.Ads;

/// <summary>
/// The network's own screen layer, above every game canvas: banners at their place, and the full-screen
/// ad with its format, its count-down and the "AdClose" button. It also runs the count-down.
/// Banner coordinates are density-independent units from the top-left corner of the screen.
/// </summary>
public sealed class AdScreen : MonoBehaviour
{
    public const int BannerSortOrder = 31000;
    public const int FullScreenSortOrder = 32000;

    private static readonly string[] Headlines =
    [
        "City Coach Driver: take the night line!",
        "Harbour Crane Simulator: stack them high",
        "Farm Tractor Pro: harvest season is here",
        "Fire Truck Rescue 3D: sirens on!",
        "Taxi Rush: the city never sleeps",
    ];

    /// <summary>
    /// Reused from frame to frame: the list grows to the largest number of banners visible at once,
    /// and spare slots are hidden, not removed.
    /// </summary>
    private readonly List<BannerSlot> slots = new();
    private Canvas bannerCanvas = null!;
    private GameObject fullScreen = null!;
    private Text title = null!;
    private Text badge = null!;
    private Text headline = null!;
    private Text countdown = null!;
    private Button close = null!;
    private AdPresentation? shown;
    /// <summary>
    /// SecondsLeft is never negative, so -1 matches no real value and forces the count-down text to
    /// be written.
    /// </summary>
    private int shownSeconds = -1;
    private bool shownRewardState;
    private int headlineTurn;

    protected override void Awake()
    {
        var bannerRoot = new GameObject("AdBannerCanvas", transform, ui: true);
        bannerCanvas = bannerRoot.AddComponent<Canvas>();
        bannerCanvas.SortOrder = BannerSortOrder;
        BuildFullScreen();
    }

    protected override void Update()
    {
        var showing = AdNetwork.Showing;
        // Ticking before drawing lets the frame that earns the reward already show the reward
        // text.
        showing?.Tick();
        ShowFullScreen(showing);
        LayOutBanners();
    }

    private void BuildFullScreen()
    {
        fullScreen = new GameObject("AdFullScreenCanvas", transform, ui: true);
        fullScreen.AddComponent<Canvas>().SortOrder = FullScreenSortOrder;
        var backdrop = AdWidgets.Panel("AdBackdrop", fullScreen.transform, new Color(0.05f, 0.06f, 0.09f, 0.96f));
        AdWidgets.Rect(backdrop).Stretch();

        var card = AdWidgets.Panel("AdCard", fullScreen.transform, new Color(0.96f, 0.96f, 0.98f), Sprite.Rounded(0.06f));
        AdWidgets.Place(card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 540));
        title = AdWidgets.Label("AdTitle", card.transform, string.Empty, 40, new Color(0.1f, 0.12f, 0.2f));
        AdWidgets.Place(title, new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(760, 56));
        title.Bold = true;
        badge = AdWidgets.Label("AdBadge", card.transform, string.Empty, 22, new Color(0.45f, 0.45f, 0.5f));
        AdWidgets.Place(badge, new Vector2(0f, 1f), new Vector2(24, -24), new Vector2(220, 32));
        badge.Alignment = TextAnchor.UpperLeft;

        var creative = AdWidgets.Panel("AdCreative", card.transform, new Color(0.16f, 0.42f, 0.86f), Sprite.Rounded(0.08f));
        AdWidgets.Place(creative, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(780, 300));
        var icon = AdWidgets.Panel("AdIcon", creative.transform, Color.White, Sprite.Icon(SpriteShape.Bus, new Color(1f, 0.8f, 0.2f)));
        AdWidgets.Place(icon, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(200, 200));
        headline = AdWidgets.Label("AdHeadline", creative.transform, string.Empty, 40, Color.White, TextAnchor.MiddleLeft);
        AdWidgets.Place(headline, new Vector2(1f, 0.5f), new Vector2(-30, 0), new Vector2(490, 220));

        countdown = AdWidgets.Label("AdCountdown", card.transform, string.Empty, 30, new Color(0.15f, 0.15f, 0.2f));
        AdWidgets.Place(countdown, new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(760, 60));

        // Parented to the canvas and not to the card, so its corner anchor refers to the whole
        // screen.
        var closeImage = AdWidgets.Panel("AdClose", fullScreen.transform, new Color(0.85f, 0.2f, 0.2f), Sprite.Icon(SpriteShape.Circle, Color.White));
        AdWidgets.Place(closeImage, new Vector2(1f, 1f), new Vector2(-24, -24), new Vector2(72, 72));
        close = closeImage.gameObject.AddComponent<Button>();
        close.TargetGraphic = closeImage;
        var cross = AdWidgets.Label("Label", closeImage.transform, "X", 36, Color.White);
        AdWidgets.Rect(cross).Stretch();
        cross.Bold = true;
        // CloseShowingAd checks CanClose again, so a click that comes too early does nothing.
        close.OnClick.AddListener(static () => AdNetwork.CloseShowingAd());
        // Must start hidden: shown is null at first, so ShowFullScreen sees no change while no ad
        // is up and would not hide it.
        fullScreen.SetActive(false);
    }

    /// <summary>
    /// Title, badge and headline are set once per presentation, found by reference, so a second ad
    /// of the same format still counts as new. The count-down text is rewritten only when its whole
    /// second or the reward state changes.
    /// </summary>
    private void ShowFullScreen(AdPresentation? showing)
    {
        if (!ReferenceEquals(showing, shown))
        {
            shown = showing;
            // Without this reset, an ad starting at the same second the last one stopped at could
            // keep the old text.
            shownSeconds = -1;
            fullScreen.SetActive(showing is not null);
            if (showing is null)
                return;
            title.text = showing.Title;
            badge.text = (showing.IsTestAd ? "Test Ad" : "Ad") + (showing.NonPersonalized ? " - non-personalised" : string.Empty);
            headline.text = NextHeadline();
        }
        if (showing is null)
            return;
        // Stands before the early return so that the button follows CanClose in every frame.
        close.Interactable = showing.CanClose;
        var seconds = showing.SecondsLeft;
        if (seconds == shownSeconds && showing.RewardEarned == shownRewardState)
            return;
        shownSeconds = seconds;
        shownRewardState = showing.RewardEarned;
        // SecondsLeft rounds up: 3.2 seconds into a 5-second ad, 1.8 remain and the text says 2.
        countdown.text = showing.IsRewarded
            ? showing.RewardEarned ? "Reward earned! Close the ad to collect it." : $"Reward in {seconds} s"
            : seconds > 0 ? $"You can close this ad in {seconds} s" : "Close the ad to go back to the game";
    }

    /// <summary>
    /// Fills slots from the front with visible banners only. With three banners and the middle one
    /// hidden, the first and third take slots 0 and 1, and slot 2, if it exists, is hidden.
    /// </summary>
    private void LayOutBanners()
    {
        var banners = AdNetwork.Banners;
        var used = 0;
        for (var i = 0; i < banners.Count; i++)
        {
            var banner = banners[i];
            if (!banner.IsVisible)
                continue;
            if (used == slots.Count)
                slots.Add(new BannerSlot(bannerCanvas.transform));
            slots[used++].Show(banner);
        }
        for (var i = used; i < slots.Count; i++)
            slots[i].Hide();
        // Matching the canvas to the screen's size in units makes one canvas unit one
        // density-independent unit, also after the screen size changes.
        var reference = new Vector2(DeviceScreen.WidthUnits, DeviceScreen.HeightUnits);
        if (bannerCanvas.ReferenceResolution != reference)
            bannerCanvas.ReferenceResolution = reference;
    }

    /// <summary>
    /// Takes the headlines in turn: the first ad gets index 0, the sixth wraps round to 0 again.
    /// </summary>
    private string NextHeadline() => Headlines[headlineTurn++ % Headlines.Length];

    private sealed class BannerSlot
    {
        private readonly Image frame;
        private readonly Text label;
        /// <summary>
        /// The view whose label is currently written, or null while the slot is hidden.
        /// </summary>
        private BannerView? banner;

        public BannerSlot(Transform canvas)
        {
            frame = AdWidgets.Panel("AdBanner", canvas, new Color(0.98f, 0.98f, 1f));
            label = AdWidgets.Label("AdBannerText", frame.transform, string.Empty, 18, new Color(0.1f, 0.2f, 0.45f));
            AdWidgets.Rect(label).Stretch();
            frame.gameObject.SetActive(false);
        }

        public void Show(BannerView view)
        {
            // The label is written only when the slot receives another view; size and position
            // below are applied on every call.
            if (!ReferenceEquals(view, banner))
            {
                banner = view;
                var tag = TestUnitIds.IsTestUnit(view.AdUnitId) ? "Test Ad" : "Ad";
                // Serial stays with the banner, so it keeps its headline when it moves to another
                // slot. Serial 0 takes headline 1, serial 4 takes headline 0.
                label.text = $"{tag}  |  {Headlines[(view.Serial + 1) % Headlines.Length]}";
                // A height of 50 gives size 18; a height of 250 would give 90 and is held at 30.
                label.FontSize = Math.Clamp(view.Size.Height * 0.36f, 14f, 30f);
            }
            // A width of zero or less means the full width of the screen.
            var size = new Vector2(view.Size.Width <= 0 ? DeviceScreen.WidthUnits : view.Size.Width, view.Size.Height);
            var rect = AdWidgets.Rect(frame);
            switch (view.Position)
            {
                case AdPosition.Custom:
                    // Measured from the top-left corner. Canvas Y points up while the view's Y
                    // counts down, hence the minus: (20, 100) becomes (20, -100).
                    rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
                    rect.AnchoredPosition = new Vector2(view.X, -view.Y);
                    break;
                default:
                    var anchor = Anchor(view.Position);
                    // Using one point as both anchor and pivot puts the banner flush against its
                    // edge or corner with no offset.
                    rect.AnchorMin = rect.AnchorMax = rect.Pivot = anchor;
                    rect.AnchoredPosition = Vector2.Zero;
                    break;
            }
            rect.SizeDelta = size;
            if (!frame.gameObject.ActiveSelf)
                frame.gameObject.SetActive(true);
        }

        public void Hide()
        {
            // Forgetting the view makes the next Show write the label afresh.
            banner = null;
            if (frame.gameObject.ActiveSelf)
                frame.gameObject.SetActive(false);
        }

        /// <summary>
        /// Fractions of the screen from the bottom-left corner; Center takes the fallback, the
        /// middle.
        /// </summary>
        private static Vector2 Anchor(AdPosition position) => position switch
        {
            AdPosition.Top => new Vector2(0.5f, 1f),
            AdPosition.Bottom => new Vector2(0.5f, 0f),
            AdPosition.TopLeft => new Vector2(0f, 1f),
            AdPosition.TopRight => new Vector2(1f, 1f),
            AdPosition.BottomLeft => new Vector2(0f, 0f),
            AdPosition.BottomRight => new Vector2(1f, 0f),
            _ => new Vector2(0.5f, 0.5f),
        };
    }
}
