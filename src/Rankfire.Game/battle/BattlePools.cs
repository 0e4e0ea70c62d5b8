using Rankfire.Game.Core;
using Rankfire.Engine.Core;
using Rankfire.Engine.Pooling;

namespace Rankfire.Game.Battle;

/// <summary>
/// Fills the pools a fight draws on before the first shot, so the busiest moment of a fight (a new route point's
/// enemies opening fire, a burst of deaths) takes idle instances instead of building them mid-battle.
/// The pools outlive the level: later levels find them full and build nothing.
/// </summary>
public static class BattlePools
{
    // Enough for a full board of twelve and a route point's enemies all firing at once, shotgun pellets included;
    // at the near halts more tracers are still in flight when the next ones go (the bot's run grew the pool at 128).
    public const int Tracers = 192;
    public const int Puffs = 64;
    public const int MuzzleFlashes = 64;
    // Late loops bring more enemies firing at once: 32 impacts in flight were outgrown there.
    public const int Impacts = 64;
    public const int BulletHoles = 48;
    public const int Tweens = 256;
    public const int ActiveTweens = 2048;
    public const int Routines = 256;
    // A boss throws one every 2 to 7 s, and each flies a second or two.
    // A late loop's boss throws up to eight at once.
    public const int Grenades = 8;
    public const int Explosions = 8;
    // The lead's casings last 1.5 s each; the fastest gun throws about twenty in that time.
    public const int Casings = 32;

    /// <summary>Fills the pools of <paramref name="world"/>; <paramref name="scale"/> multiplies every count, for fights bigger than a level's.
    /// <paramref name="hands"/> are the lead's, which throw the casings (they wait hidden while the fight starts).</summary>
    public static void Prewarm(World world, float scale = 1f, Hands? hands = null)
    {
        var pool = TemplatePool.Of(world);
        var ctx = GameContext.Of(world);
        var levels = ctx.BattleSequence;
        Fill(pool, levels?.BulletTemplate, Scaled(Tracers, scale));
        Fill(pool, levels?.BulletImpact, Scaled(Impacts, scale));
        var level = ctx.BattleLevel;
        Fill(pool, level?.PuffTemplate, Scaled(Puffs, scale));
        Fill(pool, level?.MuzzleFlashTemplate, Scaled(MuzzleFlashes, scale));
        Fill(pool, levels?.BulletHole, Scaled(BulletHoles, scale));
        Fill(pool, levels?.Grenade, Scaled(Grenades, scale));
        Fill(pool, levels?.Explosion, Scaled(Explosions, scale));
        if (hands != null && hands._casingTemplate != null)
        {
            Fill(pool, hands._casingTemplate, Scaled(Casings, scale));
            // Casings fly as the hands' children.
            hands.transform.ReserveChildren(Scaled(Casings, scale));
        }
        world.Tweens.Prewarm(Scaled(Tweens, scale));
        // A busy fight has several hundred tweens playing: room for them, so the list never grows mid-fight.
        world.Tweens.ReserveActive(Scaled(ActiveTweens, scale));
        world.Routines.Prewarm(Scaled(Routines, scale));
    }

    private static int Scaled(int count, float scale) => (int)MathF.Ceiling(count * MathF.Max(0f, scale));

    private static void Fill(TemplatePool pool, Template? template, int count)
    {
        if (template != null) pool.Prewarm(template, count);
    }
}
