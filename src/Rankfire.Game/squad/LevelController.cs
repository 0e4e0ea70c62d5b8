using Rankfire.Engine.Cameras;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Core;
using Rankfire.Engine.Services;
using Rankfire.Game.Battle;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Levels;

namespace Rankfire.Game.Squad;

/// <summary>
/// The controller of one squad level. In the merge phase it restores the saved board, keeps the level's squad,
/// writes the board back after every change and tells the economy whether the board has room; at the start of
/// play it saves the board a last time and picks the lead.
/// </summary>
public sealed partial class LevelController : GameBehaviour, IBattleLevel
{
    /// <summary>The merge board; a cell's place in this list is its <see cref="Cell.Index"/>.</summary>
    public List<Cell> _cells = new();
    /// <summary>Play starts as soon as the level starts.</summary>
    public bool _isTutor;
    /// <summary>The shooting range: no board.</summary>
    public bool _isAimMap;
    /// <summary>The level ends with a boss: its win screen says so.</summary>
    public bool _isBossLevel;

    private readonly List<Soldier> _soldiers = new();
    private Soldier? _playerSoldier;
    private bool _isPlaying;

    public event Action? OnStartPlaying;

    public static LevelController? Instance => Instances.Get<LevelController>();

    public List<Cell> Cells => _cells;
    /// <summary>The squad on the board; after play starts, the followers only.</summary>
    public IReadOnlyList<Soldier> Soldiers => _soldiers;
    public Soldier? PlayerSoldier => _playerSoldier;

    protected override void Awake()
    {
        if (Instances.Claim(this)) Ctx.Offer<IBattleLevel>(this);
    }

    Camera? IBattleLevel.SimpleCamera => SimpleCamera;
    VirtualCamera? IBattleLevel.FollowCam => _followCam;
    Transform? IBattleLevel.LookFollowTarget => LookFollowTarget;
    Template? IBattleLevel.PuffTemplate => _puffParticles;
    Template? IBattleLevel.MuzzleFlashTemplate => _shotParticles;

    protected override void Start()
    {
        if (!_isAimMap)
        {
            RestoreBoard();
            FillStock();
            // The board's records too: one entry a cell for each of the two lists the writes take turns with.
            for (int k = 0; k < 2; k++)
                while (_boardEntries[k].Count < _cells.Count) _boardEntries[k].Add(new SoldiersStruct());
        }
        SubscribeHeadshots();
        if (_isTutor) LevelHooks.Play(Ctx);
        // The first level's free unit is for an empty board only: a board kept from an earlier visit has its
        // units, and a purchase tried at level start could only pop a refusal nobody asked for.
        if (Ctx.Save.Game.Level.Value == 0 && _soldiers.Count == 0) LevelHooks.SpawnUnit(Ctx);
        Ctx.Levels?.InitCamera();
    }

    /// <summary>One unit per saved entry, in its saved cell; entries that cannot stand are skipped.</summary>
    private void RestoreBoard()
    {
        var holder = Ctx.Holder;
        var saved = Ctx.Save.SoldiersData.Data;
        for (int i = 0; i < saved.Count; i++)
        {
            var entry = saved[i];
            int index = entry.CellIndex.Value, kind = entry.SoldierType.Value;
            if (index < 0 || index >= _cells.Count || _cells[index] == null)
            {
                Log.Warning($"Saved soldier {i} (kind {kind}) is in cell {index}, which this board does not have: skipped", this);
                continue;
            }
            if (holder == null || !holder.HasSoldier(kind))
            {
                Log.Warning($"Saved soldier {i} has kind {kind}, which has no template: skipped", this);
                continue;
            }
            var cell = _cells[index];
            if (!cell.IsEmpty)
            {
                Log.Warning($"Saved soldier {i} (kind {kind}) is in cell {index}, which is already taken: skipped", this);
                continue;
            }
            var go = Instantiate(holder.GetSoldier(kind), cell.transform.position, cell.transform.rotation);
            LevelScenes.MoveToLevel(go);
            var unit = go.GetComponent<Soldier>();
            if (unit == null) continue;
            unit.SetCell(cell);
            cell.SetSoldier(unit);
            AddSoldier(unit);
        }
    }

