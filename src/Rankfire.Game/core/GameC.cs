using Rankfire.Engine.Core;
using Rankfire.Engine.Input;
using Rankfire.Engine.Services;

namespace Rankfire.Game.Core;

/// <summary>Game flow: start-up, the start and end of every level, and the level counter.</summary>
public sealed class GameC : GameBehaviour
{
    public GameObject? Environment;
    /// <summary>Developer builds bind the coin cheat to a key.</summary>
    public bool moneyKeyEnabled;
    public const Key MoneyKey = Key.F5;

    public event Action? OnInitComplite;
    public event Action<int>? OnLevelStart;
    // Every gun joins and leaves this one; the list makes a death's leave free.
    private readonly Handlers<bool> _onLevelEnd = new();
    public event Action<bool>? OnLevelEnd { add => _onLevelEnd.Add(value); remove => _onLevelEnd.Remove(value); }

    public static GameC? Instance => Instances.Get<GameC>();

    /// <summary>What a won level pays; paid here, as the level ends, whatever screen shows it.</summary>
    public readonly WinPayout Payout = new();

    // A level ends once: the finish can be walked into twice, a boss can die after a bomb was defused.
    private bool _levelEnded;
    public bool IsLevelEnded => _levelEnded;

    /// <summary>The flow's own phase, moved by the level's load, its start of play, its end and the range.</summary>
    public GamePhase Phase { get; private set; }
    private readonly Subscriptions _subs = new();

    protected override void Awake() => Instances.Claim(this);

    protected override void Start()
    {
        Application.targetFrameRate = 60;
        OnInitComplite += AnalyticsHelper.Init;
        // Between the board and the range no level stands until the next one is built.
        Action between = () => Phase = GamePhase.None;
        var levels = Ctx.Sequence;
        _subs.Add(levels, l => l.OnLoadAimMap += between, l => l.OnLoadAimMap -= between);
        _subs.Add(levels, l => l.OnUnloadAimMap += between, l => l.OnUnloadAimMap -= between);
        TimedRoutines.DoAfterNextFrameRoutine(this, StartUp);
    }

    protected override void OnDestroy() => _subs.Clear();

    /// <summary>A level scene has been built: its board (or the range) stands.</summary>
    public void LevelBuilt(bool range) => Phase = range ? GamePhase.Range : GamePhase.Merge;

    /// <summary>The level's squad has deployed and the battle is on (the level controller says so).</summary>
    public void BattleStarted()
    {
        if (Phase == GamePhase.Merge) Phase = GamePhase.Battle;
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
        int level = PlayableCounter();
        _levelEnded = false;
        Phase = GamePhase.None;
        AnalyticsHelper.StartLevel();
        OnLevelStart?.Invoke(level);
    }

    /// <summary>
    /// The stored counter, mended where it cannot be played: below 0 (an edited or damaged record) it starts
    /// over at 0, and on the range it moves to the next battle level, since the range has no board or route.
    /// </summary>
    private int PlayableCounter()
    {
        var counter = Ctx.Save.Game.Level;
        if (counter.Value < 0)
        {
            Log.Warning($"Game.Level {counter.Value} is below 0; starting again at level 0");
            counter.Value = 0;
        }
        var levels = Ctx.Sequence;
        if (levels != null && levels.IsAimMapCounter(counter.Value)) counter.Value = After(counter.Value, levels);
        return counter.Value;
    }

    private void UnloadLevel(bool nextLvl)
    {
        if (!nextLvl) return;
        var counter = Ctx.Save.Game.Level;
        var levels = Ctx.Sequence;
        counter.Value = After(counter.Value, levels);
        if (levels != null && levels.IsAimMapCounter(counter.Value)) counter.Value = After(counter.Value, levels);
    }

    /// <summary>
    /// The counter after this one. At the top of the range a whole loop is taken back instead, so the levels
    /// keep their order and the counter never turns negative.
    /// </summary>
    private static int After(int counter, ILevelSequence? levels)
    {
        if (counter < int.MaxValue) return counter + 1;
        int count = levels?.LevelsCount ?? 0;
        return count > 0 ? counter - count + 1 : counter;
    }

    /// <summary>Ends the level with its outcome; later calls before the next level starts are ignored.</summary>
    public void LevelEnd(bool playerWin)
    {
        if (_levelEnded) return;
        _levelEnded = true;
        if (playerWin) AnalyticsHelper.CompleteLevel();
        else AnalyticsHelper.FailLevel();
        var levels = Ctx.Sequence;
        if (playerWin) Payout.Pay(Ctx.Save, c => levels?.PlayerLevelNumber(c) ?? c + 1L);
        Phase = playerWin ? GamePhase.Win : GamePhase.Lose;
        _onLevelEnd.Raise(playerWin);
    }

    public void NextLevel()
    {
        UnloadLevel(true);
        LoadLevel();
    }

    public void RestartLevel() => LoadLevel();

    public void AddMoney() => Ctx.Save.Game.Coins.Value += 10000;
}
