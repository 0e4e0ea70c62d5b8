using Rankfire.Engine.Audio;
using Rankfire.Engine.Core;
using Rankfire.Engine.Input;
using Rankfire.Engine.Tweening;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;

namespace Rankfire.Game.Battle;

/// <summary>
/// The defuse bar of the HUD: once a bomb is reached, holding a finger down fills it and lifting drains it
/// slowly; a full bar wins the level. Lives in the start scene, across levels.
/// </summary>
public sealed class BombDefusing : GameBehaviour
{
    public const float FillStep = 0.015f;
    public const float DrainStep = 0.007f;
    public const float PulseInterval = 0.2f;

    /// <summary>The bar's object.</summary>
    public GameObject? _defuseBar;
    /// <summary>The bar's filled image.</summary>
    public Image? _fillImage;
    /// <summary>The "HOLD TO DEFUSE" label.</summary>
    public Transform? _defuseText;
    private float _defusePercent;
    private bool _isFingerHold;
    private bool _isDefusing;
    private bool _isFingerDown;
    private float _tapticIterator;

    private readonly Subscriptions _subs = new();

    public static BombDefusing? Instance => Instances.Get<BombDefusing>();

    /// <summary>A press made while defusing has been seen.</summary>
    public bool IsFingerDown => _isFingerDown;
    public bool IsDefusing => _isDefusing;
    public bool IsFingerHold => _isFingerHold;
    public float DefusePercent => _defusePercent;

    /// <summary>The bar's caption: what to do while the bar waits, what is happening while it fills.</summary>
    public Text? _caption;
    public const string HoldWords = "HOLD TO DEFUSE";
    public const string DefusingWords = "DEFUSING";

    /// <summary>A finger is down that counts: the bar fills.</summary>
    public bool IsHeld => _isDefusing && _isFingerHold && _isFingerDown;

    protected override void Awake() => Instances.Claim(this);

    protected override void Start()
    {
        _defusePercent = 0f;
        _tapticIterator = 0f;
        Action down = FingerDown, hide = HideDefuseText, up = FingerUp, start = StartDefusing;
        _subs.Add(Ctx.Input, i => { i.OnTouch += down; i.OnTouch += hide; i.OnRelease += up; i.OnDefuseBomb += start; },
            i => { i.OnTouch -= down; i.OnTouch -= hide; i.OnRelease -= up; i.OnDefuseBomb -= start; });
        Action<int> reset = _ => ResetBar();
        _subs.Add(Ctx.Flow, g => g.OnLevelStart += reset, g => g.OnLevelStart -= reset);
        // A bar left over the result screen would ask for a hold that does nothing.
        Action<bool> ended = _ => HideBar();
        _subs.Add(Ctx.Flow, g => g.OnLevelEnd += ended, g => g.OnLevelEnd -= ended);
    }

    protected override void Update()
    {
        if (_caption == null || _defuseBar == null || !_defuseBar.activeSelf) return;
        var words = IsHeld ? DefusingWords : HoldWords;
        if (!ReferenceEquals(_caption.text, words)) _caption.text = words;
    }

    protected override void OnDestroy() => _subs.Clear();

    protected override void FixedUpdate()
    {
        if (_isDefusing && _isFingerHold) Defuse();
        else AntiDefuse();
        if (Input.GetMouseButtonDown(0) && _isDefusing) _isFingerDown = true;
    }

    public void Defuse()
    {
        // A finger already down when the bomb was reached counts only once it is pressed again.
        if (!_isFingerDown) return;
        _tapticIterator += Ctx.Clock.FixedDeltaTime;
        if (_tapticIterator >= PulseInterval)
        {
            Taptic.Medium();
            _tapticIterator = 0f;
        }
        _defusePercent += FillStep;
        SetFill();
        if (_defusePercent >= 1f)
        {
            Taptic.Heavy();
            Sound.Play(SoundId.Defuse);
            _isDefusing = false;
            Ctx.Flow?.LevelEnd(true);
        }
    }

    public void AntiDefuse()
    {
        if (!_isFingerDown) return;
        if (_defusePercent <= 0f) return;
        _defusePercent -= DrainStep;
        SetFill();
    }

    public void StartDefusing()
    {
        _isDefusing = true;
        _defuseBar?.SetActive(true);
        if (_defuseText == null) return;
        _defuseText.gameObject.SetActive(true);
        _defuseText.localScale = System.Numerics.Vector3.Zero;
        Ctx.Tweens.Kill(_defuseText);
        _defuseText.TweenScale(1f, 0.5f);
    }

    public void FingerDown()
    {
        _isFingerHold = true;
        // Latched here, from the touch event: one frame in six has no fixed step, so a press looked for there can be missed.
        if (_isDefusing) _isFingerDown = true;
    }

    public void FingerUp() => _isFingerHold = false;

    public void ResetBar()
    {
        _isFingerHold = false;
        _isDefusing = false;
        _defusePercent = 0f;
        _defuseBar?.SetActive(false);
        SetFill();
        _defuseText?.gameObject.SetActive(false);
    }

    /// <summary>The level is over: the bar and its hint go; the next level start empties it.</summary>
    public void HideBar()
    {
        _isDefusing = false;
        _isFingerHold = false;
        _defuseBar?.SetActive(false);
        _defuseText?.gameObject.SetActive(false);
    }

    public void HideDefuseText()
    {
        if (!_isDefusing || _defuseText == null) return;
        Ctx.Tweens.Kill(_defuseText);
        _defuseText.TweenScale(0f, 0.3f);
    }

    private void SetFill()
    {
        if (_fillImage != null) _fillImage.fillAmount = _defusePercent;
    }
}
