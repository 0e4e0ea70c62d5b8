/*
 * Steps a ScriptPlayer by hand in a world with no game in it and compares pointer state, errors
 * and notes with exact expectations. BeforeFrame has to come before World.Frame, because it sets
 * up the input which that frame then reports. Play records the input after each frame for the
 * pointer tests. The tests of quit, screenshots and run-time errors run their own loops, since
 * they need the world or the player's hooks in hand.
 */
using Rankfire.Engine.Core;
using Rankfire.Game.Drive.Scripting;

namespace Rankfire.Game.Tests.Core.Scripting;

/// <summary>What the pointer does frame by frame under a script, in a bare world.</summary>
public class ScriptPlayerTests
{
    /// <summary>
    /// Scripts give times in seconds, so this step fixes the frame counts expected below: 0.05 s is
    /// three frames and 0.1 s is six.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Being a record gives it equality by value, which the zero-time drag relies on, and readable
    /// text for failure messages.
    /// </summary>
    private sealed record Seen(float X, float Y, bool Down, bool Pressed, bool Released);

    /// <summary>Plays the script to its end and returns what each frame's input saw.</summary>
    private static List<Seen> Play(string text, out ScriptPlayer player, int maxFrames = 600)
    {
        using var world = new World(1) { RethrowExceptions = true };
        player = new ScriptPlayer(Script.Parse(text, "t.txt"), world);
        var seen = new List<Seen>();
        // The limit keeps a script that never finishes from hanging the test; the caller then sees
        // Finished still false.
        for (int i = 0; i < maxFrames && !player.Finished; i++)
        {
            player.BeforeFrame();
            // An error ends the recording before the frame runs, so the list holds only frames
            // that the world really played.
            if (player.Error is not null) break;
            world.Frame(Frame);
            var p = world.Input;
            // Read after the frame, while its pressed and released flags still describe that
            // frame.
            seen.Add(new Seen(p.Position.X, p.Position.Y, p.Down, p.PressedThisFrame, p.ReleasedThisFrame));
        }
        return seen;
    }

    [Fact]
    public void Every_pointer_change_gets_a_frame_of_its_own_and_waits_count_game_time()
    {
        var seen = Play("tap 100 200\n" +
                        "drag 0 0 60 30 0.05\n" +
                        "wait 0.1\n" +
                        "down 10 10\n" +
                        "move 20 20\n" +
                        "up\n", out var player);

        // The drag covers 60 by 30 in three frames, so each moves it by 20 and 10. Press and
        // release have frames of their own outside that time, which makes five frames for the
        // whole drag.
        var expected = new List<Seen>
        {
            new(100, 200, true, true, false),   // tap: down ...
            new(100, 200, false, false, true),  // ... and up on the next frame
            new(0, 0, true, true, false),       // drag: press at the start
            new(20, 10, true, false, false),    // a third of 0.05 s per frame
            new(40, 20, true, false, false),
            new(60, 30, true, false, false),    // the end, still held
            new(60, 30, false, false, true),    // let go where it ended
        };
        for (int i = 0; i < 6; i++) expected.Add(new(60, 30, false, false, false)); // 0.1 s is six frames
        expected.Add(new(10, 10, true, true, false));
        expected.Add(new(20, 20, true, false, false));
        expected.Add(new(20, 20, false, false, true));

        // Checked first, so that extra frames fail the test and the loop below stays within both
        // lists.
        Assert.Equal(expected.Count, seen.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            var e = expected[i];
            var s = seen[i];
            // Positions along a drag are computed in floats, so they are compared within 0.01; the
            // flags must match exactly.
            Assert.True(MathF.Abs(e.X - s.X) < 0.01f && MathF.Abs(e.Y - s.Y) < 0.01f && e.Down == s.Down
                        && e.Pressed == s.Pressed && e.Released == s.Released, $"frame {i + 1}: expected {e}, got {s}");
        }
        Assert.True(player.Finished);
        Assert.Null(player.Error);
    }

    [Fact]
    public void A_drag_of_no_time_still_presses_moves_and_releases_on_three_frames()
    {
        var seen = Play("drag 5 6 700 1200 0", out _);
        Assert.Equal(new[] { new Seen(5, 6, true, true, false), new Seen(700, 1200, true, false, false), new Seen(700, 1200, false, false, true) },
                     seen.ToArray());
    }

    [Fact]
    public void Quit_asks_the_world_to_end_and_nothing_after_it_runs()
    {
        using var world = new World(1);
        var player = new ScriptPlayer(Script.Parse("quit\ntap 5 5\n", "t.txt"), world);
        // One call is enough: quit takes effect at once and marks the player finished although the
        // tap is still unplayed.
        player.BeforeFrame();
        Assert.True(player.QuitRequested && world.QuitRequested && player.Finished);
        // The frame gives a tap that slipped through the chance to show up in the input.
        world.Frame(Frame);
        Assert.False(world.Input.Down);
    }

    [Fact]
    public void A_screenshot_goes_to_the_host_or_without_one_leaves_a_note_and_the_script_goes_on()
    {
        using var world = new World(1);
        var shots = new List<string>();
        var withHost = new ScriptPlayer(Script.Parse("screenshot a.png\ntap 1 1\n", "t.txt"), world) { Screenshot = shots.Add };
        // The host is called during BeforeFrame itself, so the path is in the list although no
        // frame has run.
        withHost.BeforeFrame();
        Assert.Equal(new[] { "a.png" }, shots);
        Assert.False(withHost.Down); // the tap waits for the next frame

        var notes = new StringWriter();
        // With no Screenshot handler set, the request ends as a line in Notes and Error stays
        // null.
        var headless = new ScriptPlayer(Script.Parse("wait 0\nscreenshot out/b.png\ntap 1 1\n", "s.txt"), world) { Notes = notes };
        for (int i = 0; i < 4 && !headless.Finished; i++)
        {
            headless.BeforeFrame();
            world.Frame(Frame);
        }
        Assert.True(headless.Finished);
        Assert.Null(headless.Error);
        Assert.Equal("script s.txt:2: screenshot out/b.png: no picture without a window, skipped", notes.ToString().TrimEnd());
    }

    /// <summary>
    /// The first script fails after its wait of 0.2 s, about 12 frames. The second has no level to
    /// drag in, so it fails only when the 5 s allowed for one run out, about 300 frames.
    /// </summary>
    [Theory]
    [InlineData("wait 0.2\npress _noSuchButton\n", 0.2f, "script t.txt:2: press: no button named '_noSuchButton'")]
    [InlineData("drag-cell 0 1\n", ScriptPlayer.LevelWaitSeconds, "script t.txt:1: drag-cell: no level loaded after 5 s")]
    public void Run_time_errors_name_the_line_and_stop_the_script(string text, float whenSeconds, string message)
    {
        using var world = new World(1) { RethrowExceptions = true };
        var player = new ScriptPlayer(Script.Parse(text, "t.txt"), world);
        int frames = 0;
        while (player.Error is null && frames < 1000)
        {
            player.BeforeFrame();
            if (player.Error is not null) break;
            world.Frame(Frame);
            frames++;
        }
        Assert.Equal(message, player.Error);
        Assert.True(player.Finished);
        // Only completed frames were counted, so dividing by 60 gives game time; the tolerance of
        // 0.05 s is three frames.
        Assert.InRange(frames / 60f, whenSeconds - 0.05f, whenSeconds + 0.05f);
    }
}
