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

    private float _blink;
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

    public void StartDefusing() => _isDefusing = true;

    public Vector3 GetViewPos() => _bombViev != null ? _bombViev.position : transform.position;

    protected override void Update()
    {
        var bar = Ctx.Defusing;
        bool working = _isDefusing && Input.GetMouseButton(0) && bar != null && bar.IsFingerDown;
        if (_animator != null) _animator.speed = working ? 1f : 0f;
        Blink(working);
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
