using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;
using Rankfire.Game.Core;

namespace Rankfire.Game.Levels;

/// <summary>
/// Dresses every level in one of the two environments of the start scene, the dust one or the abstract one,
/// from a table with one entry per content index, and hides both on the shooting range. The shown
/// environment's sky and fog go to the render settings the host draws with.
/// </summary>
public sealed class EnvironmentController : GameBehaviour
{
    public GameObject? _dustEnvironment;
    public GameObject? _abstractEnvironment;
    /// <summary>One entry per content index: true picks the abstract environment.</summary>
    public List<bool> _isAbstractEnvironment = new();
    public EnvironmentLook? _dustLook;
    public EnvironmentLook? _abstractLook;

    private readonly Subscriptions _subs = new();
    private LevelsController? _levels;

    protected override void Start()
    {
        Action<int> levelStart = _ => CheckSetting();
        Action loadAimMap = LoadAimMap, checkSetting = CheckSetting;
        _subs.Add(Ctx.Flow, g => g.OnLevelStart += levelStart, g => g.OnLevelStart -= levelStart);
        var levels = _levels = Ctx.Levels;
        _subs.Add(levels, l => l.OnLoadAimMap += loadAimMap, l => l.OnLoadAimMap -= loadAimMap);
        _subs.Add(levels, l => l.OnUnloadAimMap += checkSetting, l => l.OnUnloadAimMap -= checkSetting);
    }

    protected override void OnDestroy() => _subs.Clear();

    /// <summary>Which environment a level counter shows: its content index in the table. A table too short for
    /// the index (authored content out of step with the levels) reads as the dust environment.</summary>
    public static bool IsAbstract(IReadOnlyList<bool> table, int level, int levelsCount)
    {
        int i = level;
        if (levelsCount > 0 && i >= levelsCount) i %= levelsCount;
        return i >= 0 && i < table.Count && table[i];
    }

    private void CheckSetting()
    {
        var data = Ctx.SaveSystem?.Data;
        if (data == null) return;
        int count = (_levels ?? Ctx.Levels)?.LevelsCount ?? 0;
        bool isAbstract = IsAbstract(_isAbstractEnvironment, data.Game.Level.Value, count);
        _dustEnvironment?.SetActive(!isAbstract);
        _abstractEnvironment?.SetActive(isAbstract);
        var look = isAbstract ? _abstractLook : _dustLook;
        var settings = RenderSettings.Current;
        if (look != null) look.ApplyTo(settings);
        else settings.ResetLook();
    }

    private void LoadAimMap()
    {
        _dustEnvironment?.SetActive(false);
        _abstractEnvironment?.SetActive(false);
        // The range keeps its own open sky.
        RenderSettings.Current.ResetLook();
    }
}
