using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Tests.Core;

namespace Rankfire.Engine.Tests.Physics;

/// <summary>
/// A reparent re-finds the body of the moved subtree's colliders alone; the bodies must end with the same
/// colliders, in the same order, as a full re-read of every collider would give them.
/// </summary>
public class ReparentRebindTests
{
    private sealed class Scene
    {
        public readonly Rigidbody A, B;
        public readonly Collider A1, A2, B1, Loose1, Loose2;

        public Scene()
        {
            A = Body("A", new Vector3(0, 0, 0));
            B = Body("B", new Vector3(20, 0, 0));
            A1 = Part("a1", A.transform);
            Loose1 = Shapes.Sphere(new Vector3(5, 0, 0), name: "loose1");
            A2 = Part("a2", A.transform);
            B1 = Part("b1", B.transform);
            Loose2 = Shapes.Sphere(new Vector3(8, 0, 0), name: "loose2");
        }

        private static Rigidbody Body(string name, Vector3 at)
        {
            var c = Shapes.Sphere(at, name: name);
            var rb = c.gameObject.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            return rb;
        }

        public static Collider Part(string name, Transform parent)
        {
            var c = Shapes.Sphere(parent.position + new Vector3(0, 1, 0), name: name);
            c.transform.SetParent(parent, true);
            return c;
        }
    }

    private static string Lists(World w, params Rigidbody[] bodies)
    {
        var parts = new List<string>();
        foreach (var rb in bodies) parts.Add(rb.gameObject.name + ":" + string.Join(",", rb._colliders.Select(c => c.gameObject.name)));
        foreach (var c in w.AllObjects.SelectMany(o => o.GetComponents<Collider>()))
            parts.Add(c.gameObject.name + "->" + (c._body?.gameObject.name ?? "-"));
        return string.Join(" ", parts);
    }

    [Theory]
    [InlineData("loose under a body", "A:A,a1,loose1,a2")]
    [InlineData("part out to the root", "A:A,a2")]
    [InlineData("part to the other body", "B:B,a1,b1")]
    [InlineData("new part under a marked holder, holder under a body", "B:B,b1,held")]
    [InlineData("a removal reorders slots, then a reparent", "A:A,loose2,a2")]
    [InlineData("a removal moves a body's part to another slot, then a reparent", "A:A,a1,a3,a2")]
    [InlineData("a subtree with a body of its own", "A:A,a1,a2")]
    public void Bodies_end_as_a_full_rebind_leaves_them(string move, string expected)
    {
        using var t = new TestWorld();
        var s = new Scene();
        t.Step();
        t.World.Physics.EnsureSynced(); // the first sync re-reads everything; the moves below come after it
        switch (move)
        {
            case "loose under a body": s.Loose1.transform.SetParent(s.A.transform, true); break;
            case "part out to the root": s.A1.transform.SetParent(null, true); break;
            case "part to the other body": s.A1.transform.SetParent(s.B.transform, true); break;
            case "new part under a marked holder, holder under a body":
            {
                var holder = new GameObject("holder");
                Shapes.Sphere(Vector3.Zero, name: "other").transform.position = Vector3.One; // the epoch has marks
                holder.transform.position = new Vector3(1, 0, 0); // marked in this epoch, no collider yet
                var held = new GameObject("held");
                held.transform.SetParent(holder.transform, true);
                held.AddComponent<SphereCollider>(); // registered after the mark: only pending
                holder.transform.SetParent(s.B.transform, true); // already marked: no new mark
                break;
            }
            case "a removal reorders slots, then a reparent":
                // The last registered collider takes the freed slot, ahead of a body's earlier part.
                EngineObject.DestroyImmediate(s.A1.gameObject);
                s.B1.transform.SetParent(null, true);
                s.Loose2.transform.SetParent(s.A.transform, true);
                break;
            case "a removal moves a body's part to another slot, then a reparent":
            {
                Scene.Part("a3", s.A.transform);
                t.World.Physics.EnsureSynced();
                // a3, registered last, takes loose1's slot: between a1 and a2.
                EngineObject.DestroyImmediate(s.Loose1.gameObject);
                s.B1.transform.SetParent(null, true);
                break;
            }
            case "a subtree with a body of its own":
                s.B.transform.SetParent(s.A.transform, true);
                break;
        }
        t.World.Physics.EnsureSynced();
        var incremental = Lists(t.World, s.A, s.B);
        Assert.Contains(expected, incremental);

        t.World.Physics.SyncTransforms();
        Assert.Equal(Lists(t.World, s.A, s.B), incremental);
    }
}
