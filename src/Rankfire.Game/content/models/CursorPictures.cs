namespace Rankfire.Game.Content.Models;

/// <summary>The picture names of the aiming cursor's sprites; the host draws each.</summary>
public static class CursorPictures
{
    /// <summary>The ordinary reticle: a crosshair ring with a centre dot.</summary>
    public const string Reticle = "reticle";
    /// <summary>Four short diagonal ticks, flashed on a hit.</summary>
    public const string HitMarker = "hit_marker";
    /// <summary>The sniper's round scope view: black outside the circle, fine cross hairs and range ticks.</summary>
    public const string Scope = "scope";
}
