using System.Numerics;
using Rankfire.Engine.Animation;
using Rankfire.Engine.Core;
using Rankfire.Engine.Physics;
using Rankfire.Game.Battle;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Squad;
using Rankfire.Game.Tests.Harness;
using Rankfire.Game.Tests.Squad;

namespace Rankfire.Game.Tests.Battle;

/// <summary>
/// A saved board booted to its level, with simple first-person hands for every weapon and a straight route,
/// ready to press start.
/// </summary>
internal sealed class BattleDriver : IDisposable
{
    public GameHarness H { get; }
    public LevelController Level => LevelController.Instance!;
    public PlayerController Lead => PlayerController.Instance!;

    public BattleDriver(int weapon = 0, params (int cell, int kind)[] units)
    {
        H = new GameHarness(BoardDriver.SaveText(1, 0, units.Length == 0 ? new[] { (0, 3) } : units));
        H.Boot();
        H.StepSeconds(0.6f);
        SLS.Data.ShopData.CurrentWeaponID.Value = weapon;
        var holder = SoldiersHolder.Instance!;
        holder._hands.Clear();
        for (int i = 0; i < 9; i++) holder._hands.Add(HandsTemplate(i));
        ClearRoute();
    }

    /// <summary>Takes the level's authored route away: no fights, no finish, a straight walk ahead.</summary>
    private void ClearRoute()
    {
        foreach (var point in Level._targetPoints) point.gameObject.SetActive(false);
        Level._targetPoints.Clear();
        Level._pathPoints.Clear();
        foreach (var enemy in GameObject.FindGameObjectsWithTag("Enemy")) EngineObject.Destroy(enemy);
        var root = Level.transform;
        foreach (var finish in root.gameObject.GetComponentsInChildren<FinishTrigger>(true)) finish.gameObject.SetActive(false);
        foreach (var tutorial in root.gameObject.GetComponentsInChildren<TutorialTrigger>(true)) tutorial.gameObject.SetActive(false);
        H.Step();
    }

    /// <summary>Hands whose rig sits at eye height, the aim origin and muzzle a little ahead.</summary>
    public static Template HandsTemplate(int id) => new($"Test Hands {id}", () =>
    {
        var root = new GameObject("Hands");
        var hands = root.AddComponent<Hands>();
        var holder = new GameObject("Holder", root.transform);
        var rig = new GameObject("Rig", holder.transform);
        rig.transform.localPosition = new Vector3(0, PlayerController.EyeHeight, 0);
        hands._animator = rig.AddComponent<Animator>();
        var muzzle = new GameObject("Muzzle", rig.transform);
        muzzle.transform.localPosition = new Vector3(0.2f, -0.2f, 0.8f);
        var aim = new GameObject("Aim Origin", rig.transform);
        aim.transform.localPosition = new Vector3(0, 0, 0.3f);
        hands.ShotSpawnPosition = muzzle.transform;
        hands.CursorSpawnPosition = aim.transform;
        return root;
    });

    public void StartPlay()
    {
        Assert.True(Level.StartPlay());
        H.Step();
    }

    /// <summary>Start, then wait for the walk to begin.</summary>
    public void StartWalking()
    {
        StartPlay();
        H.StepUntil(() => Lead.IsShootAvailable, 200, "walk started");
    }

    public float Speed => Lead.PathFollower!.speed;

    /// <summary>A unit box on the enemy layer, with a head box above, straight ahead of the lead's aim.</summary>
    public static HPController Enemy(Vector3 at, float hp = 100f)
    {
        var go = new GameObject("Enemy") { tag = "Enemy", layer = Layers.NameToLayer("Enemy") };
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f);
        var unit = go.AddComponent<HPController>();
        unit.InitHP(hp, false);
        return unit;
    }

    public static void Kill(HPController unit) => unit.Damage(unit.CurrentHP + 1e6f, false);

    public void Dispose() => H.Dispose();
}
