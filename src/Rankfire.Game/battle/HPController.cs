using Rankfire.Engine.Audio;
using System.Collections;
using System.Numerics;
using Rankfire.Engine.Cameras;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Navigation;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Pooling;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Routines;
using Rankfire.Engine.Services;
using Rankfire.Engine.Tweening;
using Rankfire.Game.Core;

namespace Rankfire.Game.Battle;

/// <summary>
/// Hit points of a unit: its bar, the hits it takes, headshots and its death. The lead soldier's hits are scaled
/// by the open weapons, it regenerates, and the red overlay shows how hurt it is.
/// </summary>
public class HPController : GameBehaviour
{
    public static readonly Color SquadBarColor = Color.Hex(0x4CD964);
    public static readonly Color EnemyBarColor = Color.Hex(0xE5402F);
    public const float DestroyDelay = 4f;
    public const float BossWinDelay = 1.5f;
    public const float LeadLoseDelay = 3f;
    public const float Regeneration = 0.12f;
    public const float BossHeadMultiplier = 4f;

    /// <summary>The bar above the unit (its colour says the side).</summary>
    public WorldBar? _hpBar;
    public bool _isBoss;
    /// <summary>The enemy's head collider, tagged "Head".</summary>
    public SphereCollider? _headEnemyCollider;
    /// <summary>The "HEADSHOT" label above the unit; it rests at scale 0.</summary>
    public Transform? _headshotText;
    /// <summary>A unit of the squad: green bar.</summary>
    public bool _isAlly;
    private Transform? _camera;
    private float _currentHP;
    private float _maxHP;
    public PointTrigger? _trigger;
    /// <summary>The bar's object, hidden until play starts.</summary>
    public Transform? _parentTransform;
    /// <summary>True only on the lead soldier, from the start of play; setting it makes the step the lead's death
    /// ends the level with, so that death allocates nothing.</summary>
    public bool IsPlayer
    {
        get => _isPlayer;
        set
        {
            _isPlayer = value;
            if (value) LevelEndStep();
        }
    }
    private bool _isPlayer;
    private bool _isDead;

    private readonly Subscriptions _subs = new();
    private Func<Vector2>? _getBarSize;
    private Action<Vector2>? _setBarSize;

    public float CurrentHP => _currentHP;
    public float MaxHP => _maxHP;
    public bool IsBoss => _isBoss;
    public bool IsDead => _isDead;
    /// <summary>Raised once, when the unit dies.</summary>
    public event Action? OnDeath;

    protected override void Start()
    {
        _hpBar ??= _parentTransform != null ? _parentTransform.GetComponent<WorldBar>() : GetComponentInChildren<WorldBar>(true);
        if (_hpBar != null)
        {
            _hpBar.color = _isAlly ? SquadBarColor : EnemyBarColor;
            _hpBar.SetImmediate(_maxHP > 0f ? _currentHP / _maxHP : 1f);
        }
        else if (!_isAlly) Log.Message(gameObject.name, this);
        _camera = Ctx.Camera?.transform;
        _subs.Add(Ctx.Sequence, _joinStart, _leaveStart);
        DisableHP();
    }

    protected override void OnDestroy() => _subs.Clear();

    public HPController()
    {
        // Made with the unit, so neither its start (a unit from the stock starts in a merge frame) nor its death
        // in a fight allocates.
        _getBarSize = () => _hpBar!.size;
        _setBarSize = s => _hpBar!.size = s;
        Action enableHP = EnableHP;
        _joinStart = l => l.OnStartPlaying += enableHP;
        _leaveStart = l => l.OnStartPlaying -= enableHP;
    }

    private readonly Action<ILevelSequence> _joinStart, _leaveStart;

    public void InitHP(float hp, bool isBoss)
    {
        // The unit's own set-up may run after the boss's: a boss keeps its hit points and its mark.
        if (_isBoss && !isBoss) return;
        _currentHP = _maxHP = hp;
        _isBoss = isBoss;
        DrawHP(false);
        int level = Ctx.Save.Game.Level.Value;
        if (CompareTag(Tags.Enemy) && HitPointRules.EnemiesAreTough(level)) _currentHP = _maxHP = HitPointRules.ToughEnemy(_maxHP);
        else if (IsPlayer) _currentHP = _maxHP = HitPointRules.Lead(level);
        // Made with the set-up, so the death that ends the level allocates nothing.
        if (_isBoss || IsPlayer) LevelEndStep();
    }

