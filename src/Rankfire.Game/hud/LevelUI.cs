using System.Collections;
using System.Globalization;
using System.Numerics;
using Rankfire.Engine.Cameras;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Routines;
using Rankfire.Engine.Tweening;
using Rankfire.Engine.UI;
using Rankfire.Game.Battle;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Levels;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Hud;

/// <summary>
/// The heads-up display of a squad level. In the merge phase: the level title, the purchase buttons with
/// their prices and levels, the shop and start buttons, the shooting-range button, the first level's
/// tap-to-play prompt and the new-unit panel. In battle: the restart button, the reticle and sniper zoom,
/// the headshot flash and a praise word per kill. A black cover hides the level until it has loaded.
/// </summary>
public partial class LevelUI : GameBehaviour, IBattleHud, IRangeHud, ISquadHud
{
    public RectTransform? _restartSprite;
    public Text? levelText;
    public string levelFormat = "Level {0}";
    public Button? _startButton;
    public Button? _buyButton;
    public Button? _moneyIncreaseButton;
    public Button? _damageUpgradeButton;
    public Button? _goToShopButton;
    public RectTransform? _headshotText;
    public RectTransform? _placeSoldierText;
    public Color _secondButtonColor = Color.white;
    public Image? _aim;
    public Image? _zoomAim;
    public Image? _mergeImage;
    public Transform? _currentMergeSoldier;
    public Image? _whiteBGHeadshot;
    public List<Text> _missionNumberText = new();
    public Image? _blackImage;
    public Image? _tapToPlayImage;
    public Button? _shootingRange;
    public Text? _moneyIncomeLevel_Text;
    public Text? _buyUnitLevel_Text;
    public Text? _damageLevel_Text;
    public UiParticles? _moneyIncrease_particles;
    public UiParticles? _damage_particles;
    public UiParticles? _units_particles;
    public Text? _headshotTextText;
    // In capitals, like every other word the HUD shouts.
    public List<string> _perfectWords = new()
    {
        "GOOD", "NICE SHOT", "PERFECT", "WONDERFUL", "AWESOME", "EXCELLENT", "AMAZING", "GREAT", "INSANE", "FANTASTIC",
    };
    public Color _startButtonColor;
    public Image? _startButtonImage;
    public bool _isTouch;
    public bool _isZoomAllowed;
    public Text? _moneyIncomeText;
    public Text? _damageUpgradeText;

    /// <summary>The camera that draws the new-unit model; it only runs while the panel is open.</summary>
    public Camera? _newUnitCamera;
    /// <summary>The name of the kind on show in the new-unit panel.</summary>
    public Text? _newUnitName;
    /// <summary>The new kind's rank badge over its picture.</summary>
    public RankBadge? _newUnitBadge;
    /// <summary>Full-screen shade behind the new-unit panel; while it is up it takes every press.</summary>
    public Image? _newUnitDim;

    /// <summary>The padlock over the range button once this level's round has begun; the button stays, and a press
    /// on it says why nothing opens.</summary>
    public GameObject? _rangeLock;
    /// <summary>The range button's face: greyed while locked.</summary>
    public Image? _rangeFace;
    /// <summary>The pop-up that says so.</summary>
    public Text? _rangeUsedText;

    /// <summary>How dark the screen behind the new-unit panel gets.</summary>
    public const float DimAlpha = 0.6f;

    /// <summary>
    /// Both ends are black and differ only in alpha, so the cover switches at once with no change
    /// of hue.
    /// </summary>
    private static readonly Color Opaque = new(0, 0, 0, 1);
    private static readonly Color Transparent = new(0, 0, 0, 0);

    /// <summary>
    /// Holds each subscription with its matching removal, so OnDestroy can undo them in one call
    /// and the longer-lived senders keep no handler of a destroyed HUD.
    /// </summary>
    private readonly Subscriptions _subs = new();
    private bool _initialised;
    /// <summary>
    /// Slightly longer than the one-second pop-in of ShowKillText, so the shrink starts only after
    /// the word has reached full size.
    /// </summary>
    private readonly WaitForSeconds _killTextHold = new(1.01f);

    public bool IsInitialised => _initialised;

    protected override void Awake()
    {
        Action init = Init;
        _subs.Add(Ctx.Flow, g => g.OnInitComplite += init, g => g.OnInitComplite -= init);
    }

