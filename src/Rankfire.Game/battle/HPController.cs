using Rankfire.Engine.Core;
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.Battle;

/// <summary>Hit points of a unit. The bars, damage and death come with the battle.</summary>
public class HPController : Behaviour
{
    /// <summary>True only on the lead soldier, from the start of play.</summary>
    public bool IsPlayer;
    private bool _isBoss;
    private float _currentHP;
    private float _maxHP;

    /// <summary>Raised once, on the hit that kills.</summary>
    public event Action? OnDeath;
    /// <summary>From the killing hit on; a dead unit stays 4 s before it goes.</summary>
    public bool IsDead => _maxHP > 0f && _currentHP <= 0f;

    /// <summary>Tells the listeners of <see cref="OnDeath"/>; the death step calls it once, on the killing hit.</summary>
    public void ReportDeath()
    {
        Rankfire.Engine.Audio.Sound.Play(Rankfire.Engine.Audio.SoundId.Death, 0.8f);
        OnDeath?.Invoke();
    }

    public float CurrentHP => _currentHP;
    public float MaxHP => _maxHP;
    public bool IsBoss => _isBoss;
    public PointTrigger? _trigger;

    /// <summary>The route point whose enemy this unit is.</summary>
    public void SetTrigger(PointTrigger trigger) => _trigger = trigger;

    /// <summary>Takes a hit; <paramref name="isHead"/> only for the lead's hits on a head.</summary>
    public void Damage(float value, bool isHead) { }

    /// <summary>Before the lead's body hit: the kill text when this hit will kill.</summary>
    public void CheckForKill(float value) { }

    public void InitHP(float hp, bool isBoss)
    {
        _currentHP = _maxHP = hp;
        _isBoss = isBoss;
        if (CompareTag("Enemy") && SLS.Data.Game.Level.Value >= 10) _currentHP = _maxHP = 3 * _maxHP;
        else if (IsPlayer) _currentHP = _maxHP = 8 * SLS.Data.Game.Level.Value + 10;
    }
}
