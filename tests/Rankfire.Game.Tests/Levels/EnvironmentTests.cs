/*
 * Checks how a level gets its surroundings and how a small scene moves the main camera. The
 * environment name is read from the level's JSON, turned into a table of flags, looked up by the
 * level counter and finally shown as one of two object groups with its own sky and fog. The camera
 * tests build a MiniSceneHelper rig with two anchors and follow the camera to them, at once or
 * over time. Both classes run on a booted GameHarness, which has to be disposed.
 */
using Rankfire.Game.Content.Layouts;
using Rankfire.Game.Content.Scenes;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;
using Rankfire.Game.Content;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Levels;
using Rankfire.Game.Tests.Harness;

namespace Rankfire.Game.Tests.Levels;

public class EnvironmentTests
{
    [Fact]
    public void The_table_has_one_entry_per_level_file_and_follows_its_environment()
    {
        var table = Environments.Table();
        Assert.Equal(GameContent.LevelCount, table.Count);
        for (int i = 0; i < table.Count; i++)
            Assert.Equal(LevelData.Load(i).environment == "abstract", table[i]);
        // Both kinds must occur, or the loop above could pass on a table with one constant value.
        // The scene test below also needs an abstract level to find.
        Assert.Contains(true, table);
        Assert.Contains(false, table);
        Assert.False(table[GameContent.AimMapIndex]); // the range shows neither; its entry is never read
    }

    [Theory]
    [InlineData("{\"environment\":\"abstract\"}", "abstract")]
    [InlineData("{}", "dust")]                                                                      // none: the default
    [InlineData("{\"props\":[{\"environment\":\"abstract\"}],\"floor\":{\"environment\":\"x\"}}", "dust")] // nested members are not the level's
    [InlineData("{\"title\":\"a\", /* a note */ \"environment\":\"range\",}", "range")]           // comments and trailing commas
    [InlineData("{\"environment\":\"dust\",\"environment\":\"abstract\"}", "abstract")]         // the last one wins
    [InlineData("{\"Environment\":\"abstract\"}", "dust")]                                       // names match exactly
    public void The_environment_is_read_from_the_level_text_as_a_full_parse_reads_it(string json, string expected)
    {
        Assert.Equal(expected, LevelData.ReadEnvironment(System.Text.Encoding.UTF8.GetBytes(json)));
        // The same text goes through the full parser, so the quick reader and the parser cannot
        // drift apart on these cases.
        Assert.Equal(LevelData.Parse(json).environment, expected);
    }

    /// <summary>
    /// The counter wraps round the number of levels: 4 with 3 levels lands on index 1, the true
    /// entry, just as 1 does. A position outside the table, as with 7 of 10 or -1, gives false
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(4, 3, true)]   // content index 1
    [InlineData(1, 3, true)]
    [InlineData(3, 3, false)]
    [InlineData(2, 0, false)]  // no levels: the counter stays the index
    [InlineData(7, 10, false)] // a table shorter than the levels reads as dust
    [InlineData(-1, 3, false)]
    public void A_counter_picks_the_entry_of_its_content_index(int level, int count, bool isAbstract)
        => Assert.Equal(isAbstract, EnvironmentController.IsAbstract(new[] { false, true, false }, level, count));

    [Fact]
    public void Each_level_shows_its_environment_and_sky_the_range_hides_both_and_the_level_comes_back_after()
    {
        using var h = new GameHarness().Boot();
        var env = h.World.FindComponent<EnvironmentController>()!;
        var levels = LevelsController.Instance!;
        var settings = h.World.System<RenderSettings>();
        // Looked up in the table rather than fixed, so the test survives a reordering of the
        // levels.
        int abstractLevel = env._isAbstractEnvironment.IndexOf(true);

        Assert.True(env._dustEnvironment!.activeSelf);
        Assert.False(env._abstractEnvironment!.activeSelf);
        Assert.Equal(env._dustLook!.SkyTop, settings.SkyTop);

        // Adding the level count puts the counter past the last level, and it must wrap to the
        // same abstract one. LoadLevel goes by this saved counter, so it is set first.
        SLS.Data.Game.Level.Value = abstractLevel + levels.LevelsCount; // the second loop
        GameC.Instance!.LoadLevel();
        Assert.False(env._dustEnvironment.activeSelf);
        Assert.True(env._abstractEnvironment.activeSelf);
        Assert.Equal(env._abstractLook!.FogColor, settings.FogColor);
        // If the two looks shared a fog colour, the check before this would prove nothing.
        Assert.NotEqual(env._dustLook.FogColor, env._abstractLook.FogColor);
        h.StepSeconds(1f);

        levels.LoadAimMap();
        Assert.False(env._dustEnvironment.activeSelf || env._abstractEnvironment.activeSelf);
        // The range has no look of its own here, so the sky must go back to the default and not
        // keep the abstract one.
        Assert.Equal(RenderSettings.DefaultSkyTop, settings.SkyTop);
        h.StepSeconds(1f);

        levels.UnloadAimMap();
        // Leaving the range must bring back the level that was loaded, not the dust set shown at
        // boot.
        Assert.True(env._abstractEnvironment.activeSelf);
        Assert.False(env._dustEnvironment.activeSelf);
        Assert.Equal(env._abstractLook.SkyTop, settings.SkyTop);
    }
}