    protected override void Start()
    {
        if (Ctx.Save.TutorialData.MergeTutorPassed.Value) LockStartButton(false);
        SetPrice(_moneyIncomeText, CoinsForm.UpgradePrice(Ctx, UpgradeMain.Money_Income));
        SetPrice(_damageUpgradeText, CoinsForm.UpgradePrice(Ctx, UpgradeMain.Damage_Upgrade));
        var boosters = Ctx.Save.BoostersData;
        SetNumber(_damageLevel_Text, boosters.Damage_Level.Value);
        SetNumber(_buyUnitLevel_Text, boosters.Unit_Level.Value);
        SetNumber(_moneyIncomeLevel_Text, boosters.MoneyIncome_Level.Value);
        Ctx.SavePending();
    }

    public void Init()
    {
        if (_initialised) return;
        _initialised = true;
        var game = Ctx.Flow;
        var levels = Ctx.Levels;

        OnLevelStart(game, SetLevel);
        OnLevelStart(game, _ => EnableButtons(true));
        Action headShot = HeadShot, placeSoldier = PlaceSoldier;
        _subs.Add(levels, l => l.OnHeadshot += headShot, l => l.OnHeadshot -= headShot);
        _subs.Add(levels, l => l.OnPlaceSoldier += placeSoldier, l => l.OnPlaceSoldier -= placeSoldier);
        // The picture that shows the button: its target graphic when it has one.
        _startButtonImage = _startButton == null ? null : _startButton.targetGraphic as Image ?? _startButton.GetComponent<Image>();
        if (_startButtonImage != null) _startButtonColor = _startButtonImage.color;
        OnLevelStart(game, _ => HideAim());
        OnLevelStart(game, _ => ResetZoom());
        if (_headshotText != null) _headshotTextText = _headshotText.GetComponentInChildren<Text>(true);
        Action<bool> drawMission = _ => DrawMissionNumber();
        _subs.Add(game, g => g.OnLevelEnd += drawMission, g => g.OnLevelEnd -= drawMission);
        Action resetAim = ResetAim, touch = Touch, release = Release;
        var input = Ctx.Input;
        _subs.Add(input, i => i.OnRelease += resetAim, i => i.OnRelease -= resetAim);
        _subs.Add(input, i => i.OnTouch += touch, i => i.OnTouch -= touch);
        _subs.Add(input, i => i.OnRelease += release, i => i.OnRelease -= release);
        OnLevelStart(game, _ => HideRestartSprite());
        Action showRestart = ShowRestartSprite, hideBlack = HideBlackImage;
        _subs.Add(levels, l => l.OnStartPlaying += showRestart, l => l.OnStartPlaying -= showRestart);
        OnLevelStart(game, _ => ShowBlackImage());
        _subs.Add(levels, l => l.OnLevelLoaded += hideBlack, l => l.OnLevelLoaded -= hideBlack);
        OnLevelStart(game, _ => CheckForTapToPlay());
        // Back from the range the sequencer only brings the buttons back; the title and the range button too.
        Action backFromRange = ShowUIForAim;
        _subs.Add(levels, l => l.OnUnloadAimMap += backFromRange, l => l.OnUnloadAimMap -= backFromRange);
        // The reticle is placed once the camera has moved for the frame, and taken away under the pause panel.
        Action<CameraBrain> cameraMoved = _ => PlaceReticle();
        _subs.Add(Ctx.Camera?.GetComponent<CameraBrain>(), b => b.CameraUpdated += cameraMoved, b => b.CameraUpdated -= cameraMoved);
        Action<bool> paused = _ => PlaceReticle();
        _subs.Add(World.Of(this), w => w.PauseChanged += paused, w => w.PauseChanged -= paused);
    }

    /// <summary>
    /// Takes the handler as a parameter so that adding and removing use the same delegate. Two
    /// separately written lambdas would not compare equal, and the removal would leave the first
    /// one attached.
    /// </summary>
    private void OnLevelStart(GameC? game, Action<int> handler)
        => _subs.Add(game, g => g.OnLevelStart += handler, g => g.OnLevelStart -= handler);

    protected override void OnDestroy() => _subs.Clear();

    // ---------------------------------------------------------------- level start

    public virtual void SetLevel(int levelNumber)
    {
        if (levelText != null) levelText.text = string.Format(CultureInfo.InvariantCulture, levelFormat, PlayerLevelNumber(levelNumber));
        ShowRangeButton();
    }

