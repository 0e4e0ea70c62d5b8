using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Tweening;

namespace Rankfire.Game.Aim;

/// <summary>An effect that removes itself <c>sec</c> seconds after it is shown, even if it is hidden meanwhile.</summary>
public sealed class AutoDestroy : GameBehaviour
{
    public float sec = 1f;

    protected override void OnEnable() => Destroy(gameObject, sec);
}
