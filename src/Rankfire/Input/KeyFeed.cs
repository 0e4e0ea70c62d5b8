using Raylib_cs;
using Rankfire.Engine.Input;
using Rankfire.Game.Drive.Scripting;

namespace Rankfire.Host.Input;

/// <summary>The keyboard as the window system reports it: keys held now, and the queue of presses since the last poll.</summary>
public interface IKeyboard
{
    bool IsDown(KeyboardKey key);
    /// <summary>The next key pressed since the last poll, <see cref="KeyboardKey.Null"/> once there is none.</summary>
    KeyboardKey NextPressed();
}

public sealed class RaylibKeys : IKeyboard
{
    public bool IsDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    public KeyboardKey NextPressed() => (KeyboardKey)Raylib.GetKeyPressed();
}

/// <summary>
/// Hands the world its keys once a frame. A key pressed and let go between two polls is not down at either, yet
/// it was pressed: it counts as held for this one frame, so the quickest tap on Esc still pauses.
/// </summary>
public sealed class KeyFeed(IKeyboard keyboard)
{
    private readonly bool[] _tapped = new bool[512];

    public void Feed(PointerInput input, ScriptPlayer? script)
    {
        Array.Clear(_tapped);
        KeyboardKey k;
        while ((k = keyboard.NextPressed()) != KeyboardKey.Null)
            if ((int)k > 0 && (int)k < _tapped.Length) _tapped[(int)k] = true;
        var keys = KeyMap.All;
        for (int i = 0; i < keys.Length; i++)
        {
            var (key, raylib) = keys[i];
            bool held = keyboard.IsDown(raylib) || _tapped[(int)raylib] || (script is not null && script.KeyHeld(key));
            input.SetKeyHeld(key, held);
        }
    }

    /// <summary>Pressed since the last poll (held or already let go).</summary>
    public bool Tapped(KeyboardKey key) => (int)key > 0 && (int)key < _tapped.Length && _tapped[(int)key];
}