    public virtual void CheckForTapToPlay()
    {
        if (Ctx.Save.Game.Level.Value != 0)
        {
            _tapToPlayImage.SetInactive();
            return;
        }
        EnableButtons(false);
        _tapToPlayImage.SetActive();
    }

    /// <summary>
    /// Leaves the title and the shooting-range button alone; callers that clear the whole merge
    /// screen, such as Play and HideUIForAim, handle those two themselves.
    /// </summary>
    public virtual void EnableButtons(bool isEnable)
    {
        _buyButton.SetActiveState(isEnable);
        _startButton.SetActiveState(isEnable);
        _moneyIncreaseButton.SetActiveState(isEnable);
        _damageUpgradeButton.SetActiveState(isEnable);
        _goToShopButton.SetActiveState(isEnable);
    }

    public void LockStartButton(bool isLock)
    {
        if (_startButton == null) return;
        var t = _startButton.transform;
        Ctx.Tweens.Kill(t);
        if (isLock) t.localScale = Vector3.Zero;
        else t.TweenScale(1f, 0.3f);
    }

    /// <summary>
    /// Called on level start; the cover stays until OnLevelLoaded calls HideBlackImage. The title
    /// is restored here because the previous battle faded it out.
    /// </summary>
    public virtual void ShowBlackImage()
    {
        if (_blackImage != null) _blackImage.color = Opaque;
        ShowLevelText();
    }

    public virtual void HideBlackImage()
    {
        if (_blackImage != null) _blackImage.color = Transparent;
    }

    public void ShowLevelText()
    {
        if (levelText == null) return;
        Ctx.Tweens.Kill(levelText);
        levelText.alpha = 1f;
    }

    public void HideLevelText()
    {
        if (levelText == null) return;
        Ctx.Tweens.Kill(levelText);
        levelText.TweenAlpha(0f, 3f).SetEase(Ease.InExpo);
    }

    // ---------------------------------------------------------------- merge phase

    /// <summary>Starts play; with an empty board nothing changes and the answer is false.</summary>
    public bool Play()
    {
        if (!HudLinks.StartPlay(Ctx)) return false;
        EnableButtons(false);
        HideLevelText();
        HideRangeButton();
        return true;
    }

    /// <summary>What the start button and the tap-to-play prompt do. An empty board has nothing to play: the
    /// battle must not be announced, or dragging locks and the restart button comes in over a board that stays.</summary>
    public bool PlayAndStart()
    {
        if (!Play()) return false;
        Ctx.Levels?.StartPlay();
        return true;
    }

    public void SpawnUnit()
    {
        var coins = Ctx.Coins;
        if (coins == null || !coins.CheckMoneySpawnUnit(UpgradeMain.Spawn_Unit)) return;
        if (_units_particles != null) _units_particles.Play();
        Squash(_buyButton);
        var boosters = Ctx.Save.BoostersData;
        boosters.Unit_Level.Value += 1;
        SetNumber(_buyUnitLevel_Text, boosters.Unit_Level.Value);
        HudLinks.PlaceNewUnit(Ctx);
        // Coins, price, level and the new unit reach the disk together, before the next frame.
        Ctx.Level?.SaveSoldiers();
        Ctx.SavePending();
    }

    public void MoneyIncome()
    {
        var coins = Ctx.Coins;
        if (coins == null || !coins.CheckMoneySpawnUnit(UpgradeMain.Money_Income)) return;
        if (_moneyIncrease_particles != null) _moneyIncrease_particles.Play();
        Squash(_moneyIncreaseButton);
        var boosters = Ctx.Save.BoostersData;
        boosters.MoneyIncomeMultiplayer.Value += 0.1f;
        SetPrice(_moneyIncomeText, CoinsForm.UpgradePrice(Ctx, UpgradeMain.Money_Income));
        boosters.MoneyIncome_Level.Value += 1;
        SetNumber(_moneyIncomeLevel_Text, boosters.MoneyIncome_Level.Value);
        Ctx.SavePending();
    }

    public void IncreaseDamage()
    {
        var coins = Ctx.Coins;
        if (coins == null || !coins.CheckMoneySpawnUnit(UpgradeMain.Damage_Upgrade)) return;
        if (_damage_particles != null) _damage_particles.Play();
        Squash(_damageUpgradeButton);
        var boosters = Ctx.Save.BoostersData;
        var multiplier = boosters.DamageMultiplayer;
        // 0 is a record that never set it, which the squad's fire reads as 1: the first upgrade makes it 1.1.
        multiplier.Value = (multiplier.Value == 0f ? 1f : multiplier.Value) + 0.1f;
        SetPrice(_damageUpgradeText, CoinsForm.UpgradePrice(Ctx, UpgradeMain.Damage_Upgrade));
        boosters.Damage_Level.Value += 1;
        SetNumber(_damageLevel_Text, boosters.Damage_Level.Value);
        Ctx.SavePending();
    }

