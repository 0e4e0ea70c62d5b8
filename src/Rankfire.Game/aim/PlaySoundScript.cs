using Rankfire.Game.Core;
using Rankfire.Engine.Animation;
using Rankfire.Engine.Core;

namespace Rankfire.Game.Aim;

/// <summary>
/// Plays <c>soundClip</c> each time the animator on this object enters <c>state</c> (a restart of the state
/// counts as an entry).
/// </summary>
public sealed class PlaySoundScript : GameBehaviour
{
    public string soundClip = "";
    /// <summary>The animation state this sound belongs to.</summary>
    public string state = "";
    public Animator? animator;
    private Action<string>? _entered;

    /// <summary>How many times the sound was asked for; the sound itself goes through the seam below.</summary>
    public int PlayCount { get; private set; }

    protected override void Start()
    {
        animator ??= GetComponent<Animator>();
        if (animator == null) return;
        _entered = OnStateEnter;
        animator.StateEntered += _entered;
    }

    protected override void OnDestroy()
    {
        if (animator != null && _entered != null) animator.StateEntered -= _entered;
    }

    private void OnStateEnter(string entered)
    {
        if (!string.Equals(entered, state, StringComparison.Ordinal) || soundClip.Length == 0) return;
        PlayCount++;
        // Sound seam: hand soundClip to the engine's sound service here once the engine has one.
    }
}
