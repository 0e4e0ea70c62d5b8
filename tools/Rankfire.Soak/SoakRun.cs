using Rankfire.Game.Boot;
using Rankfire.Game.Content.Layouts;
using Rankfire.Game.Content.Scenes;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Services;
using Rankfire.Engine.UI;
using Rankfire.Game.Aim;
using Rankfire.Game.Battle;
using Rankfire.Game.Content;
using Rankfire.Game.Core;
using Rankfire.Game.Drive.Bot;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Drive.Scripting;
using Rankfire.Game.Hud;
using Rankfire.Game.Squad;
using Rankfire.Game.UI;

namespace Rankfire.Soak;

/// <summary>
/// One soak: N levels with the bot from a new save in a data folder, the program shut down and started again from
/// that folder every <see cref="LevelsPerStart"/> levels, a shop visit and a range visit every few levels, all
/// through pointer presses. Throws <see cref="InvariantBroken"/> at the first invariant that fails.
/// </summary>
public sealed class SoakRun
{
    public const int LevelsPerStart = 50;
    /// <summary>Every this many levels the soak opens the shop and buys the weapon upgrades it can spare coins for.</summary>
    public const int ShopEvery = 5;
    /// <summary>Every this many levels the soak visits the shooting range before the merge; after a loss it plays
    /// the range too, for coins, before the retry.</summary>
    public const int RangeEvery = 7;
    /// <summary>Most weapon upgrades bought in one shop visit.</summary>
    public const int UpgradesPerVisit = 10;
    /// <summary>The tutorial holds the HUD's side buttons back on the first levels; errands wait until after.</summary>
    public const int FirstErrandLevel = 3;

    /// <summary>Objects alive outside the level and the pool at a level's start may exceed the warm figure by this
    /// much: the board fills up (a few objects a unit), but a leak adds up level on level past any such bound.</summary>
    public const int ObjectTolerance = 150;
    /// <summary>The pool keeps what the busiest battle needed; past this it is hoarding.</summary>
    public const int PoolCap = 3000;
    /// <summary>Managed memory after a full collection may exceed the warm figure by this many bytes: bigger levels
    /// and a fuller pool take some more, a level's leftovers (a few hundred KiB each) pass it within twenty levels.</summary>
    public const long MemoryTolerance = 4L << 20;
    /// <summary>Levels of each start played before its figures are taken: pools and caches fill on the first ones.</summary>
    public const int WarmLevels = 3;

    /// <summary>How far (across the ground) a settled board unit may stand from its cell's middle.</summary>
    private const float CellSlack = 0.25f;
    /// <summary>Frames the board is given to settle (units glide to their cells for half a second).</summary>
    private const int SettleFrames = 45;
    private const int Fps = 60;
    private const int LevelFrameCap = 240 * Fps;
    private const int LoadFrameCap = 30 * Fps;

    private readonly int _levels;
    private readonly int _seed;
    private readonly string _dataDir;
    private readonly TextWriter? _verbose;
    private readonly Stopwatch _clock = new();

    private int _shutdowns;
    private World _world = null!;
    private GameRunner _runner = null!;
    private readonly Recorder _analytics = new();
    private string? _logFault;

    // Coins: start + paid - spent, followed frame by frame.
    private long _coinsStart = -1, _paid, _spent;
    private int _winPaidSeen, _rangePaidSeen;

    public int Played { get; private set; }
    public int Won { get; private set; }
    public int Lost { get; private set; }
    public int Retries { get; private set; }
    public int RangeVisits { get; private set; }
    /// <summary>Coins the range paid, over all visits.</summary>
    public long RangeCoins { get; private set; }
    public int Upgrades { get; private set; }
    /// <summary>The highest level counter reached (0 is the first level).</summary>
    public int Highest { get; private set; }
    private bool _lostLast;
    private int _damageLevel, _incomeLevel;
    public int Restarts { get; private set; }
    public long Frames { get; private set; }
    private readonly SortedDictionary<int, Figures> _figuresAt = new();

    public SoakRun(int levels, int seed, string dataDir, TextWriter? verbose)
    {
        _levels = levels;
        _seed = seed;
        _dataDir = dataDir;
        _verbose = verbose;
    }

    private int Level => Played + 1;

