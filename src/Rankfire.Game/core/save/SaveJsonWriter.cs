using System.Text.Json;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Core.Save;

/// <summary>Writes the record member by member in field order.</summary>
internal sealed class SaveJsonWriter
{
    private readonly Utf8JsonWriter _w;
    private readonly Action<string>? _onWarning;
    private string _section = "";

    public SaveJsonWriter(Utf8JsonWriter w, Action<string>? onWarning)
    {
        _w = w;
        _onWarning = onWarning;
    }

    public void Root(SaveLoadData d)
    {
        _w.WriteStartObject();

        Begin("Game");
        var g = d.Game;
        Int("Level", g.Level);
        Int("Coins", g.Coins);
        Int("SpawnUnityCost", g.SpawnUnityCost);
        Int("DamageIncreaseCost", g.DamageIncreaseCost);
        Int("MoneyIncomeCost", g.MoneyIncomeCost);
        Bool("TutorialShown", g.TutorialShown);
        EmptyList("SoldierPositions");
        Types("SoldierTypes", g.SoldierTypes);
        EmptyList("CellData");
        End();

        Begin("Settings");
        Bool("SoundEnabled", d.Settings.SoundEnabled);
        Bool("VibrationEnabled", d.Settings.VibrationEnabled);
        End();

        Begin("TutorialData");
        Ints("Passed", d.TutorialData.Passed);
        Bool("MergeTutorPassed", d.TutorialData.MergeTutorPassed);
        Int("MaxUnitType", d.TutorialData.MaxUnitType);
        End();

        Begin("SoldiersData");
        _w.WriteStartArray("Data");
        var squad = d.SoldiersData.Data;
        if (squad is not null)
        {
            for (int i = 0; i < squad.Count; i++)
            {
                var s = squad[i];
                _w.WriteStartObject();
                if (s is not null)
                {
                    Int("SoldierType", s.SoldierType);
                    Int("CellIndex", s.CellIndex);
                }
                _w.WriteEndObject();
            }
        }
        _w.WriteEndArray();
        End();

        Begin("ShopData");
        var sh = d.ShopData;
        Int("OpenWeaponsCount", sh.OpenWeaponsCount);
        Floats("Damage_Upgraded", sh.Damage_Upgraded);
        Floats("Speed_Upgraded", sh.Speed_Upgraded);
        Floats("Accuracy_Upgraded", sh.Accuracy_Upgraded);
        Ints("UpgradeCost", sh.UpgradeCost);
        Int("CurrentWeaponID", sh.CurrentWeaponID);
        Float("CurrentWeaponProgression", sh.CurrentWeaponProgression);
        Bool("DataInited", sh.DataInited);
        Int("BazukaPercentage", sh.BazukaPercentage);
        End();

        Begin("BoostersData");
        var b = d.BoostersData;
        Float("MoneyIncomeMultiplayer", b.MoneyIncomeMultiplayer);
        Float("DamageMultiplayer", b.DamageMultiplayer);
        Float("MoneyIncome_Level", b.MoneyIncome_Level);
        Float("Damage_Level", b.Damage_Level);
        Float("Unit_Level", b.Unit_Level);
        End();

        _w.WriteEndObject();
    }

    private void Begin(string section)
    {
        _section = section;
        _w.WriteStartObject(section);
    }

    private void End() => _w.WriteEndObject();

    private void Int(string name, StoredValue<int>? v)
    {
        _w.WriteStartObject(name);
        _w.WriteNumber("Value", v?.Value ?? 0);
        _w.WriteEndObject();
    }

    private void Bool(string name, StoredValue<bool>? v)
    {
        _w.WriteStartObject(name);
        _w.WriteBoolean("Value", v?.Value ?? false);
        _w.WriteEndObject();
    }

    private void Float(string name, StoredValue<float>? v)
    {
        _w.WriteStartObject(name);
        _w.WritePropertyName("Value");
        FloatValue(v?.Value ?? 0f, name, -1);
        _w.WriteEndObject();
    }

    private void Ints(string name, StoredValue<List<int>>? v)
    {
        _w.WriteStartObject(name);
        _w.WriteStartArray("Value");
        var list = v?.Value;
        if (list is not null)
            for (int i = 0; i < list.Count; i++) _w.WriteNumberValue(list[i]);
        _w.WriteEndArray();
        _w.WriteEndObject();
    }

    private void Types(string name, StoredValue<List<SoldierType>>? v)
    {
        _w.WriteStartObject(name);
        _w.WriteStartArray("Value");
        var list = v?.Value;
        if (list is not null)
            for (int i = 0; i < list.Count; i++) _w.WriteNumberValue((int)list[i]);
        _w.WriteEndArray();
        _w.WriteEndObject();
    }

    private void Floats(string name, StoredValue<List<float>>? v)
    {
        _w.WriteStartObject(name);
        _w.WriteStartArray("Value");
        var list = v?.Value;
        if (list is not null)
            for (int i = 0; i < list.Count; i++) FloatValue(list[i], name, i);
        _w.WriteEndArray();
        _w.WriteEndObject();
    }

    private void EmptyList(string name)
    {
        _w.WriteStartObject(name);
        _w.WriteStartArray("Value");
        _w.WriteEndArray();
        _w.WriteEndObject();
    }

    private void FloatValue(float f, string name, int index)
    {
        if (!float.IsFinite(f))
        {
            float safe = float.IsNaN(f) ? 0f : f > 0 ? float.MaxValue : float.MinValue;
            var where = index < 0 ? $"{_section}.{name}" : $"{_section}.{name}[{index}]";
            _onWarning?.Invoke($"Save: {where} is {f.ToString(System.Globalization.CultureInfo.InvariantCulture)}, which JSON cannot hold; written as {SaveJson.FormatFloat(safe)}");
            f = safe;
        }
        Span<char> buf = stackalloc char[40];
        int n = SaveJson.FormatFloat(f, buf);
        _w.WriteRawValue(buf[..n], skipInputValidation: true);
    }
}
