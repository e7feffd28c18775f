/*
 * Builds each consent dialog and checks from the button rectangles that a row is centred, level
 * and free of overlaps.
 */
using BusDuty.Engine;

namespace BusDuty.Game.Tests.Services;

public class ConsentLayoutTests
{
    /// <summary>
    /// Names must run from left to right, because the test compares each button with the one before
    /// it.
    /// </summary>
    public static TheoryData<string, string[]> Rows => new()
    {
        { "saved game", ["Yes", "No"] },
        { "saved game", ["openPrivacyPolicy", "openTermPolicy"] },
        { "preferences", ["Yes", "No", "openPrivacyPolicy"] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_row_of_buttons_is_centred_on_the_card_without_overlaps(string dialog, string[] names)
    {
        using var fx = new ServicesFixture();
        ServiceObjects.Build();
        if (dialog == "saved game")
            ConsentDialog.BuildHandler();
        else
            ConsentDialog.BuildScript();

        var rows = names.Select(n => Runtime.Current.Ui.FindButton(n)!.gameObject.rectTransform!).ToList();
        var left = rows.Select(r => r.AnchoredPosition.X - r.SizeDelta.X / 2f).ToList();
        var right = rows.Select(r => r.AnchoredPosition.X + r.SizeDelta.X / 2f).ToList();

        // Positions count from the card's centre, so a centred row has mirrored outer edges: a
        // left edge at -200 needs a right edge at 200.
        Assert.Equal(-left[0], right[^1], 3);
        for (var i = 1; i < rows.Count; i++)
            Assert.True(left[i] >= right[i - 1], $"{names[i]} overlaps {names[i - 1]}");
        Assert.All(rows, r => Assert.Equal(rows[0].AnchoredPosition.Y, r.AnchoredPosition.Y));
    }
}
