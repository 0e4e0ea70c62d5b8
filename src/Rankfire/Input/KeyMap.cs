/*
 * Translates engine keys to Raylib keys; the table is built once, when the type is initialised, by
 * passing the engine's enum values through the same switch that callers can use directly.
 */
using Raylib_cs;
using Rankfire.Engine.Input;

namespace Rankfire.Host.Input;

/// <summary>The engine's keys and the Raylib keys they read.</summary>
public static class KeyMap
{
    /// <summary>Every engine key except <see cref="Key.None"/>, paired with its Raylib key.</summary>
    public static readonly (Key key, KeyboardKey raylib)[] All = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        // A new Key member is listed without a change here, but outside the letter and digit
        // ranges it needs its own arm in ToRaylib.
        var keys = Enum.GetValues<Key>();
        var list = new List<(Key, KeyboardKey)>(keys.Length);
        foreach (var k in keys)
        {
            if (k == Key.None) continue;
            list.Add((k, ToRaylib(k)));
        }
        return list.ToArray();
    }

    /// <summary>
    /// Letters and digits map by offset, so both enums must keep those runs contiguous and in the
    /// same order: Key.D0 + 3 gives KeyboardKey.Zero + 3. An unmapped key yields Null instead of
    /// throwing.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => key switch
    {
        Key.Escape => KeyboardKey.Escape,
        Key.F1 => KeyboardKey.F1,
        Key.F2 => KeyboardKey.F2,
        Key.F3 => KeyboardKey.F3,
        Key.F4 => KeyboardKey.F4,
        Key.F5 => KeyboardKey.F5,
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.D0 and <= Key.D9 => KeyboardKey.Zero + (key - Key.D0),
        _ => KeyboardKey.Null,
    };
}
