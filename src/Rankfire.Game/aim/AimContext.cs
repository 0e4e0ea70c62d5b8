using Rankfire.Engine.Core;
using Rankfire.Game.Core;

namespace Rankfire.Game.Aim;

/// <summary>The range and the camera's lean in a world's context.</summary>
public static class AimContext
{
    extension(GameContext ctx)
    {
        public LevelControllerAim? Range => Instances.Get<LevelControllerAim>(ctx.World);
        public CameraAimRotation? AimLean => Instances.Get<CameraAimRotation>(ctx.World);
    }
}
