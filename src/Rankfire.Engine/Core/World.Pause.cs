namespace Rankfire.Engine.Core;

public sealed partial class World
{
    private bool _paused;

    /// <summary>
    /// A paused world keeps taking pointer presses (so a pause panel's buttons work) but runs no fixed steps,
    /// updates, routines or tweens, and its game time stands still; only unscaled time goes on.
    /// </summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            using var _ = MakeCurrent();
            Guard(() => PauseChanged?.Invoke(value), "PauseChanged");
        }
    }

    /// <summary>Raised with the new state whenever <see cref="Paused"/> changes.</summary>
    public event Action<bool>? PauseChanged;

    private void SimulatePaused(float frameSeconds)
    {
        Clock.FrameCount++;
        Clock.UnscaledDeltaTime = MathF.Min(MathF.Max(0, frameSeconds), Clock.MaxDeltaTime);
        Clock.UnscaledTime += Clock.UnscaledDeltaTime;
        Clock.DeltaTime = 0;
        Input.BeginFrame();
        Ui.ProcessPointer();
        RaiseKeysStep();
    }

    /// <summary>
    /// Raised every frame right after the pointer's UI events, paused or not: where keys act on the screen's
    /// buttons (a paused world runs no updates, yet its pause panel answers keys).
    /// </summary>
    public event Action? KeysStep;

    private Action? _raiseKeys;

    private void RaiseKeysStep()
    {
        if (KeysStep is null) return;
        // One delegate for the whole run: a frame allocates nothing.
        Guard(_raiseKeys ??= () => KeysStep?.Invoke(), "KeysStep");
    }
}
