using System.Collections;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Effects;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Routines;
using Rankfire.Engine.Tweening;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.Squad;

/// <summary>
/// One cell of the merge board: holds at most one unit, lights up while a unit is carried over it, and merges
/// two units of one kind into one of the next kind.
/// </summary>
public sealed class Cell : GameBehaviour, IBoardCell
{
    private bool _isEmpty = true;
    private Soldier? _currentSoldier;
    public ParticleEffect? _particlesMerge;
    public ParticleEffect? _particlesSetSoldier;
    /// <summary>The wider ring of dust a bought unit kicks up when it lands; optional.</summary>
    public ParticleEffect? _particlesDrop;
    private WaitThenCall? _playDrop;
    private static readonly WaitForSeconds DropLands = new(Soldier.DropLandsAt);
    /// <summary>The visible tile.</summary>
    public MeshRenderer? _sprite;
    public Color _showColor = Color.Hex(0xFFE066);
    /// <summary>The tile's light lip, a frame round its face: tinted in the rank colour of the soldier on it.</summary>
    public MeshRenderer? _lip;
    private Color _lipBase;
    private int _lipKind = -1;
    /// <summary>A flat ring that sweeps out over the tile on a merge; optional.</summary>
    public MeshRenderer? _mergeRing;
    private Color _startColor;
    /// <summary>The cell's number in saved board records; equals its place in the level's cell list.</summary>
    public int Index;
    int IBoardCell.Index => Index;

    private bool _shown;
    private Func<Color>? _getColor;
    private Action<Color>? _setColor;
    private readonly WaitForSeconds _flashDelay = new(0.01f);

    public bool IsEmpty => _isEmpty;
    public Soldier? CurrentSoldier => _currentSoldier;
    public bool IsHighlighted => _shown;
    public Color StartColor => _startColor;

    protected override void Awake()
    {
        // Made with the level, so a landing or a merge in the merge phase allocates nothing.
        _playDrop = new WaitThenCall(() => (_particlesDrop ?? _particlesSetSoldier)?.Play());
        var sprite = _sprite;
        if (sprite == null) return;
        _startColor = sprite.color;
        _getColor = () => sprite.color;
        _setColor = c => sprite.color = c;
    }

    /// <summary>The lip in a rank's colour (or its own with -1), so a badge and its soldier read as one tile's.</summary>
    public void TintLip(int kind, Color rank)
    {
        if (_lip == null || kind == _lipKind) return;
        if (_lipKind < 0) _lipBase = _lip.color;
        _lipKind = kind;
        _lip.color = kind < 0 ? _lipBase : Color.Lerp(_lipBase, rank, 0.8f);
    }

    protected override void Start()
    {
        if (_sprite != null) _startColor = _sprite.color;
        _particlesMerge?.Stop(true);
        _particlesSetSoldier?.Stop(true);
        // Their particle buffers now, with the level, not at the first merge or landing.
        _particlesMerge?.Reserve();
        _particlesSetSoldier?.Reserve();
        _particlesDrop?.Reserve();
    }

    // Called every frame while a unit hovers here, so only the first call starts the tween.
    public void Show()
    {
        if (_shown) return;
        _shown = true;
        TweenColor(_showColor);
    }

    public void Hide()
    {
        _shown = false;
        TweenColor(_startColor);
    }

    private void TweenColor(Color to)
    {
        if (_sprite == null || _getColor == null || _setColor == null) return;
        Ctx.Tweens.Kill(_sprite);
        Ctx.Tweens.To(_getColor, _setColor, to, 0.5f).SetTarget(_sprite);
    }

    public void SetSoldier(Soldier soldier) => SetSoldier(soldier, puff: true);

    /// <summary>A bought unit: it stands here at once, falls in with a bounce and raises dust as it lands.</summary>
    public void DropSoldier(Soldier soldier)
    {
        SetSoldier(soldier, puff: false);
        soldier.DropIn();
        _playDrop ??= new WaitThenCall(() => (_particlesDrop ?? _particlesSetSoldier)?.Play());
        StartCoroutine(_playDrop.Begin(DropLands));
    }

    private void SetSoldier(Soldier soldier, bool puff)
    {
        soldier.TakeOff();
        var tile = GetComponent<BoxCollider>();
        if (tile != null) soldier.FitPickPad(tile.size.X, tile.size.Z);
        if (puff) _particlesSetSoldier?.Play();
        _currentSoldier = soldier;
        Ctx.Tweens.Kill(soldier.transform);
        soldier.transform.TweenMove(transform.position, 0.5f);
        _isEmpty = false;
        Hide();
    }

    public void MakeFree()
    {
        _isEmpty = true;
        _currentSoldier = null;
        Hide();
    }

    /// <summary>True when <paramref name="soldier"/> merged with the unit standing here.</summary>
    public bool CheckForMerge(Soldier soldier)
    {
        var target = _currentSoldier;
        if (target == null || target == soldier || soldier.Type != target.Type) return false;
        // The ladder ends where the templates end: two units of the top kind stay as they are.
        var holder = Ctx.Holder;
        if (holder == null || !holder.HasSoldier((int)soldier.Type + 1)) return false;
        Merge(soldier);
        return true;
    }

    /// <summary>Merges the dragged <paramref name="soldier"/> with the unit standing here.</summary>
    public void Merge(Soldier soldier)
    {
        var target = _currentSoldier!;
        MergeHooks.UnlockStartButton(Ctx);
        _particlesMerge?.Play();
        Rankfire.Engine.Audio.Sound.Play(Rankfire.Engine.Audio.SoundId.Merge);
        soldier.TakeOff();

        var level = Ctx.Level;
        int next = (int)soldier.Type + 1;
        var merged = level != null
            ? level.Stock.Take(Ctx.Holder!, next, target.transform.position, target.transform.rotation)!
            : BuildUnit(next, target);
        _currentSoldier = merged;
        merged.SetCell(this);

        if (level != null)
        {
            level.AddSoldier(merged);
            level.RemoveSoldier(target);
            level.RemoveSoldier(soldier);
        }

        var maxType = Ctx.Save.TutorialData.MaxUnitType;
        if (maxType.Value < (int)merged.Type)
        {
            // One step at a time, even when the new kind is further up.
            maxType.Value += 1;
            Ctx.SavePending();
            MergeHooks.ShowNewUnit(Ctx);
        }

        // The pair goes back to the stock, ready for the next purchase or merge.
        if (level != null)
        {
            level.Stock.Put(target);
            level.Stock.Put(soldier);
        }
        else
        {
            Destroy(target.gameObject);
            Destroy(soldier.gameObject);
        }
        SetSoldier(merged);
        merged.PopIn();
        MergeHooks.RankUp(Ctx, merged);
        StartCoroutine(_mergeFlash.Begin(_flashDelay));
    }

    private Soldier BuildUnit(int kind, Soldier at)
    {
        var made = Instantiate(Ctx.Holder!.GetSoldier(kind), at.transform.position, at.transform.rotation);
        LevelScenes.MoveToLevel(made);
        return made.GetComponent<Soldier>()!;
    }

    private readonly WaitThenCall _mergeFlash;

    public Cell() => _mergeFlash = new WaitThenCall(MergeFlash);

    private void MergeFlash()
    {
        if (_sprite != null)
        {
            Ctx.Tweens.Kill(_sprite);
            _sprite.color = _showColor;
        }
        Hide();
    }
}
