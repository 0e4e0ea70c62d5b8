/*
 * Checks the effects a level throws, which are taken from a template pool, and its count of
 * headshots. The pool tests warm a known number of copies first, so the idle count shows how many
 * a call took and, after stepping, how many came back.
 */
using Rankfire.Game.Core;
using Rankfire.Game.Content.Layouts;
using Rankfire.Game.Content.Scenes;
using System.Numerics;
using Rankfire.Game.Content;
using Rankfire.Game.Levels;

namespace Rankfire.Game.Tests.Battle;

public class LevelControllerEffectsTests
{
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 5)]
    public void A_shot_throws_one_tracer_and_a_shotgun_five_spread_around_the_aim(bool shotgun, int tracers)
    {
        using var f = new BattleFixture();
        f.Warm(EffectTemplates.Tracer, 6);
        var aim = Vector3.UnitZ;
        f.Level.SpawnBullet(aim, shotgun, BattleFixture.Field + Vector3.UnitY);
        // Six are warmed, so a single shot leaves 5 idle and a shotgun leaves 1.
        Assert.Equal(6 - tracers, f.Pool.IdleCount(EffectTemplates.Tracer));
        f.H.Step(3);
        foreach (var go in Engine.Core.World.Current.AllObjects)
        {
            // Idle copies are also among the world's objects, so only tracers that are out of the
            // pool are measured.
            if (go.name != "Tracer" || !Engine.Pooling.TemplatePool.IsOut(go)) continue;
            var dir = Vector3.Normalize(go.GetComponent<Engine.Physics.Rigidbody>()!.velocity);
            // A dot of 0.97 allows each tracer to stray about 14 degrees from the aim.
            Assert.True(Vector3.Dot(dir, aim) > 0.97f, $"tracer flies {dir}");
        }
    }

    [Fact]
    public void Five_headshots_count_five()
    {
        using var f = new BattleFixture(level: 2);
        for (int i = 0; i < 5; i++) LevelsController.Instance!.HeadShot();
        Assert.Equal(5, f.Level.KillsPerLevel);
    }

    [Fact]
    public void Effects_go_back_to_the_pool_when_they_are_done()
    {
        using var f = new BattleFixture();
        f.Warm(EffectTemplates.Puff, 1);
        f.Warm(EffectTemplates.MuzzleFlash, 1);
        f.Warm(EffectTemplates.Tracer, 1);
        var shooter = f.Unit(Rankfire.Game.Core.Save.SoldierType.Gunner, enemy: false, Vector3.Zero);
        f.Level.SpawnPuff(BattleFixture.Field + new Vector3(0, 1, 5), shooter.transform, BattleFixture.Field + Vector3.UnitY);
        f.Level.SpawnBullet(Vector3.UnitX, false, BattleFixture.Field + new Vector3(0, 30, 0));
        // Zero idle here proves the copies were really taken; without it, the count of 1 below
        // could mean they were never used.
        Assert.Equal(0, f.Pool.IdleCount(EffectTemplates.Puff));
        Assert.Equal(0, f.Pool.IdleCount(EffectTemplates.MuzzleFlash));
        // Just past the tracer's 2 s, the longest wait this test needs.
        f.H.StepSeconds(2.1f);
        Assert.Equal(1, f.Pool.IdleCount(EffectTemplates.Puff));
        Assert.Equal(1, f.Pool.IdleCount(EffectTemplates.MuzzleFlash));
        Assert.Equal(1, f.Pool.IdleCount(EffectTemplates.Tracer)); // a stray tracer goes back after its 2 s
    }
}
