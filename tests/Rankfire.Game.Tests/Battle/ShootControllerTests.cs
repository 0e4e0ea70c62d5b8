/*
 * Checks a gun's firing loop on units placed in a test battle: when it scans, whom it hits, how
 * much damage it deals and what stops it. A test typically builds a BattleFixture, places units at
 * offsets from the fixture's field and sets rate and damage with InitFire. It then either starts
 * the repeating scan with StartScan and steps time, or calls Scan or AttackAt for a single shot.
 * Results are read from ShotsFired, CurrentEnemy, hit points and the effect pools. A second class
 * measures what many guns allocate when they start together.
 */
using Rankfire.Game.Content.Layouts;
using Rankfire.Game.Content.Scenes;
using System.Collections;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Navigation;
using Rankfire.Engine.Routines;
using Rankfire.Game.Content;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Squad;
using Rankfire.Game.Tests.Harness;
using static Rankfire.Game.Tests.Battle.BattleFixture;

namespace Rankfire.Game.Tests.Battle;

public class ShootControllerTests
{
    [Fact]
    public void A_started_gun_fires_every_one_over_its_rate_at_the_nearest_target_and_deals_its_damage()
    {
        using var f = new BattleFixture();
        var shooter = f.Unit(SoldierType.AutoSniper, enemy: false, Vector3.Zero);
        var near = f.Unit(SoldierType.Gunner, enemy: true, new Vector3(0, 0, 10));
        var far = f.Unit(SoldierType.Gunner, enemy: true, new Vector3(0, 0, 20));
        var gun = Gun(shooter);
        gun.InitFire(2f, 1f);
        float before = Hp(near).CurrentHP;

        gun.StartScan();       // the first scan fires at once
        f.H.StepSeconds(1.75f); // then at 0.5, 1.0 and 1.5 s
        // The 1.75 s end midway between two scans that are 0.5 s apart, so frame rounding can
        // neither add nor lose a shot. Four shots of 1 damage then take 4 hit points from the near
        // target.
        Assert.Equal(4, gun.ShotsFired);
        Assert.Same(near, gun.CurrentEnemy);
        Assert.Equal(before - 4f, Hp(near).CurrentHP, 3);
        Assert.Equal(Hp(far).MaxHP, Hp(far).CurrentHP);
    }

    [Fact]
    public void A_crowd_soldier_running_faster_than_3_skips_its_scans_and_fires_once_it_slows()
    {
        using var f = new BattleFixture();
        var shooter = f.Unit(SoldierType.Gunner, enemy: false, Vector3.Zero);
        f.Unit(SoldierType.Gunner, enemy: true, new Vector3(8, 0, 0));
        var agent = shooter.AddComponent<NavMeshAgent>();
        agent.speed = 14;
        agent.acceleration = 200;
        var gun = Gun(shooter);
        // Ten scans a second give the loop about five chances to fire in the half second below, so
        // a count of zero means they were skipped. The tiny damage keeps the target alive.
        gun.InitFire(10f, 0.01f);
        // SetAgent takes no argument, so the agent has to be on the unit before this call.
        gun.SetAgent();
        agent.SetDestination(shooter.transform.position + new Vector3(0, 0, -200));
        f.H.StepSeconds(0.3f);
        // Precondition of the test: at acceleration 200 the agent needs well under 0.3 s to pass
        // speed 3. Without this check, a soldier that never got moving would make the skipped
        // scans meaningless.
        Assert.True(agent.velocity.Length() > 3f);

        gun.StartScan();
        f.H.StepSeconds(0.5f);
        Assert.Equal(0, gun.ShotsFired);

        // Only the agent stops; StartScan is not called again. The shots that follow show that the
        // loop kept running while its scans were skipped.
        agent.isStopped = true;
        f.H.StepSeconds(1.5f);
        Assert.True(gun.ShotsFired > 0, "a soldier that stands fires");
    }

