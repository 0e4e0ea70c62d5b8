using Rankfire.Game.Core;

namespace Rankfire.Game.Content;

/// <summary>
/// The weapon track of the first twenty levels. The carbine is open from the start; the other eight guns open
/// one after another, the first four every second level, the later ones every second or third level, so a new
/// gun always feels close. After the track the bazooka bar takes over.
/// </summary>
public static class WeaponTrack
{
    public static readonly Progress[] Levels =
    [
        new(0, 50), new(50, 100),             // AK
        new(0, 50), new(50, 100),             // shotgun
        new(0, 50), new(50, 100),             // SMG
        new(0, 50), new(50, 100),             // launcher
        new(0, 35), new(35, 70), new(70, 100), // UZI
        new(0, 50), new(50, 100),             // sniper
        new(0, 35), new(35, 70), new(70, 100), // rifle
        new(0, 35), new(35, 70), new(70, 100), // auto sniper
        // The twentieth level already counts on the bazooka bar; this entry only closes the track.
        new(0, 0),
    ];
}
