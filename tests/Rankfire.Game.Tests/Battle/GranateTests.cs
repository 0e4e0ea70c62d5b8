/*
 * Sets off grenades built by hand on the test field and checks the damage, the explosion effect,
 * the sound and the landing. Two cases call Explode directly on a grenade that has no collider or
 * body of its own, so nothing else can set it off. The third adds both and lets physics drop it on
 * a floor.
 */
using Rankfire.Game.Core.Save;
using Rankfire.Game.Core;
using Rankfire.Game.Content.Layouts;
using Rankfire.Game.Content.Scenes;
using System.Numerics;
using Rankfire.Engine.Audio;
using Rankfire.Engine.Core;
using Rankfire.Engine.Physics;
using Rankfire.Game.Battle;
using Rankfire.Game.Content;
using Rankfire.Game.Squad;
using static Rankfire.Game.Tests.Battle.BattleFixture;

namespace Rankfire.Game.Tests.Battle;

public class GranateTests
{
    /// <summary>
    /// The damage at level 0 is 2 * 0 + 2 = 2, and at level 10 it is 2 * 10 + 2 = 22.
    /// </summary>
    [Theory]
    [InlineData(0, 2f)]
    [InlineData(10, 22f)]
    public void A_blast_hits_every_collider_in_reach_once_each_for_2_times_level_plus_2(int level, float damage)
    {
        using var f = new BattleFixture(level);
        var near = Hp(f.Unit(SoldierType.Gunner, enemy: false, new Vector3(1, 0, 0)));
        var far = Hp(f.Unit(SoldierType.Gunner, enemy: false, new Vector3(8, 0, 0)));
        // A unit with a second collider in reach is hit twice.
        var twice = f.Unit(SoldierType.Gunner, enemy: false, new Vector3(-1, 0, 0));
        var extra = twice.AddComponent<BoxCollider>();
        extra.center = new Vector3(0, 0.5f, 0);
        // A pool of 100 survives the heaviest case, two hits of 22, so the losses can be read
        // exactly.
        foreach (var hp in new[] { near, far, Hp(twice) }) hp.InitHP(100f, false);
        f.H.Step();

        var grenade = new GameObject("Granate") { tag = "Granate", layer = Layers.NameToLayer("Granate") };
        grenade.transform.position = BattleFixture.Field + new Vector3(0, 0.5f, 0);
        var g = grenade.AddComponent<Granate>();
        g._explodeParticles = EffectTemplates.Explosion; // as the grenade template has it
        f.Warm(EffectTemplates.Explosion, 1);
        g.Explode();
        // The repeated call must do nothing: near loses 2 at level 0, not 4.
        g.Explode(); // a second contact in the same step

        Assert.Equal(100f - damage, near.CurrentHP, 3);
        Assert.Equal(100f, far.CurrentHP);
        // Damage goes by collider and not by unit, so at level 10 this one is left with 100 - 44 =
        // 56.
        Assert.Equal(100f - 2 * damage, Hp(twice).CurrentHP, 3);
        // The one warmed explosion is out of the pool, so the effect was taken from there.
        Assert.Equal(0, f.Pool.IdleCount(EffectTemplates.Explosion));
        f.H.Step();
        Assert.True(grenade.IsDestroyed);
    }

    [Fact]
    public void A_blast_makes_one_explosion_sound()
    {
        using var f = new BattleFixture();
        var grenade = new GameObject("Granate") { tag = "Granate", layer = Layers.NameToLayer("Granate") };
        grenade.transform.position = BattleFixture.Field + new Vector3(0, 0.5f, 0);
        var g = grenade.AddComponent<Granate>();
        g._explodeParticles = EffectTemplates.Explosion; // as the grenade template has it
        f.Warm(EffectTemplates.Explosion, 1);
        // Other sounds may be pending already, so the test compares counts. No frame is stepped
        // between the two readings.
        int before = Explosions();
        g.Explode();
        Assert.Equal(before + 1, Explosions());

        static int Explosions() => Sound.Board.Pending.ToArray().Count(r => r.Id == SoundId.Explosion);
    }

    [Fact]
    public void A_thrown_grenade_spins_and_explodes_when_it_lands()
    {
        using var f = new BattleFixture();
        var floor = new GameObject("Floor") { layer = Layers.NameToLayer("Ground") };
        // The floor's top is at field height, leaving the grenade a fall of just under 3 units:
        // about 45 frames, well inside the limit of 120.
        floor.transform.position = BattleFixture.Field + new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
        var grenade = new GameObject("Granate") { tag = "Granate", layer = Layers.NameToLayer("Granate") };
        grenade.transform.position = BattleFixture.Field + new Vector3(0, 3f, 0);
        var rb = grenade.AddComponent<Rigidbody>();
        grenade.AddComponent<SphereCollider>().radius = 0.2f;
        grenade.AddComponent<Granate>()._explodeParticles = EffectTemplates.Explosion;
        f.H.Step(3);
        // The test gives the body no spin, so a turning grenade got it from Granate.
        Assert.NotEqual(Vector3.Zero, rb.angularVelocity);
        f.H.StepUntil(() => grenade.IsDestroyed, 120, "the grenade explodes on the floor");
    }
}
