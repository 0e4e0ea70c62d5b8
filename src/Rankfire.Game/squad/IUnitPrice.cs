namespace Rankfire.Game.Squad;

/// <summary>The price of the next unit, as the coin panel shows it.</summary>
public interface IUnitPrice
{
    int Cost { get; }
}
