/*
 * Converts the stored text anew at each read, ignoring surrounding blanks and falling back to
 * false or 0 when the text does not fit the kind asked for.
 */
using System.Globalization;

namespace BusDuty.Platform.RemoteConfig;

/// <summary>A configuration value as text, readable as the kinds the game asks for.</summary>
public readonly record struct ConfigValue(string StringValue, ValueSource Source)
{
    private static readonly string[] TrueWords = ["true", "1", "yes", "on", "t", "y"];

    public bool BooleanValue
    {
        get
        {
            var text = StringValue.Trim();
            foreach (var word in TrueWords)
                if (string.Equals(text, word, StringComparison.OrdinalIgnoreCase))
                    return true;
            return false;
        }
    }

    /// <summary>
    /// Whole numbers only: "12" gives 12, while "1.5" or a number too large for a long gives 0.
    /// </summary>
    public long LongValue => long.TryParse(StringValue.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public double DoubleValue => double.TryParse(StringValue.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
}
