using System.Numerics;
using Rankfire.Engine.Animation;
using Rankfire.Engine.Audio;
using Rankfire.Engine.Core;
using Rankfire.Engine.Input;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Rendering;
using Rankfire.Game.Core;

namespace Rankfire.Game.Battle;

/// <summary>
/// A bomb on the route: the lead halts at it for good, turns to it and can no longer fire; the level is won by
/// holding a finger down until the defuse bar is full.
/// </summary>
public sealed class Bomb : GameBehaviour
{
    /// <summary>Seconds between beeps while armed, and while someone works on it.</summary>
    public const float BeepInterval = 1f;
    public const float DefuseBeepInterval = 0.35f;

    private bool _isPlayerEntered;
    private LayerMask _targetMask;
    private bool _isDefusing;
    /// <summary>What the lead turns to face.</summary>
    public Transform? _bombViev;
    /// <summary>Plays only while the player is defusing.</summary>
    public Animator? _animator;
    /// <summary>The blinking light on top.</summary>
    public MeshRenderer? _light;
    public Color _lightOn = Color.Hex(0xFF2A1F);
    public Color _lightOff = Color.Hex(0x4A0F0C);

    /// <summary>The timer's four digits, seven segments each (top, upper and lower right, bottom, lower and upper
    /// left, middle, as seen from the front).</summary>
    public MeshRenderer[]? _digits;
    /// <summary>The device itself: it trembles under the player's hands.</summary>
    public Transform? _device;
    /// <summary>What the timer shows when the squad walks up; it ticks down a second a beep, faster while
    /// defused, and holds on its last second.</summary>
    public const int TimerStart = 30;

    private static readonly byte[] Segments = [0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111];
    private static readonly Color Lit = Color.Hex(0xFF3B2F), Unlit = Color.Hex(0x3A1512), Safe = Color.Hex(0x39D353);
    private float _blink;
    private float _left = TimerStart;
    private int _shown = -1;
    private Vector3 _devicePos;
    private bool _hasDevicePos;
    private readonly Subscriptions _subs = new();

    public bool IsPlayerEntered => _isPlayerEntered;
    public bool IsDefusing => _isDefusing;

    protected override void Start()
    {
        _targetMask = LayerMask.GetMask(LayerNames.Player);
        if (_animator != null) _animator.speed = 0f;
        Action startDefusing = StartDefusing;
        _subs.Add(Ctx.Input, i => i.OnDefuseBomb += startDefusing, i => i.OnDefuseBomb -= startDefusing);
    }

    protected override void OnDestroy() => _subs.Clear();

    public void StartDefusing()
    {
        _isDefusing = true;
        var bar = Ctx.Defusing;
        if (bar != null) bar._ringTarget = _device != null ? _device : transform;
    }

    public Vector3 GetViewPos() => _bombViev != null ? _bombViev.position : transform.position;

    protected override void Update()
    {
        var bar = Ctx.Defusing;
        bool working = _isDefusing && Input.GetMouseButton(0) && bar != null && bar.IsFingerDown;
        if (_animator != null) _animator.speed = working ? 1f : 0f;
        Blink(working);
        Tick(working);
    }

    private void Tick(bool working)
    {
        var bar = Ctx.Defusing;
        bool defused = _isDefusing && bar != null && !bar.IsDefusing;
        if (_isPlayerEntered && !defused)
            _left = MathF.Max(1f, _left - Ctx.Clock.Delta * (working ? BeepInterval / DefuseBeepInterval : 1f));
        int seconds = (int)MathF.Ceiling(_left);
        int code = defused ? -2 : seconds;
        if (code != _shown && _digits != null && _digits.Length >= 28)
        {
            _shown = code;
            int shown = defused ? 0 : seconds;
            Show(0, shown / 600 % 10, defused);
            Show(1, shown / 60 % 10, defused);
            Show(2, shown % 60 / 10, defused);
            Show(3, shown % 10, defused);
        }
        // A tremble under the player's hands, still again once it is safe.
        if (_device == null) return;
        if (!_hasDevicePos)
        {
            _devicePos = _device.localPosition;
            _hasDevicePos = true;
        }
        float shake = working && !defused ? 0.015f : 0f;
        float time = (float)Ctx.Clock.Time;
        _device.localPosition = _devicePos + new Vector3(MathF.Sin(time * 71f) * shake, 0f, MathF.Sin(time * 53f) * shake);
    }

    private void Show(int digit, int value, bool safe)
    {
        int lit = Segments[value];
        for (int seg = 0; seg < 7; seg++)
            _digits![digit * 7 + seg].color = (lit & (1 << seg)) != 0 ? safe ? Safe : Lit : Unlit;
    }

    // The light blinks and beeps while the bomb is armed, faster under the player's hands; a defused bomb goes dark.
    private void Blink(bool working)
    {
        var bar = Ctx.Defusing;
        bool defused = _isDefusing && bar != null && !bar.IsDefusing;
        if (_light != null && defused)
        {
            _light.color = Color.Hex(0x39D353);
            return;
        }
        float interval = working ? DefuseBeepInterval : BeepInterval;
        _blink += Ctx.Clock.Delta;
        if (_blink >= interval)
        {
            _blink = 0f;
            // Quiet until the squad is near: a bomb down the road should not beep over the board.
            if (_isPlayerEntered) Sound.Play(SoundId.BombBeep, working ? 0.8f : 0.5f);
        }
        if (_light != null) _light.color = _blink < interval * 0.4f ? _lightOn : _lightOff;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isPlayerEntered || !_targetMask.Includes(other.gameObject.layer)) return;
        _isPlayerEntered = true;
        Ctx.Input?.DefuseBomb();
        var lead = other.gameObject.GetComponent<PlayerController>();
        if (lead != null)
        {
            lead.LookTarget(GetViewPos(), true);
            lead.Stop();
            // Both hands on the bomb: the gun goes down, and no longer hides the device.
            lead.Hands?.ActivateMesh(false);
        }
        Ctx.BattleHud?.LockAim();
    }
}
