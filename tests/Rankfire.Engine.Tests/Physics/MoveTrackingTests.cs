/*
 * Checks that raycasts and sphere overlaps see transform changes made earlier in the same frame,
 * and that colliders pass in and out of the static grid as they rest and move. Each test opens a
 * TestWorld first, builds its scene, then mixes moves, steps and queries in a set order, because
 * stepping or querying at the wrong moment would hide a move that was not tracked. One test moves
 * a two-part unit in a different way per row, one reads StaticCount as colliders settle and leave,
 * and one compares random queries with asking each collider in turn.
 */
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Tests.Core;

namespace Rankfire.Engine.Tests.Physics;

using Physics = Rankfire.Engine.Physics.Physics;

/// <summary>Queries see what moved before them in the same frame, without a resync of the whole world.</summary>
public class MoveTrackingTests
{
    /// <summary>A unit: a root with a body capsule, a child with a head sphere one unit up.</summary>
    private static (Transform root, SphereCollider head) Unit(Vector3 at)
    {
        var root = new GameObject("unit");
        root.transform.position = at;
        root.AddComponent<CapsuleCollider>().radius = 0.4f;
        var headGo = new GameObject("head", root.transform);
        // The sphere's centre is 1.5 above the root, so the head covers y 1.25 to 1.75 over it.
        headGo.transform.localPosition = new Vector3(0, 1.5f, 0);
        var head = headGo.AddComponent<SphereCollider>();
        head.radius = 0.25f;
        return (root.transform, head);
    }

    /// <summary>
    /// The ray starts 10 in front of the point and is 20 long, so scenery at z = 40 is out of
    /// reach. The first hit must be the head itself; meeting the body capsule counts as a miss.
    /// </summary>
    private static bool HitsHeadAt(Vector3 at, Collider head)
        => Physics.Raycast(new Ray(at + new Vector3(0, 0, -10), Vector3.UnitZ), out var hit, 20f) && hit.collider == head;

    [Theory]
    [InlineData("root position")]
    [InlineData("root local position")]
    [InlineData("root turned upside down")]
    [InlineData("root scaled")]
    [InlineData("child local position")]
    [InlineData("reparented, local placement kept")]
    [InlineData("local position and rotation at once")]
    [InlineData("moved twice")]
    public void A_query_sees_a_move_made_earlier_in_the_same_frame(string how)
    {
        using var t = new TestWorld();
        for (int i = 0; i < 50; i++) Shapes.Box(new Vector3(i * 3 - 75, 0, 40), Vector3.One); // scenery
        var (root, head) = Unit(Vector3.Zero);
        var other = new GameObject("other holder").transform;
        other.position = new Vector3(30, 0, 0);
        // Waiting past the settle time matters: the move under test then has to pull colliders out
        // of their resting state, not just update ones that are still new.
        t.Step(PhysicsWorld.SettleFrames + 2); // everything still, the scenery settled
        var before = new Vector3(0, 1.5f, 0);
        // This query also brings the world up to date before the move, so the later ones cannot
        // pass just because nothing had been looked up yet.
        Assert.True(HitsHeadAt(before, head));

        Vector3 expected;
        switch (how)
        {
            case "root position": root.position = new Vector3(10, 0, 0); expected = new Vector3(10, 1.5f, 0); break;
            case "root local position": root.localPosition = new Vector3(0, 4, 0); expected = new Vector3(0, 5.5f, 0); break;
            // Half a turn about x flips the child's offset from y = 1.5 to y = -1.5, though only
            // the root was touched.
            case "root turned upside down": root.rotation = Quat.Euler(180, 0, 0); expected = new Vector3(0, -1.5f, 0); break;
            // The root's scale multiplies the child's offset: 1.5 × 2 = 3.
            case "root scaled": root.localScale = new Vector3(2, 2, 2); expected = new Vector3(0, 3f, 0); break;
            case "child local position": head.transform.localPosition = new Vector3(3, 1.5f, 0); expected = new Vector3(3, 1.5f, 0); break;
            // With false the local offset (0, 1.5, 0) is kept, so the head jumps to the holder at
            // x = 30.
            case "reparented, local placement kept": head.transform.SetParent(other, false); expected = new Vector3(30, 1.5f, 0); break;
            case "local position and rotation at once":
                root.SetLocalPositionAndRotation(new Vector3(-6, 0, 0), Quat.Euler(0, 0, 90));
                expected = new Vector3(-6, 0, 0) + Vector3.Transform(new Vector3(0, 1.5f, 0), Quat.Euler(0, 0, 90));
                break;
            // Handles "moved twice": the query between the two moves uses up the first one, so the
            // second must be noticed afresh.
            default:
                root.position = new Vector3(10, 0, 0);
                Assert.True(HitsHeadAt(new Vector3(10, 1.5f, 0), head));
                root.position = new Vector3(-10, 0, 0);
                expected = new Vector3(-10, 1.5f, 0);
                break;
        }
        // The old place has to be empty as well; a stale entry left behind would still be hit
        // here.
        Assert.False(HitsHeadAt(before, head));
        Assert.True(HitsHeadAt(expected, head));
    }

