using Rankfire.Engine.Core;

namespace Rankfire.Game.Core.Save;

// The save record. Field order is the member order of the saved text: append new fields, never reorder.

public sealed class SaveLoadData
{
    public GameData Game = new();
    public SettingsData Settings = new();
    public TutorialData TutorialData = new();
    public SoldiersData SoldiersData = new();
    public ShopData ShopData = new();
    public BoostersData BoostersData = new();
}

public sealed class GameData
{
    public StoredValue<int> Level = new();
    public StoredValue<int> Coins = new();
    public StoredValue<int> SpawnUnityCost = new();
    public StoredValue<int> DamageIncreaseCost = new();
    public StoredValue<int> MoneyIncomeCost = new();
    public StoredValue<bool> TutorialShown = new();
    /// <summary>Scene objects have no saved form: written and read as an empty array.</summary>
    public StoredValue<List<GameObject>> SoldierPositions = new();
    public StoredValue<List<SoldierType>> SoldierTypes = new();
    /// <summary>Scene objects have no saved form: written and read as an empty array.</summary>
    public StoredValue<List<IBoardCell>> CellData = new();
}

public sealed class SettingsData
{
    public StoredValue<bool> SoundEnabled = new(true);
    public StoredValue<bool> VibrationEnabled = new(true);
}

public sealed class TutorialData
{
    public StoredValue<List<int>> Passed = new();
    public StoredValue<bool> MergeTutorPassed = new();
    public StoredValue<int> MaxUnitType = new();
}

public sealed class SoldiersData
{
    /// <summary>The squad on the board. A plain list: replace it (and save) rather than edit it.</summary>
    public List<SoldiersStruct> Data = new();
}

/// <summary>One soldier on the board. A class, so an entry taken from the list is the saved entry itself.</summary>
public sealed class SoldiersStruct
{
    public StoredValue<int> SoldierType = new();
    public StoredValue<int> CellIndex = new();

    public SoldiersStruct() { }

    /// <summary>Note the order: the cell first, then the kind.</summary>
    public SoldiersStruct(int cellIndex, int soldierTypes)
    {
        SoldierType = new StoredValue<int>(soldierTypes);
        CellIndex = new StoredValue<int>(cellIndex);
    }
}

public sealed class ShopData
{
    public StoredValue<int> OpenWeaponsCount = new();
    public StoredValue<List<float>> Damage_Upgraded = new(new List<float>(6));
    public StoredValue<List<float>> Speed_Upgraded = new(new List<float>(6));
    public StoredValue<List<float>> Accuracy_Upgraded = new();
    public StoredValue<List<int>> UpgradeCost = new();
    public StoredValue<int> CurrentWeaponID = new();
    public StoredValue<float> CurrentWeaponProgression = new();
    public StoredValue<bool> DataInited = new();
    public StoredValue<int> BazukaPercentage = new();
}

public sealed class BoostersData
{
    public StoredValue<float> MoneyIncomeMultiplayer = new();
    public StoredValue<float> DamageMultiplayer = new();
    public StoredValue<float> MoneyIncome_Level = new();
    public StoredValue<float> Damage_Level = new();
    public StoredValue<float> Unit_Level = new();
}