    public void GoToShop()
    {
        var shop = Ctx.HudScreens?.ShopScreen;
        if (shop != null) shop.gameObject.SetActive(true);
    }

    public void Restart() => Ctx.Flow?.RestartLevel();

    /// <summary>The range button: once per level, so a round already begun on this level is refused.</summary>
    public void OpenShootingRange()
    {
        if (RangeRounds.PlayedOn(Ctx.Save.Game.Level.Value))
        {
            RangeUsed();
            return;
        }
        Ctx.Levels?.LoadAimMap();
    }

    /// <summary>The range from the fifth level on; once this level's round has begun it stays, greyed and locked.</summary>
    private void ShowRangeButton()
    {
        int counter = Ctx.Save.Game.Level.Value;
        bool offered = counter >= 4;
        bool used = offered && RangeRounds.PlayedOn(counter);
        _shootingRange.SetActiveState(offered);
        if (_rangeLock != null) _rangeLock.SetActive(used);
        if (_rangeFace != null)
        {
            _rangeFaceColour ??= _rangeFace.color;
            _rangeFace.color = used ? LockedGrey : _rangeFaceColour.Value;
        }
    }

    private Color? _rangeFaceColour;
    /// <summary>A locked range reads as off at a glance: no teal left in it.</summary>
    private static readonly Color LockedGrey = Color.Hex(0x5E636E);

    /// <summary>True while the range button shows its padlock: this level's round is played.</summary>
    public bool RangeLocked => _rangeLock != null && _rangeLock.activeInHierarchy;

    private void HideRangeButton() => _shootingRange.SetInactive();

    /// <summary>Layout pixels from the range pop-up's words to the RANGE button: the pill's padding and its pointer.</summary>
    public const float RangeUsedGap = 30f;

    /// <summary>A press on the locked range button: the pop-up says why, beside the button.</summary>
    public void RangeUsed()
    {
        Rankfire.Engine.Audio.Sound.Play(Rankfire.Engine.Audio.SoundId.Refusal);
        if (_rangeUsedText == null) return;
        var t = _rangeUsedText.transform;
        Ctx.Tweens.Kill(t);
        if (_shootingRange != null)
        {
            // Beside the button, level with its middle, the pointer on its edge: whatever the layout.
            Ctx.Tweens.Kill(_shootingRange.transform, complete: true);
            var button = _shootingRange.GetComponent<RectTransform>()!.screenRect;
            var label = _rangeUsedText.rectTransform;
            t.localScale = Vector3.One;
            var box = label.screenRect;
            var want = new Vector2(button.xMin - RangeUsedGap - box.width * 0.5f, button.center.Y);
            label.anchoredPosition += want - box.center;
        }
        t.localScale = Vector3.Zero;
        t.TweenScale(1f, 1f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.OutQuart);
        if (_shootingRange != null)
        {
            var b = _shootingRange.transform;
            Ctx.Tweens.Kill(b, complete: true);
            b.localEulerAngles = Vector3.Zero;
            b.TweenShakeRotation(0.4f, new Vector3(0, 0, 9f), 14, 0f);
        }
    }

    /// <summary>
    /// Sets the button without checking the saved level; the next SetLevel or ShowUIForAim applies
    /// the level rule again.
    /// </summary>
    public void ActivateShootRangeButton(bool isActivate) => _shootingRange.SetActiveState(isActivate);

    public virtual void HideUIForAim()
    {
        EnableButtons(false);
        if (levelText != null)
        {
            Ctx.Tweens.Kill(levelText);
            levelText.alpha = 0f;
        }
        HideRangeButton();
    }

    public virtual void ShowUIForAim()
    {
        EnableButtons(true);
        ShowLevelText();
        ShowRangeButton();
    }

    // ---------------------------------------------------------------- pop-ups

    /// <summary>How long the "HEADSHOT" word's pop lasts (out and back); a praise word for the same kill waits it out.</summary>
    public const float HeadshotWordSeconds = 1.2f;

