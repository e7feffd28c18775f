/*
 * Pins down the script language by parsing small texts and comparing the commands, errors and key
 * codes that come out. Parse turns text into ScriptCommand records that carry their source line,
 * or throws a ScriptException with the line and a reason. These tests need no running game.
 */
using BusDuty.Engine;

namespace BusDuty.Game.Tests;

public class ScriptParserTests
{
    [Fact]
    public void Reads_commands_with_comments_quotes_and_default_waits()
    {
        var commands = ScriptParser.Parse("""
            # a comment line
            wait 1
            press CloseBtn   # trailing comment
            hold W 2.5
            key ESCAPE
            expect-log "Selected Bus Index is " 35
            expect-text "Reward : 1"
            expect-text Reward : 1
            screenshot /tmp/a.png
            """);

        // Quotes decide what a trailing number means: in the quoted "Reward : 1" the 1 belongs to
        // the text and the default time limit applies. A number after the closing quote, such as
        // 35, is the limit.
        Assert.Equal(
        [
            new ScriptCommand(2, ScriptVerb.Wait, "", 1),
            new ScriptCommand(3, ScriptVerb.Press, "CloseBtn", 0),
            new ScriptCommand(4, ScriptVerb.Hold, "W", 2.5f, KeyCode.W),
            new ScriptCommand(5, ScriptVerb.Key, "ESCAPE", 0, KeyCode.Escape),
            new ScriptCommand(6, ScriptVerb.ExpectLog, "Selected Bus Index is ", 35),
            new ScriptCommand(7, ScriptVerb.ExpectText, "Reward : 1", ScriptParser.DefaultExpectSeconds),
            // Unquoted, a number at the end is the time limit.
            new ScriptCommand(8, ScriptVerb.ExpectText, "Reward :", 1),
            new ScriptCommand(9, ScriptVerb.Screenshot, "/tmp/a.png", 0),
        ], commands);
    }

    [Theory]
    [InlineData("jump 3", 1, "unknown command 'jump'")]
    [InlineData("wait soon", 1, "not a number of seconds")]
    [InlineData("\nhold W", 2, "expected a key and a number of seconds")]
    [InlineData("key NOPE", 1, "unknown key 'NOPE'")]
    [InlineData("key 12", 1, "unknown key '12'")]
    [InlineData("press", 1, "missing text")]
    public void Reports_the_line_of_a_bad_command(string text, int line, string reason)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse(text));

        Assert.Equal(line, e.Line);
        Assert.Contains(reason, e.Reason);
    }

    /// <summary>
    /// Letter case does not matter, as "up" and "SPACE" show. A single digit means the digit key,
    /// so "3" gives KeyCode.Three, although "12" is refused above.
    /// </summary>
    [Theory]
    [InlineData("W", KeyCode.W)]
    [InlineData("up", KeyCode.Up)]
    [InlineData("SPACE", KeyCode.Space)]
    [InlineData("F11", KeyCode.F11)]
    [InlineData("ONE", KeyCode.One)]
    [InlineData("0", KeyCode.Zero)]
    [InlineData("3", KeyCode.Three)]
    [InlineData("9", KeyCode.Nine)]
    public void Knows_raylib_key_names(string name, KeyCode key) => Assert.Equal(key, ScriptParser.KeyName(1, name));
}
