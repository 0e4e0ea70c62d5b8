using System.Text.Json;

namespace Rankfire.Host.Tests;

/// <summary>--bot and --trace from the arguments to the file, headless.</summary>
public sealed class BotTraceRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rankfire-bot-" + Guid.NewGuid().ToString("N"));

    public BotTraceRunTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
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
        Assert.Equal("--trace needs a value", CommandLine.Parse(new[] { "--trace" }).Error);
        Assert.Equal("--bot takes no value", CommandLine.Parse(new[] { "--bot=yes" }).Error);
    }

    /// <summary>A bot run from a save with coins, traced, in its own data folder.</summary>
    private (int code, byte[] trace, string errors) BotRun(string name, int seed, int frames)
    {
        var data = Path.Combine(_dir, name);
        Directory.CreateDirectory(Path.Combine(data, "prefs"));
        File.WriteAllText(Path.Combine(data, "prefs", "Data"),
            "{\"Game\":{\"Level\":{\"Value\":2},\"Coins\":{\"Value\":5000}},\"TutorialData\":{\"MergeTutorPassed\":{\"Value\":true}}}");
        var trace = Path.Combine(_dir, name + "-trace", "run.jsonl");
        var errors = new StringWriter();
        int code = App.Run(new[] { "--headless", "--bot", "--seed", seed.ToString(), "--frames", frames.ToString(),
            "--data-dir", data, "--trace", trace }, new StringWriter(), errors);
        return (code, File.ReadAllBytes(trace), errors.ToString());
    }

    [Fact]
    public void One_seed_gives_the_same_trace_byte_for_byte_with_a_line_a_frame_and_every_field()
    {
        const int frames = 2400;
        var a = BotRun("a", 7, frames);
        var b = BotRun("b", 7, frames);
        Assert.Equal(0, a.code);
        Assert.Equal(0, b.code);
        Assert.Equal(a.trace, b.trace);

        var lines = System.Text.Encoding.UTF8.GetString(a.trace).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(frames, lines.Length);
        var phases = new HashSet<string>();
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
            if (phases.Contains("win")) Assert.InRange(level, 2, 3);
            else Assert.Equal(2, level);
            Assert.True(o.GetProperty("time").GetDouble() >= 0);
            var lead = o.GetProperty("lead");
            if (phase is "battle")
            {
                Assert.Equal(JsonValueKind.Object, lead.ValueKind);
                Assert.Equal(3, lead.GetProperty("position").GetArrayLength());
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
            if (phase is "merge") Assert.Equal("Level " + (level + 1), title.GetString());
            if (phase is "battle" && title.ValueKind == JsonValueKind.Null) titleGone = true;
            var shots = o.GetProperty("shots");
            foreach (var who in new[] { "lead", "crowd", "enemies" }) Assert.True(shots.GetProperty(who).GetInt32() >= 0);
        }
        // The bot built its board and pressed start within 40 s.
        Assert.Contains("merge", phases);
        Assert.Contains("battle", phases);
        Assert.True(titleGone, "the title fades out in battle");
        // Game time runs 1/60 s a frame.
        using (var last = JsonDocument.Parse(lines[^1]))
            Assert.Equal(frames / 60.0, last.RootElement.GetProperty("time").GetDouble(), 3);
    }
}
