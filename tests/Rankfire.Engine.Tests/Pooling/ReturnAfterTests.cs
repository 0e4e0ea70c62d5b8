using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Pooling;
using Rankfire.Engine.Tests.Core;

namespace Rankfire.Engine.Tests.Pooling;

public class ReturnAfterTests
{
    // The timer sits on a child, as it would on an effect inside a muzzle-flash prefab.
    private static readonly Template Flash = new("flash", () =>
    {
        var go = new GameObject("flash");
        new GameObject("fx", go.transform).AddComponent<ReturnAfter>().lifetime = 0.5f;
        return go;
    });

    [Fact]
    public void An_effect_returns_its_whole_instance_after_its_lifetime_and_counts_again_on_every_take()
    {
        using var t = new TestWorld();
        var pool = TemplatePool.Current;
        var go = pool.Take(Flash, Vector3.Zero, Quaternion.Identity);
        t.Step(29);
        Assert.True(go.activeSelf);
        t.Step(2);
        Assert.False(go.activeSelf);
        Assert.Equal(1, pool.IdleCount(Flash));

        // The clock restarts on the next take instead of returning it at once.
        Assert.Same(go, pool.Take(Flash, Vector3.Zero, Quaternion.Identity));
        t.Step(20);
        Assert.True(go.activeSelf);
        t.Step(12);
        Assert.False(go.activeSelf);
    }

    [Fact]
    public void Unpooled_the_timer_destroys_its_own_object_instead()
    {
        using var t = new TestWorld();
        var go = EngineObject.Instantiate(Flash);
        var fx = go.transform.GetChild(0).gameObject;
        t.Step(32);
        Assert.True(fx == null);
        Assert.True(go != null); // it may sit on something it does not own
    }
}
