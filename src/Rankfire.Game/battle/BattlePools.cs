using Rankfire.Engine.Core;
using Rankfire.Engine.Pooling;
using Rankfire.Game.Content;
using Rankfire.Game.Levels;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Battle;

/// <summary>
/// Fills the pools a fight draws on before the first shot, so the busiest moment of a fight (a new route point's
/// enemies opening fire, a burst of deaths) takes idle instances instead of building them mid-battle.
/// The pools outlive the level: later levels find them full and build nothing.
/// </summary>
public static class BattlePools
{
    // Enough for a full board of twelve and a route point's enemies all firing at once.
    public const int Tracers = 96;
    public const int Puffs = 64;
    public const int MuzzleFlashes = 64;
    public const int Impacts = 32;
    public const int BulletHoles = 48;
    public const int Tweens = 256;

    public static void Prewarm(World world)
    {
        var pool = TemplatePool.Of(world);
        var levels = LevelsController.Instance;
        Fill(pool, levels?.BulletTemplate, Tracers);
        Fill(pool, levels?.BulletImpact, Impacts);
        var level = LevelController.Instance;
        Fill(pool, level?._puffParticles, Puffs);
        Fill(pool, level?._shotParticles, MuzzleFlashes);
        Fill(pool, EffectTemplates.BulletHole, BulletHoles);
        world.Tweens.Prewarm(Tweens);
    }

    private static void Fill(TemplatePool pool, Template? template, int count)
    {
        if (template != null) pool.Prewarm(template, count);
    }
}
