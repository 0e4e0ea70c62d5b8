using System.Numerics;
using Rankfire.Engine.Core;

namespace Rankfire.Engine.UI;

/// <summary>
/// What a pointer handler is told. The UI system reuses one instance for every event, so read what
/// you need during the call and keep no reference to it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now, in screen pixels.</summary>
    public Vector2 position;
    /// <summary>Movement since the previous pointer event of this press.</summary>
    public Vector2 delta;
    public Vector2 pressPosition;
    /// <summary>1 for a single press, 2 for a double, and so on.</summary>
    public int clickCount;
    /// <summary>Always 0: the primary finger (left mouse button).</summary>
    public int button;
    /// <summary>Fingers on the screen when the event was sent.</summary>
    public int touchCount;
    /// <summary>Unscaled time of the press, in seconds.</summary>
    public double pressTime;
    /// <summary>The object that took the press (the down handler, or a click handler when nothing takes the down).</summary>
    public GameObject? pointerPress;
    /// <summary>The object that takes the drag events of this press.</summary>
    public GameObject? pointerDrag;
    /// <summary>The top-most UI object under the pointer when the event was sent.</summary>
    public GameObject? hitObject;
    public bool dragging;

    internal void Reset()
    {
        position = delta = pressPosition = default;
        clickCount = button = touchCount = 0;
        pressTime = 0;
        pointerPress = pointerDrag = hitObject = null;
        dragging = false;
    }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }

/// <summary>
/// A list of callbacks raised in the order they were added. Raising it allocates nothing; listeners
/// added or removed while it is raised take effect from the next raise.
/// </summary>
public sealed class UiEvent
{
    private Action[] _listeners = Array.Empty<Action>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        var a = new Action[_listeners.Length + 1];
        _listeners.CopyTo(a, 0);
        a[^1] = listener;
        _listeners = a;
    }

    public void RemoveListener(Action listener)
    {
        int i = Array.IndexOf(_listeners, listener);
        if (i < 0) return;
        var a = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, a, 0, i);
        Array.Copy(_listeners, i + 1, a, i, a.Length - i);
        _listeners = a;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    public void Invoke()
    {
        var snapshot = _listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](); }
            catch (Exception e) when (UiSystem.SwallowErrors()) { UiSystem.ReportError("UI event listener", e); }
        }
    }
}

/// <summary>A <see cref="UiEvent"/> with one argument.</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] _listeners = Array.Empty<Action<T>>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        var a = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(a, 0);
        a[^1] = listener;
        _listeners = a;
    }

    public void RemoveListener(Action<T> listener)
    {
        int i = Array.IndexOf(_listeners, listener);
        if (i < 0) return;
        var a = new Action<T>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, a, 0, i);
        Array.Copy(_listeners, i + 1, a, i, a.Length - i);
        _listeners = a;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var snapshot = _listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](value); }
            catch (Exception e) when (UiSystem.SwallowErrors()) { UiSystem.ReportError("UI event listener", e); }
        }
    }
}
