/*
 * Checks how agents steer, keep apart and respect the floor. Each test places agents with the
 * Agent helper, gives them destinations where needed, steps a TestWorld and reads back position
 * and velocity. The crowd test runs one scenario twice, with and without the neighbour grid, and
 * demands identical results. Walkable areas and the grid threshold live in the world's NavFloor
 * system, so a test sets them before it creates its agents.
 */
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Navigation;
using Rankfire.Engine.Tests.Core;

namespace Rankfire.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    private static NavMeshAgent Agent(Vector3 at, float speed = 14, float accel = 20, float stop = 0)
    {
        var go = new GameObject("agent");
        go.transform.position = at;
        var a = go.AddComponent<NavMeshAgent>();
        a.speed = speed;
        a.acceleration = accel;
        a.stoppingDistance = stop;
        return a;
    }

    [Fact]
    public void Walks_to_its_destination_and_stops_within_the_stopping_distance()
    {
        using var t = new TestWorld();
        var a = Agent(Vector3.Zero, stop: 3);
        Assert.True(a.SetDestination(new Vector3(0, 0, 20)));
        t.Step(5);
        Assert.True(a.velocity.Length() > 0.01f);
        // After 5 frames at 20 units/s² the speed can be at most 20 / 60 × 5 = 1.67.
        Assert.True(a.velocity.Length() <= 20f / 60f * 5 + 1e-3f); // acceleration limits the start
        t.Step(240);
        // The stop is due 3 short of 20, at 17. The range lets the agent halt up to half a unit
        // early but hardly any closer.
        Assert.InRange(a.transform.position.Z, 16.5f, 17.05f);
        Assert.True(a.velocity.Length() < 0.05f);
        Assert.True(Vector3.Dot(a.transform.forward, Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void Never_goes_faster_than_its_speed()
    {
        using var t = new TestWorld();
        var a = Agent(Vector3.Zero, speed: 4, accel: 100);
        // Far enough that braking never starts: at speed 4 the agent covers at most 8 units in
        // these two seconds.
        a.SetDestination(new Vector3(100, 0, 0));
        float max = 0;
        for (int i = 0; i < 120; i++)
        {
            t.Step();
            max = MathF.Max(max, a.velocity.Length());
        }
        // The lower bound matters as well: without it an agent that never reached its speed would
        // pass.
        Assert.InRange(max, 3.9f, 4.001f);
    }

    [Fact]
    public void Agents_keep_their_radii_apart()
    {
        using var t = new TestWorld();
        var a = Agent(new Vector3(0, 0, 0));
        // Neither agent gets a destination, so any movement comes from separation. The 0.1 offset
        // gives them a direction to part in; the radii add up to 1.6.
        var b = Agent(new Vector3(0.1f, 0, 0));
        a.radius = b.radius = 0.8f;
        t.Step(60);
        var gap = Vector3.Distance(a.transform.position, b.transform.position);
        Assert.True(gap > 1.4f, $"gap {gap}");
    }

    [Theory]
    [InlineData(30, 0.5f)]
    [InlineData(120, 0.5f)]
    [InlineData(80, 1.2f)]
    public void A_crowd_parts_the_same_through_the_neighbour_grid_as_when_every_pair_is_checked(int count, float spacing)
    {
        // Agents packed into a square converge on a point and spread again; one crowd checks every pair, the other
        // only the grid's neighbours. Mixed radii, and a few agents join and leave midway.
        static List<Vector3> Run(int count, float spacing, bool grid)
        {
            using var t = new TestWorld(5);
            // The grid takes over from this many agents, so 2 turns it on for the whole run and
            // int.MaxValue keeps every pair checked.
            t.World.System<NavFloor>().GridFrom = grid ? 2 : int.MaxValue;
            var crowd = new List<NavMeshAgent>();
            int side = (int)MathF.Ceiling(MathF.Sqrt(count));
            for (int i = 0; i < count; i++)
            {
                // Row by row in a square: 30 agents give a side of 6, so agent 7 stands in column
                // 1, row 1. Radii cycle through 0.3, 0.45, 0.6 and 0.75, so some neighbours
                // overlap from the start even at a spacing of 1.2.
                var a = Agent(new Vector3(i % side * spacing, 0, i / side * spacing), speed: 5, accel: 30);
                a.radius = 0.3f + i % 4 * 0.15f;
                a.SetDestination(new Vector3(side * spacing * 0.5f, 0, side * spacing * 0.5f));
                crowd.Add(a);
            }
            t.Step(90);
            for (int i = 0; i < count; i += 7) crowd[i].enabled = false;
            t.Step(30);
            // Half of those switched off return. Of 30 agents, 0, 7, 14, 21 and 28 leave, then 0,
            // 14 and 28 rejoin, while 7 and 21 stay out to the end.
            for (int i = 0; i < count; i += 14) crowd[i].enabled = true;
            t.Step(120);
            return crowd.Select(a => a.transform.position).ToList();
        }

        var all = Run(count, spacing, grid: false);
        var near = Run(count, spacing, grid: true);
        // Compared without tolerance. Float sums depend on their order, so the grid must yield the
        // same pushes in an order that gives the same bits, not merely the same neighbours.
        Assert.Equal(all, near);
        // The packed crowd pushed itself about: no two enabled agents ended on one spot.
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    [Fact]
    public void A_disabled_agent_stands_still_and_reports_no_velocity()
    {
        using var t = new TestWorld();
        var a = Agent(Vector3.Zero);
        a.SetDestination(new Vector3(0, 0, 10));
        t.Step(10);
        a.enabled = false;
        var at = a.transform.position;
        t.Step(30);
        Assert.Equal(at, a.transform.position);
        Assert.Equal(Vector3.Zero, a.velocity);
        Assert.False(a.isOnNavMesh);
    }

    [Fact]
    public void Stays_on_the_walkable_floor_and_knows_when_it_is_off_it()
    {
        using var t = new TestWorld();
        // The area reaches 5 units from the origin at height 0.5. In tests that add no area,
        // destinations are accepted and agents walk freely.
        t.World.System<NavFloor>().Add(new NavFloor.Area(-5, -5, 5, 5, 0.5f));
        var a = Agent(Vector3.Zero);
        Assert.True(a.isOnNavMesh);
        a.SetDestination(new Vector3(0, 0, 50));
        t.Step(120);
        Assert.InRange(a.transform.position.Z, 4.5f, 5f);
        // The agent was placed at height 0, so the floor's height has been applied to it.
        Assert.Equal(0.5f, a.transform.position.Y);

        var outside = Agent(new Vector3(20, 0, 0));
        Assert.False(outside.isOnNavMesh);
        // Refused although the target itself is on the floor: the agent's own position is what
        // counts here.
        Assert.False(outside.SetDestination(Vector3.Zero));
    }
}
