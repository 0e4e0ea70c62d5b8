/*
 * Pins down when the engine calls a behaviour and when objects come into and go out of existence.
 * Most tests attach a Probe, run frames through TestWorld and compare the recorded calls, clearing
 * the log where only later frames matter. Creation acts at once unless a build scope is open,
 * while Destroy waits for the end of a frame, so tests step the world before expecting an object
 * to be gone.
 */
using System.Collections;
using Rankfire.Engine.Core;

namespace Rankfire.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void First_frame_runs_callbacks_in_frame_order()
    {
        using var t = new TestWorld();
        var p = new GameObject("a").AddComponent<Probe>();
        // Awake and OnEnable run inside AddComponent, before any frame; Start waits for the first
        // one.
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.Calls);
        p.Calls.Clear();
        // 1/60 s accumulates no fixed step of 0.02 s in the first frame; the second frame holds one.
        t.Step();
        Assert.Equal(new[] { "Start", "Update", "LateUpdate" }, p.Calls);
        p.Calls.Clear();
        // Two frames add up to 0.033 s, which holds one fixed step of 0.02 s, and Start does not
        // come again.
        t.Step();
        Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate" }, p.Calls);
    }

    [Fact]
    public void Fixed_steps_follow_accumulated_time_and_catch_up_is_capped()
    {
        using var t = new TestWorld();
        var p = new GameObject("a").AddComponent<Probe>();
        // Sixty frames make 1 s, and 1 s holds 50 steps of 0.02 s. The exact count means that
        // rounding in the accumulated time may not lose or add a step.
        for (int i = 0; i < 60; i++) t.World.Frame(1f / 60f);
        Assert.Equal(50, p.Calls.Count(c => c == "FixedUpdate"));

        p.Calls.Clear();
        t.World.Frame(10f); // a long stall: delta is capped at 1/3 s and steps at 8
        int steps = p.Calls.Count(c => c == "FixedUpdate");
        // Even the capped delta of 1/3 s would hold 16 steps, so it is the limit on steps that
        // decides here.
        Assert.InRange(steps, 1, t.World.Clock.MaxFixedStepsPerFrame);
        Assert.Equal(1f / 3f, t.World.Clock.DeltaTime, 5);
    }

    [Fact]
    public void Build_scope_defers_awake_until_the_tree_is_complete()
    {
        using var t = new TestWorld();
        // The shared log is static and shows the order across objects, which the log of a single
        // probe cannot. It is cleared in the finally block so that probes in later tests do not
        // write to it.
        Probe.Shared = new List<string>();
        try
        {
            using (t.World.BeginBuild())
            {
                var root = new GameObject("root");
                root.AddComponent<Probe>();
                var child = new GameObject("child", root.transform);
                child.AddComponent<Probe>();
                Assert.Empty(Probe.Shared);
            }
            // Each object gets its Awake and OnEnable together, parent first; the scope does not
            // run all Awakes before the first OnEnable.
            Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, Probe.Shared);
        }
        finally { Probe.Shared = null; }
    }

    [Fact]
    public void Inactive_objects_wake_when_first_activated_and_deactivation_disables_the_subtree()
    {
        using var t = new TestWorld();
        var root = new GameObject("root");
        root.SetActive(false);
        var child = new GameObject("child", root.transform);
        var p = child.AddComponent<Probe>();
        // The child is active itself, but its inactive parent holds back even Awake.
        Assert.Empty(p.Calls);
        t.Step();
        Assert.Empty(p.Calls);

        root.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, p.Calls);
        t.Step();
        root.SetActive(false);
        // Only the root was switched off, so the child learns of it through the hierarchy and
        // keeps its own activeSelf.
        Assert.Equal("OnDisable", p.Calls[^1]);
        int before = p.Calls.Count;
        t.Step(3);
        Assert.Equal(before, p.Calls.Count);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
    }

    [Fact]
    public void Disabled_behaviour_gets_no_updates_and_starts_when_enabled()
    {
        using var t = new TestWorld();
        var go = new GameObject("a");
        Probe p;
        // Outside a build scope AddComponent would have called OnEnable before the next line could
        // disable the component.
        using (t.World.BeginBuild())
        {
            p = go.AddComponent<Probe>();
            p.enabled = false;
        }
        // Being disabled holds back OnEnable and Start but not Awake, since the object itself is
        // active.
        Assert.Equal(new[] { "Awake" }, p.Calls);
        t.Step(2);
        Assert.Equal(new[] { "Awake" }, p.Calls);
        p.enabled = true;
        t.Step();
        // Fixed steps run before Start in a frame, so the first frame after enabling has none.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, p.Calls);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_then_counts_as_missing()
    {
        using var t = new TestWorld();
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        t.Step();
        EngineObject.Destroy(go);
        // Destroy only marks the object: until the frame ends it compares as present and can be
        // found by name.
        Assert.True(go != null);
        Assert.NotNull(GameObject.Find("a"));
        t.Step();
        Assert.True(go == null);
        Assert.True(p == null);
        Assert.False(go);
        Assert.Null(GameObject.Find("a"));
        // The probe now equals null, yet the C# object is still there, so its log can be read.
        // Earlier frames filled the log, so only the last two calls are compared.
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, p!.Calls.Skip(p.Calls.Count - 2));
    }

    [Fact]
    public void Delayed_destroy_waits_its_game_seconds()
    {
        using var t = new TestWorld();
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.5f);
        // 29 frames are 0.483 s and 31 are 0.517 s. The checks avoid frame 30, where rounding
        // could put the time on either side of 0.5 s.
        t.Step(29);
        Assert.True(go != null);
        t.Step(2);
        Assert.True(go == null);
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_and_removes_them_from_tag_lookups()
    {
        using var t = new TestWorld();
        var root = new GameObject("root") { tag = "Enemy" };
        var child = new GameObject("child", root.transform) { tag = "Enemy" };
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("Enemy").Length);
        EngineObject.Destroy(root);
        t.Step();
        Assert.True(child == null);
        Assert.Null(GameObject.FindWithTag("Enemy"));
    }

    [Fact]
    public void Instantiate_builds_a_fresh_tree_at_the_given_place()
    {
        using var t = new TestWorld();
        // The template holds a function that builds the tree, so each Instantiate gives new
        // objects.
        var template = new Template("unit", () =>
        {
            var go = new GameObject("unit");
            go.AddComponent<Probe>();
            new GameObject("head", go.transform).transform.localPosition = new System.Numerics.Vector3(0, 2, 0);
            return go;
        });
        var parent = new GameObject("parent");
        parent.transform.position = new System.Numerics.Vector3(10, 0, 0);
        var a = EngineObject.Instantiate(template, new System.Numerics.Vector3(1, 0, 0), System.Numerics.Quaternion.Identity, parent.transform);
        var b = EngineObject.Instantiate(template);
        Assert.NotSame(a, b);
        // The place given is in world space: the parent stands at x = 10 but the new object is at
        // x = 1, not 11.
        Assert.Equal(new System.Numerics.Vector3(1, 0, 0), a.transform.position);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), a.transform.GetChild(0).position);
        Assert.Same(parent.transform, a.transform.parent);
        Assert.Equal(new[] { "Awake", "OnEnable" }, a.GetComponent<Probe>()!.Calls);
    }

    [Fact]
    public void Single_instance_slot_is_kept_by_the_first_and_freed_by_destruction()
    {
        using var t = new TestWorld();
        var first = new GameObject("a").AddComponent<Probe>();
        var second = new GameObject("b").AddComponent<Probe>();
        Assert.True(Instances.Claim(first));
        Assert.False(Instances.Claim(second));
        Assert.Same(first, Instances.Get<Probe>());
        EngineObject.Destroy(first.gameObject);
        // The slot is freed when the object is really destroyed, so a frame has to end first.
        t.Step();
        Assert.Null(Instances.Get<Probe>());
        Assert.True(Instances.Claim(second));
    }

    [Fact]
    public void Fresh_worlds_share_no_instances()
    {
        // The first world is left without destroying its probe, so an empty slot in the second
        // shows that slots belong to a world.
        using (var t1 = new TestWorld())
            Instances.Claim(new GameObject("a").AddComponent<Probe>());
        using var t2 = new TestWorld();
        Assert.Null(Instances.Get<Probe>());
    }

    private sealed class SpawnsInUpdate : Behaviour
    {
        public Probe? Spawned;
        protected internal override void Update()
        {
            // Spawns on the first Update only; later frames find the field filled.
            Spawned ??= new GameObject("late").AddComponent<Probe>();
        }
    }

    [Fact]
    public void A_behaviour_created_during_update_starts_next_frame()
    {
        using var t = new TestWorld();
        var s = new GameObject("s").AddComponent<SpawnsInUpdate>();
        t.Step(); // Start, then the Update that spawns
        // The spawned probe has missed this frame's Start, and it gets no LateUpdate in this frame
        // either.
        Assert.Equal(new[] { "Awake", "OnEnable" }, s.Spawned!.Calls);
        t.Step();
        Assert.Equal("Start", s.Spawned.Calls[2]);
    }

    private sealed class Waits : Behaviour
    {
        public readonly List<int> Frames = new();
        public IEnumerator Run()
        {
            Frames.Add(Time.frameCount);
            yield return null;
            Frames.Add(Time.frameCount);
        }
    }

    [Fact]
    public void Deactivating_stops_owned_routines()
    {
        using var t = new TestWorld();
        var w = new GameObject("w").AddComponent<Waits>();
        w.StartCoroutine(w.Run());
        w.gameObject.SetActive(false);
        t.Step(2);
        // The one entry was recorded inside StartCoroutine, which runs the routine up to its first
        // yield. The second would need a later frame, and by then the object is inactive.
        Assert.Single(w.Frames);
    }
}
