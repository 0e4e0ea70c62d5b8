using Rankfire.Game.Boot;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Scenes;
using Rankfire.Engine.Services;
using Rankfire.Engine.Storage;
using Rankfire.Game.Core;
using Rankfire.Game.Drive.Scripting;
using Rankfire.Game.Levels;

namespace Rankfire.Game.Tests.Harness;

/// <summary>
/// Boots the game the way the program does (<see cref="GameBoot"/>), headless, with an in-memory settings store
/// and a seeded random source; steps frames of 1/60 s through the program's runner and feeds pointer input.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public World World { get; }
    public MemoryPrefsStore Prefs { get; }
    public RecordingAnalytics Analytics { get; } = new();
    /// <summary>Runs this harness's frames, as it runs the program's.</summary>
    public GameRunner Runner { get; private set; }
    private readonly World.Scope _scope;

    /// <param name="developer">Boots in developer mode (<c>--dev</c>): the cheat menu and the QA console exist.</param>
    public GameHarness(string? saveText = null, int seed = 1, Action<MemoryPrefsStore>? seedPrefs = null, bool developer = false)
    {
        Prefs = new MemoryPrefsStore();
        if (saveText != null) Prefs.SetString("Data", saveText);
        seedPrefs?.Invoke(Prefs);
        Prefs.Writes.Clear();
        World = GameBoot.CreateWorld(new GameOptions { Seed = seed, Prefs = Prefs, Analytics = Analytics, RethrowExceptions = true, DeveloperBuild = developer });
        _scope = World.MakeCurrent();
        Runner = new GameRunner(World);
        var levels = LevelsController.Instance;
        if (levels != null) levels.OnLevelLoaded += () => LevelLoadedCount++;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            if (!Runner.Step()) Assert.Fail($"the run is over (quit or a script error: {Runner.Error}); no frame ran");
    }

    /// <summary>Plays a script to its end, one frame at a time, the way a headless run does; fails on a script
    /// error or when it runs longer than <paramref name="maxFrames"/>.</summary>
    public ScriptPlayer RunScript(string text, int maxFrames = 1200)
    {
        var runner = Runner = new GameRunner(World, Script.Parse(text, "e2e.txt"), endWithScript: true);
        while (runner.Step())
        {
            Assert.Null(runner.Error);
            Assert.True(runner.Frames < maxFrames, "the script did not end");
        }
        Assert.Null(runner.Error);
        return runner.Player!;
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds * 60f - 1e-3f));

    /// <summary>Steps until the condition holds; fails after maxFrames.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Step();
        }
        Assert.Fail($"not reached within {maxFrames} frames: {what ?? "condition"}");
    }

    /// <summary>Boots to the first level fully loaded.</summary>
    public GameHarness Boot()
    {
        StepUntil(() => World.Scenes.sceneCount == 2 && LevelLoadedCount > 0, 300, "first level loaded");
        return this;
    }

    public int LevelLoadedCount { get; private set; }

    public void Pointer(Vector2 pos, bool down) => World.Input.SetPointer(pos, down);

    public Scene? LevelScene => World.Scenes.sceneCount > 1 ? World.Scenes.GetSceneAt(1) : null;

    public void Dispose() => _scope.Dispose();
}

public sealed class RecordingAnalytics : IAnalyticsService
{
    public int Initialized;
    public readonly List<(ProgressionStatus status, string p1, string p2)> Events = new();
    public void Initialize() => Initialized++;
    public void ProgressionEvent(ProgressionStatus status, string progression01, string progression02)
        => Events.Add((status, progression01, progression02));
}
