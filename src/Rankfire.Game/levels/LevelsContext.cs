using Rankfire.Engine.Core;
using Rankfire.Game.Core;

namespace Rankfire.Game.Levels;

/// <summary>The level sequencer in a world's context.</summary>
public static class LevelsContext
{
    extension(GameContext ctx)
    {
        public LevelsController? Levels => Instances.Get<LevelsController>(ctx.World);
        // The screens, a later folder, through the sequencer's own interface.
        public ILevelScreens? LevelScreens => ctx.View<ILevelScreens>();
    }
}