    /// <summary>
    /// A headshot: the "HEADSHOT" word over the head is the moment, so the screen is not bleached white and the
    /// praise word steps aside: one showing now drops away fast, and one due before the word has gone waits for it.
    /// </summary>
    public void HeadShot()
    {
        var flash = _whiteBGHeadshot;
        if (flash != null)
        {
            Ctx.Tweens.Kill(flash);
            flash.color = new Color(1, 1, 1, 0);
        }
        _headshotWordUntil = Ctx.Clock.Time + HeadshotWordSeconds;
        if (_headshotText == null) return;
        var t = _headshotText.transform;
        bool due = _killTextFrame == Ctx.Clock.FrameCount;
        if (_killTextRoutine.IsRunning) StopCoroutine(_killTextRoutine);
        Ctx.Tweens.Kill(t);
        if (due)
        {
            t.localScale = Vector3.Zero;
            HoldKillText(HeadshotWordSeconds);
        }
        else if (t.localScale.X > 0f) t.TweenScale(0f, 0.15f);
    }

    private Coroutine _killTextRoutine;
    private int _killTextFrame = -1;
    private double _headshotWordUntil = double.NegativeInfinity;
    private WaitThenCall? _popKillText;
    private readonly WaitForSeconds _headshotWordWait = new(HeadshotWordSeconds);

    public void ShowKillText()
    {
        Taptic.Default();
        if (_headshotTextText != null && _perfectWords.Count > 0)
            _headshotTextText.text = _perfectWords[Rand.Range(0, _perfectWords.Count)];
        _killTextFrame = Ctx.Clock.FrameCount;
        double wait = _headshotWordUntil - Ctx.Clock.Time;
        if (wait > 0.0) HoldKillText((float)wait);
        else PopKillText();
    }

    // The praise word pops once the headshot word has gone.
    private void HoldKillText(float seconds)
    {
        if (_headshotText == null) return;
        var t = _headshotText.transform;
        Ctx.Tweens.Kill(t);
        t.localScale = Vector3.Zero;
        if (_killTextRoutine.IsRunning) StopCoroutine(_killTextRoutine);
        _headshotWordWait.seconds = seconds;
        _popKillText ??= new WaitThenCall(PopKillText);
        _killTextRoutine = StartCoroutine(_popKillText.Begin(_headshotWordWait));
    }

    private void PopKillText()
    {
        if (_headshotText == null) return;
        var t = _headshotText.transform;
        Ctx.Tweens.Kill(t);
        t.localScale = Vector3.Zero;
        t.TweenScale(1f, 1f).SetEase(Ease.OutElastic);
        // A new word restarts the hold, so an earlier kill's timer cannot shrink this one early.
        if (_killTextRoutine.IsRunning) StopCoroutine(_killTextRoutine);
        // One reusable step: a kill comes every few shots, and an iterator would be built for each.
        _shrinkKillText ??= new WaitThenCall(ShrinkKillText);
        _killTextRoutine = StartCoroutine(_shrinkKillText.Begin(_killTextHold));
    }

    private WaitThenCall? _shrinkKillText;

    private void ShrinkKillText()
    {
        if (_headshotText != null) _headshotText.transform.TweenScale(0f, 1f).SetEase(Ease.InOutElastic);
    }

    public void PlaceSoldier()
    {
        if (_placeSoldierText != null)
        {
            var t = _placeSoldierText.transform;
            Ctx.Tweens.Kill(t);
            t.localScale = Vector3.Zero;
            t.TweenScale(1f, 1f).SetEase(Ease.OutExpo).SetLoops(2, LoopType.Yoyo);
        }
        if (_startButtonImage != null)
        {
            Ctx.Tweens.Kill(_startButtonImage);
            _startButtonImage.color = _startButtonColor;
            _startButtonImage.TweenColor(_secondButtonColor, 0.15f).SetEase(Ease.InOutCirc).SetLoops(4, LoopType.Yoyo);
        }
    }

    public virtual void ShowRestartSprite()
    {
        if (_restartSprite == null) return;
        var t = _restartSprite.transform;
        Ctx.Tweens.Kill(t);
        t.TweenScale(1f, 0.5f);
    }

    public virtual void HideRestartSprite()
    {
        if (_restartSprite == null) return;
        var t = _restartSprite.transform;
        Ctx.Tweens.Kill(t);
        t.TweenScale(0f, 0.5f);
    }

