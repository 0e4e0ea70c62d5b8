using Rankfire.Game.Boot;
using Rankfire.Game.Core;
using Rankfire.Game.Levels;

namespace Rankfire.Game.Tests.Harness;

/// <summary>The harness boots the program's way and leaves the player's data folder alone.</summary>
public class HarnessBootTests
{
    [Fact]
    public void Tests_never_create_the_default_data_folder_only_a_real_run_does()
    {
        // The default folder follows XDG_DATA_HOME: point it at an empty place for the length of the test.
        var home = Path.Combine(Path.GetTempPath(), "rf-xdg-" + Guid.NewGuid().ToString("N"));
        var before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", home);
        try
        {
            var folder = GameOptions.DefaultDataDirectory();
            Assert.Equal(Path.Combine(home, "rankfire"), folder);
            using (var h = new GameHarness(seed: 4).Boot())
            {
                Assert.NotNull(LevelsController.Instance);
                h.RunScript("wait 0.5\nquit\n");
            }
            Assert.False(Directory.Exists(folder), "a test created the player's data folder");
            Assert.False(Directory.Exists(home));

            // A real run with no --data-dir is the one thing that makes it.
            // Closing the world waits for its save writer, which runs beside the frame.
            using (var world = GameBoot.CreateWorld(new GameOptions { Seed = 4 }))
            using (world.MakeCurrent()) world.Frame(1f / 60f);
            Assert.True(Directory.Exists(Path.Combine(folder, "prefs")));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before);
            if (Directory.Exists(home)) Directory.Delete(home, true);
        }
    }

    [Fact]
    public void The_harness_world_is_the_one_GameBoot_builds_with_the_test_services_from_the_first_frame()
    {
        using var h = new GameHarness(seed: 9).Boot();
        Assert.True(h.World.RethrowExceptions);
        Assert.Same(h.Prefs, h.World.Prefs);
        Assert.Same(h.Analytics, h.World.Services.Analytics);
        Assert.Equal(1, h.Analytics.Initialized);
        Assert.Equal("", h.World.DataDirectory);
        Assert.Equal(h.World.Clock.FrameCount, h.Runner.Frames);
    }
}
