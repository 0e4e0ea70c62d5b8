using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Rankfire.Engine.Core;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.Battle;

/// <summary>
/// The weapon table (content/weapons.json): start values of the nine weapons, the values that fill a stat bar,
/// and the base prices of the HUD's two upgrades. Also owns the per-weapon upgrade lists of the save record.
/// </summary>
public sealed class WeaponStatsHolder : GameBehaviour
{
    public const string ContentName = "content/weapons.json";

    public List<WeaponBaseStats> BaseWeaponStats = new();
    public float MaxDamage = 1f;
    public float MaxSpeed = 1f;
    public float MaxAccuracy = 1f;
    public int StartCostMoneyIncome;
    public int StartCostDamageGain;

    public static WeaponStatsHolder? Instance => Instances.Get<WeaponStatsHolder>();

    /// <summary>
    /// Makes the holder with the shipped table and claims the slot at once, so screens built in the same
    /// scene build can reach it before the build's Awake calls run.
    /// </summary>
    public static WeaponStatsHolder Create(Transform? parent = null)
    {
        var holder = new GameObject("WeaponStatsHolder", parent).AddComponent<WeaponStatsHolder>();
        holder.ApplyTable(WeaponTable.Shipped);
        Instances.Claim(holder);
        return holder;
    }

    protected override void Awake()
    {
        Instances.Claim(this);
        if (BaseWeaponStats.Count == 0) ApplyTable(WeaponTable.Shipped);
    }

    protected override void Start() => InitData();

    public void ApplyTable(WeaponTable table)
    {
        BaseWeaponStats = new List<WeaponBaseStats>(table.weapons.Count);
        foreach (var w in table.weapons)
            BaseWeaponStats.Add(new WeaponBaseStats
            {
                type = w.type, StartDamage = w.StartDamage, StartSpeed = w.StartSpeed,
                StartAccuracy = w.StartAccuracy, BaseUpgradeCost = w.BaseUpgradeCost,
            });
        MaxDamage = table.MaxDamage;
        MaxSpeed = table.MaxSpeed;
        MaxAccuracy = table.MaxAccuracy;
        StartCostMoneyIncome = table.StartCostMoneyIncome;
        StartCostDamageGain = table.StartCostDamageGain;
    }

    /// <summary>
    /// Gives each per-weapon list of the save one entry per weapon, once per save record. Safe to call again:
    /// the shop calls it too in case it opens before this holder's first frame.
    /// </summary>
    public void InitData()
    {
        if (Ctx.SaveSystem is null) return;
        var shop = Ctx.Save.ShopData;
        if (shop.DataInited.Value) return;
        for (int i = 0; i < BaseWeaponStats.Count; i++)
        {
            shop.Accuracy_Upgraded.Value.Add(0f);
            shop.Damage_Upgraded.Value.Add(0f);
            shop.Speed_Upgraded.Value.Add(0f);
            shop.UpgradeCost.Value.Add(0);
        }
        shop.DataInited.Value = true;
    }

    /// <summary>Shot damage of the current weapon: its start value plus what upgrades added.</summary>
    public float GetDamage()
    {
        int id = CurrentId;
        return Base(id)?.StartDamage + At(Ctx.Save.ShopData.Damage_Upgraded.Value, id) ?? 0f;
    }

    /// <summary>Shots per second of the current weapon.</summary>
    public float GetSpeed()
    {
        int id = CurrentId;
        return Base(id)?.StartSpeed + At(Ctx.Save.ShopData.Speed_Upgraded.Value, id) ?? 0f;
    }

    public WeaponBaseStats? Base(int weaponId)
        => weaponId >= 0 && weaponId < BaseWeaponStats.Count ? BaseWeaponStats[weaponId] : null;

    /// <summary>Price of the next upgrade of a weapon: its base price plus the part already grown.</summary>
    public int UpgradePrice(int weaponId)
        => Money.Add(Base(weaponId)?.BaseUpgradeCost ?? 0, At(Ctx.Save.ShopData.UpgradeCost.Value, weaponId));

    /// <summary>
    /// The part of the price above the base after one more upgrade: ×2.2 in single precision, truncated;
    /// the first upgrade starts the growth from the base price.
    /// </summary>
    public static int NextUpgradeCost(int upgradeCost, int baseUpgradeCost)
    {
        int next = Money.Grow(upgradeCost, 2.2f);
        return next != 0 ? next : Money.Grow(baseUpgradeCost, 2.2f);
    }

    private int CurrentId => Ctx.Save.ShopData.CurrentWeaponID.Value;

    internal static float At(List<float> list, int i) => i >= 0 && i < list.Count ? list[i] : 0f;
    internal static int At(List<int> list, int i) => i >= 0 && i < list.Count ? list[i] : 0;
}

/// <summary>The reader of content/weapons.json, made by the compiler: comments and trailing commas allowed,
/// unknown members skipped, kinds by name (or number).</summary>
[JsonSourceGenerationOptions(
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    Converters = [typeof(JsonStringEnumConverter<SoldierType>)])]
[JsonSerializable(typeof(WeaponTable))]
internal sealed partial class WeaponTableJson : JsonSerializerContext;
