using Rankfire.Game.Core.Save;
using Rankfire.Game.Boot;
using Rankfire.Game.Content.Layouts;
using Rankfire.Game.Content.Scenes;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Storage;
using Rankfire.Game.Battle;
using Rankfire.Game.Content;
using Rankfire.Game.Core;
using Rankfire.Game.Squad;

/// <summary>
/// The booted game with a fight set up away from the board: the squad in a line, enemies facing it in rows of
/// twelve, every gun scanning, nobody dying (the fight goes on for the whole run); tracers and puffs pooled.
/// </summary>
sealed class Skirmish : IDisposable
{
    private static readonly Vector3 Field = new(400, 0, 400);
    private readonly World.Scope _scope;

    public World World { get; }
    public List<ShootController> Guns { get; } = new();

    public Skirmish(int squad, int enemies)
    {
        World = GameBoot.CreateWorld(new GameOptions { Seed = 3, Prefs = new MemoryPrefsStore() });
        _scope = World.MakeCurrent();
        Frames(120);
        var hps = new List<HPController>();
        for (int i = 0; i < squad + enemies; i++)
        {
            bool enemy = i >= squad;
            int e = i - squad;
            var at = enemy ? Field + new Vector3(e % 12 * 1.5f - 9f, 0, 18 + e / 12 * 2f) : Field + new Vector3(i * 1.5f - 9f, 0, 0);
            var go = EngineObject.Instantiate(UnitTemplates.For((SoldierType)(i % 9), enemy), at, Quat.Euler(0, enemy ? 180 : 0, 0));
            Guns.Add(go.GetComponent<ShootController>()!);
            hps.Add(go.GetComponent<HPController>()!);
        }
        World.Frame(1f / 60f);
        // The game fills its fight pools when play starts; this fight skips play start, so it fills them here.
        BattlePools.Prewarm(World, 3f); // 27 guns at four shots a second, shotgun pellets included: thrice a level's fight
        foreach (var hp in hps) hp.InitHP(1e9f, false);
        foreach (var g in Guns) { g.InitFire(4f, 1f); g.StartScan(); }
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Frame(1f / 60f);
    }

    public int ShotsFired()
    {
        int shots = 0;
        foreach (var g in Guns) shots += g.ShotsFired;
        return shots;
    }

    /// <summary>Median and 95th frame time in ms and bytes allocated a frame over <paramref name="n"/> frames.</summary>
    public (double median, double p95, double bytes) Measure(int n)
    {
        var world = World;
        Action frame = () => world.Frame(1f / 60f);
        var (times, allocated) = FrameTimes.Measure(n, frame);
        return (FrameTimes.Median(times), FrameTimes.P95(times), allocated / (double)n);
    }

    public void Dispose() => _scope.Dispose();
}
