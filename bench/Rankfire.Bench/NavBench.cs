/*
 * Times world frames while a crowd of agents crosses itself. Agents start on a grid, get scattered
 * destinations, walk 60 frames as warm-up, and then FrameTimes.Measure times the rest.
 */
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Navigation;

/// <summary>Separation cost: a thousand agents in a loose crowd walking to points across the field.</summary>
static class NavBench
{
    public static void Run(int count = 1000, int frames = 300)
    {
        var world = new World(4);
        using var scope = world.MakeCurrent();
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("agent");
            // Forty agents a row, 1.1 apart: with radius 0.5 neighbours start 0.1 clear of each
            // other.
            go.transform.position = new Vector3(i % 40 * 1.1f, 0, i / 40 * 1.1f);
            var a = go.AddComponent<NavMeshAgent>();
            a.speed = 3f;
            a.radius = 0.5f;
            agents.Add(a);
        }
        world.Frame(1f / 60f);
        // Agent 1 heads for column 7, row 13, so paths cross.
        for (int i = 0; i < count; i++) agents[i].SetDestination(new Vector3((i * 7 % 40) * 1.1f, 0, (i * 13 % 25) * 1.1f));
        for (int i = 0; i < 60; i++) world.Frame(1f / 60f);
        Action frame = () => world.Frame(1f / 60f);
        var (times, allocated) = FrameTimes.Measure(frames, frame);
        Console.WriteLine($"nav: {count} agents walking through each other: median {FrameTimes.Median(times):0.000} ms, p95 {FrameTimes.P95(times):0.000} ms, {allocated / (double)frames:0.##} bytes/frame");
    }
}
