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
    }
}
