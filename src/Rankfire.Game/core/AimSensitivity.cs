using Rankfire.Engine.Rendering;
using Rankfire.Engine.Core;
using Rankfire.Engine.Storage;

namespace Rankfire.Game.Core;

/// <summary>
/// How far a drag turns the aim. Kept as a stored setting of its own (key "AimSensitivity", steps 0..4),
/// not in the save record, so an old record loads unchanged. The middle step turns 30 degrees for a drag
/// of a third of the layout's width.
/// </summary>
public static class AimSensitivity
{
    public const string Key = "AimSensitivity";
    public const int Steps = 5;
    public const int DefaultStep = 2;

    /// <summary>Layout pixels (720 wide) of drag for 30 degrees at the middle step.</summary>
    public const float DefaultPixelsPer30Degrees = Screen.width / 3f;

    private static readonly float[] Factors = { 0.5f, 0.75f, 1f, 1.35f, 1.8f };

    /// <summary>The stored step of the current world; anything stored outside 0..4 reads as the default.</summary>
    public static int Step
    {
        get => StepIn(World.Current.Prefs);
        set => SetStepIn(World.Current.Prefs, value);
    }

    /// <summary>Stores a step (clamped to 0..4) in one world's settings.</summary>
    public static void SetStepIn(IPrefsStore prefs, int value)
    {
        int s = Math.Clamp(value, 0, Steps - 1);
        if (s == StepIn(prefs) && prefs.HasKey(Key)) return;
        prefs.SetInt(Key, s);
        prefs.Save();
    }

    /// <summary>The step stored in one world's settings (a battle reads its own world, never another's).</summary>
    public static int StepIn(IPrefsStore prefs)
    {
        int s = prefs.GetInt(Key, DefaultStep);
        return s is >= 0 and < Steps ? s : DefaultStep;
    }

    public static float DegreesPerLayoutPixelIn(IPrefsStore prefs) => 30f / DefaultPixelsPer30Degrees * FactorAt(StepIn(prefs));

    public static float FactorAt(int step) => Factors[Math.Clamp(step, 0, Steps - 1)];

    /// <summary>Degrees of aim turn per pixel of drag in the 720 x 1280 layout, at the stored step.</summary>
    public static float DegreesPerLayoutPixel => DegreesPerLayoutPixelIn(World.Current.Prefs);
}
