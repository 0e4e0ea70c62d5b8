namespace Rankfire.Game.Battle;

/// <summary>A range target: the lead's shot on a collider tagged "AimTarget" calls <see cref="Killed"/>.</summary>
public interface IAimTarget
{
    void Killed();
}
