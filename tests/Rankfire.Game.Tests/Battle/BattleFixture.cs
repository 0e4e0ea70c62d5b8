using Rankfire.Game.Core;
using Rankfire.Game.Content.Layouts;
using Rankfire.Game.Content.Scenes;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Pooling;
using Rankfire.Game.Battle;
using Rankfire.Game.Content;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Squad;
using Rankfire.Game.Tests.Harness;

namespace Rankfire.Game.Tests.Battle;

/// <summary>
/// The booted game with its first level loaded, and units made from the real templates far from the board,
/// so the level's own squad never gets in the way.
/// </summary>
public sealed class BattleFixture : IDisposable
{
    public static readonly Vector3 Field = new(300, 0, 300);
    public GameHarness H { get; }

    public BattleFixture(int level = 0, int seed = 1)
    {
        H = new GameHarness(seed: seed).Boot();
        H.StepSeconds(0.3f); // the level start's fades (the red overlay's among them) are over
        SLS.Data.Game.Level.Value = level;
    }

    public LevelController Level => LevelController.Instance!;
    public TemplatePool Pool => TemplatePool.Of(H.World);

    /// <summary>A unit of <paramref name="kind"/> at <paramref name="offset"/> from the test field, stats set.</summary>
    public GameObject Unit(SoldierType kind, bool enemy, Vector3 offset, float yaw = 0)
    {
        var go = EngineObject.Instantiate(UnitTemplates.For(kind, enemy), Field + offset, Engine.Maths.Quat.Euler(0, yaw, 0));
        go.GetComponent<Soldier>()?.EnterBattle(); // a unit of the squad as it stands once play has started
        H.Step(); // Start: stats, bars
        return go;
    }

    /// <summary>
    /// <paramref name="count"/> idle instances of <paramref name="template"/>, all taken before any goes back (the
    /// pool's own prewarm takes back the instance it has just handed out and never gets past one).
    /// </summary>
    public void Warm(Template template, int count)
    {
        var taken = new List<GameObject>();
        while (Pool.IdleCount(template) + taken.Count < count) taken.Add(Pool.Take(template, Vector3.Zero, Quaternion.Identity));
        foreach (var go in taken) Pool.Return(go);
    }

    public static HPController Hp(GameObject unit) => unit.GetComponent<HPController>()!;
    public static ShootController Gun(GameObject unit) => unit.GetComponent<ShootController>()!;

    public void Dispose() => H.Dispose();
}
