using Rankfire.Engine.Animation;
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.Battle;

/// <summary>What a fight asks of a unit of the player's squad; enemies carry none.</summary>
public interface ISquadUnit
{
    SoldierType Type { get; }

    /// <summary>The lead's swap of body for the current weapon's hands. False, and nothing swapped, when that
    /// weapon has no hands: a lead without hands, not a crash at play start.</summary>
    bool TrySwapForHands(out Animator? handsAnimator);
}