    /// <summary>Takes a hit; <paramref name="isHead"/> only for the lead's hits on a head.</summary>
    public void Damage(float value, bool isHead)
    {
        if (isHead && _isBoss) value *= BossHeadMultiplier;
        if (CompareTag(Tags.Enemy))
        {
            var impact = Ctx.BattleSequence?.BulletImpact;
            if (impact != null) TemplatePool.Of(gameObject.world).Take(impact, transform.position + new Vector3(0, 2f, 0), Quaternion.Identity);
        }
        if (IsPlayer)
        {
            Ctx.Effects?.DistortDamage();
            value /= LeadDivisor(Ctx.Save.ShopData.OpenWeaponsCount.Value);
        }
        _currentHP -= value;
        GameSounds.PlayCapped(SoundId.Hit, IsPlayer ? 1f : 0.45f, IsPlayer ? 0.6f : 1f); // the lead's own hit is louder and deeper
        DrawHP(isHead);
    }

    public static float LeadDivisor(int openWeapons) => HitPointRules.LeadDivisor(openWeapons);

    /// <summary>Before the lead's body hit: the kill text when this hit will kill.</summary>
    public void CheckForKill(float value)
    {
        if (!_isDead && _currentHP - value <= 0f) Ctx.BattleHud?.ShowKillText();
    }

    public void DrawHP(bool isHead)
    {
        float r = _maxHP > 0f ? _currentHP / _maxHP : 0f;
        SetFill(r);
        if (isHead && !_isDead && !_isBoss)
        {
            // A headshot kills whatever is left.
            Taptic.Default();
            Ctx.BattleSequence?.HeadShot();
            Ctx.Effects?.DistortHeadshot();
            if (_headshotText != null)
            {
                Ctx.Tweens.Kill(_headshotText);
                _headshotText.TweenScale(1.5f, 0.6f).SetEase(Ease.OutExpo).SetLoops(2, LoopType.Yoyo);
            }
            PopHead();
        }
        else if (r > 0f) return;
        SetFill(0f);
        Death();
    }

    // The bar's coloured part jumps; its white part lags behind and eases down by itself.
    private void SetFill(float r)
    {
        if (_hpBar != null) _hpBar.fill = r;
    }

    public void Heal(float value) => _currentHP = MathF.Min(_maxHP, _currentHP + value);

    public void SetTrigger(PointTrigger trigger) => _trigger = trigger;

    public void DisableHP()
    {
        if (_parentTransform != null) _parentTransform.gameObject.SetActive(false);
    }

    public void EnableHP()
    {
        // A spare waiting in the stock shows no bar.
        if (_parentTransform != null && !_isDead && gameObject.activeSelf) _parentTransform.gameObject.SetActive(true);
    }

    public void Death()
    {
        if (_isDead) return;
        LeaveTheFight();
        if (_trigger != null) _trigger.EnemyKilled(transform);
        var shoot = GetComponent<ShootController>();
        Disarm(shoot);
        var animator = GetComponent<SoldierAnimatorController>();
        if (CompareTag(Tags.Enemy)) EnemyDeath(animator);
        else if (IsPlayer) LeadDeath();
        else SquadUnitDeath();
        // The lead's view falls where it stands, and a boss stays down for the win.
        if (!IsPlayer && !_isBoss) Sink();
        Fall(animator, shoot);
        OnDeath?.Invoke();
    }

    // Nothing aims at it any more; the bar shrinks away and the body goes a few seconds later.
    private void LeaveTheFight()
    {
        gameObject.layer = Layers.NameToLayer(LayerNames.Default);
        ShrinkBar();
        Destroy(gameObject, DestroyDelay);
        _isDead = true;
    }

    // Its gun stops counting as a shooter and its body as a target.
    private void Disarm(ShootController? shoot)
    {
        if (shoot != null) shoot.enabled = false;
        var capsule = GetComponent<CapsuleCollider>();
        if (capsule != null) capsule.enabled = false;
    }

    // A kill for the level's tally; a boss's death wins the level after a short wait.
    private void EnemyDeath(SoldierAnimatorController? animator)
    {
        if (_headEnemyCollider != null) _headEnemyCollider.enabled = false;
        var level = Ctx.BattleLevel;
        level?.AddKill();
        if (!_isBoss) return;
        animator?.Death();
        StartCoroutine(LevelEndStep().Begin(BossWinWait));
    }

