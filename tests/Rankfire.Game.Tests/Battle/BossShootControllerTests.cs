/*
 * Turns an ordinary AK enemy into a boss and checks its hit points, its death, its grenade throws
 * and its rate of fire. Boss builds the unit on the fixture's far field and Floor gives the
 * grenades something to land on. Throws are started by calling AttackAt directly, and the grenades
 * are then found by their tag and followed frame by frame. The last case leaves the fixture aside
 * and runs a scripted game from a save, to see that a boss level can be lost.
 */
using Rankfire.Game.Core.Save;
using Rankfire.Game.Content.Layouts;
using Rankfire.Game.Content.Scenes;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Physics;
using Rankfire.Game.Battle;
using Rankfire.Game.Content;
using Rankfire.Game.Core;
using Rankfire.Game.Levels;
using Rankfire.Game.Squad;
using Rankfire.Engine.Services;
using Rankfire.Game.Drive.Scripting;
using Rankfire.Game.Tests.Bot;
using Rankfire.Game.Tests.Harness;
using static Rankfire.Game.Tests.Battle.BattleFixture;

namespace Rankfire.Game.Tests.Battle;

public class BossShootControllerTests
{
    /// <summary>An enemy made a boss as the level builder makes one, both set-ups run.</summary>
    private static (GameObject unit, BossShootController gun) Boss(BattleFixture f, Vector3 offset, bool unitSetUpAfter = false)
    {
        // Instantiated here and not through the fixture's Unit, because Unit steps a frame:
        // MakeBoss has to act before the first step so that both set-ups run together in it.
        var unit = EngineObject.Instantiate(UnitTemplates.For(SoldierType.AK, enemy: true), Field + offset, Engine.Maths.Quat.Euler(0, 180, 0));
        var gun = LevelScene.MakeBoss(unit, 1.6f);
        f.H.Step();
        // The unit's own set-up again, after the boss's: it must not undo the boss.
        if (unitSetUpAfter) unit.GetComponent<Soldier>()!.InitStats();
        return (unit, gun);
    }

    /// <summary>
    /// The box is 1 high and centred 0.5 below the field, so its top face is level with the units'
    /// feet. It reaches 30 units each way, past the throws made over it.
    /// </summary>
    private static void Floor(BattleFixture f)
    {
        var floor = new GameObject("Floor") { layer = Layers.NameToLayer("Ground") };
        floor.transform.position = Field + new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(60, 1, 60);
    }