    /// <summary>
    /// The squad's damage is the base of 5 times the saved multiplier, so 2.5 gives 12.5. A stored
    /// 0 is taken as 1 and leaves 5, where a plain product would give a gun that does no harm.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 5f)]  // a record that never bought an upgrade counts as 1
    [InlineData(false, 2.5f, 12.5f)]
    [InlineData(true, 2.5f, 5f)] // enemies never get the squad's upgrade
    public void Damage_of_a_shot_takes_the_upgrade_for_the_squad_only(bool enemy, float multiplier, float expected)
    {
        using var f = new BattleFixture();
        SLS.Data.BoostersData.DamageMultiplayer.Value = multiplier;
        var unit = f.Unit(SoldierType.Gunner, enemy, Vector3.Zero);
        Gun(unit).InitFire(1f, 5f);
        Assert.Equal(expected, Gun(unit).Damage, 4);
    }

    [Fact]
    public void Enemies_scan_the_lead_and_the_squad_and_rays_go_chest_to_chest()
    {
        using var f = new BattleFixture();
        var enemy = f.Unit(SoldierType.Gunner, enemy: true, Vector3.Zero);
        var squad = f.Unit(SoldierType.Gunner, enemy: false, new Vector3(0, 0, 12));
        var gun = Gun(enemy);
        f.Warm(EffectTemplates.Puff, 1);
        gun.InitFire(1f, 1f);
        gun.Scan();
        Assert.Same(squad, gun.CurrentEnemy);
        Assert.True(Hp(squad).CurrentHP < Hp(squad).MaxHP);
        var puff = OutInstance("Impact Puff");
        Assert.NotNull(puff);
        // The puff sits on the target's body at chest height, not at its feet or the world origin.
        Assert.InRange(puff!.transform.position.Y, 0.6f, 1.6f);
        // The squad unit stands at 12, so a hit between 11 and 12 lies on the side of its body
        // that faces the shooter.
        Assert.InRange(puff.transform.position.Z, BattleFixture.Field.Z + 11f, BattleFixture.Field.Z + 12f);

        // The same unit moved to the Player layer must still be found, which proves that an
        // enemy's scan covers both layers.
        squad.layer = Layers.NameToLayer("Player");
        gun.Scan();
        Assert.Equal(2, gun.ShotsFired);
    }

    [Fact]
    public void A_ray_that_hits_nothing_makes_no_puff_and_its_tracer_flies_on_towards_the_target()
    {
        using var f = new BattleFixture();
        var shooter = f.Unit(SoldierType.Gunner, enemy: false, Vector3.Zero);
        // The ghost has no collider, so the ray passes through it. Its offset of 10 on both X and
        // Z gives a direction of about 0.71 on each axis, hence the 0.6 bounds below.
        var ghost = new GameObject("ghost");
        ghost.transform.position = shooter.transform.position + new Vector3(10, 0, 10);
        f.Warm(EffectTemplates.Puff, 2);
        f.Warm(EffectTemplates.Tracer, 2);
        f.Warm(EffectTemplates.MuzzleFlash, 2);

        Gun(shooter).AttackAt(ghost);

        // Two of each effect were warmed, so the idle counts tell what was taken: no puff, one
        // muzzle flash and one tracer.
        Assert.Equal(2, f.Pool.IdleCount(EffectTemplates.Puff));
        Assert.Equal(1, f.Pool.IdleCount(EffectTemplates.MuzzleFlash));
        Assert.Equal(1, f.Pool.IdleCount(EffectTemplates.Tracer));
        var tracer = OutInstance("Tracer")!;
        var forward = tracer.transform.forward;
        Assert.True(forward.X > 0.6f && forward.Z > 0.6f, $"tracer faces {forward}");
        f.H.StepSeconds(0.5f);
        Assert.True(tracer.transform.position.X > BattleFixture.Field.X + 5f, "it flies along the ray, not to the origin");
    }

