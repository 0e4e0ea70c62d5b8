using Rankfire.Game.Core;
using Rankfire.Engine.Core;
using Rankfire.Game.Battle;

namespace Rankfire.Game.Drive.Trace;

/// <summary>
/// Shots fired so far in one world, by who fired them, counted from the world's shot feed; the trace and the
/// bot's score read it. Kept per world so worlds side by side (tests) never share a count.
/// </summary>
public sealed class ShotTally
{
    public int Lead;
    public int Crowd;
    public int Enemies;
    private bool _listening;

    /// <summary>The tally of <paramref name="world"/>, listening from the first call on.</summary>
    public static ShotTally Of(World world)
    {
        var tally = world.System<ShotTally>();
        if (!tally._listening)
        {
            tally._listening = true;
            world.System<ShotFeed>().Fired += tally.Count;
        }
        return tally;
    }

    private void Count(Shooter who)
    {
        if (who == Shooter.Lead) Lead++;
        else if (who == Shooter.Crowd) Crowd++;
        else Enemies++;
    }
}
