using System.Globalization;
using System.Text.Json;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Core.Save;

/// <summary>
/// Fills a freshly built record from a parsed text, in place. Anything of the wrong type keeps its initial
/// value and is noted; a list with any bad element is dropped whole (a half list, say of per-weapon upgrades,
/// would shift every later entry onto the wrong weapon).
/// </summary>
internal sealed class SaveJsonReader
{
    private string _section = "";
    private int _problems;
    private string? _first;

    /// <summary>The first fault found, with the count of further ones; null when the text was clean.</summary>
    public string? Problem => _first is null ? null : _problems > 1 ? $"{_first}; {_problems - 1} more" : _first;

    public void Root(JsonElement root, SaveLoadData d)
    {
        if (Section(root, "Game", out var o))
        {
            var g = d.Game;
            Int(o, "Level", g.Level);
            Int(o, "Coins", g.Coins);
            Int(o, "SpawnUnityCost", g.SpawnUnityCost);
            Int(o, "DamageIncreaseCost", g.DamageIncreaseCost);
            Int(o, "MoneyIncomeCost", g.MoneyIncomeCost);
            Bool(o, "TutorialShown", g.TutorialShown);
            IgnoredList(o, "SoldierPositions");
            Types(o, "SoldierTypes", g.SoldierTypes.Value);
            IgnoredList(o, "CellData");
        }
        if (Section(root, "Settings", out o))
        {
            Bool(o, "SoundEnabled", d.Settings.SoundEnabled);
            Bool(o, "VibrationEnabled", d.Settings.VibrationEnabled);
        }
        if (Section(root, "TutorialData", out o))
        {
            Ints(o, "Passed", d.TutorialData.Passed.Value);
            Bool(o, "MergeTutorPassed", d.TutorialData.MergeTutorPassed);
            Int(o, "MaxUnitType", d.TutorialData.MaxUnitType);
        }
        if (Section(root, "SoldiersData", out o)) Squad(o, d.SoldiersData.Data);
        if (Section(root, "ShopData", out o))
        {
            var s = d.ShopData;
            Int(o, "OpenWeaponsCount", s.OpenWeaponsCount);
            Floats(o, "Damage_Upgraded", s.Damage_Upgraded.Value);
            Floats(o, "Speed_Upgraded", s.Speed_Upgraded.Value);
            Floats(o, "Accuracy_Upgraded", s.Accuracy_Upgraded.Value);
            Ints(o, "UpgradeCost", s.UpgradeCost.Value);
            Int(o, "CurrentWeaponID", s.CurrentWeaponID);
            Float(o, "CurrentWeaponProgression", s.CurrentWeaponProgression);
            Bool(o, "DataInited", s.DataInited);
            Int(o, "BazukaPercentage", s.BazukaPercentage);
        }
        if (Section(root, "BoostersData", out o))
        {
            var b = d.BoostersData;
            Float(o, "MoneyIncomeMultiplayer", b.MoneyIncomeMultiplayer);
            Float(o, "DamageMultiplayer", b.DamageMultiplayer);
            Float(o, "MoneyIncome_Level", b.MoneyIncome_Level);
            Float(o, "Damage_Level", b.Damage_Level);
            Float(o, "Unit_Level", b.Unit_Level);
        }
    }

    private void Bad(string name, string expected)
    {
        _problems++;
        _first ??= $"{(_section.Length == 0 ? "" : _section + ".")}{name} is not {expected}";
    }

    private bool Section(JsonElement root, string name, out JsonElement o)
    {
        _section = "";
        if (!root.TryGetProperty(name, out o)) return false;
        if (o.ValueKind != JsonValueKind.Object)
        {
            Bad(name, "an object");
            return false;
        }
        _section = name;
        return true;
    }

    /// <summary>The "Value" of a stored value member; false when absent or malformed.</summary>
    private bool ValueOf(JsonElement o, string name, out JsonElement v)
    {
        v = default;
        if (!o.TryGetProperty(name, out var holder)) return false;
        if (holder.ValueKind != JsonValueKind.Object)
        {
            Bad(name, "an object");
            return false;
        }
        return holder.TryGetProperty("Value", out v);
    }

