using Rankfire.Game.Core;
using Rankfire.Engine.Animation;
using Rankfire.Engine.Core;

namespace Rankfire.Game.Aim;

/// <summary>Test hook for the layout's buttons: plays the simple animation player's default clip.</summary>
public sealed class AnimationTester_Legacy : GameBehaviour
{
    public AnimationPlayer? anim;

    public void Init() => anim ??= GetComponent<AnimationPlayer>();

    public void Play() => anim?.Play();
}