/// <summary>
/// xUnit creates a new instance for each test, so each gets its own booted game, rig and camera
/// from the constructor, and Dispose shuts that game down.
/// </summary>
public class MiniSceneHelperTests : IDisposable
{
    private readonly GameHarness _h = new GameHarness().Boot();
    private readonly MiniSceneHelper _rig;
    private readonly Transform _cam;

    public MiniSceneHelperTests()
    {
        _cam = Camera.main!.transform;
        // The brain would fly the camera back to the board; the rig owns it here.
        foreach (var b in _cam.gameObject.GetComponents<Behaviour>()) b.enabled = false;
        var go = new GameObject("Mini Scene");
        _rig = go.AddComponent<MiniSceneHelper>();
        // The anchors differ from each other and from the origin in both position and rotation, so
        // a camera that took the wrong one, or moved without turning, would be noticed.
        var a0 = new GameObject("Anchor 0", go.transform).transform;
        a0.position = new Vector3(5, 2, 1);
        a0.eulerAngles = new Vector3(10, 40, 0);
        var a1 = new GameObject("Anchor 1", go.transform).transform;
        a1.position = new Vector3(-3, 6, 8);
        a1.eulerAngles = new Vector3(30, -20, 0);
        _rig.CameraPositions = new[] { a0, a1 };
        // The anchors are set before this step, and by its end the rig must have hidden itself.
        _h.Step();
    }

    public void Dispose() => _h.Dispose();

    [Fact]
    public void It_hides_itself_until_started()
    {
        Assert.False(_rig.gameObject.activeSelf);
        _rig.StartScene();
        Assert.True(_rig.gameObject.activeSelf);
        _rig.StopScene();
        Assert.False(_rig.gameObject.activeSelf);
    }

    [Fact]
    public void With_no_time_the_camera_lands_on_the_anchor_within_the_call()
    {
        int calls = 0;
        _rig.SetCamera(1, 0, () => calls++);
        // No step has been run, so the callback must come before SetCamera returns. StartScene was
        // not called either, so this covers a rig that is still hidden.
        Assert.Equal(1, calls);
        Assert.Same(_rig.CameraPositions[1], _cam.parent);
        Assert.True(Vector3.Distance(_rig.CameraPositions[1].position, _cam.position) < 1e-4f);
        // A quaternion and its negative are the same rotation, so the absolute value is taken;
        // close to 1 means the two agree.
        Assert.True(MathF.Abs(Quaternion.Dot(_rig.CameraPositions[1].rotation, _cam.rotation)) > 0.99999f);
    }

    [Fact]
    public void With_time_the_camera_flies_there_and_the_callback_runs_once_at_the_end()
    {
        _rig.StartScene();
        int calls = 0;
        var start = _cam.position;
        _rig.SetCamera(0, 0.5f, () => calls++);
        // Half of the 0.5 s flight: the camera must have left its start, and the callback must
        // still be waiting.
        _h.StepSeconds(0.25f);
        Assert.Equal(0, calls);
        Assert.True(Vector3.Distance(start, _cam.position) > 0.5f);
        // Brings the total to 0.55 s, just past the end of the flight.
        _h.StepSeconds(0.3f);
        Assert.Equal(1, calls);
        // Compared exactly: the camera must end on the anchor's own origin, with no remainder from
        // the flight.
        Assert.Equal(Vector3.Zero, _cam.localPosition);
        Assert.True(Vector3.Distance(_rig.CameraPositions[0].position, _cam.position) < 1e-4f);
        // Half a second more would reveal a callback that runs again after the landing.
        _h.StepSeconds(0.5f);
        Assert.Equal(1, calls);
    }
}
