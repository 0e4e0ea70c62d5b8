using Rankfire.Game.Aim;
using System.Collections;
using System.Globalization;
using Rankfire.Engine.Core;
using Rankfire.Engine.Routines;
using Rankfire.Engine.Tweening;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Battle;
using Rankfire.Game.Hud;
using Rankfire.Game.Levels;
using Rankfire.Game.UI;

namespace Rankfire.Game.UI;

/// <summary>
/// The shooting range's screen: the count-down, the timer bar of the round and the result panel that pays
/// for the hits; its buttons take the player back to the level.
/// </summary>
public partial class AimTrainingUI : GameBehaviour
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

    public const int CountFrom = 3;
    public const float RoundTime = 12f;
    private const float TickTime = 1f;
    private const float TickScale = 1.2f;
    private const float ShrinkTime = 0.5f;
    private const float Pause = 0.3f;
    // Yielded on every result: made once.
    private static readonly WaitForSeconds PauseWait = new(Pause);
    public const string GoText = "GO!";

    private int _count;
    private bool _roundOn;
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
            label.rectTransform.localScale2 = System.Numerics.Vector2.One;
            // The last second is the start itself.
            label.text = n == 0 ? GoText : NumberTexts.Of(n);
            label.rectTransform.TweenScale(TickScale, TickTime).SetEase(Ease.Linear).OnComplete(_nextTick!);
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
        if (_timerFill != null) _timerFill.TweenFillAmount(0f, RoundTime).SetEase(Ease.Linear).OnComplete(_timeUp!);
        else Ctx.Tweens.DelayedCall(RoundTime, _timeUp!).SetTarget(this);
    }

    private void TimeUp()
    {
        if (!_roundOn) return;
        Ctx.Range?.TimeEnded();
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
        // The range paid as the round ended; the balance on screen counts up with the panel.
        int reward = LastReward = map.LastReward;
        var balance = Ctx.Coins;
        balance?.HoldBack(map.LastPaid);
        yield return PauseWait;

        yield return CountUp.Tally(_killsText, kills);
        yield return PauseWait;

        yield return CountUp.Coins(_coinsText, reward, balance);
        _roundOn = false;
    }

    private void StopRound()
    {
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
