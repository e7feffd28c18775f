/*
 * Opens each menu dialog at several screen sizes and checks that its controls stay on screen and
 * large enough to press. Show presses through the menu until the wanted dialog is up, and the test
 * then measures the laid-out rectangles.
 */
using System.Numerics;
using BusDuty.Engine;

namespace BusDuty.Game.Tests.Menus;

public sealed class DialogLayoutTests : IDisposable
{
    private readonly MenuFixture menu = new();

    public void Dispose() => menu.Dispose();

    /// <summary>
    /// Three sizes times five dialogs make 15 cases.
    /// </summary>
    public static TheoryData<int, int, string> Screens()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (1280, 720), (960, 540), (1920, 1080) })
            foreach (var dialog in new[] { "daily", "profile", "name", "rate", "thanks" })
                data.Add(w, h, dialog);
        return data;
    }

    private void Show(string dialog)
    {
        menu.Open();
        // The daily reward comes up by itself on opening and has to be closed before the other
        // dialogs are opened.
        if (dialog != "daily")
            menu.Press("CloseDailyReward");
        switch (dialog)
        {
            case "profile":
                // With SetName at 1, OpenProfile leads to the profile; without it, the same button
                // asks for a name.
                PlayerPrefs.SetInt(PrefKeys.SetName, 1);
                menu.Press("OpenProfile");
                break;
            case "name":
                menu.Press("OpenProfile");
                break;
            case "rate":
                menu.Press("OpenRateUs");
                menu.Press("starCliked_2");
                break;
            case "thanks":
                menu.Press("OpenRateUs");
                menu.Press("starCliked_5");
                menu.Press("RateUsSubmit");
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_control_of_a_dialog_lies_on_screen_and_stays_big_enough_to_hit(int width, int height, string dialog)
    {
        // Set before the menu opens, so the dialogs are laid out for this size from the start.
        menu.Game.Runtime.Input.ScreenSize = new Vector2(width, height);
        Show(dialog);
        menu.Game.Step();

        // Leaves out hidden controls, those without a computed rectangle and those on other
        // canvases.
        var controls = menu.Game.Runtime.Ui.Selectables
            .Where(s => s.gameObject.ActiveInHierarchy && s.gameObject.rectTransform!.HasScreenRect
                && s.gameObject.GetComponentInParent<Canvas>()!.gameObject.Name == "MenuDialogsCanvas")
            .ToList();
        // Without this, a dialog that failed to open would pass, as the loop would have nothing to
        // check.
        Assert.NotEmpty(controls);
        foreach (var control in controls)
        {
            var r = control.gameObject.rectTransform!.ScreenRect;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= width && r.YMax <= height, $"{control.gameObject.Name} at {r} leaves the {width}x{height} screen");
            Assert.True(r.Height >= 40 && r.Width >= 40, $"{control.gameObject.Name} is only {r.Width}x{r.Height} pixels");
        }
    }
}
