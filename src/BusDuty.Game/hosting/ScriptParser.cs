/*
 * Turns the text of a script into the ordered ScriptCommand list that ScriptRunner plays. Parse
 * drops comments and blank lines and hands what is left to ParseLine, which picks the verb and
 * lets SplitLast, Text, Seconds and KeyName check its arguments. No state is kept between calls.
 * The first bad line throws a ScriptException with its number, so a caller gets the whole script
 * or nothing.
 */
using System.Globalization;
using BusDuty.Engine;

namespace BusDuty.Game;

/// <summary>
/// Reads scripted input: one command a line, '#' starts a comment. A text argument may be put in double
/// quotes to keep leading or trailing spaces.
/// </summary>
public static class ScriptParser
{
    /// <summary>
    /// Used when an expect line ends without a number; ScriptRunner fails the command once this
    /// long has passed without a match.
    /// </summary>
    public const float DefaultExpectSeconds = 10f;

    public static IReadOnlyList<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            // The comment goes first, so a line holding only a comment ends up empty and is
            // skipped. Trim also drops the '\r' that splitting on '\n' leaves behind from Windows
            // line ends.
            var line = StripComment(lines[n]).Trim();
            if (line.Length == 0)
                continue;
            // Numbers count from 1 and include the skipped lines, so an error names the line as an
            // editor shows it.
            commands.Add(ParseLine(n + 1, line));
        }
        return commands;
    }

    private static ScriptCommand ParseLine(int number, string line)
    {
        // Only a space ends the verb, and verbs are matched by exact case: "Wait 2" is an unknown
        // command.
        var space = line.IndexOf(' ');
        var verb = space < 0 ? line : line[..space];
        var rest = space < 0 ? string.Empty : line[(space + 1)..].Trim();
        switch (verb)
        {
            case "wait":
                return new(number, ScriptVerb.Wait, string.Empty, Seconds(number, rest));
            case "press":
                return new(number, ScriptVerb.Press, Text(number, rest), 0);
            case "key":
                return new(number, ScriptVerb.Key, rest, 0, KeyName(number, rest));
            case "hold":
            {
                // With required set, SplitLast returns a seconds text or throws, so seconds is not
                // null on the next line.
                var (key, seconds) = SplitLast(number, rest, required: true);
                return new(number, ScriptVerb.Hold, key, Seconds(number, seconds!), KeyName(number, key));
            }
            case "expect-log":
            case "expect-text":
            {
                var (target, seconds) = SplitLast(number, rest, required: false);
                return new(number, verb == "expect-log" ? ScriptVerb.ExpectLog : ScriptVerb.ExpectText, Text(number, target),
                    seconds is null ? DefaultExpectSeconds : Seconds(number, seconds));
            }
            case "screenshot":
                return new(number, ScriptVerb.Screenshot, Text(number, rest), 0);
            default:
                throw new ScriptException(number, $"unknown command '{verb}'");
        }
    }

    /// <summary>Splits "TEXT S" into TEXT and S when the last word is a number (or must be one).</summary>
    private static (string Text, string? Seconds) SplitLast(int number, string rest, bool required)
    {
        var space = rest.LastIndexOf(' ');
        if (space > 0)
        {
            var last = rest[(space + 1)..];
            // True when the last space lies inside a quoted text: "Level 2" in quotes ends in 2"
            // and the part before has no closing quote, so nothing is split off. With a 5 after
            // the closing quote, the line ends in a digit and splits into the text and 5.
            var quotedTail = rest.EndsWith('"') && !rest[..space].TrimEnd().EndsWith('"');
            // An unquoted number at the end is taken as the time: expect-text Level 2 looks for
            // "Level" for 2 seconds. A required last word is split off unchecked, and Seconds
            // refuses it later if it is no number.
            if (!quotedTail && (required || float.TryParse(last, NumberStyles.Float, CultureInfo.InvariantCulture, out _)))
                return (rest[..space].Trim(), last);
        }
        if (required)
            throw new ScriptException(number, "expected a key and a number of seconds");
        return (rest, null);
    }

    private static string Text(int number, string text)
    {
        // Quotes come off after ParseLine has trimmed the argument, so spaces inside them survive.
        // One pair is removed; "" leaves nothing and is refused.
        if (text.Length >= 2 && text[0] == '"' && text[^1] == '"')
            text = text[1..^1];
        return text.Length > 0 ? text : throw new ScriptException(number, "missing text");
    }

    /// <summary>
    /// The invariant culture keeps the point as decimal sign whatever the system's language.
    /// TryParse accepts NaN and infinity, so s &gt;= 0 refuses the first and IsFinite the second;
    /// zero passes.
    /// </summary>
    private static float Seconds(int number, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && float.IsFinite(s)
            ? s
            : throw new ScriptException(number, $"'{text}' is not a number of seconds");

    /// <summary>Key names as raylib spells them, without the KEY_ prefix (W, UP, SPACE, ESCAPE, ONE, F11…), or a digit.</summary>
    public static KeyCode KeyName(int number, string name)
    {
        var n = name.Trim().ToUpperInvariant();
        KeyCode? key = n switch
        {
            "SPACE" => KeyCode.Space,
            "ESCAPE" => KeyCode.Escape,
            "ENTER" => KeyCode.Enter,
            "TAB" => KeyCode.Tab,
            "BACKSPACE" => KeyCode.Backspace,
            "UP" => KeyCode.Up,
            "DOWN" => KeyCode.Down,
            "LEFT" => KeyCode.Left,
            "RIGHT" => KeyCode.Right,
            "LEFT_SHIFT" => KeyCode.LeftShift,
            "RIGHT_SHIFT" => KeyCode.RightShift,
            "LEFT_CONTROL" => KeyCode.LeftControl,
            "RIGHT_CONTROL" => KeyCode.RightControl,
            "ZERO" => KeyCode.Zero,
            "ONE" => KeyCode.One,
            "TWO" => KeyCode.Two,
            "THREE" => KeyCode.Three,
            "FOUR" => KeyCode.Four,
            "FIVE" => KeyCode.Five,
            "SIX" => KeyCode.Six,
            "SEVEN" => KeyCode.Seven,
            "EIGHT" => KeyCode.Eight,
            "NINE" => KeyCode.Nine,
            "COMMA" => KeyCode.Comma,
            "PERIOD" => KeyCode.Period,
            "MINUS" => KeyCode.Minus,
            "EQUAL" => KeyCode.Equal,
            _ => null,
        };
        if (key is not null)
            return key.Value;
        // Relies on KeyCode listing A to Z in a row: D is A + 3. The digits and F keys below count
        // up from Zero and F1 in the same way.
        if (n.Length == 1 && n[0] is >= 'A' and <= 'Z')
            return KeyCode.A + (n[0] - 'A');
        if (n.Length == 1 && n[0] is >= '0' and <= '9')
            return KeyCode.Zero + (n[0] - '0');
        // F11 gives f = 11 and so F1 + 10, while F0 and F13 fall through to the error. A lone F
        // was already taken as the letter.
        if (n.Length is 2 or 3 && n[0] == 'F' && int.TryParse(n[1..], out var f) && f is >= 1 and <= 12)
            return KeyCode.F1 + (f - 1);
        throw new ScriptException(number, $"unknown key '{name}'");
    }

    private static string StripComment(string line)
    {
        var inQuotes = false;
        for (var i = 0; i < line.Length; i++)
        {
            // Each quote flips the state, so in press "A#1" # note the first '#' is kept and the
            // second cuts the line. A '#' after an unclosed quote stays part of the text.
            if (line[i] == '"')
                inQuotes = !inQuotes;
            else if (line[i] == '#' && !inQuotes)
                return line[..i];
        }
        return line;
    }
}
