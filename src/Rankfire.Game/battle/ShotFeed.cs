namespace Rankfire.Game.Battle;

public enum Shooter { Lead, Crowd, Enemy }

/// <summary>
/// One world's shots as they are fired: the guns announce, whoever counts (the trace, the bot's score) listens.
/// Raising it allocates nothing.
/// </summary>
public sealed class ShotFeed
{
    public event Action<Shooter>? Fired;

    public void Raise(Shooter who) => Fired?.Invoke(who);
}
