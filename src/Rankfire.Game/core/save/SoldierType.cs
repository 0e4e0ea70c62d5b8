namespace Rankfire.Game.Core.Save;

/// <summary>Unit kinds. The numeric order is the merge ladder, the index of the unit templates and the weapon ids;
/// saved texts hold the integer, so never reorder or renumber.</summary>
public enum SoldierType : int
{
    Gunner = 0,
    AK = 1,
    Shotgun = 2,
    SMG = 3,
    Pushka = 4,
    UZI = 5,
    Sniper = 6,
    Rifler = 7,
    AutoSniper = 8,
    NOTHING = 9,
}
