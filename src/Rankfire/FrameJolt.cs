using System.Numerics;
using Rankfire.Engine.Services;
using Rankfire.Game.Core;

namespace Rankfire.Host;

/// <summary>
/// The window's stand-in for a vibration motor: each request shakes the whole composed picture for a moment,
/// harder and longer for heavier kinds, and leaves a line in the log. The game's vibration switch is checked
/// before a request gets here.
/// </summary>
public sealed class FrameJolt : IHapticsService
{
    private readonly Func<double> _now;
    private double _start = double.NegativeInfinity;
    private float _strength;
    private float _seconds;

    /// <param name="now">Seconds on a clock that runs with the frames (the world's unscaled time).</param>
    public FrameJolt(Func<double> now) => _now = now;

    /// <summary>Strength in reference pixels and length in seconds of each kind.</summary>
    public static (float strength, float seconds) For(HapticKind kind) => kind switch
    {
        HapticKind.Selection => (2f, 0.08f),
        HapticKind.LightImpact => (3f, 0.1f),
        HapticKind.MediumImpact => (5f, 0.13f),
        HapticKind.HeavyImpact => (9f, 0.18f),
        HapticKind.Success => (4f, 0.14f),
        HapticKind.Warning => (6f, 0.16f),
        _ => (8f, 0.2f),
    };

    private static readonly string[] KindLines =
    {
        "haptics: selection", "haptics: success", "haptics: warning", "haptics: failure",
        "haptics: light impact", "haptics: medium impact", "haptics: heavy impact",
    };

    public void Play(HapticKind kind)
    {
        var (strength, seconds) = For(kind);
        Start(strength, seconds);
        int k = (int)kind;
        Log.Message(k >= 0 && k < KindLines.Length ? KindLines[k] : "haptics: other");
    }

    public void Vibrate()
    {
        Start(7f, 0.2f);
        Log.Message("haptics: vibrate");
    }

    public void DefaultVibration()
    {
        Start(4f, 0.12f);
        Log.Message("haptics: default");
    }

    /// <summary>A new jolt replaces a weaker one still running, never a stronger one.</summary>
    private void Start(float strength, float seconds)
    {
        double now = _now();
        float left = Remaining(now);
        if (left > 0f && left <= 1f && _strength * left > strength) return;
        _start = now;
        _strength = strength;
        _seconds = seconds;
    }

    private float Remaining(double now) => _seconds <= 0 ? 0f : 1f - (float)((now - _start) / _seconds);

    /// <summary>How far the picture stands off its place now, in reference pixels (y up); zero when still.</summary>
    public Vector2 Offset(double now)
    {
        float left = Remaining(now);
        if (left <= 0f || left > 1f) return Vector2.Zero;
        float t = (float)(now - _start);
        // A fast wobble that dies away; the two axes at different rates so it does not just slide on a line.
        float k = _strength * left;
        return new Vector2(MathF.Sin(t * 95f) * k, MathF.Cos(t * 71f) * k * 0.6f);
    }
}
