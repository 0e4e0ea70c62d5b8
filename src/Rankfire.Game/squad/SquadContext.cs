using Rankfire.Engine.Core;
using Rankfire.Game.Core;

namespace Rankfire.Game.Squad;

/// <summary>The squad's hubs in a world's context: the level with its board and tallies, the unit templates, the merge tutorial.</summary>
public static class SquadContext
{
    extension(GameContext ctx)
    {
        public LevelController? Level => Instances.Get<LevelController>(ctx.World);
        public SoldiersHolder? Holder => Instances.Get<SoldiersHolder>(ctx.World);
        public MergeTutorial? MergeTutor => Instances.Get<MergeTutorial>(ctx.World);
        // The level's HUD and the coin panel, a later folder, through the board's own interfaces.
        public ISquadHud? SquadHud => ctx.View<ISquadScreens>()?.SquadHud;
        public IUnitPrice? UnitPrice => ctx.View<IUnitPrice>();
    }
}
