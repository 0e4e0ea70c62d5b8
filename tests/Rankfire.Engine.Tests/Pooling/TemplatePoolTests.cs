/*
 * Exercises TemplatePool, which hands out instances built from a Template, parks them inactive on
 * Return and reuses them on the next Take. Puff makes a template whose builder counts its runs in
 * _built, so a test can tell a reused instance from a fresh one, and its Spark child records the
 * lifecycle calls that parking and reuse cause. Each test opens its own TestWorld before reading
 * TemplatePool.Current, because the pool belongs to the current world. Destroys and scene changes
 * take effect in a Step, so tests step before checking them.
 */
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Pooling;
using Rankfire.Engine.Scenes;
using Rankfire.Engine.Tests.Core;

namespace Rankfire.Engine.Tests.Pooling;

public class TemplatePoolTests
{
    // Our own recorder: the shared Probe log belongs to the lifecycle tests, which run beside these.
    private sealed class Spark : Behaviour
    {
        /// <summary>
        /// Kept in call order, so Calls[^1] is the latest event and counting a name tells how often
        /// it ran.
        /// </summary>
        public readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
    }

    /// <summary>
    /// Static because the template's builder has no test instance to write to. xUnit runs the tests
    /// of one class one after another, so they don't disturb each other's count, but it carries
    /// over between them: set it to 0 just before the step to be measured.
    /// </summary>
    private static int _built;

    private static Template Puff(string name = "puff") => new(name, () =>
    {
        _built++;
        var go = new GameObject(name);
        // Deliberately not one, so that a reused instance set to a plain unit scale would be told
        // apart from one given back the template's own scale.
        go.transform.localScale = new Vector3(2, 2, 2);
        new GameObject("spark", go.transform).AddComponent<Spark>();
        return go;
    });

    /// <summary>
    /// The argument true makes the search include inactive objects. Without it the spark of a
    /// parked instance would not be found.
    /// </summary>
    private static Spark SparkOf(GameObject go) => go.GetComponentInChildren<Spark>(true)!;

    [Fact]
    public void A_returned_instance_is_deactivated_and_comes_back_placed_parented_and_enabled_again()
    {
        using var t = new TestWorld();
        var pool = TemplatePool.Current;
        var puff = Puff();
        var parent = new GameObject("soldier").transform;
        // Set away from the origin so that world and local placement differ. A Take at (5, 0, 0)
        // that treated the position as local to this parent would end at (5, 0, 10).
        parent.position = new Vector3(0, 0, 10);

        var a = pool.Take(puff, new Vector3(1, 2, 3), Quat.Euler(0, 90, 0));
        Assert.True(a.activeInHierarchy);
        Assert.Equal(new Vector3(1, 2, 3), a.transform.position);
        Assert.True(TemplatePool.IsOut(a));

        a.transform.localScale = Vector3.One * 7; // an effect that grew while out
        pool.Return(a);
        Assert.False(a.activeSelf);
        Assert.False(TemplatePool.IsOut(a));
        Assert.Equal(1, pool.IdleCount(puff));
        Assert.Equal("OnDisable", SparkOf(a).Calls[^1]);

        var b = pool.Take(puff, new Vector3(5, 0, 0), Quaternion.Identity, parent);
        Assert.Same(a, b);
        Assert.Equal(0, pool.IdleCount(puff));
        Assert.Same(parent, b.transform.parent);
        Assert.Equal(new Vector3(5, 0, 0), b.transform.position);
        Assert.Equal(Vector3.One * 2, b.transform.localScale);
        Assert.True(b.activeInHierarchy);
        // One OnEnable for each of the two takes, but a single Awake: reuse wakes nothing again,
        // so state set up in Awake carries over from one use to the next.
        Assert.Equal(2, SparkOf(b).Calls.Count(c => c == "OnEnable"));
        Assert.Equal(1, SparkOf(b).Calls.Count(c => c == "Awake"));
    }

    [Fact]
    public void Each_template_has_its_own_idle_instances_and_taking_more_than_wait_builds_more()
    {
        using var t = new TestWorld();
        var pool = TemplatePool.Current;
        Template puff = Puff(), flash = Puff("flash");
        pool.Prewarm(puff, 3);
        Assert.Equal(3, pool.IdleCount(puff));
        Assert.Equal(0, pool.IdleCount(flash));

        _built = 0;
        var taken = new List<GameObject>();
        for (int i = 0; i < 5; i++) taken.Add(pool.Take(puff, Vector3.Zero, Quaternion.Identity));
        // Five takes against three prewarmed instances: the first three come from the idle ones,
        // the other two run the builder.
        Assert.Equal(2, _built);
        Assert.Equal(5, taken.Distinct().Count());
        Assert.All(taken, g => Assert.Equal("puff", g.name));
        Assert.Equal("flash", pool.Take(flash, Vector3.Zero, Quaternion.Identity).name);
    }

