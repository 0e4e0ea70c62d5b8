namespace Rankfire.Game.Core;

/// <summary>The tags the code and the content share; written here once.</summary>
public static class Tags
{
    public const string Soldier = "Soldier";
    public const string Enemy = "Enemy";
    public const string Head = "Head";
    public const string Granate = "Granate";
    public const string AimTarget = "AimTarget";
    public const string CoinUI = "CoinUI";
    public const string MainCamera = "MainCamera";
    public const string Player = "Player";
}

/// <summary>The layer names the code and the content share; written here once.</summary>
public static class LayerNames
{
    public const string Default = "Default";
    public const string Player = "Player";
    public const string Enemy = "Enemy";
    public const string Granate = "Granate";
    public const string AimTarget = "AimTarget";
    public const string Cell = "Cell";
    public const string Ground = "Ground";
    public const string Hands = "Hands";
    public const string Preview = "Preview";
    public const string Soldier = "Soldier";
}
