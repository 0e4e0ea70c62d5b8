using Rankfire.Engine.Core;

namespace Rankfire.Game.Battle;

/// <summary>The camera's lean with the aim; true when the weapon's sight follows <paramref name="pivot"/>.</summary>
public interface IAimLean
{
    bool FollowAim(Transform pivot);
}
