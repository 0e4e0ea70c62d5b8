/*
 * Drives the game flow frame by frame: GameC starts, ends and advances levels, LevelsController
 * turns the saved counter into a level, a provider loads it, and the analytics report it. Most
 * tests boot a GameHarness, attach handlers, make a call and then step frames, since a scene load
 * takes several; some provider tests use a bare World instead. The saved counter keeps rising
 * while the content index wraps at the level count. A level's build index is its content index
 * plus one, because the start scene comes first.
 */
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Services;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Levels;
using Rankfire.Game.Tests.Harness;

namespace Rankfire.Game.Tests.Core;

public class GameFlowTests
{
    [Fact]
    public void Start_up_raises_init_one_frame_after_preparation_then_starts_level_zero()
    {
        using var h = new GameHarness();
        // Handlers go on before the first frame, which is why this test steps by hand and does not
        // call Boot.
        var order = new List<string>();
        GameC.Instance!.OnInitComplite += () => order.Add($"init@{Time.frameCount}");
        GameC.Instance.OnLevelStart += n => order.Add($"start {n}@{Time.frameCount}");
        h.Step(); // preparation (Start) in frame 1
        Assert.Empty(order);
        Assert.Equal(60, Application.targetFrameRate);
        h.Step();
        // Both events fall in frame 2, with init first.
        Assert.Equal(new[] { "init@2", "start 0@2" }, order);
        Assert.Equal(1, h.Analytics.Initialized);
    }

    [Fact]
    public void The_first_level_scene_loads_next_to_the_start_scene()
    {
        using var h = new GameHarness();
        h.Boot();
        Assert.Equal(2, h.World.Scenes.sceneCount);
        Assert.Equal(1, h.World.Scenes.GetSceneAt(1).buildIndex);
        // One level per scene after the start scene, however many the content has.
        Assert.Equal(h.World.Scenes.sceneCountInBuildSettings - 1, LevelsController.Instance!.LevelsCount);
        Assert.InRange(LevelsController.Instance.AimMapIndex, 0, LevelsController.Instance.LevelsCount - 1);
    }

    // The counter before is loop x level count + range index + offset; steps is how far it moves.
    [Theory]
    [InlineData(0, -1, 2)] // passes over the shooting range
    [InlineData(1, -1, 2)] // and over every counter that lands on it in a later loop
    [InlineData(7, -1, 2)]
    [InlineData(1, 0, 1)]
    [InlineData(0, 1, 1)]
    [InlineData(2, 1, 1)]
    public void Next_level_advances_the_counter_over_the_aim_map(int loop, int offset, int steps)
    {
        using var h = new GameHarness();
        h.Boot();
        var lc = LevelsController.Instance!;
        // With 20 levels and the range at index 5, loop 1 and offset -1 give 20 + 5 - 1 = 24; two
        // steps lead to 26, which is content index 6.
        int from = loop * lc.LevelsCount + lc.AimMapIndex + offset, expected = from + steps;
        SLS.Data.Game.Level.Value = from;
        var changes = new List<int>();
        SLS.Data.Game.Level.OnValueChanged += changes.Add;
        int started = -1;
        GameC.Instance!.OnLevelStart += n => started = n;
        GameC.Instance.NextLevel();
        Assert.Equal(expected, SLS.Data.Game.Level.Value);
        Assert.Equal(expected, started);
        // One change event per step: the counter passes through the range's number on its way and
        // does not jump over it.
        Assert.Equal(steps, changes.Count);
        Assert.NotEqual(lc.AimMapIndex, lc.ContentIndex(expected));
    }

