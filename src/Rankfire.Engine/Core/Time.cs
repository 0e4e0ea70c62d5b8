namespace Rankfire.Engine.Core;

/// <summary>The clock of the current world. All times are seconds.</summary>
public static class Time
{
    private static Clock C => World.Current.Clock;
    /// <summary>Scaled frame time (capped), or the fixed step inside FixedUpdate.</summary>
    public static float deltaTime => C.InFixedStep ? C.FixedDeltaTime : C.DeltaTime;
    public static float unscaledDeltaTime => C.UnscaledDeltaTime;
    public static float fixedDeltaTime => C.FixedDeltaTime;
    public static float time => (float)C.Time;
    public static double timeAsDouble => C.Time;
    public static float unscaledTime => (float)C.UnscaledTime;
    public static float realtimeSinceStartup => (float)C.UnscaledTime;
    public static int frameCount => C.FrameCount;
    public static float timeScale { get => C.TimeScale; set => C.TimeScale = MathF.Max(0, value); }
}

public sealed class Clock
{
    public const float MaxDeltaTime = 1f / 3f;
    public float FixedDeltaTime = 0.02f;
    /// <summary>What <see cref="Time.deltaTime"/> reads: the fixed step inside FixedUpdate, else the scaled frame time.</summary>
    public float Delta => InFixedStep ? FixedDeltaTime : DeltaTime;
    public int MaxFixedStepsPerFrame = 8;
    public float TimeScale = 1f;
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public double Time;
    public double UnscaledTime;
    public double FixedTime;
    public int FrameCount;
    internal bool InFixedStep;
    internal double Accumulator;

    internal void BeginFrame(float frameSeconds)
    {
        FrameCount++;
        float raw = MathF.Max(0, frameSeconds);
        UnscaledDeltaTime = MathF.Min(raw, MaxDeltaTime);
        UnscaledTime += UnscaledDeltaTime;
        DeltaTime = UnscaledDeltaTime * TimeScale;
        Time += DeltaTime;
        Accumulator += DeltaTime;
    }

    /// <summary>How many fixed steps this frame runs; the rest past the cap is dropped.</summary>
    internal int TakeFixedSteps()
    {
        int steps = 0;
        // A small tolerance keeps 0.02 s of accumulated 1/60 frames from slipping a step to float error.
        while (Accumulator + 1e-7 >= FixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            Accumulator -= FixedDeltaTime;
            steps++;
        }
        if (steps == MaxFixedStepsPerFrame && Accumulator > FixedDeltaTime) Accumulator = 0;
        if (Accumulator < 0) Accumulator = 0;
        return steps;
    }
}

/// <summary>Process-level settings the host reads.</summary>
public static class Application
{
    public static int targetFrameRate
    {
        get => World.Current.TargetFrameRate;
        set => World.Current.TargetFrameRate = value;
    }

    public static bool isFocused => World.Current.IsFocused;
    public static void Quit() => World.Current.RequestQuit();
    public static string persistentDataPath => World.Current.DataDirectory;
}