    [Fact]
    public void Still_colliders_live_in_the_static_grid_and_only_movers_leave_it()
    {
        using var t = new TestWorld();
        var physics = t.World.Physics;
        var boxes = new List<BoxCollider>();
        for (int i = 0; i < 40; i++) boxes.Add(Shapes.Box(new Vector3(i * 2, 0, 10), Vector3.One));
        var (root, _) = Unit(new Vector3(0, 0, -5));
        Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _);
        Assert.Equal(0, physics.StaticCount); // new ones wait to see whether they move

        t.Step(PhysicsWorld.SettleFrames + 1);
        Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _);
        // 40 boxes plus the unit's capsule and head make 42.
        Assert.Equal(42, physics.StaticCount);

        // The unit walks: its two colliders leave the static grid, the scenery stays.
        for (int f = 0; f < 10; f++)
        {
            // The ray starts at z = -8 and ends at z = -3, so it can reach the unit at z = -5 but
            // not the boxes at z = 10. It runs at root height, below the head, and therefore
            // reports the root's transform.
            root.position += new Vector3(0.5f, 0, 0);
            Assert.True(Physics.Raycast(new Ray(root.position + new Vector3(0, 0, -3), Vector3.UnitZ), out var hit, 5f));
            Assert.Same(root, hit.transform);
            t.Step();
        }
        Assert.Equal(40, physics.StaticCount);

        // It stops and settles back; a box switched off and on again also comes back.
        boxes[3].enabled = false;
        // No step runs between off and on, yet the box must be counted again after the settle
        // time, or the total would stay at 41.
        boxes[3].enabled = true;
        t.Step(PhysicsWorld.SettleFrames + 1);
        Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _);
        Assert.Equal(42, physics.StaticCount);
    }

    /// <summary>
    /// A crowd where a few colliders move between every pair of queries (roots and children, static and
    /// moving ones) must answer exactly like testing every collider one by one.
    /// </summary>
    [Fact]
    public void Moves_between_queries_answer_like_a_brute_force_search()
    {
        using var t = new TestWorld();
        // The fixed seed makes each run identical. Adding or reordering a draw changes every value
        // after it, and so the whole scene.
        var rng = new System.Random(11);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        Vector3 Anywhere() => new(R(-60, 60), R(-2, 4), R(-60, 60));

        var all = new List<Collider>();
        var holders = new List<Transform>();
        for (int i = 0; i < 600; i++)
        {
            Collider c = (i % 3) switch
            {
                0 => Shapes.Sphere(Anywhere(), R(0.2f, 2f)),
                1 => Shapes.Box(Anywhere(), new Vector3(R(0.2f, 5f), R(0.2f, 3f), R(0.2f, 5f))),
                _ => Shapes.Capsule(Anywhere(), R(0.2f, 1f), R(0.5f, 6f)),
            };
            if (i % 10 == 0)
            {
                // One collider in ten gets a holder, 60 in all. SetParent with true keeps its
                // world place, so the collider stays put until the holder or the collider itself
                // is moved.
                var holder = new GameObject("holder").transform;
                holder.position = Anywhere();
                c.transform.SetParent(holder, true);
                holders.Add(holder);
            }
            all.Add(c);
        }

        void Moves()
        {
            for (int k = 0; k < 3; k++)
            {
                // About one move in four shifts a holder, which moves a collider only through its
                // parent; the rest shift a collider's own transform.
                if (rng.Next(4) == 0) holders[rng.Next(holders.Count)].position = Anywhere();
                else all[rng.Next(all.Count)].transform.position += new Vector3(R(-20, 20), R(-1, 1), R(-20, 20));
            }
        }

        // Steps come only at multiples of 25, so most rounds run many moves and queries inside a
        // single frame.
        for (int round = 0; round < 300; round++)
        {
            if (round == 100) t.Step(PhysicsWorld.SettleFrames + 1); // let the still ones settle, then go on moving
            else if (round % 25 == 0) t.Step();

            // A few moves, then a query, with no sync asked for. The query goes first: reading a
            // collider one by one brings the world up to date.
            Moves();
            var ray = new Ray(Anywhere(), new Vector3(R(-1, 1), R(-0.05f, 0.05f), R(-1, 1)));
            float max = R(5, 100);
            bool got = Physics.Raycast(ray, out var hit, max);
            // Infinity stands for "nothing hit", which lets IsFinite(best) be compared directly
            // with the query's result.
            float best = float.PositiveInfinity;
            foreach (var c in all)
                if (c.Raycast(ray, out var h, max) && h.distance < best) best = h.distance;
            Assert.True(float.IsFinite(best) == got, $"round {round}: hit mismatch");
            if (got) Assert.True(Math.Abs(best - hit.distance) < 1e-4f, $"round {round}: nearest {best}, got {hit.distance}");

            // Fresh moves are needed because the loop above has already brought the world up to
            // date. For the same reason OverlapSphere runs before the ClosestPoint count.
            Moves();
            var centre = Anywhere();
            float radius = R(0.5f, 12f);
            int found = Physics.OverlapSphere(centre, radius).Length;
            // A collider counts when its closest point lies no farther than the radius; squaring
            // both sides avoids a root, and touching is included.
            int expected = all.Count(c => Vector3.DistanceSquared(c.ClosestPoint(centre), centre) <= radius * radius);
            Assert.Equal(expected, found);
        }
    }
}
