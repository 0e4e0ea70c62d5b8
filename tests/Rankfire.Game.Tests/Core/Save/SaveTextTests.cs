/*
 * Tests the text form of the record in both directions, without booting the save component:
 * SaveJson.Write and FormatFloat on the way out, SaveJson.Read on the way in. Read returns true
 * only for a text without faults; otherwise it describes the first fault and still hands out a
 * record in which unreadable members keep their initial values. Many tests compare two records by
 * writing both, so they lean on Write, whose output the fresh, populated and float tests hold
 * against literal text. Populated supplies a filled record, and ReadClean reads a text that must
 * have no fault.
 */
using Rankfire.Game.Core;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Tests.Core.Save;

public class SaveTextTests
{
    /// <summary>
    /// The values differ from the initial ones and include a negative number, int.MaxValue and
    /// fractions such as 0.8 with no exact binary form, so a member lost or rounded on the way
    /// shows in the text.
    /// </summary>
    private static SaveLoadData Populated()
    {
        var d = new SaveLoadData();
        d.Game.Level.Value = 7;
        d.Game.Coins.Value = -12;
        d.Game.SpawnUnityCost.Value = 150;
        d.Game.TutorialShown.Value = true;
        // Added so that the writing test can show this list being left out.
        d.Game.SoldierTypes.Value.Add(SoldierType.AutoSniper);
        d.Settings.VibrationEnabled.Value = false;
        d.TutorialData.Passed.Value.AddRange(new[] { 0, 3 });
        d.TutorialData.MaxUnitType.Value = 4;
        d.SoldiersData.Data.Add(new SoldiersStruct(5, 2));
        d.SoldiersData.Data.Add(new SoldiersStruct(0, 8));
        d.ShopData.Damage_Upgraded.Value.AddRange(new[] { 0.8f, 0f });
        d.ShopData.UpgradeCost.Value.Add(int.MaxValue);
        d.ShopData.CurrentWeaponProgression.Value = 0.25f;
        d.BoostersData.DamageMultiplayer.Value = 1.1f;
        d.BoostersData.Unit_Level.Value = 3f;
        return d;
    }

    /// <summary>
    /// Fails the test, with the fault as its message, if Read finds anything wrong. "{}" counts as
    /// a fault, so a test that expects a fresh record from it has to compare with FreshText
    /// instead.
    /// </summary>
    private static SaveLoadData ReadClean(string text)
    {
        Assert.True(SaveJson.Read(text, out var d, out var problem), problem);
        return d;
    }

    [Fact]
    public void A_fresh_record_has_the_initial_values_and_writes_the_fresh_text()
    {
        var d = new SaveLoadData();
        Assert.True(d.Settings.SoundEnabled.Value);
        Assert.True(d.Settings.VibrationEnabled.Value);
        // The lists must be separate objects, or an append to one upgrade would appear in the
        // other.
        Assert.NotSame(d.ShopData.Damage_Upgraded.Value, d.ShopData.Speed_Upgraded.Value);
        Assert.Equal(SaveFixture.FreshText, SaveJson.Write(d));
    }

    [Fact]
    public void A_populated_record_reads_back_to_the_same_text()
    {
        var text = SaveJson.Write(Populated());
        // SoldiersStruct(5, 2) is cell 5 and kind 2, but the text has the kind first, the reverse
        // of the constructor's order.
        Assert.Contains("\"SoldiersData\":{\"Data\":[{\"SoldierType\":{\"Value\":2},\"CellIndex\":{\"Value\":5}},{\"SoldierType\":{\"Value\":8},\"CellIndex\":{\"Value\":0}}]}", text);
        // The kinds list is never used by the game: whatever it held, it is written empty.
        Assert.Contains("\"SoldierTypes\":{\"Value\":[]}", text);
        Assert.Contains("\"Damage_Upgraded\":{\"Value\":[0.8,0.0]}", text);
        Assert.Equal(text, SaveJson.Write(ReadClean(text)));
    }

    /// <summary>
    /// A member without a Value keeps its initial one. The contents of SoldierPositions and
    /// CellData are dropped without a fault, and white space around the object is allowed.
    /// </summary>
    [Theory]
    [InlineData("{\"Game\":{},\"Settings\":{\"SoundEnabled\":{}}}")]
    [InlineData("  {\"Game\":{\"SoldierPositions\":{\"Value\":[{\"x\":1}]},\"CellData\":{\"Value\":[1,2]}}}\n")]
    public void Texts_that_lack_members_or_carry_unknown_ones_read_cleanly_as_initial_values(string text)
    {
        Assert.Equal(SaveFixture.FreshText, SaveJson.Write(ReadClean(text)));
    }

