using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// The menu scene's dialogs on a canvas of their own above the panels: the daily reward (which decides by
/// itself whether to open), the profile and the rating dialog, with the menu music manager whose clicks they
/// make. The main menu's buttons call the returned <see cref="MenuDialogHandler"/> ("OpenProfile", "OpenRateUs").
/// </summary>
public static class MenuExtrasUi
{
    public const int SortOrder = 40;

    /// <summary>Where a dialog card is centred: in the room the banner ad leaves below it.</summary>
    public static readonly Vector2 BelowBanner = new(0, -GameplayUi.BannerSpace / 2);

    public static MenuDialogHandler Build(DialogContent? content = null)
    {
        content ??= DialogContent.Current;
        // The first menu scene of a run starts the menu music; later copies of the manager remove themselves.
        SoundManagers.CreateMenuMusic();
        var canvas = UiKit.Canvas("MenuDialogsCanvas", SortOrder);
        var dialogs = canvas.AddComponent<MenuDialogHandler>();
        ProfileUi.Build(canvas.transform, dialogs, content);
        RateUsUi.Build(canvas.transform, dialogs, content);
        DailyRewardUi.Build(canvas.transform, content);
        return dialogs;
    }

    /// <summary>
    /// The main menu's "OpenProfile" and "OpenRateUs" buttons, side by side from <paramref name="position"/>
    /// at <paramref name="anchor"/> of <paramref name="parent"/> (each 200 x 70, 16 apart).
    /// </summary>
    public static void AddOpeners(Transform parent, MenuDialogHandler dialogs, Vector2 anchor, Vector2 position)
    {
        var size = new Vector2(200, 70);
        var step = new Vector2((size.X + 16) * (anchor.X > 0.5f ? -1 : 1), 0);
        UiKit.Button(parent, "OpenProfile", "Profile", anchor, position, size, UiKit.Palette.Police, dialogs.OpenProfile, SpriteShape.Person, 26);
        UiKit.Button(parent, "OpenRateUs", "Rate us", anchor, position + step, size, UiKit.Palette.Police, dialogs.OpenRateUs, SpriteShape.Star, 26);
    }
}
