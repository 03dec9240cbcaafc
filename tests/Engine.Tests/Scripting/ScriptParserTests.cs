/*
 * Checks how script text becomes steps, and that mistakes are caught while parsing, before
 * anything runs. The parser splits lines into words, looks the first up in a ScriptActionRegistry
 * and checks the rest against that action's parameters, so the error texts name the parameter and
 * show the usage. KeyNames, which turns key words into Key values, is tested here on its own as
 * well.
 */
using Engine.Input;
using Engine.Scripting;

namespace Engine.Tests.Scripting;

public class ScriptParserTests
{
    /// <summary>
    /// Shared by the tests that only read it; the test that registers an action makes its own
    /// registry.
    /// </summary>
    private static readonly ScriptActionRegistry Actions = ScriptActionRegistry.CreateCore();

    [Theory]
    [InlineData("wait 1\njump 3\n", 2, "unknown action 'jump'")]
    [InlineData("# intro\n\nwait abc", 3, "'abc' is not a number (SECONDS of wait)")]
    [InlineData("wait -1", 1, "SECONDS of wait cannot be negative (-1)")]
    [InlineData("wait NaN", 1, "'NaN' is not a number")]
    [InlineData("hold-axis Vertical 1", 1, "hold-axis takes 3 arguments (hold-axis AXIS VALUE SECONDS), got 2")]
    [InlineData("press", 1, "press takes 1 argument (press NAME), got 0")]
    [InlineData("press Play Now", 1, "press takes 1 argument (press NAME), got 2")]
    [InlineData("wait 1\nwait-log \"Level Complete", 2, "unterminated quote")]
    [InlineData("wait-log \"A\"B", 1, "a quoted word must be followed by a space")]
    [InlineData("press-key Fly", 1, "'Fly' is not a key (KEY of press-key")]
    [InlineData("hold W 1,5", 1, "'1,5' is not a number (SECONDS of hold)")]
    [InlineData("screenshot shots/end.jpg", 1, "screenshot needs a .png file name")]
    public void BadLinesAreErrorsNamingFileAndLine(string text, int line, string reason)
    {
        var e = Assert.Throws<ScriptParseException>(() => Script.Parse(text, "walk.txt", Actions));
        Assert.Equal(line, e.Line);
        Assert.StartsWith($"walk.txt:{line}: ", e.Message);
        // Only part of the reason is compared, so a case may give just its beginning, as the 'Fly'
        // one does.
        Assert.Contains(reason, e.Reason);
    }

    [Fact]
    public void ReadsQuotedWordsCommentsAndLineNumbers()
    {
        var script = Script.Parse(
            "# start\r\n" +
            "wait 2.5   # let time pass\n" +
            "\n" +
            "wait-log \"Level \\\"0\\\" # done\"  # trailing\n" +
            "hold-axis \"Mouse X\" -0.5 .25\n",
            "s.txt", Actions);

        Assert.Equal(new[] { 2, 4, 5 }, script.Steps.Select(s => s.Line));
        Assert.Equal("wait 2.5", script.Steps[0].Text);
        // Neither the escaped quotes nor the # inside the quotes end the word. The step's text
        // keeps the backslashes as written and drops only the trailing comment.
        Assert.Equal("wait-log \"Level \\\"0\\\" # done\"", script.Steps[1].Text);
        Assert.Equal("hold-axis", script.Steps[2].Action.Name);
    }

    [Theory]
    [InlineData("Escape", Key.Escape)]
    [InlineData("esc", Key.Escape)]
    [InlineData("space", Key.Space)]
    [InlineData("F11", Key.F11)]
    [InlineData("7", Key.Digit7)]
    [InlineData("Return", Key.Enter)]
    public void KeyNamesAcceptEnumNamesAndAliases(string name, Key expected)
    {
        Assert.True(KeyNames.TryParse(name, out var key));
        Assert.Equal(expected, key);
    }

    /// <summary>
    /// .NET's enum parsing accepts digits as raw values, so "12" would pass if it were handed
    /// straight on; a single "7" has to mean the digit key instead.
    /// </summary>
    [Theory]
    [InlineData("12")]
    [InlineData("None")]
    [InlineData("")]
    public void KeyNamesRejectNumbersAndNone(string name) => Assert.False(KeyNames.TryParse(name, out _));

    [Fact]
    public void GameActionsWithOptionalParametersCheckTheirCount()
    {
        var actions = ScriptActionRegistry.CreateCore();
        // The signature text supplies the name and the argument count: AMOUNT is required and the
        // bracketed TOLERANCE optional, hence "1 to 2".
        actions.Register("expect-coins AMOUNT [TOLERANCE]", a =>
        {
            // This runs during parsing, so "lots" fails in Script.Parse; only the check returned
            // below waits until the script is run.
            int amount = a.Int(0);
            return ScriptCommand.Check(_ => amount > 0 ? null : "no coins");
        });
        Assert.Equal(2, Script.Parse("expect-coins 1500\nexpect-coins 1500 5", "g.txt", actions).Steps.Count);
        var e = Assert.Throws<ScriptParseException>(() => Script.Parse("expect-coins 1 2 3", "g.txt", actions));
        Assert.Contains("expect-coins takes 1 to 2 arguments", e.Reason);
        e = Assert.Throws<ScriptParseException>(() => Script.Parse("expect-coins lots", "g.txt", actions));
        Assert.Contains("'lots' is not a whole number (AMOUNT of expect-coins)", e.Reason);
    }
}
