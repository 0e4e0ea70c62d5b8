/*
 * Fires tracers from the test field along +Z and checks what they leave on scenery and on a unit.
 * The bullet hole pool is warmed to one idle instance before each shot, so its idle count tells
 * whether a hole has been taken out or returned. Both cases step frames until the tracer has had
 * its effect and then read the result.
 */
using Rankfire.Game.Core.Save;
using Rankfire.Game.Core;
using Rankfire.Game.Content.Layouts;
using Rankfire.Game.Content.Scenes;
using System.Numerics;
using Rankfire.Engine.Animation;
using Rankfire.Engine.Core;
using Rankfire.Engine.Effects;
using Rankfire.Engine.Physics;
using Rankfire.Game.Content;
using Rankfire.Game.Squad;
using static Rankfire.Game.Tests.Battle.BattleFixture;

namespace Rankfire.Game.Tests.Battle;

public class BulletTests
{
    [Fact]
    public void A_tracer_on_scenery_leaves_a_hole_that_fades_out_in_3_s_and_goes_back()
    {
        using var f = new BattleFixture();
        var wall = new GameObject("Wall");
        wall.transform.position = BattleFixture.Field + new Vector3(0, 1, 20);
        wall.AddComponent<BoxCollider>().size = new Vector3(10, 4, 1);
        f.Warm(EffectTemplates.BulletHole, 1);
        f.Level.SpawnBullet(Vector3.UnitZ, false, BattleFixture.Field + Vector3.UnitY);

        f.H.StepUntil(() => f.Pool.IdleCount(EffectTemplates.BulletHole) == 0, 60, "a hole on the wall");
        var hole = ShootControllerTests.OutInstance("Bullet Hole")!;
        // The wall is 1 deep and centred at 20, so its near face is at 19.5 and the hole sits at
        // 19.4.
        Assert.Equal(BattleFixture.Field.Z + 19.4f, hole.transform.position.Z, 1); // 0.1 off the face
        Assert.Null(ShootControllerTests.OutInstance("Tracer"));
        var sprite = hole.GetComponent<SpriteRenderer>()!;
        f.H.StepSeconds(1.5f);
        Assert.True(sprite.color.a > 0.5f, "in-expo: it holds most of its colour halfway");
        // 1.5 s and 1.6 s make 3.1 s, just past the 3 s fade, so the hole is idle in the pool
        // again.
        f.H.StepSeconds(1.6f);
        Assert.Equal(1, f.Pool.IdleCount(EffectTemplates.BulletHole));
    }

    [Fact]
    public void A_tracer_on_a_unit_makes_it_flinch_and_leaves_no_hole()
    {
        using var f = new BattleFixture();
        var enemy = f.Unit(SoldierType.Gunner, enemy: true, new Vector3(0, 0, 15), yaw: 180);
        var animator = enemy.GetComponent<Animator>()!;
        var entered = new List<string>();
        // Subscribed before the shot, so that a flinch state entered only briefly is still
        // recorded.
        animator.StateEntered += s => entered.Add(s);
        f.Warm(EffectTemplates.BulletHole, 1);
        float hp = Hp(enemy).CurrentHP;
        f.Level.SpawnBullet(Vector3.UnitZ, false, BattleFixture.Field + Vector3.UnitY);
        f.H.StepUntil(() => ShootControllerTests.OutInstance("Tracer") == null, 60, "the tracer ends on the unit");
        // The one warmed hole is still idle, so none was taken for this hit.
        Assert.Equal(1, f.Pool.IdleCount(EffectTemplates.BulletHole));
        Assert.Equal(hp, Hp(enemy).CurrentHP); // tracers deal no damage
        f.H.Step(2);
        Assert.Contains("TakeDamage", entered);
    }
}