    /// <summary>
    /// An unknown name is damage only where a known one is missing from the same object. FreshText
    /// has the known ones, so Extra, Gems and Since are passed over, each at a different depth. The
    /// replaced pieces must stand in FreshText exactly as spelled here, since Replace leaves a text
    /// without them unchanged.
    /// </summary>
    [Fact]
    public void Unknown_members_beside_every_known_one_are_a_newer_text_and_read_cleanly()
    {
        var newer = SaveFixture.FreshText
            .Replace("{\"Game\":{", "{\"Extra\":{\"Value\":1},\"Game\":{\"Gems\":{\"Value\":3},")
            .Replace("\"Coins\":{\"Value\":0}", "\"Coins\":{\"Value\":0,\"Since\":2}");
        Assert.Equal(SaveFixture.FreshText, SaveJson.Write(ReadClean(newer)));
    }

    [Fact]
    public void SoldierTypes_from_a_stored_text_are_dropped_and_written_back_empty()
    {
        var d = ReadClean("{\"Game\":{\"SoldierTypes\":{\"Value\":[8,2]},\"Coins\":{\"Value\":4}}}");
        Assert.Empty(d.Game.SoldierTypes.Value);
        Assert.Contains("\"Coins\":{\"Value\":4},\"SpawnUnityCost\"", SaveJson.Write(d));
        Assert.Contains("\"SoldierTypes\":{\"Value\":[]}", SaveJson.Write(d));
    }

    /// <summary>
    /// The fault names the first known member that is absent, not the one most like the unknown
    /// name: "ShopDat`" is reported against "Settings", because Game is present and Settings comes
    /// next. In a squad entry one bad name costs the whole list, so the fault is given for
    /// SoldiersData.Data.
    /// </summary>
    public static TheoryData<string, string, string> DamagedNames => new()
    {
        // a flipped bit in a name, the fault it is reported as, what is still read
        { "{\"ShopData\":{\"OpenWeaponsCounu\":{\"Value\":3},\"CurrentWeaponID\":{\"Value\":2}}}",
          "ShopData has an unknown member \"OpenWeaponsCounu\" where \"OpenWeaponsCount\" is missing",
          "{\"ShopData\":{\"CurrentWeaponID\":{\"Value\":2}}}" },
        { "{\"ShopDat`\":{\"OpenWeaponsCount\":{\"Value\":3}},\"Game\":{\"Coins\":{\"Value\":9}}}",
          "the record has an unknown member \"ShopDat`\" where \"Settings\" is missing",
          "{\"Game\":{\"Coins\":{\"Value\":9}}}" },
        { "{\"Game\":{\"Coins\":{\"Valte\":40},\"Level\":{\"Value\":2}}}",
          "Game.Coins has an unknown member \"Valte\" where \"Value\" is missing",
          "{\"Game\":{\"Level\":{\"Value\":2}}}" },
        { "{\"SoldiersData\":{\"Data\":[{\"SoldierType\":{\"Value\":1},\"CellIndey\":{\"Value\":2}}]},\"Game\":{\"Level\":{\"Value\":1}}}",
          "SoldiersData.Data is not a list of soldiers",
          "{\"Game\":{\"Level\":{\"Value\":1}}}" },
    };

    [Theory]
    [MemberData(nameof(DamagedNames))]
    public void An_unknown_name_where_a_known_one_is_missing_is_damage_and_the_rest_is_read(string bad, string fault, string stillRead)
    {
        Assert.False(SaveJson.Read(bad, out var d, out var problem));
        Assert.Equal(fault, problem);
        Assert.Equal(SaveJson.Write(ReadClean(stillRead)), SaveJson.Write(d));
    }

    [Fact]
    public void A_text_without_BoostersData_keeps_its_initial_values_and_reads_everything_else()
    {
        var full = Populated();
        var node = JsonNode.Parse(SaveJson.Write(full))!.AsObject();
        node.Remove("BoostersData");

        var read = ReadClean(node.ToJsonString());

        // Resets the group in the expected record too, so one comparison covers both the initial
        // values of the missing group and the values of the others.
        full.BoostersData = new BoostersData();
        Assert.Equal(SaveJson.Write(full), SaveJson.Write(read));
    }

    /// <summary>
    /// Looks at the elements and their order: a reader that filled a list twice would give four
    /// elements instead of two.
    /// </summary>
    [Fact]
    public void Lists_are_filled_from_the_text_without_duplicating_anything()
    {
        var d = ReadClean("{\"ShopData\":{\"Damage_Upgraded\":{\"Value\":[0.8,0.0]}},\"TutorialData\":{\"Passed\":{\"Value\":[2,1]}}}");
        Assert.Equal(new[] { 0.8f, 0f }, d.ShopData.Damage_Upgraded.Value);
        Assert.Equal(new[] { 2, 1 }, d.TutorialData.Passed.Value);
    }

