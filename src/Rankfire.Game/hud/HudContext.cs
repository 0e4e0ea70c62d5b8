using Rankfire.Engine.Core;
using Rankfire.Game.Core;

namespace Rankfire.Game.Hud;

/// <summary>The coin panel, with the purchase rules, in a world's context.</summary>
public static class HudContext
{
    extension(GameContext ctx)
    {
        public CoinsForm? Coins => Instances.Get<CoinsForm>(ctx.World);
        // The screens, a later folder, through the HUD's own interface.
        public IHudScreens? HudScreens => ctx.View<IHudScreens>();
    }
}