    /// <summary>The panel of a newly reached kind, with its model turning in the middle.</summary>
    public void ShowNewUnit()
    {
        // The panel is modal: the dimmed screen behind it takes every press, so the HUD and the board wait.
        if (_newUnitDim != null)
        {
            Ctx.Tweens.Kill(_newUnitDim);
            _newUnitDim.gameObject.SetActive(true);
            _newUnitDim.TweenColor(_newUnitDim.color.WithAlpha(DimAlpha), 0.2f);
        }
        if (_mergeImage != null)
        {
            var t = _mergeImage.transform;
            Ctx.Tweens.Kill(t);
            _mergeImage.gameObject.SetActive(true);
            t.TweenScale(1f, 0.2f);
        }
        if (_newUnitCamera != null) _newUnitCamera.gameObject.SetActive(true);
        var old = _currentMergeSoldier;
        if (old == null) return;
        var parent = old.parent;
        var position = old.localPosition;
        var rotation = old.localRotation;
        Destroy(old.gameObject);
        if (parent == null) return;
        // A new kind first shows its front.
        parent.GetComponent<Turntable>()?.ResetTurn();
        var kind = (SoldierType)Ctx.Save.TutorialData.MaxUnitType.Value;
        if (_newUnitName != null) _newUnitName.text = KindName(kind);
        _newUnitBadge?.SetKind(kind);
        Transform model;
        if (_preparedModel != null && !_preparedModel.IsDestroyed && _preparedKind == kind && _preparedModel.parent == parent)
        {
            model = _preparedModel;
            model.gameObject.SetActive(true);
        }
        else
        {
            model = HudLinks.BuildUnitModel(parent, kind).transform;
            model.SetLayerRecursively(old.gameObject.layer);
        }
        _preparedModel = null;
        model.localPosition = position;
        model.localRotation = rotation;
        _currentMergeSoldier = model;
        // Kinds differ in height: the tallest must show whole, head and gun and all.
        if (_newUnitCamera != null) ModelFraming.Frame(_newUnitCamera, model, parent.position);
    }

    private Transform? _preparedModel;
    private SoldierType _preparedKind;

    /// <summary>
    /// At level load: builds the model of the kind the board reaches next, hidden beside the shown one, so the
    /// reveal in the merge phase builds nothing. Nothing to do past the top kind.
    /// </summary>
    public void PrepareNewUnit(SoldierType kind)
    {
        var shown = _currentMergeSoldier;
        if (shown == null || shown.parent == null) return;
        if (_preparedModel != null && !_preparedModel.IsDestroyed)
        {
            if (_preparedKind == kind) return;
            Destroy(_preparedModel.gameObject);
        }
        _preparedModel = null;
        if ((int)kind >= Rankfire.Game.Content.Models.UnitModels.KindCount) return;
        var model = HudLinks.BuildUnitModel(shown.parent, kind).transform;
        model.SetLayerRecursively(shown.gameObject.layer);
        model.gameObject.SetActive(false);
        _preparedModel = model;
        _preparedKind = kind;
    }

    public void HideNewUnit()
    {
        if (_mergeImage == null) return;
        var t = _mergeImage.transform;
        Ctx.Tweens.Kill(t);
        var cam = _newUnitCamera;
        var dim = _newUnitDim;
        if (dim != null)
        {
            Ctx.Tweens.Kill(dim);
            dim.TweenColor(dim.color.WithAlpha(0f), 0.2f);
        }
        t.TweenScale(0f, 0.2f).OnComplete(() =>
        {
            if (cam != null) cam.gameObject.SetActive(false);
            if (dim != null) dim.gameObject.SetActive(false);
        });
    }

    public void DrawMissionNumber()
    {
        var text = PlayerLevelNumber(Ctx.Save.Game.Level.Value).ToString(CultureInfo.InvariantCulture);
        foreach (var label in _missionNumberText)
            if (label != null) label.text = text;
    }

    // ---------------------------------------------------------------- reticle and zoom

    public void Touch()
    {
        if (!HudLinks.HasPlayer(Ctx)) return;
        _isTouch = true;
        HudLinks.ActivateSniperModel(Ctx, true);
    }

    public void Release()
    {
        if (!HudLinks.HasPlayer(Ctx)) return;
        _isTouch = false;
        HudLinks.ActivateSniperModel(Ctx, false);
    }

    // The ring follows the aim point every frame: there is nothing to bring back when the finger lifts.
    public void ResetAim() { }

