/*
 * Checks the bot and trace options at two levels. The parsing tests hand argument arrays to
 * CommandLine.Parse and compare options or exact error text, while the long test plays real
 * headless runs through App.Run and reads back the JSON lines they wrote. BotRun joins the two: it
 * plants a save, runs the program and returns the exit code with the raw trace bytes. xUnit builds
 * a new instance for each case, so the constructor and Dispose give each one a temp folder of its
 * own.
 */
using System.Text.Json;

namespace Rankfire.Host.Tests;

/// <summary>--bot and --trace from the arguments to the file, headless.</summary>
public sealed class BotTraceRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rankfire-bot-" + Guid.NewGuid().ToString("N"));

    public BotTraceRunTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder still held open must not fail a test that passed, so an IOException is dropped;
        // other exception types still surface.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Bot_and_trace_land_in_their_options_and_trace_needs_a_path()
    {
        var ok = CommandLine.Parse(new[] { "--bot", "--trace", "t/run.jsonl" });
        Assert.True(ok.Ok, ok.Error);
        Assert.True(ok.Options!.Bot);
        Assert.Equal("t/run.jsonl", ok.Options.TracePath);
        Assert.False(CommandLine.Parse(Array.Empty<string>()).Options!.Bot);
        // Here --trace is the last argument, so there is nothing after it to take as the path.
        Assert.Equal("--trace needs a value", CommandLine.Parse(new[] { "--trace" }).Error);
        Assert.False(ok.Options.BotHuman);
    }

    /// <summary>
    /// The word after --bot is taken only when it is "human". With "--bot --headless" the next
    /// argument must stay a flag of its own, leaving BotHuman false.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bot", "human" }, true)]
    [InlineData(new[] { "--bot=human", "--headless" }, true)]
    [InlineData(new[] { "--bot", "--headless" }, false)]
    [InlineData(new[] { "--headless", "--bot" }, false)]
    public void Bot_takes_human_as_an_optional_word(string[] args, bool human)
    {
        var r = CommandLine.Parse(args);
        Assert.True(r.Ok, r.Error);
        Assert.True(r.Options!.Bot);
        Assert.Equal(human, r.Options.BotHuman);
    }

    /// <summary>
    /// The form decides the message: after "=" the text is the flag's own value, even when empty,
    /// and is refused as such. After a space "steady" is not taken by --bot, so it is reported as a
    /// stray argument.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bot=yes" }, "--bot takes no value or 'human', got 'yes'")]
    [InlineData(new[] { "--bot=" }, "--bot takes no value or 'human', got ''")]
    [InlineData(new[] { "--bot", "steady" }, "unexpected argument 'steady' (see --help)")]
    public void Bot_refuses_any_other_word(string[] args, string error)
        => Assert.Equal(error, CommandLine.Parse(args).Error);

    /// <summary>A bot run from a save with coins, traced, in its own data folder.</summary>
    private (int code, byte[] trace, string errors) BotRun(string name, int seed, int frames, string bot = "--bot")
    {
        var data = Path.Combine(_dir, name);
        Directory.CreateDirectory(Path.Combine(data, "prefs"));
        // The level and the passed merge tutorial set where the run starts; the trace checks below
        // rely on level 2, so change both together.
        File.WriteAllText(Path.Combine(data, "prefs", "Data"),
            "{\"Game\":{\"Level\":{\"Value\":2},\"Coins\":{\"Value\":5000}},\"TutorialData\":{\"MergeTutorPassed\":{\"Value\":true}}}");
        // Nothing here creates this folder, so the run has to make it before it can write the
        // trace.
        var trace = Path.Combine(_dir, name + "-trace", "run.jsonl");
        var errors = new StringWriter();
        // Splitting turns "--bot human" into two arguments, as a shell would.
        var style = bot.Split(' ');
        int code = App.Run(new[] { "--headless" }.Concat(style).Concat(new[] { "--seed", seed.ToString(), "--frames", frames.ToString(),
            "--data-dir", data, "--trace", trace }).ToArray(), new StringWriter(), errors);
        // Reading throws if no trace was written, so a run that failed early shows up as a missing
        // file before its exit code is ever compared.
        return (code, File.ReadAllBytes(trace), errors.ToString());
    }

    [Theory]
    [InlineData("--bot")]
    [InlineData("--bot human")]
    public void One_seed_gives_the_same_trace_byte_for_byte_with_a_line_a_frame_and_every_field(string bot)
    {
        const int frames = 2400;
        // Two names mean two data folders, so the second run cannot pick up progress saved by the
        // first.
        var a = BotRun("a", 7, frames, bot);
        var b = BotRun("b", 7, frames, bot);
        Assert.Equal(0, a.code);
        Assert.Equal(0, b.code);
        // Raw bytes are compared, so a clock time or a folder name written into the trace would
        // break this. Past this point checking one trace covers both.
        Assert.Equal(a.trace, b.trace);

        var lines = System.Text.Encoding.UTF8.GetString(a.trace).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(frames, lines.Length);
        // Holds the phases met so far, not just the current one, so the checks in the loop can ask
        // whether a win or a battle has already happened.
        var phases = new HashSet<string>();
        int battleWithTargets = 0;
        int lastLevel = 2, aimed = 0;
        bool titleGone = false;
        for (int i = 0; i < lines.Length; i++)
        {
            using var doc = JsonDocument.Parse(lines[i]);
            var o = doc.RootElement;
            Assert.Equal(i + 1, o.GetProperty("frame").GetInt32());
            var phase = o.GetProperty("phase").GetString()!;
            phases.Add(phase);
            // The save's level until it is won; then the bot presses on to the next.
            int level = o.GetProperty("level").GetInt32();
            // The phase was added just above, so the winning frame itself may already show the
            // next level. From 2 the next line may say 2 or 3; 4 or a drop to 1 fails.
            if (phases.Contains("win")) Assert.InRange(level, lastLevel, lastLevel + 1);
            else Assert.Equal(2, level);
            lastLevel = level;
            Assert.True(o.GetProperty("time").GetDouble() >= 0);
            var lead = o.GetProperty("lead");
            if (phase is "battle")
            {
                Assert.Equal(JsonValueKind.Object, lead.ValueKind);
                Assert.Equal(3, lead.GetProperty("position").GetArrayLength());
                // The getters are the check: a missing field or one that is not a number throws,
                // and the value itself is free.
                lead.GetProperty("speed").GetDouble();
                lead.GetProperty("hp").GetDouble();
            }
            // Between levels ("none" after a battle) the old level's lead may stand for the frame it is cleared.
            else if (phase is "merge" || (phase is "none" && !phases.Contains("battle"))) Assert.Equal(JsonValueKind.Null, lead.ValueKind);
            Assert.True(o.GetProperty("enemies").GetInt32() >= 0);
            o.GetProperty("kills").GetInt32();
            o.GetProperty("headshots").GetInt32();
            // The title as drawn: the level played counted from 1, gone once it has faded in battle.
            var title = o.GetProperty("title");
            // The traced level counts from 0, so the save's level 2 is drawn as "Level 3".
            if (phase is "merge") Assert.Equal("Level " + (level + 1), title.GetString());
            if (phase is "battle" && title.ValueKind == JsonValueKind.Null) titleGone = true;
            var shots = o.GetProperty("shots");
            foreach (var who in new[] { "lead", "crowd", "enemies" }) Assert.True(shots.GetProperty(who).GetInt32() >= 0);
            // Enemies on screen: head centre inside the layout and a body height, never more than are alive.
            var targets = o.GetProperty("targets");
            Assert.InRange(targets.GetArrayLength(), 0, o.GetProperty("enemies").GetInt32());
            foreach (var t in targets.EnumerateArray())
            {
                Assert.Equal(3, t.GetArrayLength());
                Assert.InRange(t[0].GetDouble(), 0, 720);
                Assert.InRange(t[1].GetDouble(), 0, 1280);
                // The lower bound of 0.1 rejects a body of zero height.
                Assert.InRange(t[2].GetDouble(), 0.1, 1280);
            }
            if (phase is "battle" && targets.GetArrayLength() > 0) battleWithTargets++;
            // The reticle drawn and the point the shots go: [x, y] in the layout, or null; none off the battle.
            var reticle = o.GetProperty("reticle");
            var aim = o.GetProperty("aim");
            foreach (var p in new[] { reticle, aim })
                if (p.ValueKind != JsonValueKind.Null) Assert.Equal(2, p.GetArrayLength());
            if (phase is "merge" or "win" or "lose")
            {
                Assert.Equal(JsonValueKind.Null, reticle.ValueKind);
                // Only merge must have no aim point; after a win or a loss one may remain although
                // the reticle is gone.
                if (phase is "merge") Assert.Equal(JsonValueKind.Null, aim.ValueKind);
            }
            if (reticle.ValueKind != JsonValueKind.Null && aim.ValueKind != JsonValueKind.Null)
            {
                // Counted so that the distance check cannot pass merely because the two points
                // never appeared together.
                aimed++;
                // Straight-line distance in layout units: an offset of (1, 1) is about 1.41 and
                // passes, (2, 0) is exactly 2 and fails.
                double dx = reticle[0].GetDouble() - aim[0].GetDouble(), dy = reticle[1].GetDouble() - aim[1].GetDouble();
                Assert.True(Math.Sqrt(dx * dx + dy * dy) < 2, $"frame {i + 1}: the reticle is off the aim");
            }
        }
        // Most battle frames of a level show an enemy or more.
        Assert.True(battleWithTargets > 300, $"{battleWithTargets} battle frames with enemies on screen");
        Assert.True(aimed > 600, $"only {aimed} frames with the reticle and the aim");
        // The bot built its board and pressed start within 40 s.
        Assert.Contains("merge", phases);
        Assert.Contains("battle", phases);
        Assert.True(titleGone, "the title fades out in battle");
        // Game time runs 1/60 s a frame.
        using (var last = JsonDocument.Parse(lines[^1]))
            Assert.Equal(frames / 60.0, last.RootElement.GetProperty("time").GetDouble(), 3);
    }
}
