namespace Rankfire.Host.Rendering;

/// <summary>
/// Decides, from the fingerprints of each frame's 3-D view and UI (<see cref="FrameSignature"/>), how much of a
/// frame needs drawing: nothing when neither changed (the last picture stays on screen), the UI over the kept view
/// when only the UI changed, or everything. A view that moves every frame (a battle) is drawn straight into the
/// frame; one that stood still the frame before is drawn into a picture of its own, so the still frames after it
/// can show that picture instead of drawing the view again.
/// </summary>
public sealed class RedrawGate
{
    /// <summary>
    /// Frames a still picture may stay on screen without being drawn again: an uncovered window gets its picture
    /// back within half a second at 60 Hz, whatever the window system kept of it.
    /// </summary>
    public const int RefreshFrames = 30;

    /// <summary>False: every frame is drawn whole.</summary>
    public bool Enabled { get; init; } = true;

    /// <summary>
    /// After this many frames in a row whose view changed, the view counts as moving (a battle): its frames are
    /// drawn without taking fingerprints, which cost about half a millisecond for a full battle. Every
    /// <see cref="ProbeEvery"/> frames two frames in a row are fingerprinted again, so a view that has come to
    /// rest is noticed within that many frames. Drawing a frame that did not change is only a cost, never a fault.
    /// </summary>
    public const int MovingFrames = 8, ProbeEvery = 8;

    private ulong _view, _ui;
    private bool _known;
    private bool _viewMoved = true;
    private int _undrawn;
    private int _moves, _skipped;
    private bool _probing;

    /// <summary>True when this frame's plan needs the fingerprints; false: pass none, the frame is drawn whole.</summary>
    public bool WantsFingerprints => !Enabled || _moves < MovingFrames || _probing || _skipped >= ProbeEvery;

    /// <summary>This frame's plan without fingerprints, while the view keeps moving (see <see cref="WantsFingerprints"/>).</summary>
    public Plan NextMoving()
    {
        if (!Enabled) return new Plan(true, false, false);
        // What was fingerprinted before cannot be compared with the next fingerprint: a frame has passed unseen.
        _known = false;
        _viewMoved = true;
        _skipped++;
        _undrawn = 0;
        return new Plan(true, false, false);
    }

    /// <param name="Draw">False: present nothing, the last frame's picture is still right.</param>
    /// <param name="KeepView">Draw the view into its own picture (or reuse it), not straight into the frame.</param>
    /// <param name="ReuseView">The view is the one drawn last frame: its kept picture, if it has one, is still right.</param>
    public readonly record struct Plan(bool Draw, bool KeepView, bool ReuseView);

    /// <summary>
    /// This frame's plan. <paramref name="viewLive"/> and <paramref name="uiLive"/>: something in that part changes
    /// without its fingerprint changing; <paramref name="forced"/>: the frame must be drawn whatever changed
    /// (a screenshot, a new window size, a jolt, the developer overlay).
    /// </summary>
    public Plan Next(ulong view, bool viewLive, ulong ui, bool uiLive, bool forced)
    {
        if (!Enabled) return new Plan(true, false, false);
        bool viewSame = _known && !viewLive && view == _view;
        bool uiSame = _known && !uiLive && ui == _ui;
        bool wasMoving = _viewMoved;
        _known = true;
        _view = view;
        _ui = ui;
        _viewMoved = !viewSame;
        _moves = viewSame ? 0 : Math.Min(_moves + 1, MovingFrames);
        // A probe is two fingerprinted frames in a row: the second can tell whether the view still moves.
        if (_moves >= MovingFrames && (_probing || _skipped >= ProbeEvery))
        {
            _probing = !_probing;
            _skipped = 0;
        }
        else _probing = false;
        if (viewSame && uiSame && !forced && _undrawn < RefreshFrames)
        {
            _undrawn++;
            return new Plan(false, false, false);
        }
        _undrawn = 0;
        return new Plan(true, viewSame || !wasMoving, viewSame);
    }

    /// <summary>Nothing is known about what is on screen (the window was not drawn for a while): draw the next frame whole.</summary>
    public void Forget()
    {
        _known = false;
        _viewMoved = true;
        _moves = 0;
        _probing = false;
    }
}