    [Fact]
    public void Destroying_a_gun_leaves_the_shared_scheduler_alone()
    {
        using var f = new BattleFixture();
        var unit = f.Unit(SoldierType.Gunner, enemy: false, Vector3.Zero);
        Gun(unit).StartScan();
        int ticks = 0;
        // This routine belongs to no gun and starts before the unit is destroyed. It would stop
        // ticking if the gun's teardown cleared the whole scheduler instead of its own scan.
        var shared = Scheduler.Start(Count(() => ticks++));
        EngineObject.Destroy(unit);
        f.H.Step(5);
        Assert.True(shared.IsRunning);
        Assert.True(ticks >= 5);
    }

    private static IEnumerator Count(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    [Fact]
    public void Every_gun_stops_at_the_level_end()
    {
        using var f = new BattleFixture();
        var enemy = f.Unit(SoldierType.Gunner, enemy: true, Vector3.Zero);
        f.Unit(SoldierType.Gunner, enemy: false, new Vector3(0, 0, 10));
        var gun = Gun(enemy);
        // At five shots a second, a gun that kept going would add about five in the second after
        // the level end. Damage of 0.01 keeps the target from dying, which would also end the
        // firing.
        gun.InitFire(5f, 0.01f);
        gun.StartScan();
        f.H.StepSeconds(0.5f);
        int fired = gun.ShotsFired;
        Assert.True(fired > 0);

        GameC.Instance!.LevelEnd(true);
        f.H.StepSeconds(1f);
        Assert.Equal(fired, gun.ShotsFired);
    }

    [Fact]
    public void A_dead_unit_never_fires_even_when_the_crowd_is_unlocked_again()
    {
        using var f = new BattleFixture();
        var shooter = f.Unit(SoldierType.Gunner, enemy: false, Vector3.Zero);
        f.Unit(SoldierType.Gunner, enemy: true, new Vector3(0, 0, 10));
        var gun = Gun(shooter);
        gun.InitFire(5f, 1f);
        gun.StartScan();
        Hp(shooter).Death();
        gun.ShootingAvailable = true; // what the route point's unlock does to every follower
        gun.enabled = true;
        // Counted after the death, since StartScan has already fired once. Both the running loop
        // and a direct Scan must leave this number unchanged.
        int fired = gun.ShotsFired;
        f.H.StepSeconds(1f);
        gun.Scan();
        Assert.Equal(fired, gun.ShotsFired);
    }

    /// <summary>
    /// Finds the first object of that name that is currently taken from its pool, skipping idle
    /// instances that share the name. Returns null when none is out.
    /// </summary>
    internal static GameObject? OutInstance(string name)
    {
        foreach (var go in World.Current.AllObjects)
            if (go.name == name && Engine.Pooling.TemplatePool.IsOut(go)) return go;
        return null;
    }
}

[Collection(AllocationCounting.Name)]
public class ShootControllerAllocationTests
{
    [Fact]
    public void A_route_points_guns_open_fire_together_without_allocating()
    {
        // Far apart: each scan runs and finds nobody, so only starting and waiting is measured. The first point's
        // guns warm the code up; the second point's are measured.
        using var f = new BattleFixture();
        var guns = new List<Rankfire.Game.Battle.ShootController>();
        for (int i = 0; i < 24; i++)
        {
            var gun = Gun(f.Unit(SoldierType.Gunner, enemy: true, new Vector3(i * 200f, 0, 0)));
            // Two rates make the guns wait for different times, 0.5 s and a third of a second, so
            // their scans do not all fall on the same frames.
            gun.InitFire(i % 2 == 0 ? 2f : 3f, 1f);
            guns.Add(gun);
        }
        f.H.World.Routines.Prewarm(64);
        for (int i = 0; i < 12; i++) guns[i].StartScan();
        f.H.StepSeconds(1f);
        // The counter covers this thread only, so the stepping and the scans must run on it. The
        // first twelve guns keep scanning during the measured second, and their waits must be free
        // of allocation too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 12; i < 24; i++) guns[i].StartScan();
        f.H.StepSeconds(1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(guns, g => Assert.True(g.IsScanning));
        Assert.Equal(0, guns.Sum(g => g.ShotsFired));
    }
}
