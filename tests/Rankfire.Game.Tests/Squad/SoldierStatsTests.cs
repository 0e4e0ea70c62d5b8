/*
 * Builds units from UnitTemplates in a small world and checks the numbers and parts they end up
 * with. The constructor sets up the world and a save system, and Make builds a unit and steps one
 * frame before handing it back. Tests then compare the Soldier's own values with those held by its
 * HPController and ShootController. xUnit creates the class anew for each test case, so a change
 * to the save record in one does not reach the next.
 */
using Rankfire.Game.Core;
using Rankfire.Game.Content.Layouts;
using Rankfire.Game.Content.Scenes;
using Rankfire.Engine.Core;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Storage;
using Rankfire.Game.Battle;
using Rankfire.Game.Content;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Levels;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Tests.Squad;

/// <summary>Each unit template computes its statistics and hands them to its health and firing controllers.</summary>
public class SoldierStatsTests : IDisposable
{
    private readonly World _world;
    /// <summary>
    /// Keeps the world current from the constructor until Dispose, because the tests use static
    /// access such as SLS.Data outside any scope of their own.
    /// </summary>
    private readonly World.Scope _scope;

    public SoldierStatsTests()
    {
        _world = new World(0, new MemoryPrefsStore()) { RethrowExceptions = true };
        _scope = _world.MakeCurrent();
        // Added before any unit is made, since readying a gun reads the damage upgrade from the
        // save record.
        using (_world.BeginBuild()) new GameObject("Save").AddComponent<SaveLoadSystem>();
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// The build scope has to close before the frame is stepped, so the unit is complete when the
    /// frame runs. Callers get it with its statistics already handed to its controllers.
    /// </summary>
    private Soldier Make(SoldierType kind, bool enemy)
    {
        GameObject go;
        using (_world.BeginBuild()) go = UnitTemplates.Build(kind, enemy);
        _world.Frame(1f / 60f);
        return go.GetComponent<Soldier>()!;
    }

    // kind, enemy, HP, damage, fire rate
    public static TheoryData<SoldierType, bool, float, float, float> Table => new()
    {
        { SoldierType.Gunner, false, 10f, 1f, 3f },
        { SoldierType.AK, false, 20f, 0.5f, 8f },
        { SoldierType.Shotgun, false, 30f, 5f, 1f },
        { SoldierType.SMG, false, 45f, 1f, 10f },
        { SoldierType.Pushka, false, 40f, 0.8f, 8f },
        { SoldierType.UZI, false, 60f, 1.1f, 14f },
        { SoldierType.Sniper, false, 60f, 450f, 2f },
        { SoldierType.Rifler, false, 70f, 1f, 9f },
        { SoldierType.AutoSniper, false, 75f, 450f, 6f },
        { SoldierType.Gunner, true, 3.333333f, 0.6666667f, 1f },
        { SoldierType.AK, true, 6.666667f, 0.3333333f, 5f },
        { SoldierType.Shotgun, true, 10f, 3.333333f, 0.7f },
        { SoldierType.SMG, true, 15f, 0.6666667f, 10f },
        { SoldierType.Pushka, true, 13.33333f, 0.5333334f, 5f },
        { SoldierType.UZI, true, 20f, 0.7333333f, 10f },
        { SoldierType.Sniper, true, 20f, 26.66667f, 5f },
        { SoldierType.Rifler, true, 23.33333f, 0.6666667f, 4f },
        { SoldierType.AutoSniper, true, 25f, 10f, 1.2f },
        { SoldierType.NOTHING, false, 0f, 0f, 0f },
        { SoldierType.NOTHING, true, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Statistics_of_every_kind_on_both_sides(SoldierType kind, bool enemy, float hp, float damage, float fireRate)
    {
        var unit = Make(kind, enemy);

        // The last argument is the number of decimal places compared, which lets the table hold
        // rounded thirds. Enemy health is a third of the squad's for each kind, for example 10 / 3
        // = 3.333333 for the Gunner, but damage and fire rate keep no such single ratio.
        Assert.Equal(hp, unit.HP, 4);
        Assert.Equal(damage, unit.Damage, 5);
        Assert.Equal(fireRate, unit.FireRate, 5);
        // Reads the controllers' values as well, because correct numbers on the Soldier would not
        // show that they were passed on.
        Assert.Equal(hp, unit.GetComponent<HPController>()!.MaxHP, 4);
        Assert.Equal(fireRate, unit.GetComponent<ShootController>()!.FireRate, 5);
        Assert.Equal(enemy ? "Enemy" : "Soldier", unit.gameObject.tag);
    }

    [Fact]
    public void The_damage_upgrade_multiplies_the_squad_and_leaves_the_enemy_alone()
    {
        // Set before Make, because the gun takes the multiplier when it is readied. A squad Sniper
        // then gives 450 * 1.5 = 675, while an enemy one stays at 26.66667 instead of rising to
        // 40.
        SLS.Data.BoostersData.DamageMultiplayer.Value = 1.5f;
        Assert.Equal(675f, Make(SoldierType.Sniper, false).GetComponent<ShootController>()!.Damage, 3);
        Assert.Equal(26.66667f, Make(SoldierType.Sniper, true).GetComponent<ShootController>()!.Damage, 4);
    }

    [Fact]
    public void A_record_that_never_bought_the_damage_upgrade_counts_it_as_one()
    {
        // An upgrade never bought is stored as 0. Used directly as a factor it would turn the
        // UZI's 1.1 damage into 0, so it has to count as 1.
        Assert.Equal(0f, SLS.Data.BoostersData.DamageMultiplayer.Value);
        var shooter = Make(SoldierType.UZI, false).GetComponent<ShootController>()!;
        Assert.Equal(1.1f, shooter.Damage, 5);
        // Readying a gun reads the record and never writes it.
        Assert.Equal(0f, SLS.Data.BoostersData.DamageMultiplayer.Value);
    }

    [Fact]
    public void Every_template_carries_what_the_board_and_the_battle_look_for()
    {
        foreach (var enemy in new[] { false, true })
        {
            var templates = enemy ? UnitTemplates.Enemies() : UnitTemplates.Squad();
            Assert.Equal(9, templates.Count);
            for (int k = 0; k < templates.Count; k++)
            {
                GameObject go;
                using (_world.BeginBuild()) go = EngineObject.Instantiate(templates[k]);
                var unit = go.GetComponent<Soldier>()!;
                // The index doubles as the kind, so the template lists must stay in the order of
                // SoldierType, from 0 to 8. A template inserted out of order fails here.
                Assert.Equal((SoldierType)k, unit.Type);
                // Enemies are hit on the body; squad units are picked by the pad over their tile.
                if (enemy) Assert.NotNull(go.GetComponent<CapsuleCollider>());
                else Assert.NotNull(go.GetComponent<BoxCollider>());
                Assert.NotNull(unit._star);
                Assert.NotNull(unit._mesh);
                Assert.Equal(Layers.NameToLayer(enemy ? "Enemy" : "Soldier"), go.layer);
                var animator = go.GetComponent<SoldierAnimatorController>()!._animator!;
                // The state name is passed as the message too, so a failure tells which animation
                // is missing.
                foreach (var state in new[] { "Run", "Shot", "Win", "Death", "TakeDamage" }) Assert.True(animator.HasState(state), state);
            }
        }
    }

    [Fact]
    public void The_marker_hangs_beside_the_head_and_fades_when_play_starts()
    {
        LevelsController levels;
        using (_world.BeginBuild()) levels = new GameObject("Levels").AddComponent<LevelsController>();
        var unit = Make(SoldierType.AK, false);
        var star = unit._star!;
        Assert.Equal(Soldier.BadgeSpot(SoldierType.AK), star.localPosition);

        levels.StartPlay();
        // 125 frames are a little over two seconds, time for the fade to finish.
        for (int i = 0; i < 125; i++) _world.Frame(1f / 60f);

        var marks = star.gameObject.GetComponentsInChildren<MeshRenderer>(true);
        // Assert.All passes on an empty collection, so without this check a marker with no
        // renderers would count as faded.
        Assert.NotEmpty(marks);
        Assert.All(marks, m => Assert.True(m.color.a < 0.01f || !m.enabled));
    }
}