    protected override void FixedUpdate() => Zoom(_isTouch && HudLinks.PlayerIsSniper(Ctx) && HudLinks.AimPoint(Ctx).HasValue);

    public void Zoom(bool isZoom)
    {
        if (!_isZoomAllowed) return;
        ShowScope(isZoom);
        HudLinks.SetLevelCameraFov(Ctx, isZoom ? 75f : 90f);
    }

    public virtual void ResetZoom()
    {
        _isZoomAllowed = true;
        ShowScope(false);
        if (_aim != null) _aim.enabled = true;
    }

    public void LockAim()
    {
        ShowScope(false);
        HudLinks.SetLevelCameraFov(Ctx, 90f);
        _isZoomAllowed = false;
    }

    /// <summary>
    /// Collected on the first ShowScope and kept, so an image added under the scope later would not
    /// be switched with it.
    /// </summary>
    private Image[]? _scopeParts;
    private bool _scopeShown;

    /// <summary>The scope picture and the black round it show and hide together; the settings gear, on the screens
    /// above the HUD, stays in reach over the scope.</summary>
    private void ShowScope(bool shown)
    {
        if (_zoomAim == null) return;
        _scopeParts ??= _zoomAim.gameObject.GetComponentsInChildren<Image>(true);
        foreach (var part in _scopeParts) part.enabled = shown;
        _scopeShown = shown;
    }

    /// <summary>The fight is on screen: the reticle is allowed and no result screen or pause covers it.</summary>
    public bool FightShown => _aimAllowed && !Covered();

    public void ShowAim()
    {
        _aimAllowed = true;
        PlaceReticle();
    }

    public virtual void HideAim()
    {
        _aimAllowed = false;
        _aim.SetInactive();
        ReticleLayoutPoint = null;
    }

    /// <summary>
    /// Turns off the component, while HideAim turns off the whole object. The reticle is drawn only
    /// when both are on: ShowAim restores the object and ResetZoom the component.
    /// </summary>
    public void DisableAim()
    {
        if (_aim != null) _aim.enabled = false;
    }

    /// <summary>
    /// An offset from the reticle's parent, not a screen position; zero is the centre that ResetAim
    /// returns to, and also the answer when there is no reticle.
    /// </summary>
    public Vector3 GetPostition() => _aim != null ? _aim.transform.localPosition : Vector3.Zero;

    /// <summary>The hit marker on the ring; it flashes on every hit of the lead's shots.</summary>
    public Image? _hitMarker;

    /// <summary>
    /// Where the reticle is drawn this frame, in the 720 x 1280 layout (origin bottom left): the ring, or the
    /// scope's centre while the scope is up. Null when none shows (no shot possible, or a screen over the battle).
    /// </summary>
    public Vector2? ReticleLayoutPoint { get; private set; }

    private bool _aimAllowed;
    private static readonly Color HitSolid = new(1f, 0.25f, 0.2f, 1f), HitClear = new(1f, 0.25f, 0.2f, 0f);
    private const float HitFade = 0.3f;
    private const float PulseScale = 1.3f, PulseTime = 0.2f;
    /// <summary>The reticle's ring and the hit marker round it, by radius in layout pixels.</summary>
    public const float ReticleRadius = 43f, HitRingRadius = 62f;

    protected override void LateUpdate() => PlaceReticle();

    /// <summary>
    /// Puts the ring (or the scope) on the point a shot fired now would go. Run after the camera has moved for the
    /// frame, so the two agree whatever the shake or the turn; hidden under the result screens and the pause.
    /// </summary>
    public void PlaceReticle()
    {
        var aim = _aimAllowed && !Covered() ? HudLinks.AimPoint(Ctx) : null;
        bool ring = aim.HasValue && !_scopeShown && _aim != null && _aim.enabled;
        if (_aim != null)
        {
            if (_aim.gameObject.activeSelf != ring) _aim.gameObject.SetActive(ring);
            if (ring) _aim.rectTransform.screenPosition = aim!.Value;
        }
        if (_scopeShown && _zoomAim != null && aim.HasValue) _zoomAim.rectTransform.screenPosition = aim.Value;
        ReticleLayoutPoint = ring ? _aim!.rectTransform.screenPosition
            : _scopeShown && _zoomAim != null && aim.HasValue ? _zoomAim.rectTransform.screenPosition
            : null;
    }

