using System.Collections;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Routines;
using Rankfire.Engine.Services;
using Rankfire.Engine.Tweening;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Levels;

namespace Rankfire.Game.Squad;

/// <summary>
/// Teaches the merge on the second level of a new player: a hand points at the buy button until two soldiers
/// stand on the board, then drags from one to the other; START waits for the first merge. A player who has
/// already been taught is never held back, and while START waits the next Gunner is always affordable.
/// </summary>
public sealed class MergeTutorial : GameBehaviour
{
    public RectTransform? _hand;
    public RectTransform? _buyHand;
    /// <summary>The gold outline round the buy card while the lesson points at it.</summary>
    public Rankfire.Engine.UI.Image? _buyOutline;
    public RectTransform? _mergeText;
    public RectTransform? _buyButton;
    public RectTransform? _handRect;
    public int _soldierCounter;

    /// <summary>The level number on which the merge is taught.</summary>
    public const int TutorLevel = 1;

    public static MergeTutorial? Instance => Instances.Get<MergeTutorial>();

    private bool _started;
    private bool _holdingStart;
    private Coroutine? _handRoutine;
    private Action? _tutorOff, _hideTutor;
    private Action<int>? _levelStart;

    /// <summary>True while START is held back until the player merges.</summary>
    public bool HoldingStart => _holdingStart;

    private readonly Subscriptions _subs = new();

    protected override void Awake() => Instances.Claim(this);

    protected override void Start()
    {
        _handRect = _hand;
        _tutorOff = TutorOff;
        _hideTutor = HideTutor;
        _levelStart = OnLevelStart;
        Action tutorOff = _tutorOff, hideTutor = _hideTutor;
        Action<int> levelStart = _levelStart;
        _subs.Add(Ctx.Input, i => i.OnTouch += tutorOff, i => i.OnTouch -= tutorOff);
        var levels = Ctx.Levels;
        _subs.Add(levels, l => l.OnStartPlaying += tutorOff, l => l.OnStartPlaying -= tutorOff);
        _subs.Add(levels, l => l.OnStartPlaying += hideTutor, l => l.OnStartPlaying -= hideTutor);
        _subs.Add(Ctx.Flow, g => g.OnLevelStart += levelStart, g => g.OnLevelStart -= levelStart);
        HideTutor();
        ActivateBuyHand(false);
    }

    protected override void OnDestroy() => _subs.Clear();

    /// <summary>
    /// Every visit starts afresh. START is held back only for a player not yet taught: one who was shown the
    /// merge and lost the level comes back to a board that may hold no pair, and must still be able to play.
    /// </summary>
    private void OnLevelStart(int level)
    {
        ActivateBuyHand(false);
        HideTutor();
        StopHand();
        _started = false;
        _soldierCounter = 0;
        bool wasHolding = _holdingStart;
        _holdingStart = level == TutorLevel && !Ctx.Save.TutorialData.MergeTutorPassed.Value;
        if (_holdingStart) Ctx.SquadHud?.LockStartButton(true);
        // A visit that ended without the merge left START hidden: give it back.
        else if (wasHolding) Ctx.SquadHud?.LockStartButton(false);
    }

    protected override void FixedUpdate()
    {
        var level = Ctx.Level;
        if (level == null || level.IsPlaying) return;
        if (!Ctx.Save.TutorialData.MergeTutorPassed.Value && Ctx.Save.Game.Level.Value == TutorLevel)
            ActivateBuyHand(level.Soldiers.Count < 2);
        if (level.Soldiers.Count > 1) StartTutor(level.Soldiers);
    }

    // In a frame, not a fixed step: fixed steps come before the new level's board is restored.
    protected override void Update()
    {
        var level = Ctx.Level;
        if (_holdingStart && level != null && !level.IsPlaying) KeepMergeWithinReach(level);
    }

