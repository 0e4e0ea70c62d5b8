using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Rendering;
using Rankfire.Game.Battle;

namespace Rankfire.Game.Drive.Bot;

/// <summary>A living enemy as the screen shows it, in layout pixels (720 × 1280, origin bottom left).</summary>
public readonly record struct ScreenTarget(HPController Unit, Vector2 Head, float HeadRadius, Vector2 Feet, float Height)
{
    /// <summary>The middle of the body, below the head.</summary>
    public Vector2 Chest => Vector2.Lerp(Feet, Head, 0.55f);
}