    public void Run()
    {
        _clock.Start();
        string? savedAtShutdown = null;
        while (Played < _levels)
        {
            Start(savedAtShutdown);
            Figures warm = default;
            for (int n = 0; n < LevelsPerStart && Played < _levels; n++)
            {
                WaitForMerge();
                Wait(SettleFrames);
                CheckLevelStart();
                var now = Measure();
                if (Level == 1 || Level % 100 == 0 || Level == 500 || Level == _levels) _figuresAt[Level] = now;
                if (n == WarmLevels) warm = now;
                else if (n > WarmLevels)
                {
                    if (now.Rest > warm.Rest + ObjectTolerance)
                        Fail("objects", $"{now.Rest} objects alive outside the level and the pool at the level's start, {warm.Rest} after warming up (tolerance {ObjectTolerance})");
                    if (now.Pooled > PoolCap)
                        Fail("objects", $"{now.Pooled} objects in the pool (at most {PoolCap})");
                    if (now.Memory > warm.Memory + MemoryTolerance)
                        Fail("memory", $"{now.Memory >> 10} KiB managed at the level's start, {warm.Memory >> 10} KiB after warming up (tolerance {MemoryTolerance >> 20} MiB)");
                }
                _verbose?.WriteLine($"level {Level}: coins {Coins()}, {now.All} objects ({now.Rest} outside the level, {now.Pooled} pooled), {now.Memory >> 10} KiB, {_clock.Elapsed.TotalSeconds:0.0} s");
                Errands();
                PlayLevel();
            }
            savedAtShutdown = Shutdown();
        }
    }

    public string Summary()
    {
        double perLevel = Played > 0 ? _clock.Elapsed.TotalMilliseconds / Played : 0;
        var mem = string.Join(", ", _figuresAt.Select(kv => $"L{kv.Key} {kv.Value.Memory / (1024.0 * 1024.0):0.0} MiB/{kv.Value.All} objects"));
        int loops = Highest / GameContent.LevelCount;
        return string.Create(CultureInfo.InvariantCulture,
            $"soak: {Played} levels, {Won} won, {Lost} lost, {Retries} retries, {RangeVisits} range visits ({RangeCoins} coins), {Upgrades} upgrades, " +
            $"boosters damage {_damageLevel} income {_incomeLevel}, highest level {Highest + 1} (loops done: {loops}), " +
            $"{Restarts} restarts, {Frames} frames, {perLevel:0} ms per level, memory {mem}");
    }

    // ------------------------------------------------------------------ program start and shutdown

    private void Start(string? savedAtShutdown)
    {
        _world = GameBoot.CreateWorld(new GameOptions
        {
            DataDirectory = _dataDir,
            Seed = unchecked(_seed * 7919 + _shutdowns),
            Analytics = _analytics,
        });
        foreach (var e in _world.Log.Recent) Watch(e);
        _world.Log.Logged += Watch;
        // The bot waits until the checks of the level's start are done: a unit it is dragging stands off its cell.
        _runner = new GameRunner(_world, bot: false);
        Step();
        using var _ = _world.MakeCurrent();
        if (_coinsStart < 0) _coinsStart = SLS.Data.Game.Coins.Value;
        if (savedAtShutdown is not null)
        {
            Restarts++;
            var now = SaveJson.Write(SLS.Data);
            if (now != savedAtShutdown) Fail("restart", $"the record after the restart differs from the one saved at shutdown:\n  saved  {savedAtShutdown}\n  loaded {now}");
        }
        _winPaidSeen = _rangePaidSeen = 0;
    }

    private string Shutdown()
    {
        _runner.Finish(null);
        string text;
        text = SaveJson.Write(Ctx.Save);
        CheckLog();
        _world.Log.Logged -= Watch;
        _world.Dispose();
        _shutdowns++;
        // What is on disk is what the next start must load.
        return text;
    }

    private void Watch(LogEntry e)
    {
        if (_logFault is not null) return;
        if (e.Level == LogLevel.Error || e.Text.Contains("Exception", StringComparison.Ordinal))
            _logFault = $"frame {e.Frame}: {e.Text}";
    }

    private void CheckLog()
    {
        if (_logFault is not null) Fail("log", _logFault);
    }

    // ------------------------------------------------------------------ frames

    // The game of the world now running: its context, read without making the world current.
    private GameContext Ctx => GameContext.Of(_world);

    private GamePhase Phase()
    {
        return GamePhases.Current(_world);
    }

    private int Coins()
    {
        return Ctx.Save.Game.Coins.Value;
    }