    [Fact]
    public void Restart_keeps_the_counter_and_reports_another_start()
    {
        using var h = new GameHarness();
        h.Boot();
        GameC.Instance!.LevelEnd(false);
        GameC.Instance.RestartLevel();
        Assert.Equal(0, SLS.Data.Game.Level.Value);
        Assert.Equal(new[] { ProgressionStatus.Start, ProgressionStatus.Fail, ProgressionStatus.Start },
            h.Analytics.Events.Select(e => e.status));
        // The failed level keeps its number, because it is completion that raises it.
        Assert.All(h.Analytics.Events, e => Assert.Equal("Level_1", e.p2));
    }

    [Fact]
    public void Add_money_adds_ten_thousand_with_one_change_event()
    {
        using var h = new GameHarness();
        h.Boot();
        // A balance other than zero shows that the amount is added and does not replace what was
        // there.
        SLS.Data.Game.Coins.Value = 37;
        int events = 0;
        SLS.Data.Game.Coins.OnValueChanged += _ => events++;
        GameC.Instance!.AddMoney();
        Assert.Equal(10037, SLS.Data.Game.Coins.Value);
        Assert.Equal(1, events);
    }

    [Fact]
    public void Level_end_reports_before_raising_its_event()
    {
        using var h = new GameHarness();
        h.Boot();
        // Stays -1 if the event is not raised, so a missing event cannot pass for a count.
        int eventsAtEnd = -1;
        GameC.Instance!.OnLevelEnd += _ => eventsAtEnd = h.Analytics.Events.Count;
        GameC.Instance.LevelEnd(true);
        // The start from Boot and the completion are both recorded by the time the handler runs.
        Assert.Equal(2, eventsAtEnd);
        Assert.Equal(ProgressionStatus.Complete, h.Analytics.Events[^1].status);
    }
}

public class AnalyticsTests
{
    [Fact]
    public void Completion_raises_the_analytics_number_and_names_the_next_start()
    {
        using var h = new GameHarness();
        h.Boot();
        GameC.Instance!.LevelEnd(true);
        // The number begins at 1 and is already 2 in the prefs when LevelEnd returns, before the
        // next level starts.
        Assert.Equal(2, h.Prefs.GetInt(AnalyticsHelper.LevelKey));
        Assert.True(h.Prefs.FlushCount >= 1);
        GameC.Instance.NextLevel();
        // The completion still carries the number of the level just played; the raised one first
        // shows in the next start.
        Assert.Equal(new[] { "Level_1", "Level_1", "Level_2" }, h.Analytics.Events.Select(e => e.p2));
        Assert.All(h.Analytics.Events, e => Assert.Equal("Game", e.p1));
    }

    [Fact]
    public void A_second_end_without_a_start_reports_nothing()
    {
        using var h = new GameHarness();
        h.Boot();
        GameC.Instance!.LevelEnd(true);
        GameC.Instance.LevelEnd(true);
        GameC.Instance.LevelEnd(false);
        // The start and the first end. Later ends are dropped until another start, so the stored
        // number stays at 2 as well.
        Assert.Equal(2, h.Analytics.Events.Count);
        Assert.Equal(2, h.Prefs.GetInt(AnalyticsHelper.LevelKey));
    }

    [Fact]
    public void The_stored_number_carries_over_and_ignores_the_level_counter()
    {
        // Seeded before the game starts. The save's counter is still at zero, so Level_9 can come
        // from the prefs alone.
        using var h = new GameHarness(seedPrefs: p => p.SetInt(AnalyticsHelper.LevelKey, 9));
        h.Boot();
        Assert.Equal("Level_9", h.Analytics.Events[0].p2);
        // One before the range, so NextLevel moves the counter by two while the analytics number
        // stays at 9.
        SLS.Data.Game.Level.Value = LevelsController.Instance!.AimMapIndex - 1;
        GameC.Instance!.NextLevel(); // skips the range; the analytics number does not move
        Assert.Equal("Level_9", h.Analytics.Events[^1].p2);
    }

