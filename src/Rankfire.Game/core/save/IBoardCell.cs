namespace Rankfire.Game.Core.Save;

/// <summary>A cell of the board as the record knows it: by its number in saved board records.</summary>
public interface IBoardCell
{
    int Index { get; }
}
