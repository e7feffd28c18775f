/*
 * Drives the rating dialog through the menu and checks its stars, its submit button and the
 * address it passes to the application services. The constructor brings the menu to the open
 * dialog, so a test starts with no star chosen and only has to press from there. The private
 * getters look up the dialog, its star images and the last recorded address afresh on each read,
 * so they show the state after the latest press.
 */
using BusDuty.Engine;

namespace BusDuty.Game.Tests.Menus;

public sealed class RateSystemTests : IDisposable
{
    private readonly MenuFixture menu = new();

    public RateSystemTests()
    {
        // xUnit builds the class anew for each test case, so these presses run again per case and
        // no rating carries over.
        menu.Open();
        menu.Press("CloseDailyReward");
        menu.Press("OpenRateUs");
    }

    public void Dispose() => menu.Dispose();

    private RateSystem Rate => menu.Dialogs.rateUsPanel!.GetComponent<RateSystem>()!;

    /// <summary>
    /// Null while no address has been recorded, which is what the refusal test relies on; the cast
    /// needs the runtime to be using the null services.
    /// </summary>
    private string? Opened => ((NullApplicationServices)menu.Game.Runtime.Services).OpenedUrls.LastOrDefault();

    [Fact]
    public void The_dialog_opens_empty_and_a_chosen_star_fills_the_stars_up_to_it_and_offers_the_submit()
    {
        Assert.Contains("RateSystem_OnEnable", menu.Log);
        Assert.True(menu.Shows("Enjoying Bus Duty?"));
        Assert.False(menu.CanPress("RateUsSubmit"));
        Assert.All(Enumerable.Range(0, 5), s => Assert.Same(Rate.UnclickedStar, Star(s)));

        menu.Press("starCliked_3");
        Assert.Equal(3, Rate.starsRated);
        // Stars are numbered from 1 but the children from 0, so a rating of 3 fills children 0, 1
        // and 2.
        Assert.Equal([true, true, true, false, false], Enumerable.Range(0, 5).Select(s => Star(s) == Rate.ClickedStar));
        Assert.True(menu.CanPress("RateUsSubmit"));

        menu.Press("starCliked_1");
        Assert.Equal([true, false, false, false, false], Enumerable.Range(0, 5).Select(s => Star(s) == Rate.ClickedStar));

        // Shown again, it starts over.
        menu.Press("CloseRateUs");
        menu.Press("OpenRateUs");
        Assert.Equal(0, Rate.starsRated);
        Assert.False(menu.CanPress("RateUsSubmit"));
    }

    private Sprite? Star(int s) => Rate.Stars!.transform.GetChild(s).GetComponent<Image>()!.Sprite;

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, true)]
    [InlineData(3, false)]
    [InlineData(1, false)]
    public void Four_or_five_stars_open_the_store_page_and_fewer_a_feedback_mail(int stars, bool store)
    {
        menu.Press($"starCliked_{stars}");
        menu.Press("RateUsSubmit");

        Assert.Contains("RateUs_Submit", menu.Log);
        Assert.False(Rate.RateUsBox!.ActiveSelf);
        Assert.True(menu.Shows("Thank you!"));
        if (store)
        {
            Assert.Equal(DialogContent.Current.storePage, Opened);
            Assert.DoesNotContain("Sending_Mail", menu.Log);
        }
        else
        {
            // Only the start and end of the address are compared, so what follows the escaped bar
            // (%7c) may differ between machines.
            Assert.StartsWith("mailto:" + DialogContent.Current.supportMail + "?subject=Feedback%20%3aBus%20Duty%7c", Opened);
            Assert.EndsWith("&body=", Opened);
            Assert.Contains("Sending_Mail_end", menu.Log);
        }
        menu.Press("CloseRateUs");
        Assert.False(menu.Dialogs.rateUsPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData("Feedback :Bus Duty|com.x|LinuxPlayer", "Feedback%20%3aBus%20Duty%7ccom.x%7cLinuxPlayer")]
    [InlineData("a+b & c=d?", "a%2bb%20%26%20c%3dd%3f")]
    [InlineData("", "")]
    public void Escaping_writes_spaces_as_percent_20_and_leaves_no_plus(string text, string escaped)
    {
        // The comparison is case-sensitive, so hex digits must be lower case: a literal plus
        // becomes %2b and a space %20.
        Assert.Equal(escaped, RateSystem.MyEscapeURL(text));
    }

    [Fact]
    public void Addresses_other_than_web_and_mail_are_not_opened()
    {
        // Must be set before the submit, and needs a rating that takes the store branch, so that
        // this address is the one submitted.
        Rate.StorePage = "file:///etc/passwd";
        menu.Press("starCliked_5");
        menu.Press("RateUsSubmit");

        Assert.Null(Opened);
        Assert.Contains(menu.Game.LinesOf(LogType.Warning), l => l.Contains("Refused to open"));
    }
}
