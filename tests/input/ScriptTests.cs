/*
 * Covers the input script from text to played ticks. ScriptParser turns lines into ScriptCommand
 * values or throws a ScriptException that carries the line number, and ScriptInput then plays
 * those commands through Step. Key and pointer commands change the frame that Step returns, while
 * clicks, screenshots and quit appear in DueActions for the caller to carry out. The parsing tests
 * work on text alone; the last test joins both halves and steps the ticks in rising order.
 */
using System.Numerics;
using Inkblade.Platform.Input;

namespace Inkblade.Tests.Input;

public class ScriptTests
{
    /// <summary>
    /// The pairs fix the loose parts of the syntax: letter case and extra spaces do not matter, and
    /// shift, esc and 7 stand for LeftShift, Escape and Digit7. A # after a space starts a comment,
    /// but one inside a word, as in out/state#1.json, belongs to the argument. A click keeps its
    /// spaces, so Play Button is one name.
    /// </summary>
    public static TheoryData<string, ScriptCommand> GoodLines => new()
    {
        { "10 down a", new ScriptCommand(10, ScriptVerb.Down, Key.A, Line: 1) },
        { "  12   up   SPACE  ", new ScriptCommand(12, ScriptVerb.Up, Key.Space, Line: 1) },
        { "0 down Left # walk", new ScriptCommand(0, ScriptVerb.Down, Key.Left, Line: 1) },
        { "3 down shift", new ScriptCommand(3, ScriptVerb.Down, Key.LeftShift, Line: 1) },
        { "3 down esc", new ScriptCommand(3, ScriptVerb.Down, Key.Escape, Line: 1) },
        { "3 down 7", new ScriptCommand(3, ScriptVerb.Down, Key.Digit7, Line: 1) },
        { "3 up f11", new ScriptCommand(3, ScriptVerb.Up, Key.F11, Line: 1) },
        { "40 click Play Button", new ScriptCommand(40, ScriptVerb.Click, Argument: "Play Button", Line: 1) },
        { "41 pointer-down 960 540.5", new ScriptCommand(41, ScriptVerb.PointerDown, Position: new Vector2(960, 540.5f), Line: 1) },
        { "42 pointer-up -10 1e3", new ScriptCommand(42, ScriptVerb.PointerUp, Position: new Vector2(-10, 1000), Line: 1) },
        { "43 pointer-move 970 600", new ScriptCommand(43, ScriptVerb.PointerMove, Position: new Vector2(970, 600), Line: 1) },
        { "50 dump out/state#1.json", new ScriptCommand(50, ScriptVerb.Dump, Argument: "out/state#1.json", Line: 1) },
        { "60 screenshot shots/menu.png", new ScriptCommand(60, ScriptVerb.Screenshot, Argument: "shots/menu.png", Line: 1) },
        { "70 QUIT", new ScriptCommand(70, ScriptVerb.Quit, Line: 1) },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Good_lines_parse_into_commands(string line, ScriptCommand expected)
    {
        Assert.Equal([expected], ScriptParser.Parse(line));
    }

    /// <summary>
    /// Some refused values look like valid ones: 12 is no key although the single digit 7 is, and
    /// NaN is no coordinate although a float can hold it.
    /// </summary>
    [Theory]
    [InlineData("10 jump", "script line 1: unknown verb \"jump\" (verbs: down, up, click, pointer-down, pointer-up, pointer-move, dump, screenshot, quit)")]
    [InlineData("10 down jump", "script line 1: unknown key \"jump\"")]
    [InlineData("10 down 12", "script line 1: unknown key \"12\"")]
    [InlineData("10 down", "script line 1: \"down\" needs one key name, found nothing")]
    [InlineData("10 up a d", "script line 1: \"up\" needs one key name, found 2 words")]
    [InlineData("ten down a", "script line 1: \"ten\" is not a tick number (a whole number, 0 or more)")]
    [InlineData("-5 down a", "script line 1: \"-5\" is not a tick number")]
    [InlineData("1.5 down a", "script line 1: \"1.5\" is not a tick number")]
    [InlineData("10", "script line 1: tick 10 has no verb")]
    [InlineData("10 pointer-down 5", "script line 1: \"pointer-down\" needs X and Y in canvas pixels, found 1 word")]
    [InlineData("10 pointer-up 5 y", "script line 1: \"y\" is not a number")]
    [InlineData("10 pointer-up 5 NaN", "script line 1: \"NaN\" is not a number")]
    [InlineData("10 click", "script line 1: \"click\" needs a button name")]
    [InlineData("10 dump", "script line 1: \"dump\" needs a file name")]
    [InlineData("10 quit now", "script line 1: \"quit\" takes nothing after it, found \"now\"")]
    public void Bad_lines_are_refused_with_the_line_number_and_the_fault(string line, string message)
    {
        var error = Assert.Throws<ScriptException>(() => ScriptParser.Parse(line));
        // Only the start is compared, so a case may give a shortened message, as -5 and 1.5 do by
        // leaving out the explanation in brackets.
        Assert.StartsWith(message, error.Message);
        Assert.Equal(1, error.Line);
    }

    [Fact]
    public void Comments_and_blank_lines_are_skipped_and_ticks_must_not_go_backwards()
    {
        var commands = ScriptParser.Parse("# start\n\n5 down a\n5 up a\r\n   # indented comment\n9 quit\n");
        Assert.Equal([3, 4, 6], commands.Select(c => c.Line));

        var error = Assert.Throws<ScriptException>(() => ScriptParser.Parse("10 down a\n\n7 up a", "walk.txt"));
        Assert.Equal("walk.txt line 3: tick 7 comes after tick 10: ticks must not go backwards", error.Message);
        Assert.Equal(3, error.Line);
    }

    [Fact]
    public void A_missing_script_file_is_a_script_error()
    {
        // The missing file surfaces as a ScriptException, so a caller can handle unreadable and
        // malformed scripts in the same way.
        var error = Assert.Throws<ScriptException>(() => ScriptParser.ParseFile(Path.Combine(Path.GetTempPath(), "no-such-inkblade-script.txt")));
        Assert.Contains("cannot read the script", error.Message);
    }

    [Fact]
    public void Script_input_makes_each_tick_from_the_commands_due_and_hands_out_the_actions()
    {
        var script = new ScriptInput(ScriptParser.Parse("""
            0 down right
            3 down space
            3 up space
            5 up right
            5 click Resume
            5 screenshot a.png
            6 pointer-down 960 0
            7 pointer-up 0 1080
            8 quit
            """), screenWidth: 1000, screenHeight: 1000);

        // The command for tick 0 takes effect in the first step, tick 1, so a command whose tick
        // has already gone by is still applied and not lost.
        var f1 = script.Step(1);
        Assert.True(f1.GetKeyDown(Key.Right));
        Assert.True(script.Step(2).GetKey(Key.Right));
        var f3 = script.Step(3);
        Assert.True(f3.GetKeyDown(Key.Space) && f3.GetKeyUp(Key.Space) && !f3.GetKey(Key.Space));
        script.Step(4);
        // DueActions describes the latest step only; tick 4 has no command, so the list is empty.
        Assert.Empty(script.DueActions);
        var f5 = script.Step(5);
        Assert.True(f5.GetKeyUp(Key.Right));
        // Tick 5 has three commands. The key release went into the frame, and the other two are
        // handed out in script order.
        Assert.Equal([ScriptVerb.Click, ScriptVerb.Screenshot], script.DueActions.Select(c => c.Verb));
        Assert.Equal("Resume", script.DueActions[0].Argument);

        // Canvas pixels land on the letterboxed screen: 1920×1080 fits 1000×1000 at scale 1000/1920, 218.75 px down.
        var f6 = script.Step(6);
        Assert.True(f6.Pointer.Pressed);
        // 960 × 1000/1920 gives x = 500, and canvas y = 0 lies at the lower edge of the top bar,
        // 218.75.
        Assert.True(Vector2.Distance(new Vector2(500f, 218.75f), f6.Pointer.Position) < 1e-3f, f6.Pointer.Position.ToString());
        var f7 = script.Step(7);
        // The canvas is 1080 × 1000/1920 = 562.5 px high on screen, so its bottom is at 218.75 +
        // 562.5 = 781.25.
        Assert.True(Vector2.Distance(new Vector2(0f, 781.25f), f7.Pointer.Position) < 1e-3f, f7.Pointer.Position.ToString());
        // The quit at tick 8 is still waiting, so the script is not finished until that step has
        // handed it out.
        Assert.False(script.Finished);
        script.Step(8);
        Assert.Equal(ScriptVerb.Quit, script.DueActions.Single().Verb);
        Assert.True(script.Finished);
    }
}
