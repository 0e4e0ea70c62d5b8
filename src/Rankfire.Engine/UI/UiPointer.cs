/*
 * Turns the pointer's state into press, drag, release and click calls on UI objects. Once a frame
 * ProcessPointer runs the layout pass, finds the object under the pointer and then calls Press,
 * Move or Release. Press fixes the press and drag targets, and they stay the same until Release
 * clears them, wherever the pointer goes. Send makes the calls, passing one shared event object
 * that Press resets and Fill updates. Hit tests read the entries left by the latest pass, so the
 * pass has to come first.
 */
using System.Numerics;
using Rankfire.Engine.Core;

namespace Rankfire.Engine.UI;

/// <summary>
/// Pointer events. A press goes to the top-most raycast graphic under the pointer, or the nearest
/// ancestor that handles presses; drags and the release go to the objects that took the press, and a
/// click follows when the release lands on the same one.
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>Presses closer together than this (unscaled seconds) and <see cref="DoubleClickDistance"/> count up.</summary>
    public double DoubleClickTime = 0.3;
    /// <summary>
    /// In screen pixels, measured from the previous press; a distance of exactly this value still
    /// counts, while the time limit is exclusive.
    /// </summary>
    public float DoubleClickDistance = 10f;
    /// <summary>How far the pointer moves from the press before drag events start (0: any movement).</summary>
    public float DragThreshold;

    /// <summary>
    /// Reused for every event, so a handler that keeps the reference will see later events' values
    /// in it; copy what must last.
    /// </summary>
    private readonly PointerEventData _data = new();
    private bool _pressActive, _dragging;
    private GameObject? _pressTarget, _dragTarget;
    /// <summary>
    /// _lastEventPos is where the latest press or drag event was sent, and deltas are measured from
    /// it.
    /// </summary>
    private Vector2 _lastEventPos, _lastPressPos;
    /// <summary>
    /// Minus infinity makes the time since the last press infinite, so the first press cannot count
    /// as a double click.
    /// </summary>
    private double _lastPressTime = double.NegativeInfinity;
    private int _clickCount;

    /// <summary>The top-most UI object under the pointer, as of this frame's pointer step.</summary>
    public GameObject? CurrentHit { get; private set; }
    public bool IsPointerOverUI => CurrentHit is not null;
    public bool IsPointerOverGameObject() => CurrentHit is not null;
    /// <summary>The object that took the current press, while the pointer is held.</summary>
    public GameObject? PressedObject => _pressActive ? _pressTarget : null;
    public GameObject? DraggedObject => _dragging ? _dragTarget : null;
    public bool IsDragging => _dragging;
    /// <summary>The consecutive-click count of the latest press.</summary>
    public int ClickCount => _clickCount;

    private enum Kind { Down, Up, Click, BeginDrag, Drag, EndDrag }

    internal void ProcessPointer()
    {
        var input = _world.Input;
        // Refreshes the rectangles and the entry list that Raycast walks, so the hit matches this
        // frame's layout.
        Pass(collect: true);
        var pos = input.Position;
        var hit = Raycast(pos);
        CurrentHit = hit;

        if (input.PressedThisFrame)
        {
            // A new press while the old one is still active means the release and the press fell
            // within one frame; the old one is closed first so that its target still gets its Up.
            if (_pressActive) Release(pos, hit, input.TouchCount);
            Press(pos, hit, input.TouchCount);
        }
        else if (_pressActive)
        {
            // A press let go within its own frame is handled here a frame later: Press runs first,
            // then Down is false and Release follows.
            if (input.Down) Move(pos, hit, input.TouchCount);
            else Release(pos, hit, input.TouchCount);
        }
    }

    /// <summary>The top-most raycast graphic's object at a screen point, by the latest layout pass.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        // Entries are stored back to front, so the walk from the end meets the top-most graphic
        // first.
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            var g = e.Graphic;
            if (!e.Blocks || !g.raycastTarget || g._destroyed) continue;
            if (g.rectTransform.PassContains(screenPoint)) return g.gameObject;
        }
        return null;
    }

    /// <summary>Every raycast graphic's object at a screen point, top-most first.</summary>
    public int RaycastAll(Vector2 screenPoint, List<GameObject> results)
    {
        // Hits are appended without clearing the list, and the return value counts only the new
        // ones: a list of 2 that gains 3 has 5 items and the result is 3.
        int before = results.Count;
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            var g = e.Graphic;
            if (!e.Blocks || !g.raycastTarget || g._destroyed) continue;
            if (g.rectTransform.PassContains(screenPoint)) results.Add(g.gameObject);
        }
        return results.Count - before;
    }

    private void Press(Vector2 pos, GameObject? hit, int touches)
    {
        double now = _world.Clock.UnscaledTime;
        // Each press is compared with the one before it, not with the first of the series: presses
        // on one spot at 0.0, 0.2 and 0.45 s count 1, 2 and 3.
        bool chained = now - _lastPressTime < DoubleClickTime && Vector2.Distance(pos, _lastPressPos) <= DoubleClickDistance;
        _clickCount = chained ? _clickCount + 1 : 1;
        _lastPressTime = now;
        _lastPressPos = pos;

        _pressTarget = hit is null ? null : PressTargetOf(hit);
        // Looked up apart from the press target, so a button can take the press while a container
        // around it takes the drag.
        _dragTarget = hit is null ? null : FindUp(hit, Kind.Drag);
        // Set even when nothing was hit, so that a press on empty space is also followed through
        // to its release.
        _pressActive = true;
        _dragging = false;
        _lastEventPos = pos;

        var d = _data;
        d.Reset();
        d.position = pos;
        d.pressPosition = pos;
        d.clickCount = _clickCount;
        d.touchCount = touches;
        d.pressTime = now;
        d.pointerPress = _pressTarget;
        d.pointerDrag = _dragTarget;
        d.hitObject = hit;
        if (_pressTarget is not null) Send(_pressTarget, Kind.Down);
    }

    private void Move(Vector2 pos, GameObject? hit, int touches)
    {
        if (pos == _lastEventPos) return;
        var target = _dragTarget;
        // A target that is gone or inactive gets no events, and _lastEventPos stays put, so if it
        // becomes active again the next delta spans the gap.
        if (target is null || !Reachable(target)) return;
        var d = _data;
        if (!_dragging)
        {
            // Returning without moving _lastEventPos keeps the distance: with a threshold of 10
            // and moves to 6 and then 12 pixels, the first delta is 12. A threshold of 0 never
            // returns here.
            if (Vector2.Distance(pos, d.pressPosition) < DragThreshold) return;
            _dragging = true;
            d.dragging = true;
            Fill(d, pos, hit, touches);
            Send(target, Kind.BeginDrag);
        }
        // _lastEventPos has not moved yet, so BeginDrag and the first Drag carry the same delta;
        // code that adds up deltas should count only those of Drag.
        Fill(d, pos, hit, touches);
        _lastEventPos = pos;
        Send(target, Kind.Drag);
    }

    private void Release(Vector2 pos, GameObject? hit, int touches)
    {
        var d = _data;
        Fill(d, pos, hit, touches);
        var press = _pressTarget;
        var drag = _dragTarget;
        bool wasDragging = _dragging;
        // Settled before Up is sent, so changes a handler makes to the tree cannot alter which
        // object the release landed on.
        var releaseTarget = hit is null ? null : PressTargetOf(hit);

        if (press is not null) Send(press, Kind.Up);
        // A drag does not cancel the click. The event's dragging flag is still true during Up and
        // Click after a drag, so a handler can tell the two apart.
        if (press is not null && ReferenceEquals(releaseTarget, press)) Send(press, Kind.Click);
        if (wasDragging && drag is not null)
        {
            d.dragging = false;
            Send(drag, Kind.EndDrag);
        }

        // Cleared after the events, so handlers can still read PressedObject and DraggedObject
        // during them.
        _pressActive = false;
        _dragging = false;
        _pressTarget = null;
        _dragTarget = null;
    }

    private void Fill(PointerEventData d, Vector2 pos, GameObject? hit, int touches)
    {
        d.delta = pos - _lastEventPos;
        d.position = pos;
        d.hitObject = hit;
        d.touchCount = touches;
    }

    /// <summary>
    /// The whole chain is searched for a Down handler before Click is tried, so a distant ancestor
    /// with a Down handler wins over a nearer one that only handles clicks.
    /// </summary>
    private static GameObject? PressTargetOf(GameObject hit) => FindUp(hit, Kind.Down) ?? FindUp(hit, Kind.Click);

    private static GameObject? FindUp(GameObject from, Kind kind)
    {
        for (var t = from.transform; t is not null; t = t._parent)
            if (Handles(t._gameObject, kind)) return t._gameObject;
        return null;
    }

    private static bool Handles(GameObject go, Kind kind)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (Usable(c) && Is(c, kind)) return true;
        }
        return false;
    }

    /// <summary>
    /// Components that are not Behaviours have no enabled switch and count as enabled.
    /// </summary>
    private static bool Usable(Component c) => !c._destroyed && (c is not Behaviour b || b.enabled);

    private static bool Is(Component c, Kind kind) => kind switch
    {
        Kind.Down => c is IPointerDownHandler,
        Kind.Up => c is IPointerUpHandler,
        Kind.Click => c is IPointerClickHandler,
        Kind.BeginDrag => c is IBeginDragHandler,
        Kind.Drag => c is IDragHandler,
        _ => c is IEndDragHandler,
    };

    private static bool Reachable(GameObject go) => !go._destroyed && go.activeInHierarchy;

    /// <summary>Calls every enabled handler of the kind on the object; a failing one does not stop the rest.</summary>
    private void Send(GameObject go, Kind kind)
    {
        if (!Reachable(go)) return;
        var comps = go._components;
        var d = _data;
        // The count is read again at each step because a handler may add or remove components
        // while the loop runs.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!Usable(c)) continue;
            // The filter leaves the exception uncaught when the world asks to rethrow; otherwise
            // it is logged and the loop goes on.
            try
            {
                switch (kind)
                {
                    case Kind.Down: if (c is IPointerDownHandler down) down.OnPointerDown(d); break;
                    case Kind.Up: if (c is IPointerUpHandler up) up.OnPointerUp(d); break;
                    case Kind.Click: if (c is IPointerClickHandler click) click.OnPointerClick(d); break;
                    case Kind.BeginDrag: if (c is IBeginDragHandler begin) begin.OnBeginDrag(d); break;
                    case Kind.Drag: if (c is IDragHandler drag) drag.OnDrag(d); break;
                    case Kind.EndDrag: if (c is IEndDragHandler end) end.OnEndDrag(d); break;
                }
            }
            catch (Exception e) when (!_world.RethrowExceptions)
            {
                _world.Log.Error($"{c.GetType().Name}.{kind} on '{go.name}': {e}");
            }
            // The handler may have destroyed or hidden its own object, and then the remaining
            // components are not called.
            if (!Reachable(go)) return;
        }
    }
}
