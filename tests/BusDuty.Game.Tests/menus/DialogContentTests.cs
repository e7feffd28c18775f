/*
 * Checks the data behind the menu dialogs: the shipped file must load without problems, and a
 * small valid text, damaged in one place per case, must be refused with a message that names the
 * problem.
 */
namespace BusDuty.Game.Tests.Menus;

public class DialogContentTests
{
    private const string Good = """
        { "dayReward": [1, 2, 3, 4, 5, 6], "ranks": [ { "rank": "A", "points": 0 }, { "rank": "B", "points": 10 } ],
          "storePage": "https://example.org/game", "supportMail": "help@example.org" }
        """;

    [Fact]
    public void The_shipped_data_is_complete()
    {
        var content = DialogContent.Load(DialogContent.FilePath);

        Assert.Empty(content.Validate());
        Assert.Equal(DialogContent.PaidDays, content.dayReward.Count);
    }

    /// <summary>
    /// Ranks need rising points, so B at 0 fails next to A at 0. A mail address with a query or a
    /// display name is refused as well.
    /// </summary>
    [Theory]
    [InlineData("\"dayReward\": [1, 2, 3, 4, 5, 6]", "\"dayReward\": [1, 2, 3]", "dayReward needs 6 amounts")]
    [InlineData("[1, 2, 3, 4, 5, 6]", "[1, 2, 3, 4, -5, 6]", "cannot be negative")]
    [InlineData("\"points\": 10", "\"points\": 0", "rank 2 (B) must need more points")]
    [InlineData("https://example.org/game", "javascript:alert(1)", "storePage must be an http or https address")]
    [InlineData("help@example.org", "help@example.org?cc=all@example.org", "supportMail must be a plain e-mail address")]
    [InlineData("help@example.org", "Help Desk <help@example.org>", "supportMail must be a plain e-mail address")]
    public void Damaged_data_is_refused_with_what_is_wrong(string part, string replacement, string problem)
    {
        // Replace leaves the text unchanged if the part is not found, and then nothing is thrown.
        // Each part must therefore match Good to the letter.
        var e = Assert.Throws<InvalidDataException>(() => DialogContent.Parse(Good.Replace(part, replacement)));

        Assert.Contains(problem, e.Message);
    }
}