    [Fact]
    public void Every_report_is_echoed_to_the_developer_log()
    {
        using var h = new GameHarness();
        h.Boot();
        GameC.Instance!.LevelEnd(false);
        var keys = h.World.Services.DevLog.Entries.Select(e => e.Key).ToArray();
        // Boot accounts for the first two entries; Init is echoed here though it is not among the
        // progression events.
        Assert.Equal(new[] { "Init", "StartLevel", "FailLevel" }, keys);
        Assert.All(h.World.Services.DevLog.Entries, e => Assert.Equal("Analytics", e.Category));
    }

    [Fact]
    public void File_analytics_appends_one_json_object_a_line()
    {
        var path = Path.Combine(Path.GetTempPath(), "rf-analytics-" + Guid.NewGuid().ToString("N") + ".jsonl");
        try
        {
            // The clock is passed in, so the whole first line, time included, can be compared as
            // text.
            var svc = new FileAnalyticsService(path, () => new DateTime(2026, 12, 23, 5, 0, 0, DateTimeKind.Utc));
            svc.ProgressionEvent(ProgressionStatus.Start, "Game", "Level_1");
            svc.ProgressionEvent(ProgressionStatus.Complete, "Game", "Level_\"1\"");
            var lines = File.ReadAllLines(path);
            Assert.Equal(2, lines.Length);
            Assert.Equal("{\"time\":\"2026-12-23T05:00:00.000Z\",\"status\":\"start\",\"progression01\":\"Game\",\"progression02\":\"Level_1\"}", lines[0]);
            // Parsed and not compared as text, because JSON allows a quote to be escaped in more
            // than one way.
            using var doc = System.Text.Json.JsonDocument.Parse(lines[1]);
            Assert.Equal("Level_\"1\"", doc.RootElement.GetProperty("progression02").GetString());
        }
        finally { File.Delete(path); }
    }
}

public class SequencerTests
{
    // The counter is loop x level count + index; index -1 stands for the last level.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    [InlineData(2, 7)]
    [InlineData(1, -1)]
    public void Counter_maps_to_content_index_in_a_loop(int loop, int index)
    {
        using var h = new GameHarness();
        var lc = LevelsController.Instance!;
        if (index < 0) index += lc.LevelsCount;
        // With 20 levels, loop 2 and index 7 give counter 47, which must come back as 7.
        Assert.Equal(index, lc.ContentIndex(loop * lc.LevelsCount + index));
    }

    /// <summary>
    /// In C# a remainder keeps the sign, so with 20 levels -21 % 20 is -1, outside the content.
    /// int.MinValue has no positive counterpart, so taking its absolute value would overflow.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(-21)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Every_counter_maps_inside_the_content(int counter)
    {
        using var h = new GameHarness();
        var lc = LevelsController.Instance!;
        Assert.InRange(lc.ContentIndex(counter), 0, lc.LevelsCount - 1);
    }

    [Fact]
    public void Loading_a_level_unloads_the_previous_one_and_reports_a_frame_after_the_load()
    {
        using var h = new GameHarness();
        h.Boot();
        var provider = (SceneLevelsProvider)LevelsController.Instance!.levelProvider!;
        int loadedBefore = h.LevelLoadedCount;
        int starts = 0;
        LevelsController.Instance.OnLevelLoadingStart += () => starts++;
        SLS.Data.Game.Level.Value = 3;
        GameC.Instance!.RestartLevel();
        // Checked before any frame is stepped: the loading start is raised inside the RestartLevel
        // call.
        Assert.Equal(1, starts);
        // Counter 3 is build index 4. A count of two also shows that the previous level scene is
        // gone.
        h.StepUntil(() => h.World.Scenes.sceneCount == 2 && h.World.Scenes.GetSceneAt(1).buildIndex == 4, 60, "level 4 loaded");
        // The routine learns of the finished load in the next frame, then waits one more.
        h.Step();
        Assert.Equal(loadedBefore, h.LevelLoadedCount);
        h.Step();
        Assert.Equal(loadedBefore + 1, h.LevelLoadedCount);
        Assert.Equal(4, provider.currentScene);
        Assert.Same(h.World.Scenes.GetSceneAt(1), h.World.Scenes.GetActiveScene());
    }

