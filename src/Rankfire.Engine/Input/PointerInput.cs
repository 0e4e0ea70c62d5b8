using System.Numerics;
using Rankfire.Engine.Core;

namespace Rankfire.Engine.Input;

public enum Key
{
    None, Escape, F1, F2, F3, F4, F5, Space, Enter, Backspace, Tab,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9, Left, Right, Up, Down,
}

/// <summary>
/// The pointer (the left mouse button as the primary finger) and the keyboard as the host handed
/// them over this frame. Positions are reference-layout pixels, origin bottom left.
/// </summary>
public sealed class PointerInput
{
    private Vector2 _nextPosition;
    private bool _nextDown;
    private int _nextTouches;
    private readonly HashSet<Key> _nextKeys = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _pressed = new();

    public Vector2 Position { get; private set; }
    public Vector2 PreviousPosition { get; private set; }
    public bool Down { get; private set; }
    public bool PressedThisFrame { get; private set; }
    public bool ReleasedThisFrame { get; private set; }
    /// <summary>Fingers on the screen: 1 while the primary is down, or more where the host simulates them.</summary>
    public int TouchCount { get; private set; }

    /// <summary>The host (or a test or a script) sets what the next frame sees.</summary>
    public void SetPointer(Vector2 position, bool down, int extraTouches = 0)
    {
        _nextPosition = position;
        _nextDown = down;
        _nextTouches = (down ? 1 : 0) + extraTouches;
    }

    public void SetKeyHeld(Key key, bool held)
    {
        if (held) _nextKeys.Add(key);
        else _nextKeys.Remove(key);
    }

    /// <summary>What the next frame will see, as set so far (a recorder reads it just before the frame).</summary>
    public Vector2 NextPosition => _nextPosition;
    public bool NextDown => _nextDown;
    public bool NextKeyHeld(Key key) => _nextKeys.Contains(key);

    internal void BeginFrame()
    {
        PreviousPosition = Position;
        Position = _nextPosition;
        PressedThisFrame = _nextDown && !Down;
        ReleasedThisFrame = !_nextDown && Down;
        Down = _nextDown;
        TouchCount = _nextTouches;
        _pressed.Clear();
        foreach (var k in _nextKeys)
            if (!_held.Contains(k)) _pressed.Add(k);
        _held.Clear();
        foreach (var k in _nextKeys) _held.Add(k);
    }

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _pressed.Contains(key);
}

/// <summary>The current world's input.</summary>
public static class Input
{
    private static PointerInput P => World.Current.Input;
    public static Vector2 mousePosition => P.Position;
    public static int touchCount => P.TouchCount;
    public static bool GetMouseButton(int button) => button == 0 && P.Down;
    public static bool GetMouseButtonDown(int button) => button == 0 && P.PressedThisFrame;
    public static bool GetMouseButtonUp(int button) => button == 0 && P.ReleasedThisFrame;
    public static bool GetKey(Key key) => P.GetKey(key);
    public static bool GetKeyDown(Key key) => P.GetKeyDown(key);
}
