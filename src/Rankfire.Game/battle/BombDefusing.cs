using Rankfire.Engine.Audio;
using Rankfire.Engine.Core;
using Rankfire.Engine.Input;
using Rankfire.Engine.Tweening;
using Rankfire.Engine.UI;
using System.Numerics;
using Rankfire.Engine.Maths;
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
    /// <summary>A ring on the HUD round the bomb: where to hold. It pulses while it waits for the finger.</summary>
    public RectTransform? _holdRing;
    /// <summary>The ring's growing, fading wave.</summary>
    public Image? _ringWave;
    /// <summary>The ring's steady rim: gold while it waits, green while held.</summary>
    public Image? _ringRim;
    /// <summary>What the ring circles; the bomb sets itself when the squad reaches it.</summary>
    public Transform? _ringTarget;
    public const float PulsePeriod = 0.9f;
    public const float WaveGrowth = 0.6f;
    public static readonly Color WaitColor = Color.Hex(0xFFC629), HeldColor = Color.Hex(0x3FE07A);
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
        Action down = FingerDown, up = FingerUp, start = StartDefusing;
        _subs.Add(Ctx.Input, i => { i.OnTouch += down; i.OnRelease += up; i.OnDefuseBomb += start; },
            i => { i.OnTouch -= down; i.OnRelease -= up; i.OnDefuseBomb -= start; });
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

    // After the camera has moved, so the ring sits on the bomb this frame.
    protected override void LateUpdate()
    {
        var ring = _holdRing;
        if (ring == null) return;
        var cam = Ctx.Camera;
        bool show = _isDefusing && _ringTarget != null && cam != null;
        Vector3 p = default;
        if (show)
        {
            p = cam!.WorldToScreenPoint(_ringTarget!.position);
            show = p.Z > 0f;
        }
        if (ring.gameObject.activeSelf != show) ring.gameObject.SetActive(show);
        if (!show) return;
        ring.screenPosition = new Vector2(p.X, p.Y);
        bool held = IsHeld;
        if (_ringRim != null) _ringRim.color = held ? HeldColor : WaitColor;
        if (_ringWave != null)
        {
            // The wave only while it waits: a held bomb needs no more asking.
            float phase = held ? 1f : (float)(Ctx.Clock.Time % PulsePeriod) / PulsePeriod;
            _ringWave.transform.localScale = new Vector3(1f + WaveGrowth * phase, 1f + WaveGrowth * phase, 1f);
            var c = WaitColor;
            c.a = 0.9f * (1f - phase);
            _ringWave.color = c;
        }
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
        _ringTarget = null;
        _holdRing?.gameObject.SetActive(false);
    }

    /// <summary>The level is over: the bar and its hint go; the next level start empties it.</summary>
    public void HideBar()
    {
        _isDefusing = false;
        _isFingerHold = false;
        _defuseBar?.SetActive(false);
        _holdRing?.gameObject.SetActive(false);
    }

    private void SetFill()
    {
        if (_fillImage != null) _fillImage.fillAmount = _defusePercent;
    }
}
