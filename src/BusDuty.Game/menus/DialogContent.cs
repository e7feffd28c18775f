using System.Net.Mail;
using System.Text.Json;

namespace BusDuty.Game;

/// <summary>
/// The designer data of the menu dialogs, read from content/menus/dialogs.json: the daily reward's coins, the
/// profile ranks and the addresses of the rating dialog.
/// </summary>
public sealed record DialogContent
{
    /// <summary>Days 1 to 6 pay coins; day 7 pays none.</summary>
    public const int PaidDays = 6;

    public List<int> dayReward { get; init; } = [];

    public List<RankData> ranks { get; init; } = [];

    public string storePage { get; init; } = "";

    public string supportMail { get; init; } = "";

    public static string FilePath => Path.Combine(ContentFiles.Root, "menus", "dialogs.json");

    private static readonly Lazy<DialogContent> Shipped = new(() => Load(FilePath));

    /// <summary>The shipped file, read once.</summary>
    public static DialogContent Current => Shipped.Value;

    public static DialogContent Load(string path)
    {
        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    public static DialogContent Parse(string json)
    {
        DialogContent? content;
        try
        {
            content = JsonSerializer.Deserialize<DialogContent>(json, CityMap.JsonOptions);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
        if (content is null)
            throw new InvalidDataException("The menu data is empty.");
        var problems = content.Validate();
        if (problems.Count > 0)
            throw new InvalidDataException(string.Join("; ", problems));
        return content;
    }

    /// <summary>What is wrong with the data; empty when the dialogs can use it.</summary>
    public List<string> Validate()
    {
        var problems = new List<string>();
        if (dayReward.Count != PaidDays)
            problems.Add($"dayReward needs {PaidDays} amounts, one for each of days 1 to {PaidDays}, not {dayReward.Count}");
        if (dayReward.Any(c => c < 0))
            problems.Add("dayReward amounts cannot be negative");
        if (ranks.Count == 0)
            problems.Add("ranks is empty");
        for (var i = 0; i < ranks.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(ranks[i].rank))
                problems.Add($"rank {i + 1} has no name");
            if (ranks[i].points < 0 || (i > 0 && ranks[i].points <= ranks[i - 1].points))
                problems.Add($"rank {i + 1} ({ranks[i].rank}) must need more points than the one before it");
        }
        if (!Uri.TryCreate(storePage, UriKind.Absolute, out var store) || (store.Scheme != Uri.UriSchemeHttp && store.Scheme != Uri.UriSchemeHttps))
            problems.Add($"storePage must be an http or https address, not '{storePage}'");
        if (!IsPlainMailAddress(supportMail))
            problems.Add($"supportMail must be a plain e-mail address, not '{supportMail}'");
        return problems;
    }

    /// <summary>One address and nothing else, so that it cannot add fields or recipients to the mail it opens.</summary>
    private static bool IsPlainMailAddress(string text) =>
        MailAddress.TryCreate(text, out var address)
        && address.Address == text
        && address.DisplayName.Length == 0
        && text.IndexOfAny(['?', '&', '#', '%', ',', ';', ' ', '/', ':']) < 0;
}