    /// <summary>
    /// Prewarm fills up to a count instead of adding that many, and it does not trim. With 1 idle
    /// and a count of 3 it builds 2; with 3 idle and a count of 2 it builds none and all 3 stay.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(0, 4, 4)]
    [InlineData(1, 3, 2)]
    [InlineData(3, 2, 0)]
    public void Prewarm_builds_exactly_the_missing_idle_instances_and_each_is_its_own(int idleBefore, int count, int built)
    {
        using var t = new TestWorld();
        var pool = TemplatePool.Current;
        var puff = Puff();
        var out_ = new List<GameObject>();
        // All are taken before any goes back. Returning each one inside this loop would hand the
        // same instance out again and leave one idle, not idleBefore of them.
        for (int i = 0; i < idleBefore; i++) out_.Add(pool.Take(puff, Vector3.Zero, Quaternion.Identity));
        foreach (var go in out_) pool.Return(go);

        _built = 0;
        pool.Prewarm(puff, count);
        Assert.Equal(built, _built);
        int idle = Math.Max(idleBefore, count);
        Assert.Equal(idle, pool.IdleCount(puff));

        // Everything waiting is parked inactive, and taking them all hands out distinct objects without building.
        _built = 0;
        var taken = new List<GameObject>();
        for (int i = 0; i < idle; i++) taken.Add(pool.Take(puff, Vector3.Zero, Quaternion.Identity));
        Assert.Equal(0, _built);
        Assert.Equal(idle, taken.Distinct().Count());
        Assert.Equal(0, pool.IdleCount(puff));
    }

    [Fact]
    public void Returning_twice_destroying_an_idle_instance_and_returning_a_stranger_are_harmless()
    {
        using var t = new TestWorld();
        var pool = TemplatePool.Current;
        var puff = Puff();
        var a = pool.Take(puff, Vector3.Zero, Quaternion.Identity);
        pool.Return(a);
        pool.Return(a); // must not be handed out twice
        Assert.Equal(1, pool.IdleCount(puff));
        // The double return left one idle entry, so b reuses a and c has to be built. Two entries
        // for a would give b and c the same object.
        var b = pool.Take(puff, Vector3.Zero, Quaternion.Identity);
        var c = pool.Take(puff, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(b, c);

        pool.Return(b);
        // Destroy is deferred to the end of the frame, hence the Step before the count. The pool
        // must then neither count the dead instance nor hand it out.
        EngineObject.Destroy(b);
        t.Step();
        Assert.Equal(0, pool.IdleCount(puff));
        var d = pool.Take(puff, Vector3.Zero, Quaternion.Identity);
        // A destroyed object compares equal to null through the overloaded operator, so the first
        // half checks that d is alive. ReferenceEquals skips that operator and compares the
        // references themselves.
        Assert.True(d != null && !ReferenceEquals(d, b));

        // Nothing could hand a stranger out again: it goes away like a destroyed object.
        var stranger = new GameObject("stranger");
        pool.Return(stranger);
        t.Step();
        Assert.True(stranger == null);
        pool.Return(null);
    }

    [Fact]
    public void Idle_instances_outlive_a_level_unload_and_instances_out_in_the_level_go_with_it()
    {
        using var t = new TestWorld();
        t.World.Scenes.BuildList.Add(new SceneDefinition("Start", _ => new GameObject("start")));
        t.World.Scenes.BuildList.Add(new SceneDefinition("Level", _ => new GameObject("level")));
        t.World.Scenes.LoadStartScene();
        t.World.Scenes.LoadSceneAsync(1);
        t.Step(2);
        // New objects go to the active scene, so the two instances taken below are built into the
        // level that is about to be unloaded. Left in the start scene, both would survive and the
        // test would show nothing.
        t.World.Scenes.SetActiveScene(t.World.Scenes.GetSceneAt(1));

        var pool = TemplatePool.Current;
        var puff = Puff();
        var idle = pool.Take(puff, Vector3.Zero, Quaternion.Identity);
        var outInLevel = pool.Take(puff, Vector3.Zero, Quaternion.Identity);
        pool.Return(idle);

        t.World.Scenes.UnloadSceneAsync(1);
        t.Step(2);
        Assert.True(outInLevel == null);
        Assert.True(idle != null);
        Assert.Same(idle, pool.Take(puff, Vector3.One, Quaternion.Identity));
    }

    [Fact]
    public void Worlds_have_separate_pools()
    {
        using var a = new TestWorld();
        var first = TemplatePool.Current;
        // Of looks the pool up by world and Current uses the world in force. Creating the second
        // TestWorld switches that world, so Current changes although the first one is still open.
        Assert.Same(first, TemplatePool.Of(a.World));
        using var b = new TestWorld();
        Assert.NotSame(first, TemplatePool.Current);
    }
}
