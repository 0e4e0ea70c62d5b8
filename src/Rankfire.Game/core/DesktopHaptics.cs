using Rankfire.Engine.Services;
using Rankfire.Engine.Core;

namespace Rankfire.Game.Core;

/// <summary>
/// A desktop has no motor: each request leaves a line in the log and nothing else. It touches nothing in the
/// world (no widget, no random draw), so a run without a window plays the game a window plays; the window shows
/// its jolt on the finished picture instead.
/// </summary>
public sealed class DesktopHaptics : IHapticsService
{
    public void Play(HapticKind kind) => Log.Message(KindLines[(int)kind]);

    public void Vibrate() => Log.Message("haptics: vibrate");

    public void DefaultVibration() => Log.Message("haptics: default");

    private static readonly string[] KindLines =
    {
        "haptics: selection", "haptics: success", "haptics: warning", "haptics: failure",
        "haptics: light impact", "haptics: medium impact", "haptics: heavy impact",
    };
}
