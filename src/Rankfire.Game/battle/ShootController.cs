using Rankfire.Engine.Core;
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.Battle;

/// <summary>Automatic fire of a unit. Scanning and shooting come with the battle.</summary>
public class ShootController : Behaviour
{
    protected float _fireRate;
    private float _damage;
    private bool _shootingAvialable = true;

    public float Damage => _damage;
    public float FireRate => _fireRate;
    public bool ShootingAvailable { set => _shootingAvialable = value; }
    public bool IsShootingAvailable => _shootingAvialable;

    /// <summary>Takes the unit's navigation agent; a follower fires from where its agent takes it.</summary>
    public virtual void SetAgent() { }

    /// <summary>Starts looking for targets.</summary>
    public virtual void StartScan() { }

    public void InitFire(float fireRate, float damage)
    {
        _damage = damage;
        if (CompareTag("Soldier"))
        {
            // A multiplier of 0 is a record that never bought an upgrade.
            var multiplier = SLS.Data.BoostersData.DamageMultiplayer;
            if (multiplier.Value == 0f) multiplier.Value = 1f;
            _damage *= multiplier.Value;
        }
        _fireRate = fireRate;
    }

}