    /// <summary>Spare units for the merge phase's purchases and merges.</summary>
    public SoldierStock Stock { get; } = new();

    /// <summary>Idle tweens waiting from the level's load: a merge with its burst and call-out, a purchase and the
    /// cells lit under a drag play about forty at once, and the fight's pools are only filled at play.</summary>
    public const int BoardTweens = 64;

    private void FillStock()
    {
        Ctx.Tweens.Prewarm(BoardTweens);
        var holder = Ctx.Holder;
        if (holder == null) return;
        int top = Ctx.Save.TutorialData.MaxUnitType.Value;
        foreach (var unit in _soldiers) top = Math.Max(top, (int)unit.Type);
        Stock.Fill(holder, top);
        // A merge reveals one new kind at a time: the one past the highest reached.
        if (holder.HasSoldier(Ctx.Save.TutorialData.MaxUnitType.Value + 1))
            MergeHooks.PrepareNewUnit(Ctx, (SoldierType)(Ctx.Save.TutorialData.MaxUnitType.Value + 1));
    }

    public void AddSoldier(Soldier soldier) => _soldiers.Add(soldier);

    public void RemoveSoldier(Soldier soldier) => _soldiers.Remove(soldier);

    /// <summary>True while the board has room for one more unit.</summary>
    public bool CheckSoldiersCount() => _soldiers.Count < _cells.Count;

    private readonly List<SoldiersStruct>[] _boardLists = [new(16), new(16)], _boardEntries = [new(16), new(16)];
    private int _nextBoardList;

    /// <summary>True from the start of play: the board is no longer written.</summary>
    public bool IsPlaying => _isPlaying;

    /// <summary>
    /// Writes the board, in squad order, to the save record: after every purchase, merge and move of the merge
    /// phase and once more at play start. Never in battle, so units lost there come back in the next level;
    /// never on the shooting range, which has no board of its own.
    /// </summary>
    public void SaveSoldiers()
    {
        if (_isPlaying || _isAimMap) return;
        // Two lists in turn, each with its own entries, so a write in the merge phase allocates nothing and the
        // list the record held before is left as it was until the write after this one.
        var list = _boardLists[_nextBoardList];
        var entries = _boardEntries[_nextBoardList];
        _nextBoardList ^= 1;
        list.Clear();
        foreach (var unit in _soldiers)
        {
            if (unit == null || unit.CurrentCell == null) continue;
            if (list.Count == entries.Count) entries.Add(new SoldiersStruct());
            var entry = entries[list.Count];
            entry.CellIndex.Value = unit.CurrentCell.Index;
            entry.SoldierType.Value = (int)unit.Type;
            list.Add(entry);
        }
        Ctx.Save.SoldiersData.Data = list;
        // Replacing the list is no stored-value change, so ask for the write ourselves.
        Ctx.SaveSystem?.Save();
    }

    /// <summary>Starts the battle; false when the board is empty.</summary>
    public bool StartPlay()
    {
        OnStartPlaying?.Invoke();
        if (_soldiers.Count == 0) return false;
        SaveSoldiers();
        _isPlaying = true;
        Ctx.Flow?.BattleStarted();
        CheckPlayerSoldier();
        StartBattle();
        return true;
    }

    /// <summary>The lead is the first unit in squad order among those of the highest kind.</summary>
    public void CheckPlayerSoldier()
    {
        int best = 0;
        for (int j = 1; j < _soldiers.Count; j++)
            if (_soldiers[j].Type > _soldiers[best].Type) best = j;
        _playerSoldier = _soldiers[best];
        _playerSoldier.gameObject.layer = Layers.NameToLayer(LayerNames.Player);
        _soldiers.RemoveAt(best);
    }

    // The battle half of play start (camera, lead controller, crowd) comes with the battle.
    partial void StartBattle();
}
