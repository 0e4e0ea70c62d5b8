using Rankfire.Engine.Core;
using Rankfire.Game.Core;

namespace Rankfire.Game.UI;

/// <summary>The screens in a world's context: the hub, the shop, its gun preview, the weapon track's pictures.</summary>
public static class UiContext
{
    extension(GameContext ctx)
    {
        public MenuUI? Menu => Instances.Get<MenuUI>(ctx.World);
        public ShopUI? Shop => Instances.Get<ShopUI>(ctx.World);
        public GunCameraDrawer? GunCamera => Instances.Get<GunCameraDrawer>(ctx.World);
        public WeaponProgression? Track => Instances.Get<WeaponProgression>(ctx.World);
    }
}
