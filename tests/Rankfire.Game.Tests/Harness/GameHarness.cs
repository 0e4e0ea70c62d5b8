using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Scenes;
using Rankfire.Engine.Services;
using Rankfire.Engine.Storage;
using Rankfire.Game.Content;
using Rankfire.Game.Core;
using Rankfire.Game.Levels;

namespace Rankfire.Game.Tests.Harness;

/// <summary>
/// Boots the real start scene headless with an in-memory settings store and a seeded random source,
/// steps frames of 1/60 s and feeds pointer input.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public World World { get; }
    public MemoryPrefsStore Prefs { get; }
    public RecordingAnalytics Analytics { get; } = new();
    private readonly World.Scope _scope;

    public GameHarness(string? saveText = null, int seed = 1, Action<MemoryPrefsStore>? seedPrefs = null)
    {
        Prefs = new MemoryPrefsStore();
        if (saveText != null) Prefs.SetString("Data", saveText);
        seedPrefs?.Invoke(Prefs);
        Prefs.Writes.Clear();
        var options = new GameOptions { Seed = seed, Prefs = Prefs, DataDirectory = Path.GetTempPath() };
        World = new World(seed, Prefs) { RethrowExceptions = true };
        World.Services.Analytics = Analytics;
        _scope = World.MakeCurrent();
        GameContent.FillBuildList(World.Scenes.BuildList, options);
        World.Scenes.LoadStartScene();
        var levels = LevelsController.Instance;
        if (levels != null) levels.OnLevelLoaded += () => LevelLoadedCount++;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Frame(1f / 60f);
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