    [Fact]
    public void Requests_are_not_serialised_and_the_next_load_unloads_every_level_scene()
    {
        using var h = new GameHarness();
        h.Boot();
        var provider = LevelsController.Instance!.levelProvider!;
        provider.LoadLevel(2);
        h.Step();
        // Asked for one frame after the first request, without waiting for its load to be
        // reported.
        provider.LoadLevel(7);
        h.Step(30);
        // The start scene and both requested levels: the second request did not cancel or unload
        // the first.
        Assert.Equal(3, h.World.Scenes.sceneCount);
        provider.LoadLevel(9);
        h.Step(30);
        Assert.Equal(2, h.World.Scenes.sceneCount);
        Assert.Equal(10, h.World.Scenes.GetSceneAt(1).buildIndex);
    }

    [Fact]
    public void Reload_loads_the_same_level_scene_again_and_reports_once()
    {
        using var h = new GameHarness();
        h.Boot();
        var provider = LevelsController.Instance!.levelProvider!;
        provider.LoadLevel(3);
        h.Step(10);
        var first = h.World.Scenes.GetSceneAt(1);
        int loaded = h.LevelLoadedCount;
        provider.Reload();
        h.Step(10);
        Assert.Equal(loaded + 1, h.LevelLoadedCount);
        Assert.Equal(2, h.World.Scenes.sceneCount);
        Assert.Equal(4, h.World.Scenes.GetSceneAt(1).buildIndex);
        // The build index is the same before and after, so comparing the scene objects is what
        // proves a fresh load.
        Assert.NotSame(first, h.World.Scenes.GetSceneAt(1));
    }

    [Fact]
    public void A_destroyed_sequencer_no_longer_answers_level_starts_or_loads()
    {
        using var h = new GameHarness();
        h.Boot();
        var lc = LevelsController.Instance!;
        var provider = lc.levelProvider!;
        int starts = 0, loaded = 0;
        lc.OnLevelLoadingStart += () => starts++;
        lc.OnLevelLoaded += () => loaded++;
        // Destroys the controller component alone. The provider reference is kept, to show that a
        // load asked of it directly no longer reaches the controller's events.
        EngineObject.Destroy(lc);
        h.Step();
        GameC.Instance!.RestartLevel();
        provider.LoadLevel(2);
        h.Step(10);
        Assert.Equal((0, 0), (starts, loaded));
    }

