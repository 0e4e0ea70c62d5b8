using Rankfire.Engine.Core;

namespace Rankfire.Game.Core.Bot;

/// <summary>
/// Shots fired so far in one world, by who fired them; the firing code bumps it, the trace reads it.
/// Kept per world so worlds side by side (tests) never share a count.
/// </summary>
public sealed class ShotTally
{
    public int Lead;
    public int Crowd;
    public int Enemies;

    public static ShotTally Current => World.Current.System<ShotTally>();
}