    private static bool TryInt(JsonElement v, out int i)
    {
        i = 0;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out i);
    }

    private static bool TryFloat(JsonElement v, out float f)
    {
        f = 0;
        // Parse the text itself as a float: going through double could round twice.
        return v.ValueKind == JsonValueKind.Number
            && float.TryParse(v.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out f)
            && float.IsFinite(f);
    }

    private void Int(JsonElement o, string name, StoredValue<int> target)
    {
        if (!ValueOf(o, name, out var v)) return;
        if (TryInt(v, out int i)) target.Value = i;
        else Bad(name, "a 32-bit integer");
    }

    private void Bool(JsonElement o, string name, StoredValue<bool> target)
    {
        if (!ValueOf(o, name, out var v)) return;
        if (v.ValueKind == JsonValueKind.True) target.Value = true;
        else if (v.ValueKind == JsonValueKind.False) target.Value = false;
        else Bad(name, "true or false");
    }

    private void Float(JsonElement o, string name, StoredValue<float> target)
    {
        if (!ValueOf(o, name, out var v)) return;
        if (TryFloat(v, out float f)) target.Value = f;
        else Bad(name, "a finite float");
    }

    private bool Array(JsonElement o, string name, out JsonElement a)
    {
        if (!ValueOf(o, name, out a)) return false;
        if (a.ValueKind == JsonValueKind.Array) return true;
        Bad(name, "an array");
        return false;
    }

    private void Ints(JsonElement o, string name, List<int> target)
    {
        if (!Array(o, name, out var a)) return;
        foreach (var e in a.EnumerateArray())
            if (!TryInt(e, out _)) { Bad(name, "a list of 32-bit integers"); return; }
        foreach (var e in a.EnumerateArray()) target.Add(e.GetInt32());
    }

    private void Floats(JsonElement o, string name, List<float> target)
    {
        if (!Array(o, name, out var a)) return;
        foreach (var e in a.EnumerateArray())
            if (!TryFloat(e, out _)) { Bad(name, "a list of finite floats"); return; }
        foreach (var e in a.EnumerateArray())
        {
            TryFloat(e, out float f);
            target.Add(f);
        }
    }

    private void Types(JsonElement o, string name, List<SoldierType> target)
    {
        if (!Array(o, name, out var a)) return;
        foreach (var e in a.EnumerateArray())
            if (!TryInt(e, out int i) || !Enum.IsDefined((SoldierType)i)) { Bad(name, "a list of soldier kinds"); return; }
        foreach (var e in a.EnumerateArray()) target.Add((SoldierType)e.GetInt32());
    }

    /// <summary>Scene references have no saved form; any elements are dropped.</summary>
    private void IgnoredList(JsonElement o, string name) => Array(o, name, out _);

    private void Squad(JsonElement o, List<SoldiersStruct> target)
    {
        if (!o.TryGetProperty("Data", out var a)) return;
        if (a.ValueKind != JsonValueKind.Array)
        {
            Bad("Data", "an array");
            return;
        }
        // Check every entry before adding any, so a bad entry drops the whole squad rather than a part of it.
        foreach (var e in a.EnumerateArray())
            if (!SquadEntryOk(e)) { Bad("Data", "a list of soldiers"); return; }
        foreach (var e in a.EnumerateArray())
        {
            var s = new SoldiersStruct();
            if (e.TryGetProperty("SoldierType", out var t) && t.TryGetProperty("Value", out var tv)) s.SoldierType.Value = tv.GetInt32();
            if (e.TryGetProperty("CellIndex", out var c) && c.TryGetProperty("Value", out var cv)) s.CellIndex.Value = cv.GetInt32();
            target.Add(s);
        }
    }

    private static bool SquadEntryOk(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return false;
        return IntMemberOk(e, "SoldierType") && IntMemberOk(e, "CellIndex");
    }

    private static bool IntMemberOk(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var holder)) return true;
        if (holder.ValueKind != JsonValueKind.Object) return false;
        return !holder.TryGetProperty("Value", out var v) || TryInt(v, out _);
    }
}
