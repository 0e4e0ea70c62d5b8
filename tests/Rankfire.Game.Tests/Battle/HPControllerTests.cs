/*
 * Checks how units lose, regain and run out of hit points, and what their death does to the level.
 * Most cases set the hit points with InitHP so that the arithmetic is exact, then call Damage or
 * Death and read the result, stepping time only where a delay or regeneration is involved. Three
 * kinds of unit behave differently: common enemies, bosses (marked through InitHP) and the lead
 * (marked by IsPlayer before InitHP is called). The cases share the static save data, which
 * supplies the level and the count of open weapons.
 */
using System.Numerics;
using Rankfire.Engine.Cameras;
using Rankfire.Engine.Core;
using Rankfire.Engine.Physics;
using Rankfire.Game.Battle;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Levels;
using Rankfire.Game.Squad;
using static Rankfire.Game.Tests.Battle.BattleFixture;

namespace Rankfire.Game.Tests.Battle;

public class HPControllerTests
{
    /// <summary>
    /// The common enemy dies with 99 hit points left, so a headshot kills it without emptying the
    /// pool. The boss loses 5 * 4 = 20 and stays at 80, alive.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, true, 99f)]   // any headshot kills a common enemy
    [InlineData(true, 5f, false, 80f)]   // a boss takes four times the shot on the head
    public void A_headshot_kills_a_common_enemy_and_hits_a_boss_four_times_as_hard(bool boss, float shot, bool dies, float hpAfter)
    {
        using var f = new BattleFixture();
        var hp = Hp(f.Unit(SoldierType.Gunner, enemy: true, Vector3.Zero));
        hp.InitHP(100f, boss);
        int headshots = 0;
        LevelsController.Instance!.OnHeadshot += () => headshots++;

        hp.Damage(shot, isHead: true);

        Assert.Equal(dies, hp.IsDead);
        Assert.Equal(hpAfter, hp.CurrentHP, 3);
        // The headshot event follows the kill, so the boss's survived hit raises none.
        Assert.Equal(dies ? 1 : 0, headshots);
    }

    /// <summary>
    /// 10 - 10 leaves zero and kills, while 10 - 9.9 leaves about 0.1 and does not.
    /// </summary>
    [Fact]
    public void A_body_hit_that_leaves_exactly_nothing_kills_and_one_that_leaves_a_little_does_not()
    {
        using var f = new BattleFixture();
        var a = Hp(f.Unit(SoldierType.Gunner, enemy: true, Vector3.Zero));
        var b = Hp(f.Unit(SoldierType.Gunner, enemy: true, new Vector3(3, 0, 0)));
        a.InitHP(10f, false);
        b.InitHP(10f, false);
        a.Damage(10f, false);
        b.Damage(9.9f, false);
        Assert.True(a.IsDead);
        Assert.False(b.IsDead);
    }

    [Theory]
    [InlineData(9, 1f)]
    [InlineData(10, 3f)]
    public void Enemies_have_three_times_their_hit_points_from_level_10(int level, float factor)
    {
        using var f = new BattleFixture(level);
        var enemy = f.Unit(SoldierType.AK, enemy: true, Vector3.Zero);
        // A squad soldier of the same kind at the same level shows that the factor is for enemies
        // only.
        var squad = f.Unit(SoldierType.AK, enemy: false, new Vector3(3, 0, 0));
        var stats = enemy.GetComponent<Soldier>()!;
        Assert.Equal(stats.HP * factor, Hp(enemy).MaxHP, 3);
        Assert.Equal(squad.GetComponent<Soldier>()!.HP, Hp(squad).MaxHP, 3);
    }

    /// <summary>
    /// The divisor is (open weapons + 1) * 0.3. With none open it is 0.3, so a hit of 1 takes
    /// 3.3333; with three open it is 1.2 and the same hit takes 0.8333.
    /// </summary>
    [Theory]
    [InlineData(0, 3.3333f)]
    [InlineData(1, 1.6667f)]
    [InlineData(3, 0.8333f)]
    public void The_lead_takes_the_hit_divided_by_its_open_weapons_plus_one_times_0_3(int openWeapons, float taken)
    {
        using var f = new BattleFixture();
        SLS.Data.ShopData.OpenWeaponsCount.Value = openWeapons;
        var hp = Hp(f.Unit(SoldierType.Gunner, enemy: false, Vector3.Zero));
        // Set before InitHP, which gives the lead hit points by level: 10 at level 0, enough to
        // survive the largest hit here.
        hp.IsPlayer = true;
        hp.InitHP(1f, false);
        float before = hp.CurrentHP;
        hp.Damage(1f, false);
        Assert.Equal(before - taken, hp.CurrentHP, 3);
    }