    /// <summary>One frame, with the coin ledger kept: every change of the coins is a reward just paid or a price.</summary>
    private void Step()
    {
        int before = -1;
        Span<int> prices = stackalloc int[16];
        int priceCount = 0;
        {
            using var _ = _world.MakeCurrent();
            if (SaveLoadSystem.Instance?.Data is { } data)
            {
                before = data.Game.Coins.Value;
                prices[priceCount++] = data.Game.SpawnUnityCost.Value;
                prices[priceCount++] = CoinsForm.UpgradePrice(UpgradeMain.Money_Income);
                prices[priceCount++] = CoinsForm.UpgradePrice(UpgradeMain.Damage_Upgrade);
                if (WeaponStatsHolder.Instance is { } holder)
                    for (int w = 0; w < 10 && priceCount < prices.Length; w++) prices[priceCount++] = holder.UpgradePrice(w);
            }
        }
        if (!_runner.Step()) Fail("run", "the game quit by itself");
        Frames++;
        CheckLog();
        using (_world.MakeCurrent())
        {
            int after = SLS.Data.Game.Coins.Value;
            if (after < 0) Fail("coins", $"{after} coins");
            if (before < 0 || after == before) return;
            int delta = after - before;
            if (delta > 0)
            {
                int win = _world.FindComponent<WinUI>()?.LastReward ?? 0;
                int range = _world.FindComponent<AimTrainingUI>()?.LastReward ?? 0;
                if (delta == win) _winPaidSeen++;
                else if (delta == range) { _rangePaidSeen++; RangeCoins += delta; }
                else Fail("coins", $"{delta} coins came in with no reward of that size (win screen {win}, range {range})");
                _paid += delta;
            }
            else
            {
                bool known = false;
                for (int i = 0; i < priceCount && !known; i++) known = prices[i] == -delta;
                if (!known) Fail("coins", $"{-delta} coins went out at no price of that size");
                _spent += -delta;
            }
            if (after != _coinsStart + _paid - _spent)
                Fail("coins", $"{after} coins, but {_coinsStart} at the start + {_paid} paid - {_spent} spent = {_coinsStart + _paid - _spent}");
        }
    }

    private void StepUntil(Func<GamePhase, bool> done, int cap, string what)
    {
        for (int f = 0; f < cap; f++)
        {
            if (done(Phase())) return;
            Step();
        }
        Fail("progress", $"{what} after {cap / Fps} s (phase {GamePhases.Name(Phase())})");
    }

    private void Wait(int frames)
    {
        for (int f = 0; f < frames; f++) Step();
    }

    private void WaitForMerge() => StepUntil(p => p == GamePhase.Merge, LoadFrameCap, "no merge phase");

    // ------------------------------------------------------------------ a level

    private void PlayLevel()
    {
        int starts = _analytics.Count(ProgressionStatus.Start);
        int ends = _analytics.Count(ProgressionStatus.Complete) + _analytics.Count(ProgressionStatus.Fail);
        int levelBefore = SavedLevel();
        _runner.Bot.Enabled = true;
        StepUntil(p => p is GamePhase.Win or GamePhase.Lose, LevelFrameCap, "the level never ended");
        bool won = Phase() == GamePhase.Win;
        // Off the result screen and into the next level's merge phase; the level must not end a second time meanwhile.
        StepUntil(p => p is not (GamePhase.Win or GamePhase.Lose), LoadFrameCap, "the result screen never closed");
        WaitForMerge();
        int startsNow = _analytics.Count(ProgressionStatus.Start) - starts;
        int endsNow = _analytics.Count(ProgressionStatus.Complete) + _analytics.Count(ProgressionStatus.Fail) - ends;
        if (startsNow != 1 || endsNow != 1) Fail("one end", $"the level sent {startsNow} starts and {endsNow} ends");
        int levelAfter = SavedLevel();
        // A win moves the counter on by one, or by two past the range's own counter.
        if (won && (levelAfter <= levelBefore || levelAfter > levelBefore + 2)) Fail("progress", $"won on level {levelBefore}, now on {levelAfter}");
        if (!won && levelAfter != levelBefore) Fail("progress", $"lost on level {levelBefore}, now on {levelAfter}");
        if (won) Won++;
        else { Lost++; Retries++; }
        _lostLast = !won;
        Highest = Math.Max(Highest, levelAfter);
        Played++;
        _damageLevel = (int)Ctx.Save.BoostersData.Damage_Level.Value;
        _incomeLevel = (int)Ctx.Save.BoostersData.MoneyIncome_Level.Value;
        _runner.Bot.Release();
        _runner.Bot.Enabled = false;
    }