    /// <summary>
    /// While START waits, the player must be able to make a pair of Gunners: the next Gunner's price is topped
    /// up when the coins fall short, and a full board with no pair lets START back.
    /// </summary>
    private void KeepMergeWithinReach(LevelController level)
    {
        int gunners = 0;
        var soldiers = level.Soldiers;
        bool pair = false;
        Span<int> kinds = stackalloc int[(int)SoldierType.NOTHING + 1];
        for (int i = 0; i < soldiers.Count; i++)
        {
            var s = soldiers[i];
            if (s == null) continue;
            int k = Math.Clamp((int)s.Type, 0, kinds.Length - 1);
            if (++kinds[k] > 1 && s.Type != SoldierType.NOTHING && s.Type != SoldierType.AutoSniper) pair = true;
            if (s.Type == SoldierType.Gunner) gunners++;
        }
        if (pair) return;
        if (!level.CheckSoldiersCount())
        {
            Log.Warning("Merge tutorial: a full board with nothing to merge; START is let back", this);
            UnlockStartButton();
            return;
        }
        if (gunners >= 2) return;
        var coins = Ctx.Save.Game.Coins;
        int price = Ctx.UnitPrice?.Cost ?? Ctx.Save.Game.SpawnUnityCost.Value;
        if (coins.Value < price)
        {
            Log.Message($"Merge tutorial: {price - coins.Value} coins given for the next Gunner", this);
            coins.Value = price;
        }
    }

    public void StartTutor(IReadOnlyList<Soldier> soldiers)
    {
        var passed = Ctx.Save.TutorialData.MergeTutorPassed;
        if (passed.Value || _started) return;
        passed.Value = true;
        Ctx.SaveNow();
        _started = true;
        ActivateBuyHand(false);
        _hand.SetActiveState(true);
        _mergeText.SetActiveState(true);
        if (soldiers.Count < 2 || soldiers[0] == null || soldiers[1] == null) return;
        StopHand();
        _handRoutine = StartCoroutine(MoveHand(soldiers[0].transform.position, soldiers[1].transform.position));
    }

    public IEnumerator MoveHand(Vector3 startPos, Vector3 secondPos)
    {
        while (true)
        {
            yield return HandPause;
            var cam = Ctx.Camera;
            var hand = _handRect;
            if (cam != null && hand != null)
            {
                var a = cam.WorldToScreenPoint(startPos);
                var b = cam.WorldToScreenPoint(secondPos);
                Ctx.Tweens.Kill(hand);
                hand.anchoredPosition = new Vector2(a.X, a.Y);
                hand.TweenAnchoredPosition(new Vector2(b.X, b.Y), 1f).SetEase(Ease.InOutCubic);
            }
            yield return HandSweep;
        }
    }

    // Shared: the loop yields them on every pass, and nothing changes them.
    private static readonly WaitForSeconds HandPause = new(0.02f), HandSweep = new(1f);

    private void StopHand()
    {
        if (_handRoutine is { } running) StopCoroutine(running);
        _handRoutine = null;
    }

    public void TutorOff()
    {
        if (_started) HideTutor();
    }

    public void HideTutor()
    {
        _hand.SetActiveState(false);
        _mergeText.SetActiveState(false);
    }

    /// <summary>Every merge brings START back.</summary>
    public void UnlockStartButton()
    {
        _holdingStart = false;
        Ctx.SquadHud?.LockStartButton(false);
    }

    public void ActivateBuyHand(bool isActive)
    {
        bool was = _buyHand != null && _buyHand.gameObject.activeSelf;
        _buyHand.SetActiveState(isActive);
        if (_buyOutline != null) _buyOutline.gameObject.SetActive(isActive);
        if (was == isActive || _buyButton == null) return;
        // The card the lesson points at breathes while the hand shows.
        var card = _buyButton.transform;
        Ctx.Tweens.Kill(card);
        card.localScale = Vector3.One;
        if (isActive) card.TweenScale(CardPulse, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }

    /// <summary>How far the buy card swells on each breath of the lesson.</summary>
    public const float CardPulse = 1.07f;

    public void HideBuyButton() => ActivateBuyHand(false);

    public void AddSoldier()
    {
        if (++_soldierCounter == 2 && Ctx.Level is { } level) StartTutor(level.Soldiers);
    }
}