    /// <summary>
    /// The lead has 8 * level + 10 hit points, so level 3 gives 34. The huge counter needs float
    /// arithmetic, since in int the sum would wrap round to 2.
    /// </summary>
    [Theory]
    [InlineData(3, 34f)]
    [InlineData(int.MaxValue, 8f * int.MaxValue + 10f)]
    public void The_leads_hit_points_grow_with_the_level_and_stay_positive_for_a_huge_counter(int level, float expected)
    {
        using var f = new BattleFixture(level);
        var hp = Hp(f.Unit(SoldierType.Gunner, enemy: false, Vector3.Zero));
        Assert.Equal(hp.GetComponent<Soldier>()!.HP, hp.MaxHP); // placed on the board: its kind's hit points
        hp.IsPlayer = true;
        hp.InitHP(1f, false);
        Assert.Equal(expected, hp.MaxHP, 0);
        Assert.True(hp.CurrentHP > 0f);
    }

    [Fact]
    public void An_enemy_dies_once_drops_out_of_every_scan_and_counts_one_kill()
    {
        using var f = new BattleFixture(level: 2);
        var enemy = f.Unit(SoldierType.Gunner, enemy: true, Vector3.Zero);
        var hp = Hp(enemy);
        int deaths = 0;
        hp.OnDeath += () => deaths++;
        int kills = f.Level.KillsOnLevel;

        hp.Damage(1000f, false);
        // The unit is already dead, so neither this hit nor the direct Death call below may raise
        // the event or count a kill again.
        hp.Damage(1000f, false);
        hp.Death();

        Assert.Equal(1, deaths);
        Assert.Equal(kills + 1, f.Level.KillsOnLevel);
        // Leaving the Enemy layer takes the body out of layer-masked searches, and the colliders
        // are off as well. All of this is checked before a frame is stepped, so it has to happen
        // within the killing call.
        Assert.Equal(Layers.NameToLayer("Default"), enemy.layer);
        Assert.False(enemy.GetComponent<CapsuleCollider>()!.enabled);
        Assert.False(hp._headEnemyCollider!.enabled);
        Assert.False(Gun(enemy).enabled);
        Assert.False(Gun(enemy).IsShootingAvailable);
        Assert.Empty(Physics.OverlapSphere(enemy.transform.position + Vector3.UnitY, 3f, LayerMask.GetMask("Enemy")));

        // The body stays for 4 s: still there at 3.9 s, destroyed by 4.1 s.
        f.H.StepSeconds(3.9f);
        Assert.False(enemy.IsDestroyed);
        f.H.StepSeconds(0.2f);
        Assert.True(enemy.IsDestroyed);
    }

    /// <summary>
    /// Death is called directly, which passes over Damage and leaves only the question of whose
    /// side the kill counts for.
    /// </summary>
    [Fact]
    public void A_crowd_soldiers_death_counts_no_kill()
    {
        using var f = new BattleFixture();
        var hp = Hp(f.Unit(SoldierType.Gunner, enemy: false, Vector3.Zero));
        int kills = f.Level.KillsOnLevel;
        hp.Death();
        Assert.True(hp.IsDead);
        Assert.Equal(kills, f.Level.KillsOnLevel);
    }

    [Theory]
    [InlineData(true, false, true)]    // a fallen enemy goes under before the walk passes over it
    [InlineData(false, false, true)]   // and so does a fallen follower
    [InlineData(true, true, false)]    // a boss stays down for the win
    public void The_fallen_sink_into_the_ground_before_they_go_but_a_boss_stays_on_it(bool enemy, bool boss, bool sinks)
    {
        using var f = new BattleFixture();
        var unit = f.Unit(SoldierType.Gunner, enemy, new Vector3(0, 0.5f, 0));
        var hp = Hp(unit);
        hp.InitHP(10f, boss);

        hp.Damage(100f, false);
        // At nine tenths of the delay the body must not have moved at all.
        f.H.StepSeconds(HPController.SinkDelay * 0.9f);
        Assert.Equal(0.5f, unit.transform.position.Y, 3);
        // Runs out the delay and the whole sink with 0.1 s to spare, yet ends before the body is
        // removed, so its final height can still be read.
        f.H.StepSeconds(HPController.SinkDelay * 0.1f + HPController.SinkSeconds + 0.1f);
        Assert.False(unit.IsDestroyed);
        Assert.Equal(sinks ? 0.5f - HPController.SinkDepth : 0.5f, unit.transform.position.Y, 2);
    }

