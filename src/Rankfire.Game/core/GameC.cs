using Rankfire.Engine.Core;
using Rankfire.Engine.Input;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Levels;

namespace Rankfire.Game.Core;

/// <summary>Game flow: start-up, the start and end of every level, and the level counter.</summary>
public sealed class GameC : Behaviour
{
    public GameObject? Environment;
    /// <summary>Developer builds bind the coin cheat to a key.</summary>
    public bool moneyKeyEnabled;
    public const Key MoneyKey = Key.F5;

    public event Action? OnInitComplite;
    public event Action<int>? OnLevelStart;
    public event Action<bool>? OnLevelEnd;

    public static GameC? Instance => Instances.Get<GameC>();

    protected override void Awake() => Instances.Claim(this);

    protected override void Start()
    {
        Application.targetFrameRate = 60;
        OnInitComplite += AnalyticsHelper.Init;
        TimedRoutines.DoAfterNextFrameRoutine(this, StartUp);
    }

    protected override void Update()
    {
        if (moneyKeyEnabled && Input.GetKeyDown(MoneyKey)) AddMoney();
    }

    private void StartUp()
    {
        OnInitComplite?.Invoke();
        LoadLevel();
    }

    public void LoadLevel()
    {
        int level = SLS.Data.Game.Level.Value;
        AnalyticsHelper.StartLevel();
        OnLevelStart?.Invoke(level);
    }

    private void UnloadLevel(bool nextLvl)
    {
        if (!nextLvl) return;
        var counter = SLS.Data.Game.Level;
        counter.Value += 1;
        var levels = LevelsController.Instance;
        if (levels != null && counter.Value == levels.AimMapIndex) counter.Value += 1;
    }

    public void LevelEnd(bool playerWin)
    {
        if (playerWin) AnalyticsHelper.CompleteLevel();
        else AnalyticsHelper.FailLevel();
        OnLevelEnd?.Invoke(playerWin);
    }

    public void NextLevel()
    {
        UnloadLevel(true);
        LoadLevel();
    }

    public void RestartLevel() => LoadLevel();

    public void AddMoney() => SLS.Data.Game.Coins.Value += 10000;
}
