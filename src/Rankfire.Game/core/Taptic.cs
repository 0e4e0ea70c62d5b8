using Rankfire.Engine.Core;
using Rankfire.Engine.Routines;
using Rankfire.Engine.Services;

namespace Rankfire.Game.Core;

/// <summary>
/// The one way into vibration. Requests are dropped while haptics are off; graded impacts (light, medium,
/// heavy) are limited to one a frame, the first request of a frame winning unless a heavier one was already
/// asked for. One Taptic object per scene clears the frame limit at the end of each frame.
/// </summary>
public sealed class Taptic : GameBehaviour
{
    private sealed class State
    {
        public bool tapticOn = true;
        public bool isTicedOnThisFrame;
        public int weightOfTic;
        public IHapticsService service = new DesktopHaptics();
    }

    private static State S => World.Current.System<State>();

    public static bool tapticOn { get => S.tapticOn; set => S.tapticOn = value; }
    public static bool isTicedOnThisFrame { get => S.isTicedOnThisFrame; set => S.isTicedOnThisFrame = value; }
    public static int weightOfTic { get => S.weightOfTic; set => S.weightOfTic = value; }

    /// <summary>The device service; tests put a recorder here.</summary>
    public static IHapticsService Service { get => S.service; set => S.service = value; }

    private static readonly Action LightAction = LightFunc;
    private static readonly Action MediumAction = MediumFunc;
    private static readonly Action HeavyAction = Heavyfunc;

    private readonly Subscriptions _subs = new();

    protected override void Start()
    {
        // The stored vibration switch holds from the first frame, before any settings screen exists.
        var setting = Ctx.Save.Settings.VibrationEnabled;
        tapticOn = setting.Value;
        Action<bool> follow = on => tapticOn = on;
        _subs.Add(setting, v => v.OnValueChanged += follow, v => v.OnValueChanged -= follow);
        StartCoroutine(ResetEveryFrame());
    }

    protected override void OnDestroy() => _subs.Clear();

    private System.Collections.IEnumerator ResetEveryFrame()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            var s = S;
            bool played = s.isTicedOnThisFrame;
            s.isTicedOnThisFrame = false;
            s.weightOfTic = 0;
            // Only frames that played something are worth a line; a line every frame would drown the log.
            if (played) Log.Message("Taptic log isTicedOnThisFrame False");
        }
    }

    // Direct feedback: never limited, never counted.
    public static void Selection() => Direct(HapticKind.Selection);
    public static void Success() => Direct(HapticKind.Success);
    public static void Warning() => Direct(HapticKind.Warning);
    public static void Failure() => Direct(HapticKind.Failure);
    public static void LightFunc() => Direct(HapticKind.LightImpact);
    public static void MediumFunc() => Direct(HapticKind.MediumImpact);
    public static void Heavyfunc() => Direct(HapticKind.HeavyImpact);

    public static void Vibrate()
    {
        if (tapticOn) Service.Vibrate();
    }

    public static void Default()
    {
        if (tapticOn) Service.DefaultVibration();
    }

    private static void Direct(HapticKind kind)
    {
        if (tapticOn) Service.Play(kind);
    }

    // Graded impacts: at most one a frame.
    public static void Light() => TapTicExample(1, LightAction);
    public static void Medium() => TapTicExample(2, MediumAction);
    public static void Heavy() => TapTicExample(3, HeavyAction);

    public static void TapTicExample(int factorWeight, Action action)
    {
        // The weight is recorded even when the next check refuses.
        if (!IsMayWithWeightFactor(factorWeight)) return;
        if (!IsMayToTapTic()) return;
        action();
        UsedTaptic();
    }

    public static bool IsMayWithWeightFactor(int weightFactor)
    {
        var s = S;
        if (s.weightOfTic >= weightFactor) return false;
        s.weightOfTic = weightFactor;
        return true;
    }

    public static bool IsMayToTapTic()
    {
        var s = S;
        return s.tapticOn && !s.isTicedOnThisFrame;
    }

    public static void UsedTaptic() => S.isTicedOnThisFrame = true;
}
