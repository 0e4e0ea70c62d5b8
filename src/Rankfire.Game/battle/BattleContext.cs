using Rankfire.Engine.Core;
using Rankfire.Game.Core;

namespace Rankfire.Game.Battle;

/// <summary>The battle's hubs in a world's context: the lead, the weapon table, the bomb bar, the screen pulses, the shooting hint, the shot feed.</summary>
public static class BattleContext
{
    extension(GameContext ctx)
    {
        public PlayerController? Lead => Instances.Get<PlayerController>(ctx.World);
        public WeaponStatsHolder? Weapons => Instances.Get<WeaponStatsHolder>(ctx.World);
        public BombDefusing? Defusing => Instances.Get<BombDefusing>(ctx.World);
        public DamageEffects? Effects => Instances.Get<DamageEffects>(ctx.World);
        public ShootTutorial? ShootTutor => Instances.Get<ShootTutorial>(ctx.World);
        public ShotFeed Shots => ctx.World.System<ShotFeed>();
        // Later folders' hubs, through the fight's own interfaces.
        public IBattleLevel? BattleLevel => ctx.View<IBattleLevel>();
        public IBattleSequence? BattleSequence => ctx.View<IBattleSequence>();
        public IBattleHud? BattleHud => ctx.View<IBattleScreens>()?.BattleHud;
        public IAimLean? Lean => ctx.View<IAimLean>();
    }
}
