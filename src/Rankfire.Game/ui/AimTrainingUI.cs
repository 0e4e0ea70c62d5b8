using Rankfire.Game.Aim;
using System.Collections;
using System.Globalization;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Routines;
using Rankfire.Engine.Tweening;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;
using Rankfire.Game.Battle;
using Rankfire.Game.Hud;
using Rankfire.Game.Levels;

namespace Rankfire.Game.UI;

/// <summary>
/// The shooting range's screen: the count-down, the timer bar of the round and the result panel that pays
/// for the hits; its buttons take the player back to the level.
/// </summary>
public partial class AimTrainingUI : GameBehaviour, IRangeScreen
{
    public List<GameObject> _allObjectsContainer = new();
    public Text? _coutDownText;
    public Image? _timerFill;
    public GameObject? _winUI;
    public Text? _coinsText;
    public Text? _killsText;
    /// <summary>Leaves the range at any time.</summary>
    public Button? _aimCloseButton;
    /// <summary>The result panel's button.</summary>
    public Button? _aimCollectButton;
    /// <summary>The live hit count of the round, and the pill it sits in (it pops on every hit).</summary>
    public Text? _hitsText;
    public RectTransform? _hitsPill;
    /// <summary>The timer turns this colour over its last seconds and beats.</summary>
    public Color timerWarn = new(0.96f, 0.28f, 0.31f, 1f);
    public const float WarnFraction = 0.25f;

    public const int CountFrom = 3;
    public const float RoundTime = 12f;
    private const float TickTime = 1f;
    private const float TickPop = 0.35f;
    private static readonly Color GoColor = new(0.24f, 0.8f, 0.35f, 1f);
    private const float ShrinkTime = 0.5f;
    private const float Pause = 0.3f;
    // Yielded on every result: made once.
    private static readonly WaitForSeconds PauseWait = new(Pause);
    public const string GoText = "GO!";

    private int _count;
    private bool _roundOn;
    private bool _timing;
    private int _hitsShown = -1;
    private Color _timerTint;
    private bool _timerTintKept;
    private Action? _nextTick, _timeUp;

    /// <summary>A count-down, timer or result count is under way.</summary>
    public bool RoundRunning => _roundOn;
    /// <summary>What the last result panel paid.</summary>
    public int LastReward { get; private set; }

    protected override void Awake()
    {
        _nextTick = () => TextChanging(_count - 1);
        _timeUp = TimeUp;
    }

    public virtual void Show()
    {
        StopRound();
        foreach (var go in _allObjectsContainer) go.SetActive();
        if (_timerFill != null) _timerFill.fillAmount = 1f;
        _hitsPill.SetActiveState(true);
        if (_coutDownText != null) _coutDownText.text = "";
        _winUI.SetInactive();
    }

    /// <summary>Off the screen, and the round with it: a timer left running would open its result panel over the level.</summary>
    public virtual void Hide()
    {
        StopRound();
        foreach (var go in _allObjectsContainer) go.SetInactive();
        _winUI.SetInactive();
        // The range's lead put up the reticle; the board it returns to has no use for it.
        Ctx.Menu?.LevelUI?.HideAim();
        Ctx.Levels?.Cursor?.GetComponent<CursorScript>()?.HideCursor();
    }

    /// <summary>Back to the level of the counter; the sequencer hides this screen.</summary>
    public void CloseMap()
    {
        Ctx.Levels?.UnloadAimMap();
        _winUI.SetInactive();
    }

    public void StartCoutDown()
    {
        StopRound();
        _roundOn = true;
        TextChanging(CountFrom);
    }

    private void TextChanging(int n)
    {
        if (!_roundOn) return;
        var label = _coutDownText;
        if (n >= 0)
        {
            _count = n;
            if (label == null)
            {
                // Without a label the count-down still takes its time.
                Ctx.Tweens.DelayedCall(TickTime, _nextTick!).SetTarget(this);
                return;
            }
            // Each number pops in big and settles within its second; the last second is the start itself.
            label.rectTransform.localScale2 = new System.Numerics.Vector2(TickPop);
            label.text = n == 0 ? GoText : NumberTexts.Of(n);
            label.color = n == 0 ? GoColor : Color.white;
            label.rectTransform.TweenScale(1f, TickTime).SetEase(Ease.OutElastic).OnComplete(_nextTick!);
            return;
        }
        if (label != null)
        {
            Ctx.Tweens.Kill(label.rectTransform);
            label.rectTransform.TweenScale(0f, ShrinkTime).SetEase(Ease.InOutSine);
        }
        StartTimer();
    }

