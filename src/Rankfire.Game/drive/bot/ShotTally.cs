using Rankfire.Engine.Core;
using Rankfire.Game.Battle;

namespace Rankfire.Game.Drive.Bot;

/// <summary>
/// Shots fired so far in one world, by who fired them, counted from the world's shot feed; the bot, the trace
/// and the bot's score read it. Kept per world so worlds side by side (tests) never share a count, and made only
/// through <see cref="Of"/>, so no tally exists that does not listen.
/// </summary>
public sealed class ShotTally
{
    public int Lead;
    public int Crowd;
    public int Enemies;

    private sealed class Slot
    {
        public ShotTally? Tally;
    }

    private ShotTally(World world) => world.System<ShotFeed>().Fired += Count;

    /// <summary>The tally of <paramref name="world"/>, listening from the first call on.</summary>
    public static ShotTally Of(World world)
    {
        var slot = world.System<Slot>();
        return slot.Tally ??= new ShotTally(world);
    }

    private void Count(Shooter who)
    {
        if (who == Shooter.Lead) Lead++;
        else if (who == Shooter.Crowd) Crowd++;
        else Enemies++;
    }
}
