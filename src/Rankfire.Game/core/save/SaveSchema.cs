/*
 * Describes the save record as data: named sections hold named members, and each member pairs its
 * name in the text with a kind and, where a value is stored, a getter that finds it in a
 * SaveLoadData. The factory methods build the members, each section derives a name array from its
 * own, and static tables gather the whole layout. No text is parsed or produced here; code walking
 * the tables chooses the getter by kind. Most getters hand back the StoredValue holder and not its
 * content, so one delegate serves both for reading a value and for assigning it.
 */
namespace Rankfire.Game.Core.Save;

/// <summary>How a member is held in the text.</summary>
internal enum SaveKind
{
    Int,
    Bool,
    Float,
    /// <summary>
    /// For both number lists the holder wraps the list as a whole: assigning a new list counts as a
    /// change even with equal contents, while editing the list in place raises nothing.
    /// </summary>
    IntList,
    FloatList,
    /// <summary>A list of soldier kinds that is never filled: checked when read, then dropped; written empty.</summary>
    KindList,
    /// <summary>Scene references have no saved form: any array is accepted, dropped, and written empty.</summary>
    SceneList,
    /// <summary>The plain list of soldiers on the board.</summary>
    Squad,
}

/// <summary>One member of a section; the getter matching <see cref="Kind"/> is set.</summary>
internal sealed class SaveMember
{
    public readonly string Name;
    public readonly SaveKind Kind;
    /// <summary>
    /// Null unless the kind is Int, so check Kind before calling. The result is nullable too: a
    /// getter that is set may still return no holder.
    /// </summary>
    public Func<SaveLoadData, StoredValue<int>?>? Int { get; private init; }
    public Func<SaveLoadData, StoredValue<bool>?>? Bool { get; private init; }
    public Func<SaveLoadData, StoredValue<float>?>? Float { get; private init; }
    public Func<SaveLoadData, StoredValue<List<int>>?>? Ints { get; private init; }
    public Func<SaveLoadData, StoredValue<List<float>>?>? Floats { get; private init; }
    /// <summary>
    /// Returns the bare list with no StoredValue around it; the holders sit inside each soldier and
    /// are reached through SoldierMembers.
    /// </summary>
    public Func<SaveLoadData, List<SoldiersStruct>?>? Squad { get; private init; }

    /// <summary>
    /// Private, like the init accessors, so that the factories below are the way in and a kind
    /// cannot be paired with the wrong getter.
    /// </summary>
    private SaveMember(string name, SaveKind kind)
    {
        Name = name;
        Kind = kind;
    }

    public static SaveMember OfInt(string name, Func<SaveLoadData, StoredValue<int>?> get) => new(name, SaveKind.Int) { Int = get };
    public static SaveMember OfBool(string name, Func<SaveLoadData, StoredValue<bool>?> get) => new(name, SaveKind.Bool) { Bool = get };
    public static SaveMember OfFloat(string name, Func<SaveLoadData, StoredValue<float>?> get) => new(name, SaveKind.Float) { Float = get };
    public static SaveMember OfInts(string name, Func<SaveLoadData, StoredValue<List<int>>?> get) => new(name, SaveKind.IntList) { Ints = get };
    public static SaveMember OfFloats(string name, Func<SaveLoadData, StoredValue<List<float>>?> get) => new(name, SaveKind.FloatList) { Floats = get };
    /// <summary>
    /// Takes no getter, so all six stay null: a walker has only the name and the kind to go on. The
    /// same holds for OfSceneRefs.
    /// </summary>
    public static SaveMember OfKinds(string name) => new(name, SaveKind.KindList);
    public static SaveMember OfSceneRefs(string name) => new(name, SaveKind.SceneList);
    public static SaveMember OfSquad(string name, Func<SaveLoadData, List<SoldiersStruct>?> get) => new(name, SaveKind.Squad) { Squad = get };
}

internal sealed class SaveSection
{
    public readonly string Name;
    public readonly SaveMember[] Members;
    /// <summary>
    /// Runs parallel to Members: in "Settings", index 1 is "VibrationEnabled" in both.
    /// </summary>
    public readonly string[] MemberNames;

    public SaveSection(string name, params SaveMember[] members)
    {
        Name = name;
        // Keeps the array itself, and the names are taken from it once, so replacing an entry
        // later would leave MemberNames out of step.
        Members = members;
        MemberNames = Array.ConvertAll(members, static m => m.Name);
    }
}