    /// <summary>
    /// Worked through: level 4 gives 5 * 4 + 10 = 30 and level 9 gives 55, while level 12 gives 70,
    /// tripled to 210.
    /// </summary>
    [Theory]
    [InlineData(0, false, 10f)]
    [InlineData(4, true, 30f)]
    [InlineData(9, false, 55f)]
    [InlineData(12, false, 210f)] // tough enemies from 10 on: three times
    [InlineData(12, true, 210f)]
    public void A_boss_has_5_times_level_plus_10_hit_points_whatever_the_order_of_set_up(int level, bool unitSetUpAfter, float hp)
    {
        using var f = new BattleFixture(level);
        var (unit, _) = Boss(f, Vector3.Zero, unitSetUpAfter);
        Assert.True(Hp(unit).IsBoss);
        Assert.Equal(hp, Hp(unit).MaxHP);
        Assert.Equal(hp, Hp(unit).CurrentHP);
        Assert.IsType<BossShootController>(unit.GetComponent<ShootController>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_headshot_hits_a_boss_four_times_over_but_never_kills_it_outright_and_its_death_wins_1_5_s_later(bool unitSetUpAfter)
    {
        using var f = new BattleFixture(4);
        var (unit, _) = Boss(f, Vector3.Zero, unitSetUpAfter);
        var ends = new List<bool>();
        GameC.Instance!.OnLevelEnd += w => ends.Add(w);
        int headshots = 0;
        LevelsController.Instance!.OnHeadshot += () => headshots++;

        // On the head the 2 counts as 8, leaving 22 of the 30. No headshot is reported, since that
        // event goes with a headshot that kills outright.
        Hp(unit).Damage(2f, true);
        Assert.Equal(30f - 8f, Hp(unit).CurrentHP, 3);
        Assert.False(Hp(unit).IsDead);
        Assert.Equal(0, headshots);

        // A body hit for exactly what is left brings the boss to zero, which counts as dead.
        Hp(unit).Damage(22f, false);
        Assert.True(Hp(unit).IsDead);
        // The two waits, 1.4 s and then 1.6 s in all, bracket the 1.5 s delay: no result before
        // it, one win after it.
        f.H.StepSeconds(1.4f);
        Assert.Empty(ends);
        f.H.StepSeconds(0.2f);
        Assert.Equal(new[] { true }, ends);
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(16f)]
    public void The_throw_grows_with_the_square_root_of_the_distance_and_lifts_by_7_21_of_the_launch_speed(float d)
    {
        const float g = 9.81f;
        // For a distance of 4 this gives about 8.86, so the throw leaves with about 5.06 forward
        // and 2.95 up. Four times the distance, 16, gives twice the speed, about 17.72.
        float v = MathF.Sqrt(d * g / 0.49999997f);
        Assert.Equal(v, BossShootController.LaunchSpeed(d, g), 3);
        Assert.Equal(2f * BossShootController.LaunchSpeed(d, g), BossShootController.LaunchSpeed(4 * d, g), 3);
        var velocity = BossShootController.LaunchVelocity(Vector3.UnitZ, d, g);
        Assert.Equal(12f / 21f * v, velocity.Z, 3);
        Assert.Equal(7f / 21f * v, velocity.Y, 3);
        Assert.Equal(0f, velocity.X, 3);
    }

    [Fact]
    public void A_thrown_grenade_leaves_the_boss_on_the_arc_and_goes_off_down_range()
    {
        using var f = new BattleFixture(2);
        Floor(f);
        var (boss, gun) = Boss(f, Vector3.Zero);
        var target = f.Unit(SoldierType.Gunner, enemy: false, new Vector3(0, 0, -14));
        gun.AttackAt(target);
        // Single also checks that one AttackAt puts just one grenade in the scene.
        var grenade = GameObject.FindGameObjectsWithTag("Granate").Single();
        var expected = BossShootController.LaunchVelocity(-Vector3.UnitZ, 14f, 9.81f);
        // The velocity is read before any frame is stepped, so gravity has not yet changed the
        // launch value.
        Assert.Equal(expected.Y, grenade.GetComponent<Rigidbody>()!.velocity.Y, 2);
        Assert.Equal(expected.Z, grenade.GetComponent<Rigidbody>()!.velocity.Z, 2);
        Assert.Equal(1, gun.Thrown);

        // The last position seen in flight is kept here, because once the grenade has gone off it
        // is inactive or destroyed and its transform no longer tells where it landed.
        Vector3 last = grenade.transform.position;
        float highest = last.Y;
        f.H.StepUntil(() =>
        {
            if (grenade.IsDestroyed || !grenade.activeInHierarchy) return true; // gone off, back to the pool
            last = grenade.transform.position;
            highest = MathF.Max(highest, last.Y);
            return false;
        }, 300, "the grenade lands");
        // Past the boss's own body, over an arc, short of the target: about three quarters of the way.
        Assert.InRange(Field.Z - last.Z, 8f, 14f);
        // The height is the absolute one, and the field lies at 0, so it is also the height above
        // the floor.
        Assert.True(highest > 2.5f, $"it flew in an arc (top {highest})");
        Assert.False(Hp(boss).IsDead);
    }

    [Fact]
    public void A_grenade_that_went_off_comes_back_from_the_pool_for_the_next_throw_and_goes_off_again()
    {
        using var f = new BattleFixture(2);
        Floor(f);
        var (_, gun) = Boss(f, Vector3.Zero);
        var target = Hp(f.Unit(SoldierType.Gunner, enemy: false, new Vector3(0, 0, -10)));
        // With 1000 hit points the target outlives both blasts (6 each at level 2), so its loss
        // can be measured on each throw.
        target.InitHP(1000f, false);
        GameObject? first = null;
        for (int throwNo = 0; throwNo < 2; throwNo++)
        {
            gun.AttackAt(target.gameObject);
            var grenade = GameObject.FindGameObjectsWithTag("Granate").Single();
            if (first is null) first = grenade;
            else Assert.Same(first, grenade);
            // Several frames are stepped because a single one need not hold a fixed step.
            f.H.Step(3);
            Assert.NotEqual(Vector3.Zero, grenade.GetComponent<Rigidbody>()!.angularVelocity);
            float before = target.CurrentHP;
            f.H.StepUntil(() => !grenade.activeInHierarchy, 300, "the grenade goes off");
            // Inactive but not destroyed is the sign of a grenade handed back to the pool, and the
            // second throw must then get this same object.
            Assert.False(grenade.IsDestroyed);
            Assert.True(target.CurrentHP < before, "each blast does damage");
        }
    }

    [Fact]
    public void Grenades_still_in_the_air_vanish_with_the_boss()
    {
        using var f = new BattleFixture(2);
        var (boss, gun) = Boss(f, Vector3.Zero);
        var target = f.Unit(SoldierType.Gunner, enemy: false, new Vector3(0, 0, -20));
        gun.AttackAt(target);
        // The first grenade is still out, so the second throw cannot reuse it and there are two to
        // follow.
        gun.AttackAt(target);
        var grenades = GameObject.FindGameObjectsWithTag("Granate");
        Assert.Equal(2, grenades.Length);
        EngineObject.Destroy(boss);
        f.H.Step();
        // Destroyed, not merely switched off: grenades in flight go with their boss instead of
        // returning to the pool.
        Assert.All(grenades, g => Assert.True(g.IsDestroyed));
    }

    [Fact]
    public void The_boss_throws_at_a_random_rate_between_0_15_and_0_5_a_second()
    {
        using var f = new BattleFixture(2);
        var (_, gun) = Boss(f, Vector3.Zero);
        var rates = new HashSet<float>();
        f.H.Step(2); // past the set-up's steady 1
        for (int i = 0; i < 30; i++)
        {
            f.H.Step();
            Assert.InRange(gun.FireRate, BossShootController.MinRate, BossShootController.MaxRate);
            rates.Add(gun.FireRate);
        }
        // More than ten different values in 30 frames show that the rate is drawn again during
        // play and not chosen once per boss.
        Assert.True(rates.Count > 10);
    }

    // From counter 10 every level beats a lead that never fires; the boss levels before it must too.
    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    public void A_lone_Gunner_that_never_fires_loses_a_boss_level(int counter)
    {
        using var h = new GameHarness(BotSaves.Save(counter, coins: 0, (0, 0)), seed: counter + 1);
        // The script starts the fight from the merge board and then only waits for the loss, so
        // nobody aims or fires. A wait that runs out shows up as the runner's Error.
        var runner = new GameRunner(h.World, Script.Parse("wait-until merge 5\npress _startButton\nwait-until lose 90\n", "lose.txt"), endWithScript: true);
        while (runner.Step()) { }
        Assert.True(runner.Error is null, $"level {counter}: {runner.Error}");
        // The loss must also reach analytics, as a single Fail event.
        Assert.Equal(1, h.Analytics.Events.Count(e => e.status == ProgressionStatus.Fail));
    }
}
