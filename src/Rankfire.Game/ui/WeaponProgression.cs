using Rankfire.Engine.Core;
using Rankfire.Engine.UI;
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.UI;

/// <summary>Where the weapon bar starts and ends on one level; a target of exactly 100 opens a weapon.</summary>
public readonly record struct Progress(float CurrentPercentage, float TargetPercentage);

/// <summary>The two pictures of a weapon on the win screen: its silhouette and the gun itself.</summary>
public sealed class WeaponsSprites
{
    public RectTransform? Lock;
    public RectTransform? Unlock;
    /// <summary>The weapon panel's header once this weapon has opened, e.g. "NEW WEAPON: AK".</summary>
    public string? OpenedTitle;
}

/// <summary>
/// The weapon track: how far each won level brings the player towards the next weapon, and, once the track is
/// used up, the bazooka bar that grows by a fixed step per won level.
/// </summary>
public sealed class WeaponProgression : Behaviour
{
    /// <summary>One entry per battle level, in the order they are played.</summary>
    public List<Progress> _progresses = new();
    /// <summary>One entry per weapon to earn, in the order they open; the last one is the bazooka's.</summary>
    public List<WeaponsSprites> _sprites = new();

    public const int BazukaStep = 5;

    public static WeaponProgression? Instance => Instances.Get<WeaponProgression>();

    protected override void Awake() => Instances.Claim(this);

    /// <summary>
    /// The bar for the level just won. Past the track it moves the bazooka bar on by <see cref="BazukaStep"/>,
    /// so call it once per weapon panel.
    /// </summary>
    public void GetProgress(out float currentPercentage, out float targetPercentage, out WeaponsSprites? weaponImage,
        out WeaponsSprites? weaponLockImage)
    {
        var shop = SLS.Data.ShopData;
        // One entry per battle level played: the range's counter would skip an entry and set the bar back.
        long played = Hud.LevelUI.PlayerLevelNumber(SLS.Data.Game.Level.Value) - 1;
        int level = played > int.MaxValue ? int.MaxValue : (int)played;
        int n = _progresses.Count;
        // N − 1, not N: the track's last entry already belongs to the bazooka bar.
        if (level >= 0 && level < n - 1)
        {
            var p = _progresses[level];
            currentPercentage = p.CurrentPercentage;
            targetPercentage = p.TargetPercentage;
            weaponImage = weaponLockImage = SpriteAt(shop.OpenWeaponsCount.Value);
            return;
        }
        currentPercentage = shop.BazukaPercentage.Value;
        shop.BazukaPercentage.Value += BazukaStep;
        targetPercentage = shop.BazukaPercentage.Value;
        weaponImage = weaponLockImage = _sprites.Count > 0 ? _sprites[^1] : null;
    }

    /// <summary>The pictures for the weapon that opens next; a count past the list shows the last ones.</summary>
    private WeaponsSprites? SpriteAt(int openCount)
    {
        if (_sprites.Count == 0) return null;
        return _sprites[Math.Clamp(openCount, 0, _sprites.Count - 1)];
    }
}
