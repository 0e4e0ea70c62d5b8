/*
 * Checks additive scene loading and unloading, and which scene an object belongs to. WithBuildList
 * registers a start scene at build index 0 and numbered levels after it, then loads the start
 * scene. Load and unload requests are only queued by the call and carried out in a later Step, so
 * the tests step before they look at the result.
 */
using System.Collections;
using Rankfire.Engine.Core;
using Rankfire.Engine.Scenes;
using Rankfire.Engine.Tests.Core;

namespace Rankfire.Engine.Tests.Scenes;

public class SceneTests
{
    private sealed class Host : Behaviour { }

    private static TestWorld WithBuildList(int levels)
    {
        var t = new TestWorld();
        t.World.Scenes.BuildList.Add(new SceneDefinition("Start", _ => new GameObject("persistent")));
        for (int i = 1; i <= levels; i++)
        {
            // A for loop has one variable shared by all its closures, and the builders run later.
            // Without this copy each level would be built with the final value of i, levels + 1.
            int n = i;
            t.World.Scenes.BuildList.Add(new SceneDefinition($"L{n}", _ => new GameObject($"level{n}") { tag = "Level" }));
        }
        t.World.Scenes.LoadStartScene();
        return t;
    }

    [Fact]
    public void Additive_load_completes_a_frame_later_and_resumes_the_waiting_routine_after_that()
    {
        using var t = WithBuildList(2);
        var h = GameObject.Find("persistent")!.AddComponent<Host>();
        int resumedAt = -1;
        IEnumerator Load()
        {
            yield return t.World.Scenes.LoadSceneAsync(1);
            resumedAt = Time.frameCount;
        }
        t.Step(); // frame 1
        h.StartCoroutine(Load()); // requested after frame 1
        // The scene is there once frame 2 ends, but the routine waiting on the load resumes in
        // frame 3, so code after the yield finds the scene complete.
        t.Step(); // frame 2: built at its end
        Assert.Equal(2, t.World.Scenes.sceneCount);
        Assert.Equal("L1", t.World.Scenes.GetSceneAt(1).name);
        Assert.Equal(-1, resumedAt);
        t.Step();
        Assert.Equal(3, resumedAt);
    }

    [Fact]
    public void Unload_destroys_the_scene_objects_and_keeps_the_start_scene()
    {
        using var t = WithBuildList(2);
        t.World.Scenes.LoadSceneAsync(2);
        t.Step(2);
        var level = GameObject.Find("level2")!;
        var spawned = new GameObject("spawned");
        // GetSceneAt counts loaded scenes, not build entries: L2 has build index 2 but is the
        // second scene loaded, so it sits at 1.
        t.World.Scenes.MoveGameObjectToScene(spawned, t.World.Scenes.GetSceneAt(1));
        var op = t.World.Scenes.UnloadSceneAsync(t.World.Scenes.GetSceneAt(1));
        Assert.False(op.isDone);
        Assert.True(level != null);
        t.Step();
        Assert.True(op.isDone);
        Assert.True(level == null);
        Assert.True(spawned == null);
        Assert.Equal(1, t.World.Scenes.sceneCount);
        Assert.NotNull(GameObject.Find("persistent"));
    }

    [Fact]
    public void New_objects_go_to_the_active_scene_and_objects_created_while_building_go_to_that_scene()
    {
        using var t = WithBuildList(1);
        t.World.Scenes.LoadSceneAsync(1);
        t.Step(2);
        var level = t.World.Scenes.GetSceneAt(1);
        Assert.Same(level, GameObject.Find("level1")!.scene);
        // Loading does not make a scene active. Until SetActiveScene is called, new objects still
        // go to the start scene.
        Assert.Same(t.World.Scenes.GetSceneAt(0), new GameObject("x").scene);
        t.World.Scenes.SetActiveScene(level);
        Assert.Same(level, new GameObject("y").scene);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_unloading_their_scene()
    {
        using var t = WithBuildList(1);
        t.World.Scenes.LoadSceneAsync(1);
        t.Step(2);
        var keep = GameObject.Find("level1")!;
        EngineObject.DontDestroyOnLoad(keep);
        t.World.Scenes.UnloadSceneAsync(1);
        t.Step(2);
        Assert.True(keep != null);
    }

    [Fact]
    public void Loading_a_missing_build_index_fails_loudly()
    {
        using var t = WithBuildList(1);
        // The list holds indices 0 and 1. The exception comes from the call itself, not from a
        // later Step.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.World.Scenes.LoadSceneAsync(5));
    }
}
