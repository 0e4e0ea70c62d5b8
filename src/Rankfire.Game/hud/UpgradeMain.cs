using System.Globalization;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Tweening;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Levels;

namespace Rankfire.Game.Hud;

/// <summary>What a HUD button buys. Stored as a 32-bit integer.</summary>
public enum UpgradeMain : int
{
    Spawn_Unit = 0,
    Money_Income = 1,
    Damage_Upgrade = 2,
}
