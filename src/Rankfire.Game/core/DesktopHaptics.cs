using Rankfire.Engine.Core;
using Rankfire.Engine.Routines;
using Rankfire.Engine.Services;
using Rankfire.Engine.Tweening;
using Rankfire.Engine.UI;
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.Core;

/// <summary>
/// A desktop has no motor: each request jolts the interface for a moment, harder for heavier kinds,
/// and leaves a line in the log.
/// </summary>
public sealed class DesktopHaptics : IHapticsService
{
    public void Play(HapticKind kind)
    {
        var (strength, seconds) = kind switch
        {
            HapticKind.Selection => (2f, 0.08f),
            HapticKind.LightImpact => (3f, 0.1f),
            HapticKind.MediumImpact => (6f, 0.14f),
            HapticKind.HeavyImpact => (11f, 0.2f),
            HapticKind.Success => (5f, 0.16f),
            HapticKind.Warning => (7f, 0.18f),
            _ => (9f, 0.22f),
        };
        Jolt(strength, seconds);
        Log.Message(KindLines[(int)kind]);
    }

    public void Vibrate()
    {
        Jolt(8f, 0.25f);
        Log.Message("haptics: vibrate");
    }

    public void DefaultVibration()
    {
        Jolt(5f, 0.12f);
        Log.Message("haptics: default");
    }

    private static readonly string[] KindLines =
    {
        "haptics: selection", "haptics: success", "haptics: warning", "haptics: failure",
        "haptics: light impact", "haptics: medium impact", "haptics: heavy impact",
    };

    private static void Jolt(float strength, float seconds)
    {
        var target = Taptic.JoltTarget;
        if (target == null) return;
        var t = target.transform;
        // A new jolt replaces the old one, which first snaps back to where it started.
        Tweens.Kill(t, complete: true);
        t.TweenShakePosition(seconds, new System.Numerics.Vector3(strength, strength, 0), 12, 90f);
    }
}
