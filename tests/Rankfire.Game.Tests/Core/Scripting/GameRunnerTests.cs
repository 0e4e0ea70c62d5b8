using Rankfire.Engine.Core;
using Rankfire.Game.Drive.Scripting;

namespace Rankfire.Game.Tests.Core.Scripting;

/// <summary>When a run ends and what each frame is given, for the loops that share the runner.</summary>
public class GameRunnerTests
{
    /// <summary>Steps a runner until it is over (at most 600 frames); its frame count and exit code.</summary>
    private static (int frames, int exit, string? error) RunOut(string? script, int maxFrames, bool endWithScript)
    {
        using var world = new World(1) { RethrowExceptions = true };
        var runner = new GameRunner(world, script is null ? null : Script.Parse(script, "t.txt"), maxFrames, endWithScript);
        for (int i = 0; i < 600 && runner.Step(); i++) { }
        var errors = new StringWriter();
        int exit = runner.Finish(errors);
        Assert.False(runner.Step(), "a finished run took another frame");
        return (runner.Frames, exit, errors.ToString().TrimEnd('\n', '\r'));
    }

    [Theory]
    [InlineData(null, 5, false, 5, 0)]                   // the frame limit
    [InlineData("wait 0.1\n", 0, true, 7, 0)]            // headless: the script's end (the wait is seen over in frame 7)
    [InlineData("wait 0.1\n", 10, false, 10, 0)]         // a window runs on after the script
    [InlineData("wait 0.05\nquit\nwait 9\n", 0, false, 4, 0)] // the script's quit, in the frame after its wait
    [InlineData("tap 1 1\npress _none\n", 0, true, 2, 2)] // a script error: no frame runs for the failing line
    public void A_run_ends_at_its_limit_its_quit_its_script_or_a_script_error(
        string? script, int maxFrames, bool endWithScript, int frames, int exit)
    {
        var run = RunOut(script, maxFrames, endWithScript);
        Assert.Equal((frames, exit), (run.frames, run.exit));
        Assert.Equal(exit == 2 ? "script t.txt:2: press: no button named '_none'" : "", run.error);
    }

    [Fact]
    public void Scripted_frames_are_exactly_a_sixtieth_and_the_mouse_takes_over_after_the_script()
    {
        using var world = new World(1) { RethrowExceptions = true };
        var runner = new GameRunner(world, Script.Parse("wait 0.05\n", "t.txt"));
        var seen = new List<(bool scripted, float dt)>();
        for (int i = 0; i < 6; i++)
        {
            Assert.True(runner.BeginFrame());
            float dt = runner.FrameTime(0.1f);
            seen.Add((runner.ScriptDrivesPointer, dt));
            world.Frame(dt);
            runner.EndFrame();
        }
        Assert.Equal(new[] { true, true, true, true, false, false }, seen.Select(s => s.scripted));
        Assert.Equal(new[] { 1f / 60f, 1f / 60f, 1f / 60f, 1f / 60f, 0.1f, 0.1f }, seen.Select(s => s.dt));
    }
}
