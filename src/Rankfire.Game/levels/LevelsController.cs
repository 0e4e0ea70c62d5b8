using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Services;
using Rankfire.Engine.Tweening;
using Rankfire.Engine.UI;
using Rankfire.Game.Battle;
using Rankfire.Game.Core;

namespace Rankfire.Game.Levels;

/// <summary>
/// The level sequencer: turns the level counter into level content through its provider, switches to and
/// from the shooting range, relays play events and holds scene references the battle shares.
/// </summary>
public sealed class LevelsController : GameBehaviour, ILevelSequence, IBattleSequence
{
    public Template? BulletTemplate;
    public int AimMapIndex;
    public Template? BulletImpact;
    /// <summary>The battle's other pooled effects, filled before a fight: bullet holes, the boss's grenade and its blast.</summary>
    public Template? BulletHole, Grenade, Explosion;
    public AnimationCurve AnimCurveRotation = AnimationCurve.EaseInOut(0, 0, 1, 1);

    public event Action? OnLevelLoadingStart;
    public event Action? OnLevelLoaded;
    // Every unit joins and leaves this one; the list makes a death's leave free.
    private readonly Handlers _onStartPlaying = NewStartHandlers();

    // Room for a full level's units and the board's spares, so no join in a frame grows the list.
    private static Handlers NewStartHandlers()
    {
        var h = new Handlers();
        h.Reserve(512);
        return h;
    }
    public event Action? OnStartPlaying { add => _onStartPlaying.Add(value); remove => _onStartPlaying.Remove(value); }
    public event Action? OnHeadshot;
    public event Action? OnLoadAimMap;
    public event Action? OnUnloadAimMap;
    public event Action? OnPlaceSoldier;

    public GameObject? _tempSPhere;
    public GameObject? Cursor;
    public ILevelProvider? levelProvider;
    public Image? RedImage;
    private Transform? _camera;

    private static readonly Color Clear = new(1, 1, 1, 0);
    private readonly Subscriptions _subs = new(), _providerSubs = new();

    public static LevelsController? Instance => Instances.Get<LevelsController>();

    public int LevelsCount => levelProvider?.LevelsCount ?? 0;

    protected override void Awake()
    {
        if (Instances.Claim(this))
        {
            Ctx.Sequence = this;
            Ctx.Offer<IBattleSequence>(this);
        }
        levelProvider = GetComponent<ILevelProvider>();
        if (levelProvider == null)
        {
            Log.Warning("Провайдер не выбран! Так это не работает", this);
            return;
        }
        Action loaded = RaiseLevelLoaded;
        _providerSubs.Add(levelProvider, p => p.OnLevelLoaded += loaded, p => p.OnLevelLoaded -= loaded);
    }

    protected override void Start()
    {
        Action<int> load = LoadLevel, resetRed = _ => ResetRedImage();
        var game = Ctx.Flow;
        _subs.Add(game, g => g.OnLevelStart += load, g => g.OnLevelStart -= load);
        _subs.Add(game, g => g.OnLevelStart += resetRed, g => g.OnLevelStart -= resetRed);
    }

    protected override void OnDestroy()
    {
        _subs.Clear();
        _providerSubs.Clear();
    }

    private void RaiseLevelLoaded() => OnLevelLoaded?.Invoke();

    /// <summary>Counter to content index: the levels repeat in a loop.</summary>
    public int ContentIndex(int levelNumber)
    {
        int count = LevelsCount;
        if (count <= 0) return levelNumber;
        int index = levelNumber % count;
        // A negative counter would otherwise reach below the first level, into the start scene.
        return index < 0 ? index + count : index;
    }

    /// <summary>
    /// True when this counter would load the range as a level. Every loop has its own such counter; with a
    /// single level there is nothing else to play, so it stays.
    /// </summary>
    public bool IsAimMapCounter(int levelNumber) => LevelsCount != 1 && ContentIndex(levelNumber) == AimMapIndex;

    /// <summary>The level number a player reads for a counter: battle levels counted from 1, the range's
    /// counters (which are never played as levels) left out.</summary>
    public long PlayerLevelNumber(int levelNumber) => PlayerLevelNumber(levelNumber, LevelsCount, AimMapIndex);

    /// <summary>
    /// Counter + 1 less the range's counters up to it: one a loop once the count passes 1, the counter equal to
    /// the range's index itself when there is no count to loop by.
    /// </summary>
    public static long PlayerLevelNumber(int levelNumber, int levelsCount, int aimMapIndex)
    {
        long shown = levelNumber + 1L;
        if (levelNumber < 0 || levelsCount == 1 || aimMapIndex < 0) return shown;
        if (levelsCount <= 0) return levelNumber >= aimMapIndex ? shown - 1 : shown;
        if (aimMapIndex >= levelsCount || levelNumber < aimMapIndex) return shown;
        return shown - ((levelNumber - aimMapIndex) / levelsCount + 1);
    }

    private void LoadLevel(int levelNumber)
    {
        if (RedImage != null) RedImage.color = Clear;
        OnLevelLoadingStart?.Invoke();
        levelProvider?.LoadLevel(ContentIndex(levelNumber));
    }

    private void Reload()
    {
        OnLevelLoadingStart?.Invoke();
        levelProvider?.Reload();
    }

    private void ResetRedImage()
    {
        var image = RedImage;
        if (image != null) image.TweenColor(Clear, 0.2f);
    }

    public void StartPlay() => _onStartPlaying.Raise();
    public void HeadShot() => OnHeadshot?.Invoke();

    GameObject? IBattleSequence.Cursor => Cursor;
    Template? IBattleSequence.BulletTemplate => BulletTemplate;
    Template? IBattleSequence.BulletImpact => BulletImpact;
    Template? IBattleSequence.BulletHole => BulletHole;
    Template? IBattleSequence.Grenade => Grenade;
    Template? IBattleSequence.Explosion => Explosion;
    AnimationCurve IBattleSequence.AnimCurveRotation => AnimCurveRotation;
    Image? IBattleSequence.RedImage => RedImage;
    public void PlaceSoldier() => OnPlaceSoldier?.Invoke();

    public void LoadAimMap()
    {
        OnLoadAimMap?.Invoke();
        Ctx.LevelScreens?.RangeScreen?.Show();
        levelProvider?.LoadLevel(AimMapIndex);
        Ctx.LevelScreens?.RangeHud?.HideUIForAim();
    }

    public void UnloadAimMap()
    {
        OnUnloadAimMap?.Invoke();
        levelProvider?.LoadLevel(ContentIndex(Ctx.Save.Game.Level.Value));
        Ctx.LevelScreens?.RangeScreen?.Hide();
        Ctx.LevelScreens?.RangeHud?.EnableButtons(true);
    }

    public void InitCamera() => _camera = Ctx.Camera?.transform;

    protected override void Update()
    {
        if (Cursor == null || _camera == null) return;
        Cursor.transform.LookAt(_camera.position, Vector3.UnitY);
    }
}
