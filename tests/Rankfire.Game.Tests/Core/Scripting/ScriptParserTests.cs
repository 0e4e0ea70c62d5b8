/*
 * Pins the script grammar: which lines become actions, how their arguments are read, and the exact
 * text of each complaint. Script.Parse either returns all actions with their line numbers or
 * throws a ScriptException at the first bad line. The tests go through it directly or through One,
 * and no world is needed because nothing is played.
 */
using Rankfire.Game.Drive.Scripting;

namespace Rankfire.Game.Tests.Core.Scripting;

public class ScriptParserTests
{
    /// <summary>
    /// Fails unless the text gives exactly one action, so a line that was skipped or split in two
    /// cannot pass unnoticed.
    /// </summary>
    private static ScriptAction One(string line)
    {
        var script = Script.Parse(line, "play.txt");
        return Assert.Single(script.Actions);
    }

    [Fact]
    public void Every_action_reads_its_arguments_and_comments_and_blank_lines_are_skipped()
    {
        // The sample mixes a carriage return, a leading tab and trailing comments into otherwise
        // valid lines, so each must be dropped without disturbing the arguments next to it.
        const string text = "# a bug report\n" +
                            "\n" +
                            "wait 1.5   # let the level land\n" +
                            "down 10 20\r\n" +
                            "move 720 1280\n" +
                            "up\n" +
                            "\t tap 0 0\n" +
                            "drag 100 200 300 400 0.25\n" +
                            "drag-cell 0 11\n" +
                            "press _buyButton\n" +
                            "screenshot out/my shot.png # the path may hold spaces\n" +
                            "quit\n";
        var s = Script.Parse(text, "play.txt");
        Assert.Equal("play.txt", s.Name);
        var a = s.Actions;
        Assert.Equal(
            new[] { ScriptActionKind.Wait, ScriptActionKind.Down, ScriptActionKind.Move, ScriptActionKind.Up, ScriptActionKind.Tap,
                    ScriptActionKind.Drag, ScriptActionKind.DragCell, ScriptActionKind.Press, ScriptActionKind.Screenshot, ScriptActionKind.Quit },
            a.Select(x => x.Kind).ToArray());
        Assert.Equal(new[] { 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 }, a.Select(x => x.Line).ToArray());
        Assert.Equal(1.5f, a[0].Seconds);
        Assert.Equal((10f, 20f), (a[1].X1, a[1].Y1));
        // 720 and 1280 are the largest coordinates accepted; the bad-line cases below show 721 and
        // 1280.5 refused.
        Assert.Equal((720f, 1280f), (a[2].X1, a[2].Y1));
        Assert.Equal((100f, 200f, 300f, 400f, 0.25f), (a[5].X1, a[5].Y1, a[5].X2, a[5].Y2, a[5].Seconds));
        Assert.Equal((0, 11), (a[6].FromCell, a[6].ToCell));
        Assert.Equal("_buyButton", a[7].Text);
        // The space inside the path is kept, while the one before the # is trimmed.
        Assert.Equal("out/my shot.png", a[8].Text);
    }