    private void StartTimer()
    {
        // The round has begun: this level's range is used up, whether it is played to the end or left.
        RangeRounds.MarkPlayed(Ctx.Save.Game.Level.Value);
        Ctx.Range?.StartKilling();
        _timing = true;
        ShowHits(0);
        if (_timerFill != null) _timerFill.TweenFillAmount(0f, RoundTime).SetEase(Ease.Linear).OnComplete(_timeUp!);
        else Ctx.Tweens.DelayedCall(RoundTime, _timeUp!).SetTarget(this);
    }

    private void TimeUp()
    {
        _timing = false;
        if (!_roundOn) return;
        Ctx.Range?.TimeEnded();
        // The panel says the hits itself; the pill would peek out from behind its header.
        _hitsPill.SetActiveState(false);
        _winUI.SetActive();
        if (_coinsText != null) _coinsText.text = "0";
        if (_killsText != null) _killsText.text = "0";
        StartCoroutine(ShowingElements());
    }

    private IEnumerator ShowingElements()
    {
        var map = Ctx.Range;
        if (map == null)
        {
            _roundOn = false;
            yield break;
        }
        int kills = map.KilledCount;
        ShowHits(kills);
        // The range paid as the round ended; the balance on screen counts up with the panel.
        int reward = LastReward = map.LastReward;
        var balance = Ctx.Coins;
        balance?.HoldBack(map.LastPaid);
        yield return PauseWait;

        // The hits and the coins count up together: the reward never sits at 0 beside a row of hits.
        var coins = StartCoroutine(CountUp.Coins(_coinsText, reward, balance));
        yield return CountUp.Tally(_killsText, kills);
        while (coins.IsRunning) yield return null;
        _roundOn = false;
    }

    protected override void Update()
    {
        if (!_timing) return;
        if (Ctx.Range is { } map && map.KilledCount != _hitsShown)
        {
            ShowHits(map.KilledCount);
            if (_hitsPill != null)
            {
                Ctx.Tweens.Kill(_hitsPill.transform);
                _hitsPill.localScale2 = System.Numerics.Vector2.One;
                _hitsPill.transform.TweenPunchScale(new System.Numerics.Vector3(0.25f), 0.25f, 6, 1f);
            }
        }
        if (_timerFill == null) return;
        if (_timerFill.fillAmount < WarnFraction)
        {
            // The last seconds: red, beating twice a second.
            float beat = 0.5f + 0.5f * MathF.Sin((float)Ctx.Clock.Time * MathF.PI * 4f);
            _timerFill.color = Color.Lerp(timerWarn, Color.white, beat * 0.35f).WithAlpha(_timerFill.color.a);
        }
    }

    private void ShowHits(int hits)
    {
        _hitsShown = hits;
        if (_hitsText != null) _hitsText.text = NumberTexts.Of(hits);
    }

    private void StopRound()
    {
        _timing = false;
        if (_timerFill != null)
        {
            if (!_timerTintKept)
            {
                _timerTint = _timerFill.color;
                _timerTintKept = true;
            }
            _timerFill.color = _timerTint;
        }
        if (_hitsPill != null)
        {
            Ctx.Tweens.Kill(_hitsPill.transform);
            _hitsPill.localScale2 = System.Numerics.Vector2.One;
        }
        _roundOn = false;
        StopAllCoroutines();
        // A count cut short: the balance shows all it holds.
        Ctx.Coins?.HoldBack(0);
        Ctx.Tweens.Kill(this);
        if (_timerFill != null) Ctx.Tweens.Kill(_timerFill);
        if (_coutDownText != null)
        {
            Ctx.Tweens.Kill(_coutDownText.rectTransform);
            _coutDownText.rectTransform.localScale2 = System.Numerics.Vector2.One;
        }
    }
}