    // A result screen, the range's result panel or the pause panel is over the battle.
    private bool Covered()
    {
        if (World.Of(this)?.Paused ?? false) return true;
        var menu = Ctx.HudScreens;
        if (menu == null) return false;
        if (menu.WinScreen != null && menu.WinScreen.gameObject.activeInHierarchy) return true;
        if (menu.LoseScreen != null && menu.LoseScreen.gameObject.activeInHierarchy) return true;
        var range = menu.RangeResult;
        return range != null && range.activeInHierarchy;
    }

    public void FlashHit()
    {
        var marker = _hitMarker;
        if (marker == null) return;
        Ctx.Tweens.Kill(marker);
        marker.color = HitSolid;
        marker.TweenColor(HitClear, HitFade).SetEase(Ease.Linear);
    }

    /// <summary>The ring kicks a little with every shot.</summary>
    public void PulseReticle()
    {
        if (_aim == null) return;
        var t = _aim.transform;
        Ctx.Tweens.Kill(t);
        t.localScale = new Vector3(PulseScale);
        t.TweenScale(1f, PulseTime);
    }

    // ---------------------------------------------------------------- helpers

    /// <summary>The call-out over a merge: "RANK UP!" pops just over the new unit's head, rises a little and fades.
    /// It is drawn over the badges and the soldiers, so it reads as his even where it crosses the row behind.</summary>
    public Text? _rankUpText;
    /// <summary>The flash, rings and sparks over a merge.</summary>
    public MergeBurst? _mergeBurst;

    /// <summary>Layout pixels from the top of the head to the call-out's middle: just clear of the head.</summary>
    public const float RankUpLift = 34f;

    /// <summary>The merge's burst and call-out at the unit standing on <paramref name="feet"/>, <paramref name="headTop"/> above them.</summary>
    public void RankUp(Vector3 feet, float headTop)
    {
        var label = _rankUpText;
        var cam = Ctx.Camera;
        if (cam == null) return;
        var chest = cam.WorldToScreenPoint(feet + new Vector3(0, headTop * 0.55f, 0));
        var ground = cam.WorldToScreenPoint(feet);
        _mergeBurst?.Play(new Vector2(ground.X, ground.Y), new Vector2(chest.X, chest.Y));
        if (label == null) return;
        var rect = label.rectTransform;
        var t = rect.transform;
        Ctx.Tweens.Kill(t);
        Ctx.Tweens.Kill(label);
        Ctx.Tweens.Kill(rect);
        var head = cam.WorldToScreenPoint(feet + new Vector3(0, headTop, 0));
        rect.screenPosition = new Vector2(head.X, head.Y + RankUpLift);
        var at = rect.anchoredPosition;
        label.alpha = 1f;
        t.localScale = new Vector3(0.3f);
        t.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        rect.TweenAnchoredPositionY(at.Y + 18f, 0.9f).SetEase(Ease.OutCubic);
        label.TweenAlpha(0f, 0.35f).SetDelay(0.6f);
    }

    /// <summary>A card that sold squashes and springs back.</summary>
    private void Squash(Button? card)
    {
        if (card == null) return;
        var t = card.transform;
        Ctx.Tweens.Kill(t, complete: true);
        t.localScale = Vector3.One;
        t.TweenPunchScale(new Vector3(0.14f, -0.12f, 0f), 0.35f, vibrato: 5, elasticity: 0.7f);
    }

    private static readonly string[] KindNames =
        { "GUNNER", "AK", "SHOTGUN", "SMG", "LAUNCHER", "UZI", "SNIPER", "RIFLER", "AUTO SNIPER" };

    /// <summary>
    /// The enum value is the index, so the names must stay in SoldierType's order, and the bound 9
    /// must match their count. 0 gives GUNNER and 8 AUTO SNIPER; 9 or a negative value gives an
    /// empty name instead of an exception.
    /// </summary>
    private static string KindName(SoldierType kind) => (int)kind is >= 0 and < 9 ? KindNames[(int)kind] : "";

    /// <summary>The number the player reads for a counter: battle levels played, the range's slots left out.</summary>
    public long PlayerLevelNumber(int counter) => Ctx.Levels?.PlayerLevelNumber(counter) ?? counter + 1L;

    private static void SetPrice(Text? label, int price)
    {
        if (label != null) label.text = PriceTexts.Of(price);
    }

    private static void SetNumber(Text? label, int value)
    {
        if (label != null) label.text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The invariant culture keeps a point as the decimal mark whatever the device's language.
    /// </summary>
    private static void SetNumber(Text? label, float value)
    {
        if (label != null) label.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
