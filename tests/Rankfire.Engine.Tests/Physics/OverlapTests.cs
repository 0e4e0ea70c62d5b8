/*
 * Pins down which colliders a sphere overlap returns, in what order, and how masks, triggers and a
 * short buffer change the result. Two tests use small scenes whose distances can be worked out by
 * hand. The third scatters 2000 seeded colliders and compares raycasts and overlaps with a loop
 * over every collider, once as placed and again after half have moved and the world has stepped.
 */
using System.Numerics;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Tests.Core;

namespace Rankfire.Engine.Tests.Physics;

using Physics = Rankfire.Engine.Physics.Physics;

public class OverlapTests
{
    [Theory]
    // centre x, radius, expected names (in the order the colliders were made)
    [InlineData(0f, 0.5f, "sphere")]
    [InlineData(0f, 4f, "sphere,box")]       // exactly touching the box's near face counts
    [InlineData(0f, 3.99f, "sphere")]
    [InlineData(3f, 1.0f, "box")]
    [InlineData(5.9f, 1.0f, "box,capsule")]  // capsule side at x = 6.5, box face at x = 4
    [InlineData(20f, 2f, "")]
    [InlineData(3f, 50f, "sphere,box,capsule,floor")]
    public void Overlap_sphere_finds_what_it_touches(float x, float radius, string expected)
    {
        using var t = new TestWorld();
        Shapes.Sphere(Vector3.Zero, 0.5f, name: "sphere");
        Shapes.Box(new Vector3(5, 0, 0), new Vector3(2, 2, 2), name: "box");
        Shapes.Capsule(new Vector3(7, 0, 0), 0.5f, 4f, name: "capsule");
        // The floor's top is at y = -29.5, so only the row with radius 50 reaches it.
        Shapes.Box(new Vector3(0, -30, 0), new Vector3(200, 1, 200), name: "floor");

        var names = Physics.OverlapSphere(new Vector3(x, 0, 0), radius).Select(c => c.gameObject.name);
        // Joining the names makes order part of the check: a result in any order but that of
        // creation fails.
        Assert.Equal(expected, string.Join(",", names));
    }

    [Fact]
    public void Non_alloc_overlap_respects_the_mask_triggers_and_the_buffer_size()
    {
        using var t = new TestWorld();
        var a = Shapes.Sphere(new Vector3(1, 0, 0), 0.5f, layer: 9, name: "a");
        var b = Shapes.Sphere(new Vector3(-1, 0, 0), 0.5f, layer: 9, name: "b");
        Shapes.Sphere(new Vector3(0, 1, 0), 0.5f, layer: 8, name: "c");
        var trig = Shapes.Sphere(new Vector3(0, -1, 0), 0.5f, layer: 9, name: "trigger");
        trig.isTrigger = true;

        var buf = new Collider[8];
        // All four spheres come within 0.5 of the origin. The trigger is left out by default,
        // which leaves a, b and c.
        Assert.Equal(3, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, buf));
        // The mask for layer 9 drops c, which is on layer 8.
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, buf, 1 << 9));
        Assert.Equal(new[] { a, b }, buf.Take(2));
        // Asking for triggers adds the fourth sphere to a and b, since it shares their layer.
        Assert.Equal(3, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, buf, 1 << 9, hitTriggers: true));
        var one = new Collider[1];
        // Two colliders match but the buffer holds one: the return value is the number written,
        // not the number found, and the first one made is kept.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, one, 1 << 9));
        Assert.Same(a, one[0]);
    }

    /// <summary>
    /// A crowd of mixed shapes queried through the broad phase must give exactly what testing every
    /// collider one by one gives, before and after half of them move.
    /// </summary>
    [Fact]
    public void Two_thousand_colliders_answer_like_a_brute_force_search()
    {
        using var t = new TestWorld();
        var rng = new System.Random(7);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        Vector3 Anywhere() => new(R(-100, 100), R(-3, 6), R(-100, 100));

        var all = new List<Collider>();
        for (int i = 0; i < 2000; i++)
        {
            // In the last arm i % 3 is 2, so each capsule gets direction 2. Capsules also stay on
            // layer 0, so the narrower mask in Check leaves them out.
            Collider c = (i % 3) switch
            {
                0 => Shapes.Sphere(Anywhere(), R(0.2f, 2f), layer: i % 4),
                1 => Shapes.Box(Anywhere(), new Vector3(R(0.2f, 6f), R(0.2f, 3f), R(0.2f, 6f)), layer: i % 4,
                    rotation: Quat.Euler(R(0, 360), R(0, 360), R(0, 360))),
                _ => Shapes.Capsule(Anywhere(), R(0.2f, 1f), R(0.5f, 9f), direction: i % 3),
            };
            if (i % 97 == 0) c.transform.localScale = new Vector3(R(5, 20), 1, R(5, 20)); // a few big ones stay out of the grid
            all.Add(c);
        }

        // Draws from the shared rng, so the second call tests 200 new rays and spheres, not the
        // first ones again.
        void Check(string when)
        {
            // Both buffers are larger than the 2000 colliders, so no count below can be cut short.
            var hits = new RaycastHit[4096];
            var overlaps = new Collider[4096];
            for (int q = 0; q < 200; q++)
            {
                var origin = Anywhere();
                var dir = new Vector3(R(-1, 1), R(-0.05f, 0.05f), R(-1, 1));
                // Zero x and y components are a case random directions would hardly ever produce.
                // The random draw above still happens, so the sequence stays the same.
                if (q % 10 == 0) dir = new Vector3(0, 0, 1); // rays along grid lines too
                var ray = new Ray(origin, dir);
                float max = q % 2 == 0 ? float.PositiveInfinity : R(5, 80);
                // Every third query takes all layers; the others take only layers 1 and 2.
                int mask = q % 3 == 0 ? -1 : 0b0110;

                Collider? expected = null;
                float best = float.PositiveInfinity;
                int expectedCount = 0;
                foreach (var c in all)
                {
                    if ((mask & (1 << c.gameObject.layer)) == 0) continue;
                    if (!c.Raycast(ray, out var h, max)) continue;
                    expectedCount++;
                    if (h.distance < best) { best = h.distance; expected = c; }
                }
                bool got = Physics.Raycast(ray, out var hit, max, mask);
                // Only presence and distance are compared, not which collider was hit, so two at
                // the same distance cannot cause a mismatch.
                Assert.True(expected is not null == got, $"{when}: ray {q} hit mismatch");
                if (got)
                {
                    Assert.True(Math.Abs(best - hit.distance) < 1e-4f, $"{when}: ray {q} nearest {best} but got {hit.distance}");
                }
                Assert.Equal(expectedCount, Physics.RaycastNonAlloc(ray, hits, max, mask));

                var centre = Anywhere();
                float radius = R(0.5f, 25f);
                var inside = all.Where(c => (mask & (1 << c.gameObject.layer)) != 0
                                            && Vector3.DistanceSquared(c.ClosestPoint(centre), centre) <= radius * radius).ToHashSet();
                int n = Physics.OverlapSphereNonAlloc(centre, radius, overlaps, mask);
                // Compared as sets, so order plays no part here.
                Assert.True(inside.SetEquals(overlaps.Take(n)), $"{when}: sphere {q} found {n}, expected {inside.Count}");
            }
        }

        Check("placed");
        // Even indices only: 1000 colliders move, some of the enlarged ones among them, while the
        // rest keep their places.
        for (int i = 0; i < all.Count; i += 2) all[i].transform.position += new Vector3(R(-30, 30), R(-2, 2), R(-30, 30));
        t.Step();
        Check("moved");
    }
}
