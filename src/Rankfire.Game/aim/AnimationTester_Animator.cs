using Rankfire.Game.Core;
using Rankfire.Engine.Animation;
using Rankfire.Engine.Core;

namespace Rankfire.Game.Aim;

/// <summary>Test hook for the layout's buttons: fires the animator's "Play" trigger.</summary>
public sealed class AnimationTester_Animator : GameBehaviour
{
    public Animator? animator;

    public void Init() => animator ??= GetComponent<Animator>();

    public void Play() => animator?.SetTrigger("Play");
}