    /// <summary>
    /// Words are case-sensitive, numbers use a point whatever the machine's culture, and NaN is
    /// refused although float parsing knows it. Control characters are reported by a column counted
    /// from 1: "tap 10 10" fills nine columns, so the escape after it is at column 10. They are
    /// refused inside comments too, as the last row shows.
    /// </summary>
    [Theory]
    [InlineData("jump 1", "unknown action 'jump'")]
    [InlineData("Wait 1", "unknown action 'Wait'")]
    [InlineData("wait", "wait takes 1 argument (S), got 0")]
    [InlineData("wait 1 2", "wait takes 1 argument (S), got 2")]
    [InlineData("wait soon", "'soon' is not a number")]
    [InlineData("wait -0.5", "time -0.5 is negative")]
    [InlineData("wait NaN", "'NaN' is not a number")]
    [InlineData("wait 1,5", "'1,5' is not a number")]
    [InlineData("tap 10", "tap takes 2 arguments (X Y), got 1")]
    [InlineData("tap 721 10", "x 721 is outside 0..720")]
    [InlineData("down -1 10", "x -1 is outside 0..720")]
    [InlineData("move 10 1280.5", "y 1280.5 is outside 0..1280")]
    [InlineData("up now", "up takes no arguments or X Y, got 1")]
    [InlineData("key Banana down", "key: 'Banana' is not a key name (Space, Enter, Escape, B, ...)")]
    [InlineData("key B sideways", "key takes down or up after the name, got 'sideways'")]
    [InlineData("key 3 down", "key: '3' is not a key name (Space, Enter, Escape, B, ...)")]
    [InlineData("drag 0 0 10 10", "drag takes 5 arguments (X1 Y1 X2 Y2 S), got 4")]
    [InlineData("drag 0 0 10 2000 1", "y 2000 is outside 0..1280")]
    [InlineData("drag 0 0 10 10 -1", "time -1 is negative")]
    [InlineData("drag-cell 0", "drag-cell takes 2 arguments (I J), got 1")]
    [InlineData("drag-cell 0 -1", "cell '-1' is not a whole number of 0 or more")]
    [InlineData("drag-cell 1.5 2", "cell '1.5' is not a whole number of 0 or more")]
    [InlineData("press", "press takes 1 argument (NAME), got 0")]
    [InlineData("press a b", "press takes 1 argument (NAME), got 2")]
    [InlineData("screenshot   # no path", "screenshot takes a file path")]
    [InlineData("quit now", "quit takes no arguments, got 1")]
    [InlineData("wait\u00001", "control character U+0000 at column 5")]
    [InlineData("tap 10 10\u001b[2J", "control character U+001B at column 10")]
    [InlineData("press _buyButton # \u0007", "control character U+0007 at column 20")]
    public void A_bad_line_stops_the_parse_with_its_file_line_and_problem(string line, string problem)
    {
        var text = "wait 0\n# comment\n" + line + "\nnot even read\n";
        var e = Assert.Throws<ScriptException>(() => Script.Parse(text, "bug.txt"));
        Assert.Equal(3, e.Line);
        Assert.Equal(problem, e.Problem);
        Assert.Equal($"script bug.txt:3: {problem}", e.Message);
    }

    [Fact]
    public void A_long_bad_word_is_echoed_cut_short_and_an_overlong_line_is_refused_whole()
    {
        // With "wait " in front the line has 4005 characters, under the limit of 4096, so the
        // complaint is about the number and not the line length.
        var word = new string('z', 4000);
        var e = Assert.Throws<ScriptException>(() => Script.Parse("wait " + word, "bug.txt"));
        Assert.Equal($"'{new string('z', Script.MaxEchoChars)}...' is not a number", e.Problem);

        // Only blanks push this line over the limit: 6 characters plus 4096 spaces make 4102. The
        // length is therefore judged before white space is trimmed.
        var tooLong = Assert.Throws<ScriptException>(() => Script.Parse("wait 0\nwait 1" + new string(' ', Script.MaxLineChars), "bug.txt"));
        Assert.Equal("script bug.txt:2: line longer than 4096 characters", tooLong.Message);
    }

    /// <summary>
    /// A byte order mark left in place would become part of the first word and make "wait" an
    /// unknown action.
    /// </summary>
    [Theory]
    [InlineData("\uFEFFwait 1\nquit\n")]
    [InlineData("\uFEFFwait 1\r\nquit\r\n")]
    [InlineData("wait 1\tquit_is_not_here\n")]
    public void A_byte_order_mark_is_skipped_and_tabs_and_line_ends_of_either_kind_are_white_space(string text)
    {
        // The tab row is expected to fail: the tab splits the rest into "1" and
        // "quit_is_not_here", giving wait two arguments instead of one.
        if (text.Contains('\t'))
        {
            var e = Assert.Throws<ScriptException>(() => Script.Parse(text, "a"));
            Assert.Equal("wait takes 1 argument (S), got 2", e.Problem);
            return;
        }
        var actions = Script.Parse(text, "a").Actions;
        Assert.Equal(new[] { ScriptActionKind.Wait, ScriptActionKind.Quit }, actions.Select(a => a.Kind));
        Assert.Equal(1f, actions[0].Seconds);
    }

    [Fact]
    public void An_empty_or_comment_only_file_is_a_script_of_nothing()
    {
        Assert.Empty(Script.Parse("", "a").Actions);
        // A line of spaces counts as blank, and a # needs no space after it to hide an action.
        Assert.Empty(Script.Parse("# nothing\n\n   \n#wait 1\n", "a").Actions);
        // A wait of zero is legal and stays in the list as an action; it is not dropped as having
        // no effect.
        Assert.Equal(0f, One("wait 0").Seconds);
    }
}