    // The view falls over, and the level is lost once it lies still.
    private void LeadDeath()
    {
        CameraDeath();
        StartCoroutine(LevelEndStep().Begin(LeadLoseWait));
    }

    // A squad unit stops walking with the crowd.
    private void SquadUnitDeath()
    {
        var agent = GetComponent<NavMeshAgent>();
        if (agent != null) agent.enabled = false;
    }

    private static void Fall(SoldierAnimatorController? animator, ShootController? shoot)
    {
        animator?.Death();
        shoot?.StopShooting();
        Sound.Play(SoundId.Death, 0.8f);
    }

    /// <summary>How far the fallen sink, after how long and over how long: gone from the path before the walk
    /// goes on over them.</summary>
    public const float SinkDepth = 1.6f, SinkDelay = 1f, SinkSeconds = 1f;
    /// <summary>The head's swell on a headshot: it reads at the far end of a fight, where the head is a few pixels.</summary>
    public const float HeadPop = 1.3f, HeadPopSeconds = 0.35f;

    private Transform? _modelHead;

    private void PopHead()
    {
        _modelHead ??= GetComponentInChildren<Content.Models.UnitPose>()?.Model.Head;
        var head = _modelHead;
        if (head == null) return;
        Ctx.Tweens.Kill(head);
        head.localScale = Vector3.One;
        head.TweenPunchScale(new Vector3(HeadPop), HeadPopSeconds, 2, 0.3f);
    }

    private void Sink()
    {
        var t = transform;
        t.TweenLocalMoveY(t.localPosition.Y - SinkDepth, SinkSeconds).SetDelay(SinkDelay).SetEase(Ease.InQuad);
    }

    private void ShrinkBar()
    {
        var bar = _hpBar;
        if (bar == null) return;
        Ctx.Tweens.Kill(bar);
        _getBarSize ??= () => _hpBar!.size;
        _setBarSize ??= s => _hpBar!.size = s;
        Ctx.Tweens.To(_getBarSize, _setBarSize, Vector2.Zero, 0.5f).SetTarget(bar);
    }

    private static readonly WaitForSeconds BossWinWait = new(BossWinDelay), LeadLoseWait = new(LeadLoseDelay);

    private WaitThenCall? _levelEnd;

    /// <summary>The wait from a boss's or the lead's death to the level's end: a boss's wins it, the lead's loses it.</summary>
    private WaitThenCall LevelEndStep() => _levelEnd ??= new WaitThenCall(EndLevel);

    private void EndLevel() => Ctx.Flow?.LevelEnd(_isBoss);

    /// <summary>Where the fallen lead's eye comes to rest over the ground, its pitch (up at the fight against the sky) and roll.</summary>
    public const float DeadEyeHeight = 0.4f, DeadPitch = -30f, DeadRoll = 16f;

    // The view falls and rolls onto its side; the level is lost once it lies still.
    private void CameraDeath()
    {
        var camera = Ctx.BattleLevel?.SimpleCamera;
        if (camera != null)
        {
            var brain = camera.GetComponent<CameraBrain>();
            if (brain != null) brain.enabled = false;
            var t = camera.transform;
            // Down to just over the ground, never into it, tipped only so far that the fight still reads behind the lose
            // screen.
            float drop = MathF.Max(0f, t.position.Y - (transform.position.Y + DeadEyeHeight));
            t.TweenLocalMoveY(t.localPosition.Y - drop, 1.7f).SetEase(Ease.OutBounce);
            var e = t.eulerAngles;
            t.TweenLocalRotate(new Vector3(DeadPitch, e.Y, DeadRoll), 0.7f).SetEase(Ease.Linear);
        }
    }

    protected override void FixedUpdate()
    {
        if (_headshotText != null && _camera != null)
        {
            var dir = transform.position - _camera.position;
            if (dir.LengthSquared() > 1e-8f) _headshotText.rotation = Quat.LookRotation(dir, Vector3.UnitY);
        }
        if (!IsPlayer) return;
        if (_currentHP < _maxHP) _currentHP += Regeneration;
        var red = Ctx.BattleSequence?.RedImage;
        if (red != null) red.color = new Color(0.8f, 0.2f, 0.2f, _maxHP > 0f ? 1f - _currentHP / _maxHP : 0f);
    }
}