    private int SavedLevel()
    {
        return Ctx.Save.Game.Level.Value;
    }

    // ------------------------------------------------------------------ errands through the pointer

    private void Errands()
    {
        _runner.Bot.Enabled = false;
        if (Level < FirstErrandLevel) return;
        if (Level % ShopEvery == 0) Shop();
        bool paid = false;
        if (Level % RangeEvery == 0)
        {
            bool early = Level / RangeEvery % 2 == 1;
            paid = Range(leaveEarly: early) && !early;
        }
        // A loss pays nothing: a player earns the retry's coins on the range.
        if (_lostLast && !paid) Range(leaveEarly: false);
    }

    private void Shop()
    {
        if (!Press("_goToShopButton")) return;
        Wait(30);
        // Upgrades while the coins cover one and the next unit; when they do not cover one, one press more, so the
        // refusal is pressed too.
        for (int i = 0; i < UpgradesPerVisit; i++)
        {
            int coins = Coins();
            if (coins < (long)WeaponUpgradePrice() + UnitPrice()) break;
            if (!Press("_upgradeButton")) break;
            if (Coins() >= coins) break;
            Upgrades++;
        }
        if (Coins() < WeaponUpgradePrice()) Press("_upgradeButton");
        Press("_closeButton", required: true);
        WaitForMerge();
    }

    private int WeaponUpgradePrice()
    {
        return Ctx.Weapons?.UpgradePrice(Ctx.Save.ShopData.CurrentWeaponID.Value) ?? int.MaxValue;
    }

    private int UnitPrice()
    {
        return Ctx.Coins?.Cost ?? Ctx.Save.Game.SpawnUnityCost.Value;
    }

    /// <summary>A range visit with the bot shooting; false when the range could not be opened.</summary>
    private bool Range(bool leaveEarly)
    {
        if (!Press("_shootingRange")) return false;
        StepUntil(p => p == GamePhase.Range, LoadFrameCap, "the range never opened");
        RangeVisits++;
        _runner.Bot.Enabled = true;
        if (leaveEarly)
        {
            // Past the count-down, with targets falling and coming back: what a round left halfway leaves behind.
            Wait(8 * Fps);
            BotOff();
            Press("_aimCloseButton", required: true);
        }
        else
        {
            // The bot plays the round and presses collect on the result panel.
            for (int f = 0; f < 90 * Fps && Phase() == GamePhase.Range; f++) Step();
            BotOff();
            if (Phase() == GamePhase.Range && !Press("_aimCollectButton")) Press("_aimCloseButton", required: true);
        }
        WaitForMerge();
        return true;
    }

    private void BotOff()
    {
        _runner.Bot.Release();
        _runner.Bot.Enabled = false;
    }

    /// <summary>Presses the named button once a player could (shown, enabled, of some size): down one frame, up
    /// the next. False when it never became pressable within <paramref name="timeout"/> frames.</summary>
    private bool Press(string name, int timeout = 3 * Fps, bool required = false)
    {
        for (int f = 0; f < timeout; f++)
        {
            Vector2? at = null;
            using (_world.MakeCurrent())
            {
                var b = NamedButtons.Find(name);
                if (b != null && b.gameObject.activeInHierarchy && b.interactable && b.GetComponent<RectTransform>() is { } rt
                    && rt.screenRect.width >= 1f && rt.screenRect.height >= 1f)
                    at = rt.screenRect.center;
            }
            if (at is { } p)
            {
                // A finger the bot left down lifts first: a tap needs a finger that comes down on the button.
                if (_world.Input.Down)
                {
                    _world.Input.SetPointer(_world.Input.Position, false);
                    Step();
                }
                _world.Input.SetPointer(p, true);
                Step();
                _world.Input.SetPointer(p, false);
                Step();
                Wait(10);
                return true;
            }
            Step();
        }
        if (required) Fail("press", $"{name} never became pressable (phase {GamePhases.Name(Phase())})");
        _verbose?.WriteLine($"level {Level}: {name} was not pressable");
        return false;
    }

    // ------------------------------------------------------------------ checks

