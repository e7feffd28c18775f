using System.Globalization;
using System.Text.Json;

namespace BusDuty.Platform.RemoteConfig;

/// <summary>
/// Reads a published configuration: one JSON object whose members are the keys. Text, numbers and
/// switches become their text; nested objects and arrays keep their JSON text, so a list can be
/// published either as a string or as JSON.
/// </summary>
public static class RemoteConfigParser
{
    public static Dictionary<string, string> Parse(ReadOnlySpan<byte> json)
    {
        using var doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions
        {
            AllowTrailingCommas = true,
            CommentHandling = JsonCommentHandling.Skip,
            MaxDepth = 32,
        });
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"the configuration must be a JSON object, not {doc.RootElement.ValueKind}");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            var text = member.Value.ValueKind switch
            {
                JsonValueKind.String => member.Value.GetString(),
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                JsonValueKind.Number => member.Value.GetRawText(),
                JsonValueKind.Object or JsonValueKind.Array => member.Value.GetRawText(),
                _ => null,
            };
            if (text is not null)
                values[member.Name] = text;
        }
        return values;
    }

    public static string ToText(object? value) => value switch
    {
        null => string.Empty,
        bool b => b ? "true" : "false",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