    /// <summary>
    /// Checked at 1.4 s and 1.6 s, either side of the delay.
    /// </summary>
    [Fact]
    public void A_boss_death_wins_the_level_1_5_s_later()
    {
        using var f = new BattleFixture();
        var hp = Hp(f.Unit(SoldierType.Rifler, enemy: true, Vector3.Zero));
        hp.InitHP(10f, isBoss: true);
        var ends = new List<bool>();
        GameC.Instance!.OnLevelEnd += won => ends.Add(won);

        hp.Damage(100f, false);
        f.H.StepSeconds(1.4f);
        Assert.Empty(ends);
        f.H.StepSeconds(0.2f);
        Assert.Equal(new[] { true }, ends);
    }

    [Fact]
    public void The_leads_death_drops_and_rolls_the_camera_and_loses_the_level_3_s_later()
    {
        using var f = new BattleFixture();
        // The test supplies its own camera with a brain, so that it can see which parts of it the
        // death takes over.
        var camera = new GameObject("Level Camera").AddComponent<Engine.Rendering.Camera>();
        var brain = camera.gameObject.AddComponent<CameraBrain>();
        camera.transform.localPosition = new Vector3(0, 10, 0);
        f.Level.SimpleCamera = camera;
        var hp = Hp(f.Unit(SoldierType.Gunner, enemy: false, Vector3.Zero));
        hp.IsPlayer = true;
        hp.InitHP(1f, false);
        var ends = new List<bool>();
        GameC.Instance!.OnLevelEnd += won => ends.Add(won);

        // The brain has placed the camera by now: it falls from wherever it stands to just over the lead's feet,
        // never into the ground the lose screen is drawn over.
        hp.Damage(1000f, false);
        // The brain has to be off at once, or it would go on placing the camera against the fall.
        Assert.False(brain.enabled);
        f.H.StepSeconds(2.9f);
        Assert.Empty(ends);
        // Height and roll are read before the loss is announced, so the fall has to be finished by
        // then.
        Assert.Equal(HPController.DeadEyeHeight, camera.transform.localPosition.Y, 1);
        Assert.Equal(HPController.DeadRoll, camera.transform.localEulerAngles.Z, 1);
        f.H.StepSeconds(0.2f);
        Assert.Equal(new[] { false }, ends);
    }

    /// <summary>
    /// With a divisor of 0.9 the hit of 4.5 takes 5 of the 10 hit points. The overlay's alpha is
    /// then somewhat under a half.
    /// </summary>
    [Fact]
    public void The_lead_regenerates_and_the_red_overlay_shows_how_hurt_it_is()
    {
        using var f = new BattleFixture();
        SLS.Data.ShopData.OpenWeaponsCount.Value = 2; // divisor 0.9
        var hp = Hp(f.Unit(SoldierType.Gunner, enemy: false, Vector3.Zero));
        hp.IsPlayer = true;
        hp.InitHP(1f, false); // level 0: 10 hit points
        hp.Damage(4.5f, false); // 5 left
        f.H.Step(3); // a frame of 1/60 s need not hold a fixed step
        var red = LevelsController.Instance!.RedImage!;
        Assert.InRange(red.color.a, 0.3f, 0.5f);
        // Taken after the three frames above, which may already have given back a little, so the
        // gain is measured from here.
        float hurt = hp.CurrentHP;
        f.H.StepSeconds(0.5f); // 25 fixed steps of 0.12
        Assert.Equal(hurt + 3f, hp.CurrentHP, 1);
        // 100 more fixed steps could add 12, far more than is missing, so this shows the
        // regeneration ending. The last step may overshoot the full value by up to 0.12.
        f.H.StepSeconds(2f);
        Assert.InRange(hp.CurrentHP, 10f, 10.12f); // it stops once full
    }

    [Fact]
    public void Bars_stay_hidden_until_play_starts_and_take_their_side_colour()
    {
        using var f = new BattleFixture();
        var enemy = Hp(f.Unit(SoldierType.Gunner, enemy: true, Vector3.Zero));
        var squad = Hp(f.Unit(SoldierType.Gunner, enemy: false, new Vector3(3, 0, 0)));
        Assert.False(enemy._parentTransform!.gameObject.activeSelf);
        // Starting play is what reveals the bars, including those of units made before it.
        LevelsController.Instance!.StartPlay();
        Assert.True(enemy._parentTransform.gameObject.activeSelf);
        Assert.Equal(HPController.EnemyBarColor, enemy._hpBar!.color);
        Assert.Equal(HPController.SquadBarColor, squad._hpBar!.color);
        enemy.InitHP(10f, false);
        enemy.Damage(4f, false);
        // 10 - 4 leaves 6 of 10, and the bar has to show it without a frame being stepped.
        Assert.Equal(0.6f, enemy._hpBar.fill, 3);
    }
}