    private void CheckLevelStart()
    {
        using var _ = _world.MakeCurrent();
        var data = SLS.Data;
        var level = LevelController.Instance ?? throw new InvariantBroken(Level, "board", "no level controller in the merge phase");

        // The board and the saved board agree, cell for cell.
        var saved = new Dictionary<int, int>();
        foreach (var s in data.SoldiersData.Data)
        {
            if (!saved.TryAdd(s.CellIndex.Value, s.SoldierType.Value)) Fail("board", $"two saved soldiers on cell {s.CellIndex.Value}");
        }
        var onBoard = new HashSet<Soldier>();
        foreach (var cell in level.Cells)
        {
            if (cell == null) continue;
            bool has = saved.TryGetValue(cell.Index, out int kind);
            if (cell.IsEmpty)
            {
                if (has) Fail("board", $"cell {cell.Index} is empty, the save has a {(SoldierType)kind} there");
                continue;
            }
            var soldier = cell.CurrentSoldier;
            if (soldier == null) { Fail("board", $"cell {cell.Index} is taken by nobody"); continue; }
            if (!has) Fail("board", $"cell {cell.Index} holds a {soldier.Type}, the save has nothing there");
            else if ((int)soldier.Type != kind) Fail("board", $"cell {cell.Index} holds a {soldier.Type}, the save a {(SoldierType)kind}");
            onBoard.Add(soldier);
            saved.Remove(cell.Index);
        }
        foreach (var (index, kind) in saved) Fail("board", $"the save has a {(SoldierType)kind} on cell {index}, which the board lacks");

        // No soldier outside a cell: every soldier standing in the merge phase belongs to a cell.
        var soldiers = new List<Soldier>();
        _world.FindComponents(soldiers);
        foreach (var s in soldiers)
        {
            if (s == null || !s.gameObject.activeInHierarchy || s.GetComponent<HPController>() is not { _isAlly: true }) continue;
            if (!onBoard.Contains(s)) { Fail("board", $"a {s.Type} at {s.transform.position} stands outside every cell"); continue; }
            var cell = s.CurrentCell;
            if (cell == null || cell.CurrentSoldier != s) { Fail("board", $"a {s.Type} on the board does not know its cell"); continue; }
            var off = s.transform.position - cell.transform.position;
            if (off.X * off.X + off.Z * off.Z > CellSlack * CellSlack)
                Fail("board", $"the {s.Type} of cell {cell.Index} stands {MathF.Sqrt(off.X * off.X + off.Z * off.Z):0.00} away from it");
        }

        // The save text re-reads to the same record.
        SLS.Save();
        var text = _world.Prefs.GetString(SaveLoadSystem.DataKey, "");
        if (!SaveJson.Read(text, out var reread, out var problem)) Fail("save", $"the saved text does not read back: {problem}");
        var again = SaveJson.Write(reread);
        if (again != text) Fail("save", $"the saved text reads back to a different record:\n  saved {text}\n  again {again}");
        if (again != SaveJson.Write(data)) Fail("save", "the saved text is not the live record");

        int coins = data.Game.Coins.Value;
        if (coins < 0) Fail("coins", $"{coins} coins");
        if (coins != _coinsStart + _paid - _spent)
            Fail("coins", $"{coins} coins, but {_coinsStart} at the start + {_paid} paid - {_spent} spent = {_coinsStart + _paid - _spent}");
    }

    /// <summary>Objects alive outside the level's own scene and the shared pool, objects in the pool, managed bytes.
    /// The level's scene goes with the level and the pool only grows to the busiest battle so far: what is left over
    /// must come back to the same figure level after level.</summary>
    private Figures Measure()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long memory = GC.GetTotalMemory(forceFullCollection: true);
        int rest = 0, pooled = 0, all = _world.ObjectCount;
        foreach (var o in _world.AllObjects)
        {
            if (o.scene is { } sc && sc.name.StartsWith("Level", StringComparison.Ordinal)) continue;
            if (o.transform.root.gameObject.name == "Pool") pooled++;
            else rest++;
        }
        return new Figures(all, rest, pooled, memory);
    }

    private readonly record struct Figures(int All, int Rest, int Pooled, long Memory);

    private void Fail(string invariant, string detail) => throw new InvariantBroken(Level, invariant, detail);

    /// <summary>Counts the progression events the game sends.</summary>
    private sealed class Recorder : IAnalyticsService
    {
        private readonly int[] _counts = new int[3];
        public void Initialize() { }
        public void ProgressionEvent(ProgressionStatus status, string progression01, string progression02) => _counts[(int)status]++;
        public int Count(ProgressionStatus status) => _counts[(int)status];
    }
}
