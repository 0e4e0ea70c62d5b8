using Rankfire.Engine.Core;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;

namespace Rankfire.Game.UI;

/// <summary>The win screen's pictures of the weapon track (the track itself is paid by <see cref="WinPayout"/>).</summary>
public sealed class WeaponProgression : GameBehaviour
{
    /// <summary>One entry per weapon to earn, in the order they open; the last one is the bazooka's.</summary>
    public List<WeaponsSprites> _sprites = new();

    public static WeaponProgression? Instance => Instances.Get<WeaponProgression>();

    protected override void Awake() => Instances.Claim(this);

    /// <summary>The pictures of the weapon a step of the bar was earning.</summary>
    public WeaponsSprites? SpritesFor(TrackStep step)
        => step.OnBazookaBar ? (_sprites.Count > 0 ? _sprites[^1] : null) : SpriteAt(step.OpenBefore);

    /// <summary>The pictures for the weapon that opens next; a count past the list shows the last ones.</summary>
    private WeaponsSprites? SpriteAt(int openCount)
    {
        if (_sprites.Count == 0) return null;
        return _sprites[Math.Clamp(openCount, 0, _sprites.Count - 1)];
    }
}