/// <summary>
/// Every stored member of the record, once, in the order of the text (the field order). The reader and the
/// writer both walk these lists, so a member cannot be written under one name and read under another.
/// </summary>
internal static class SaveSchema
{
    public const string ValueName = "Value";
    public static readonly string[] ValueNames = { ValueName };

    /// <summary>
    /// The names are literals, independent of the C# properties: renaming a property leaves the
    /// text alone, while editing a literal changes the saved name. Getters go through the section
    /// object unchecked, so it must exist before they run.
    /// </summary>
    public static readonly SaveSection[] Sections =
    {
        new("Game",
            SaveMember.OfInt("Level", static d => d.Game.Level),
            SaveMember.OfInt("Coins", static d => d.Game.Coins),
            SaveMember.OfInt("SpawnUnityCost", static d => d.Game.SpawnUnityCost),
            SaveMember.OfInt("DamageIncreaseCost", static d => d.Game.DamageIncreaseCost),
            SaveMember.OfInt("MoneyIncomeCost", static d => d.Game.MoneyIncomeCost),
            SaveMember.OfBool("TutorialShown", static d => d.Game.TutorialShown),
            SaveMember.OfSceneRefs("SoldierPositions"),
            SaveMember.OfKinds("SoldierTypes"),
            SaveMember.OfSceneRefs("CellData")),
        new("Settings",
            SaveMember.OfBool("SoundEnabled", static d => d.Settings.SoundEnabled),
            SaveMember.OfBool("VibrationEnabled", static d => d.Settings.VibrationEnabled)),
        new("TutorialData",
            SaveMember.OfInts("Passed", static d => d.TutorialData.Passed),
            SaveMember.OfBool("MergeTutorPassed", static d => d.TutorialData.MergeTutorPassed),
            SaveMember.OfInt("MaxUnitType", static d => d.TutorialData.MaxUnitType)),
        new("SoldiersData",
            SaveMember.OfSquad("Data", static d => d.SoldiersData.Data)),
        new("ShopData",
            SaveMember.OfInt("OpenWeaponsCount", static d => d.ShopData.OpenWeaponsCount),
            SaveMember.OfFloats("Damage_Upgraded", static d => d.ShopData.Damage_Upgraded),
            SaveMember.OfFloats("Speed_Upgraded", static d => d.ShopData.Speed_Upgraded),
            SaveMember.OfFloats("Accuracy_Upgraded", static d => d.ShopData.Accuracy_Upgraded),
            SaveMember.OfInts("UpgradeCost", static d => d.ShopData.UpgradeCost),
            SaveMember.OfInt("CurrentWeaponID", static d => d.ShopData.CurrentWeaponID),
            SaveMember.OfFloat("CurrentWeaponProgression", static d => d.ShopData.CurrentWeaponProgression),
            SaveMember.OfBool("DataInited", static d => d.ShopData.DataInited),
            SaveMember.OfInt("BazukaPercentage", static d => d.ShopData.BazukaPercentage)),
        new("BoostersData",
            SaveMember.OfFloat("MoneyIncomeMultiplayer", static d => d.BoostersData.MoneyIncomeMultiplayer),
            SaveMember.OfFloat("DamageMultiplayer", static d => d.BoostersData.DamageMultiplayer),
            SaveMember.OfFloat("MoneyIncome_Level", static d => d.BoostersData.MoneyIncome_Level),
            SaveMember.OfFloat("Damage_Level", static d => d.BoostersData.Damage_Level),
            SaveMember.OfFloat("Unit_Level", static d => d.BoostersData.Unit_Level)),
    };

    /// <summary>
    /// Must stay below Sections: static initialisers run in textual order, and above it the array
    /// would still be null and ConvertAll would throw.
    /// </summary>
    public static readonly string[] SectionNames = Array.ConvertAll(Sections, static s => s.Name);

    /// <summary>The members of one soldier on the board, in order.</summary>
    public static readonly (string Name, Func<SoldiersStruct, StoredValue<int>?> Get)[] SoldierMembers =
    {
        ("SoldierType", static s => s.SoldierType),
        ("CellIndex", static s => s.CellIndex),
    };

    /// <summary>
    /// Depends on SoldierMembers being initialised first, and shares its indexes: 0 is
    /// "SoldierType", 1 is "CellIndex".
    /// </summary>
    public static readonly string[] SoldierNames = Array.ConvertAll(SoldierMembers, static m => m.Name);
}