    /// <summary>
    /// Both arguments are plain numbers, so swapping them would compile and put the wrong kind of
    /// soldier in the wrong cell.
    /// </summary>
    [Fact]
    public void SoldiersStruct_takes_the_cell_first_and_the_kind_second()
    {
        var s = new SoldiersStruct(3, 5);
        Assert.Equal(3, s.CellIndex.Value);
        Assert.Equal(5, s.SoldierType.Value);
        var empty = new SoldiersStruct();
        Assert.Equal((0, 0), (empty.CellIndex.Value, empty.SoldierType.Value));
    }

    /// <summary>
    /// The digits are the fewest that read back to the same float, so 1.4E-45f, the smallest
    /// positive one, becomes "1.0E-45". A whole number gets ".0", before an exponent too, and the
    /// exponent has a sign and at least two digits.
    /// </summary>
    [Theory]
    [InlineData(0f, "0.0")]
    [InlineData(-0f, "-0.0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(2f, "2.0")]
    [InlineData(-1.5f, "-1.5")]
    [InlineData(16777216f, "16777216.0")]
    [InlineData(1e-5f, "1.0E-05")]
    [InlineData(1e20f, "1.0E+20")]
    [InlineData(1.5e-7f, "1.5E-07")]
    [InlineData(3.4028235E+38f, "3.4028235E+38")]
    [InlineData(1.4E-45f, "1.0E-45")]
    public void Floats_are_written_shortest_with_a_decimal_point_and_read_back_exactly(float f, string expected)
    {
        var text = SaveJson.FormatFloat(f);
        Assert.Equal(expected, text);

        var d = new SaveLoadData();
        d.BoostersData.DamageMultiplayer = new StoredValue<float>(f); // the setter would take -0 for no change
        var json = SaveJson.Write(d);
        Assert.Contains("\"DamageMultiplayer\":{\"Value\":" + expected + "}", json);
        var back = ReadClean(json).BoostersData.DamageMultiplayer.Value;
        // Exact equality; -0.0 loads as 0 since the loader assigns through the setter, where they are equal.
        Assert.Equal(f, back);
    }

    /// <summary>
    /// JSON has no way to write these values. The infinities become the largest and the lowest
    /// finite float, while NaN, which is near no number, becomes 0.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, "0.0")]
    [InlineData(float.PositiveInfinity, "3.4028235E+38")]
    [InlineData(float.NegativeInfinity, "-3.4028235E+38")]
    public void Non_finite_floats_are_written_as_the_nearest_finite_value_with_a_warning(float f, string expected)
    {
        var d = new SaveLoadData();
        // The bad value goes once into a list at index 1 and once into a single member, so that
        // both ways of naming the place in a warning are checked.
        d.ShopData.Speed_Upgraded.Value.AddRange(new[] { 1f, f });
        d.BoostersData.Damage_Level.Value = f;
        var warnings = new List<string>();

        var json = SaveJson.Write(d, warnings.Add);

        // Parse throws on a text that is not JSON, which fails the test; its result is not needed.
        using var _ = JsonDocument.Parse(json);
        Assert.Contains("\"Speed_Upgraded\":{\"Value\":[1.0," + expected + "]}", json);
        Assert.Contains("\"Damage_Level\":{\"Value\":" + expected + "}", json);
        Assert.Equal(2, warnings.Count);
        Assert.Contains("ShopData.Speed_Upgraded[1]", warnings[0]);
        Assert.Contains("BoostersData.Damage_Level", warnings[1]);
    }

    /// <summary>
    /// Values are refused, not converted: 4294967296 is 2 to the power 32 and would wrap to 0 in 32
    /// bits, and 1e39 is beyond the largest float, about 3.4e38. A whole number is fine for a
    /// float, as in Unit_Level. A list is read entirely or not at all, since leaving out "x" from
    /// [1,"x",3] would move the 3 to another index. The 12 in SoldierTypes is a fault even though
    /// that list is not kept.
    /// </summary>
    public static TheoryData<string, string, string> WrongTypes => new()
    {
        // bad text, the member it names, the same text without the bad part
        { "{\"Game\":{\"Level\":{\"Value\":4},\"Coins\":{\"Value\":\"12\"}}}", "Game.Coins", "{\"Game\":{\"Level\":{\"Value\":4}}}" },
        { "{\"Game\":{\"Level\":{\"Value\":2.5},\"Coins\":{\"Value\":3}}}", "Game.Level", "{\"Game\":{\"Coins\":{\"Value\":3}}}" },
        { "{\"Game\":{\"Level\":{\"Value\":4294967296}}}", "Game.Level", "{}" },
        { "{\"Game\":{\"Coins\":7},\"Settings\":{\"SoundEnabled\":{\"Value\":false}}}", "Game.Coins", "{\"Settings\":{\"SoundEnabled\":{\"Value\":false}}}" },
        { "{\"Settings\":{\"SoundEnabled\":{\"Value\":1},\"VibrationEnabled\":{\"Value\":false}}}", "Settings.SoundEnabled", "{\"Settings\":{\"VibrationEnabled\":{\"Value\":false}}}" },
        { "{\"Settings\":[],\"Game\":{\"Coins\":{\"Value\":3}}}", "Settings", "{\"Game\":{\"Coins\":{\"Value\":3}}}" },
        { "{\"BoostersData\":{\"DamageMultiplayer\":{\"Value\":1e39},\"Unit_Level\":{\"Value\":2}}}", "BoostersData.DamageMultiplayer", "{\"BoostersData\":{\"Unit_Level\":{\"Value\":2}}}" },
        { "{\"BoostersData\":{\"Damage_Level\":{\"Value\":null}}}", "BoostersData.Damage_Level", "{}" },
        { "{\"ShopData\":{\"UpgradeCost\":{\"Value\":[1,\"x\",3]},\"CurrentWeaponID\":{\"Value\":2}}}", "ShopData.UpgradeCost", "{\"ShopData\":{\"CurrentWeaponID\":{\"Value\":2}}}" },
        { "{\"ShopData\":{\"Damage_Upgraded\":{\"Value\":[0.5,true]},\"Speed_Upgraded\":{\"Value\":[1]}}}", "ShopData.Damage_Upgraded", "{\"ShopData\":{\"Speed_Upgraded\":{\"Value\":[1]}}}" },
        { "{\"ShopData\":{\"Accuracy_Upgraded\":{\"Value\":0.5}}}", "ShopData.Accuracy_Upgraded", "{}" },
        { "{\"Game\":{\"SoldierTypes\":{\"Value\":[1,12]}}}", "Game.SoldierTypes", "{}" },
        { "{\"Game\":{\"CellData\":{\"Value\":{}}}}", "Game.CellData", "{}" },
        { "{\"SoldiersData\":{\"Data\":[{\"SoldierType\":{\"Value\":1},\"CellIndex\":{\"Value\":2}},{\"CellIndex\":{\"Value\":true}}]},\"Game\":{\"Level\":{\"Value\":1}}}", "SoldiersData.Data", "{\"Game\":{\"Level\":{\"Value\":1}}}" },
        { "{\"SoldiersData\":{\"Data\":[{\"SoldierType\":{\"Value\":1}},3]}}", "SoldiersData.Data", "{}" },
        { "{\"SoldiersData\":{\"Data\":{}}}", "SoldiersData.Data", "{}" },
    };

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void A_member_of_the_wrong_type_keeps_its_initial_value_and_the_rest_is_read(string bad, string member, string withoutIt)
    {
        Assert.False(SaveJson.Read(bad, out var d, out var problem));
        // The space after the name stops a longer path that merely begins with this member from
        // passing.
        Assert.StartsWith(member + " ", problem);
        // ReadClean would fail on "{}", so rows with nothing valid left are compared with
        // FreshText directly.
        Assert.Equal(withoutIt == "{}" ? SaveFixture.FreshText : SaveJson.Write(ReadClean(withoutIt)), SaveJson.Write(d));
    }

    /// <summary>
    /// Absent is not the same as wrong: the missing kind stays 0, and the entry whose SoldierType
    /// is empty still counts as a soldier. A value of the wrong type in the same place would cost
    /// the whole list.
    /// </summary>
    [Fact]
    public void A_squad_entry_missing_a_member_is_not_a_fault()
    {
        var d = ReadClean("{\"SoldiersData\":{\"Data\":[{\"CellIndex\":{\"Value\":4}},{\"SoldierType\":{}}]}}");
        Assert.Equal(2, d.SoldiersData.Data.Count);
        Assert.Equal((4, 0), (d.SoldiersData.Data[0].CellIndex.Value, d.SoldiersData.Data[0].SoldierType.Value));
    }

    /// <summary>
    /// A known group alone is not enough: {"Game":{}} is refused, while the same text with an empty
    /// SoundEnabled under Settings reads cleanly in an earlier test, because one known member is
    /// there.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("42")]
    [InlineData("null")]
    // Nothing the game knows: loading it would pass for a new game.
    [InlineData("{}")]
    [InlineData("{\"Gems\":{\"Value\":3}}")]
    [InlineData("{\"Game\":{}}")]
    public void A_text_that_is_not_a_JSON_object_or_holds_nothing_known_gives_a_fresh_record(string text)
    {
        Assert.False(SaveJson.Read(text, out var d, out var problem));
        Assert.False(string.IsNullOrEmpty(problem));
        Assert.Equal(SaveFixture.FreshText, SaveJson.Write(d));
    }

    /// <summary>
    /// In the first row 12 ends the text and could be part of a longer number, so only Level is
    /// read. The third has one whole soldier, but its list is not closed and none is read; the
    /// fourth closes its list and keeps [1,2]. In the last two, Level is complete before the stray
    /// comma or the second object.
    /// </summary>
    [Theory]
    // Cut short: whole values outside a list are read, a list or a number cut short is not.
    [InlineData("{\"Game\":{\"Level\":{\"Value\":1},\"Coins\":{\"Value\":12", "{\"Game\":{\"Level\":{\"Value\":1}}}")]
    [InlineData("{\"Game\":{\"Level\":{\"Value\":1}},\"TutorialData\":{\"Passed\":{\"Value\":[1,2", "{\"Game\":{\"Level\":{\"Value\":1}}}")]
    [InlineData("{\"Game\":{\"Level\":{\"Value\":1}},\"SoldiersData\":{\"Data\":[{\"SoldierType\":{\"Value\":2}}", "{\"Game\":{\"Level\":{\"Value\":1}}}")]
    [InlineData("{\"Game\":{\"Level\":{\"Value\":1}},\"TutorialData\":{\"Passed\":{\"Value\":[1,2]}", "{\"Game\":{\"Level\":{\"Value\":1}},\"TutorialData\":{\"Passed\":{\"Value\":[1,2]}}}")]
    // Damaged after whole values.
    [InlineData("{\"Game\":{\"Level\":{\"Value\":1}},}", "{\"Game\":{\"Level\":{\"Value\":1}}}")]
    [InlineData("{\"Game\":{\"Level\":{\"Value\":1}}} {}", "{\"Game\":{\"Level\":{\"Value\":1}}}")]
    public void A_text_cut_short_or_damaged_part_way_is_damage_and_its_whole_values_before_the_fault_are_read(string text, string valid)
    {
        Assert.False(SaveJson.Read(text, out var d, out var problem));
        Assert.StartsWith("not JSON", problem);
        Assert.Equal(SaveJson.Write(ReadClean(valid)), SaveJson.Write(d));
    }

    /// <summary>
    /// Two copies leave no way to tell which is right, so the member keeps its initial value and
    /// neither 777 nor 6 comes through. A repeated CellIndex spoils its entry and with it the whole
    /// list.
    /// </summary>
    [Theory]
    [InlineData("{\"Game\":{\"Coins\":{\"Value\":777},\"Coins\":{\"Value\":0}}}", "Game has \"Coins\" written twice")]
    [InlineData("{\"Game\":{\"Level\":{\"Value\":6}},\"Game\":{\"Level\":{\"Value\":0}}}", "the record has \"Game\" written twice")]
    [InlineData("{\"Game\":{\"Coins\":{\"Value\":777,\"Value\":0}}}", "Game.Coins has \"Value\" written twice")]
    [InlineData("{\"SoldiersData\":{\"Data\":[{\"CellIndex\":{\"Value\":1},\"CellIndex\":{\"Value\":2}}]}}", "SoldiersData.Data is not a list of soldiers")]
    public void A_member_written_twice_is_damage_and_neither_copy_of_it_is_read(string text, string problem)
    {
        Assert.False(SaveJson.Read(text, out var d, out var found));
        Assert.StartsWith(problem, found);
        Assert.Equal(0, d.Game.Coins.Value);
        Assert.Equal(0, d.Game.Level.Value);
        Assert.Empty(d.SoldiersData.Data);
    }

    /// <summary>
    /// Level, Coins and Settings are all faulty: the first one met is spelled out and the other two
    /// are only counted.
    /// </summary>
    [Fact]
    public void Several_faults_are_summed_up_by_the_first_one_and_a_count()
    {
        Assert.False(SaveJson.Read("{\"Game\":{\"Level\":{\"Value\":\"a\"},\"Coins\":{\"Value\":\"b\"}},\"Settings\":1}", out _, out var problem));
        Assert.Equal("Game.Level is not a 32-bit integer; 2 more", problem);
    }
}
