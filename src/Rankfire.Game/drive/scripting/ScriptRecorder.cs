using System.Globalization;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Input;

namespace Rankfire.Game.Drive.Scripting;

/// <summary>
/// Writes what a run's world was handed, frame by frame (the pointer and the keys), as a play script that
/// <c>--script</c> plays back into the same game: a <c>seed</c> line, then for every frame where something changed
/// a <c>wait</c> for the frames between, the key lines, and one pointer line that takes the frame. Call
/// <see cref="Capture"/> once a frame, after the input is set and before the frame runs; <see cref="Finish"/> at the end.
/// </summary>
public sealed class ScriptRecorder : IDisposable
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private readonly TextWriter _out;
    private readonly bool[] _held = new bool[Keys.Length];
    private Vector2 _position;
    private bool _down;
    // The frame of the latest line that took a frame; -1 before the first.
    private int _lastLineFrame = -1;
    private int _frames;
    private bool _finished;

    public ScriptRecorder(TextWriter output, int seed, string? header = null)
    {
        _out = output;
        if (header is not null) _out.Write("# " + header + "\n");
        _out.Write("seed " + seed.ToString(CultureInfo.InvariantCulture) + "\n");
    }

    /// <summary>Notes frame <paramref name="frame"/> (counted from 0). The pointer is kept inside the 720 × 1280 layout
    /// a script can name, also for the world, so what is played back is what was played.</summary>
    public void Capture(World world, int frame)
    {
        var input = world.Input;
        var next = input.NextPosition;
        var pos = new Vector2(Math.Clamp(next.X, 0f, Script.Width), Math.Clamp(next.Y, 0f, Script.Height));
        bool down = input.NextDown;
        if (pos != next) input.SetPointer(pos, down);
        _frames = frame + 1;

        bool keysChanged = false;
        for (int i = 0; i < Keys.Length; i++)
            if (input.NextKeyHeld(Keys[i]) != _held[i]) { keysChanged = true; break; }
        bool moved = pos != _position;
        if (!keysChanged && !moved && down == _down) return;

        Wait(frame - _lastLineFrame - 1);
        if (keysChanged)
        {
            for (int i = 0; i < Keys.Length; i++)
            {
                bool held = input.NextKeyHeld(Keys[i]);
                if (held == _held[i]) continue;
                _held[i] = held;
                _out.Write(held ? $"key {Keys[i]} down\n" : $"key {Keys[i]} up\n");
            }
        }
        if (down && !_down) _out.Write($"down {N(pos.X)} {N(pos.Y)}\n");
        else if (!down && _down) _out.Write(moved ? $"up {N(pos.X)} {N(pos.Y)}\n" : "up\n");
        // A move to where the finger already is still takes the frame, so the keys land in it.
        else _out.Write($"move {N(pos.X)} {N(pos.Y)}\n");
        _position = pos;
        _down = down;
        _lastLineFrame = frame;
    }

    /// <summary>Pads the script to the run's last frame (played headless, it ends right after that frame) and flushes.</summary>
    public void Finish()
    {
        if (_finished) return;
        _finished = true;
        // A wait is over in the frame it runs out, and the script's last frame still runs.
        int rest = _frames - 1 - _lastLineFrame;
        if (rest > 0) Wait(rest - 1, always: true);
        _out.Flush();
    }

    public void Dispose()
    {
        Finish();
        _out.Dispose();
    }

    private void Wait(int frames, bool always = false)
    {
        if (frames <= 0 && !always) return;
        _out.Write("wait " + (frames / 60.0).ToString("0.######", CultureInfo.InvariantCulture) + "\n");
    }

    private static string N(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