    [Fact]
    public void The_cursor_turns_to_face_the_camera()
    {
        using var h = new GameHarness();
        h.Boot();
        var lc = LevelsController.Instance!;
        var cursor = new GameObject("cursor");
        cursor.transform.position = new System.Numerics.Vector3(2, 0, 5);
        lc.Cursor = cursor;
        lc.InitCamera();
        h.Step();
        var forward = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, cursor.transform.rotation);
        // The unit vector from cursor to camera. The cursor's own +Z must match it, so it is the
        // front that faces the camera.
        var toCamera = System.Numerics.Vector3.Normalize(Camera.main!.transform.position - cursor.transform.position);
        Assert.True(System.Numerics.Vector3.Distance(forward, toCamera) < 1e-3f, $"{forward} vs {toCamera}");
    }

    [Fact]
    public void Aim_map_switches_load_the_range_and_come_back_to_the_counter_without_flow_events()
    {
        using var h = new GameHarness();
        h.Boot();
        var lc = LevelsController.Instance!;
        // In the second loop, two past the range: with 20 levels and the range at 5 this is 27.
        // The way back must wrap it to content index 7, build index 8.
        int counter = lc.LevelsCount + lc.AimMapIndex + 2;
        SLS.Data.Game.Level.Value = counter;
        var log = new List<string>();
        lc.OnLoadAimMap += () => log.Add("load-aim");
        lc.OnUnloadAimMap += () => log.Add("unload-aim");
        lc.OnLevelLoadingStart += () => log.Add("loading-start");
        GameC.Instance!.OnLevelStart += _ => log.Add("level-start");
        lc.LoadAimMap();
        h.Step(10);
        Assert.Equal(lc.AimMapIndex + 1, h.World.Scenes.GetSceneAt(1).buildIndex);
        lc.UnloadAimMap();
        h.Step(10);
        Assert.Equal(lc.ContentIndex(counter) + 1, h.World.Scenes.GetSceneAt(1).buildIndex);
        // Both handlers for loading start and level start are attached, so their absence here
        // shows that the switches raise neither.
        Assert.Equal(new[] { "load-aim", "unload-aim" }, log);
    }

    [Fact]
    public void Without_a_provider_the_sequencer_warns_once_and_loads_nothing()
    {
        using var w = new World(0) { RethrowExceptions = true };
        using var _ = w.MakeCurrent();
        var lc = new GameObject("levels").AddComponent<LevelsController>();
        Assert.Equal(0, lc.LevelsCount);
        Assert.Equal(1, w.Log.WarningCount);
        Assert.Contains(w.Log.Recent, e => e.Text.Contains("Провайдер не выбран! Так это не работает"));
        // With no levels there is nothing to wrap by, so the counter comes back unchanged and no
        // division by zero occurs.
        Assert.Equal(13, lc.ContentIndex(13));
    }

    [Fact]
    public void Template_provider_replaces_its_level_within_the_call()
    {
        using var w = new World(0) { RethrowExceptions = true };
        using var _ = w.MakeCurrent();
        var p = new GameObject("p").AddComponent<TemplateLevelsProvider>();
        for (int i = 0; i < 3; i++)
        {
            // The lambdas capture the variable and not its value. Without a copy per turn, all
            // three templates would see i after the loop and build "level3".
            int n = i;
            p.levels.Add(new Template($"t{n}", () => new GameObject($"level{n}")));
        }
        int loaded = 0;
        p.OnLevelLoaded += () => loaded++;
        p.LoadLevel(1);
        var first = p.currentLevel!;
        p.LoadLevel(2);
        // No frame has run yet, so both loads were reported inside their calls.
        Assert.Equal(2, loaded);
        Assert.Equal("level2", p.currentLevel!.name);
        w.Frame(1f / 60);
        // The variable still holds its reference, so this must use ==, which the engine type
        // answers as null once the object is destroyed.
        Assert.True(first == null);
        p.Reload();
        Assert.Equal(3, loaded);
        Assert.Equal(3, p.LevelsCount);
    }

    [Fact]
    public void Custom_provider_only_reports()
    {
        using var w = new World(0);
        using var _ = w.MakeCurrent();
        var p = new GameObject("p").AddComponent<CustomLevelsProvider>();
        int loaded = 0;
        p.OnLevelLoaded += () => loaded++;
        p.LoadLevel(7);
        Assert.Equal(1, loaded);
        Assert.Equal(0, p.LevelsCount);
        // The object "p" itself is the one counted, so LoadLevel built nothing.
        Assert.Equal(1, w.ObjectCount);
    }
}

public class RedOverlayTests
{
    [Fact]
    public void A_level_start_clears_a_half_red_overlay_at_once_and_it_stays_clear()
    {
        using var h = new GameHarness();
        h.Boot();
        var red = LevelsController.Instance!.RedImage!;
        red.color = new Color(1, 0, 0, 0.5f);
        GameC.Instance!.RestartLevel();
        // Tested before any frame runs: the restart itself resets the overlay to white with zero
        // alpha.
        Assert.Equal(new Color(1, 1, 1, 0), red.color);
        // Twenty more frames would expose a fade still running that paints the red back in.
        h.Step(20);
        Assert.Equal(new Color(1, 1, 1, 0), red.color);
    }
}
