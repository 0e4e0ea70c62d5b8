/*
 * Tests how the game's record gets from the store into SLS.Data at boot and back into the store as
 * it changes. SaveLoadSystemTests covers timing: a first change is written at once, later ones
 * wait for a cooldown counted down frame by frame, and quitting or losing focus sends out a
 * pending write. DamagedSaveTests covers texts that do not read cleanly, where a backup or the
 * valid members are loaded instead. Both build on SaveFixture: a test prepares the store, calls
 * Boot, then steps frames and looks at the writes and warnings.
 */
using Rankfire.Game.Core;
using Rankfire.Engine.Core;
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.Tests.Core.Save;

/// <summary>
/// The expected frame numbers rest on a step of 1/60 s and a cooldown of one second, so 60 frames
/// at normal speed make one cooldown.
/// </summary>
public class SaveLoadSystemTests : SaveFixture
{
    [Theory]
    [InlineData(null)]
    public void Without_a_usable_text_the_record_is_fresh_and_loading_writes_nothing(string? stored)
    {
        var s = Boot(stored);
        // Two seconds is twice the cooldown, so a write that loading had only postponed would show
        // up as well.
        Step(120);

        Assert.Same(s, SaveLoadSystem.Instance);
        Assert.Same(s.Data, SLS.Data);
        Assert.True(SLS.Data.Settings.SoundEnabled.Value);
        Assert.Empty(Store.Writes);
        Assert.Empty(Warnings());

        SLS.Save();
        Assert.Equal(FreshText, Assert.Single(DataWrites()));
    }

    [Fact]
    public void A_stored_text_loads_in_place_and_loading_writes_nothing()
    {
        Boot("{\"Game\":{\"Coins\":{\"Value\":40}},\"ShopData\":{\"Damage_Upgraded\":{\"Value\":[0.8,0.0]}},\"SoldiersData\":{\"Data\":[{\"SoldierType\":{\"Value\":2},\"CellIndex\":{\"Value\":5}}]}}");
        Step(120);

        Assert.Empty(Store.Writes);
        Assert.Equal(40, SLS.Data.Game.Coins.Value);
        Assert.Equal(new[] { 0.8f, 0f }, SLS.Data.ShopData.Damage_Upgraded.Value);
        var entry = Assert.Single(SLS.Data.SoldiersData.Data);
        Assert.Equal((2, 5), (entry.SoldierType.Value, entry.CellIndex.Value));
        // Zero shows that filling the record did not start a cooldown, so the first change after
        // loading can still be written at once.
        Assert.Equal(0, SaveLoadSystem.Instance!.delay);
    }

    [Fact]
    public void Writing_the_current_value_stores_and_announces_nothing_a_new_one_does_both()
    {
        Boot();
        Step();
        int events = 0;
        SLS.Data.Game.Coins.OnValueChanged += _ => events++;

        // Coins is already 0 in a fresh record, so the setter sees no change and neither raises
        // the event nor asks for a write.
        SLS.Data.Game.Coins.Value = 0;
        Assert.Empty(Store.Writes);
        Assert.Equal(0, events);

        SLS.Data.Game.Coins.Value = 5;
        Assert.Contains("\"Coins\":{\"Value\":5}", Assert.Single(DataWrites()));
        Assert.Equal(1, events);
    }

    /// <summary>Steps frames and notes the frame (counted from 1) of every write.</summary>
    private List<int> RunAndNoteWrites(int frames, Action<int>? atFrame = null)
    {
        var at = new List<int>();
        for (int f = 1; f <= frames; f++)
        {
            // Counted before atFrame, so that a write made inside the callback and one made during
            // Step are both put down to frame f.
            int before = Store.Writes.Count;
            atFrame?.Invoke(f);
            Step();
            for (int i = before; i < Store.Writes.Count; i++) at.Add(f);
        }
        return at;
    }

    /// <summary>
    /// The change at frame 1 comes before that frame's Step, so frame 1 already takes 1/60 s off
    /// the cooldown and the sixtieth step falls in frame 60, not 61. The change at frame 19 is held
    /// back until then.
    /// </summary>
    [Fact]
    public void Changes_within_the_cooldown_are_merged_into_one_write_at_its_end()
    {
        Boot();
        Step(30);

        var writes = RunAndNoteWrites(240, f =>
        {
            if (f == 1) SLS.Data.Game.Coins.Value = 1;
            if (f == 19) SLS.Data.Game.Level.Value = 2; // 0.3 s later
        });

        // One write with the first change, one a second later with both, then quiet: nothing else is pending.
        Assert.Equal(new[] { 1, 60 }, writes);
        var texts = DataWrites();
        Assert.Contains("\"Level\":{\"Value\":0},\"Coins\":{\"Value\":1}", texts[0]);
        Assert.Contains("\"Level\":{\"Value\":2},\"Coins\":{\"Value\":1}", texts[1]);
        Assert.Equal(0, SaveLoadSystem.Instance!.delay);
        Assert.False(SaveLoadSystem.Instance.needSave);
    }

    /// <summary>
    /// Changes the coins from inside an Update, which the callback of RunAndNoteWrites cannot do,
    /// as it runs between frames. AtFrame is compared with the engine's running Time.frameCount,
    /// not with the count from 1.
    /// </summary>
    private sealed class CoinWriter : Behaviour
    {
        public int AtFrame;
        protected override void Update()
        {
            if (Time.frameCount == AtFrame) SLS.Data.Game.Coins.Value += 1;
        }
    }

    [Fact]
    public void A_write_made_earlier_in_a_frame_starts_counting_down_with_the_next_frame()
    {
        // Created first, so its Update runs before the save component's in the same frame.
        var writer = new GameObject("Writer").AddComponent<CoinWriter>();
        Boot();
        Step();
        writer.AtFrame = Time.frameCount + 1;
        // The coins are written in the middle of frame 1, so that frame does not count: the 60
        // frames from 2 to 61 pass before the Level change goes out. Counting frame 1 too would
        // give 60.
        var writes = RunAndNoteWrites(120, f => { if (f == 2) SLS.Data.Game.Level.Value = 1; });
        Assert.Equal(new[] { 1, 61 }, writes);
    }

    [Fact]
    public void The_cooldown_follows_game_time()
    {
        Boot();
        Step();
        // At half speed a frame takes only 1/120 s off the cooldown, so it lasts 120 frames;
        // measured in real time it would end at frame 60.
        Time.timeScale = 0.5f;
        var writes = RunAndNoteWrites(200, f =>
        {
            if (f == 1) SLS.Data.Game.Coins.Value = 1;
            if (f == 2) SLS.Data.Game.Coins.Value = 2;
        });
        Assert.Equal(new[] { 1, 120 }, writes);
    }

    [Fact]
    public void SLS_Save_during_a_cooldown_writes_at_once_and_starts_the_cooldown_over()
    {
        Boot();
        Step();
        // Without the restart the change at frame 32 would go out at frame 60, when the first
        // cooldown ends. Frames 31 to 90 are the 60 frames of the new one.
        var writes = RunAndNoteWrites(200, f =>
        {
            if (f == 1) SLS.Data.Game.Coins.Value = 1;
            if (f == 31) SLS.Save();
            if (f == 32) SLS.Data.Game.Coins.Value = 2;
        });
        // The change at frame 32 waits for the cooldown that the write at frame 31 started.
        Assert.Equal(new[] { 1, 31, 90 }, writes);
    }

    [Fact]
    public void A_zero_delay_writes_on_every_request()
    {
        var s = Boot();
        s.saveDelay = 0;
        SLS.Data.Game.Coins.Value = 1;
        SLS.Data.Game.Coins.Value = 2;
        Assert.Equal(2, DataWrites().Count);
        Assert.Equal(0, s.delay);
    }

    [Fact]
    public void Appending_to_a_list_in_place_is_not_stored_until_the_next_write()
    {
        Boot("{\"TutorialData\":{\"Passed\":{\"Value\":[1]}}}");
        Step();

        // Add changes the list behind the setter's back, so three cooldowns pass without a write.
        // Code that edits a list in place has to call SLS.Save, or its change waits for some other
        // write to carry it.
        SLS.Data.TutorialData.Passed.Value.Add(2);
        Step(180);
        Assert.Empty(Store.Writes);
        Assert.Equal("{\"TutorialData\":{\"Passed\":{\"Value\":[1]}}}", Store.GetString("Data"));

        SLS.Save();
        Assert.Contains("\"Passed\":{\"Value\":[1,2]}", Store.GetString("Data"));
    }

    public static TheoryData<string> LeavingEvents => new() { "quit", "focus lost" };

    /// <summary>
    /// Any word but "quit" counts as losing focus, so a new entry in LeavingEvents needs its own
    /// branch here.
    /// </summary>
    private void Leave(string how)
    {
        if (how == "quit") W.NotifyQuitting();
        else W.NotifyFocus(false);
    }

    [Theory]
    [MemberData(nameof(LeavingEvents))]
    public void A_pending_write_goes_out_when_the_program_closes_or_loses_focus(string how)
    {
        var s = Boot();
        Step();
        SLS.Data.Game.Coins.Value = 1;
        Step(10);
        // Only 10 of the 60 cooldown frames have passed, so this change is held back and is what
        // Leave has to send out.
        SLS.Data.Game.Coins.Value = 2;
        Assert.Single(DataWrites());

        Leave(how);

        Assert.Equal(2, DataWrites().Count);
        Assert.Contains("\"Coins\":{\"Value\":2}", Store.GetString("Data"));
        Assert.False(s.needSave);
    }

    [Theory]
    [MemberData(nameof(LeavingEvents))]
    public void Closing_or_losing_focus_writes_nothing_when_nothing_is_pending(string how)
    {
        Boot();
        Step();
        SLS.Data.Game.Coins.Value = 1;
        Leave(how);
        Assert.Single(DataWrites());
    }

    [Fact]
    public void Focus_coming_back_writes_nothing_and_a_destroyed_component_no_longer_listens()
    {
        var s = Boot();
        Step();
        SLS.Data.Game.Coins.Value = 1;
        SLS.Data.Game.Coins.Value = 2;
        W.NotifyFocus(false);
        W.NotifyFocus(true);
        Assert.Equal(2, DataWrites().Count);

        // This change is pending when the component is destroyed, and it is dropped: neither the
        // destruction nor the quit event writes it, so the count stays at 2.
        SLS.Data.Game.Coins.Value = 3;
        EngineObject.Destroy(s.gameObject);
        Step();
        W.NotifyQuitting();
        Assert.Equal(2, DataWrites().Count);
        Assert.Null(SaveLoadSystem.Instance);
    }

    [Fact]
    public void The_first_component_keeps_the_instance_and_a_later_one_loading_writes_nothing()
    {
        var first = Boot("{\"Game\":{\"Coins\":{\"Value\":9}}}");
        Step();
        var second = new GameObject("Save 2").AddComponent<SaveLoadSystem>();
        Step(90);

        Assert.Same(first, SaveLoadSystem.Instance);
        Assert.Equal(9, second.Data!.Game.Coins.Value);
        Assert.Empty(Store.Writes);
    }
}

/// <summary>
/// Setting "Data" over a text already in the store turns the older text into the backup, so whether
/// a test has a backup depends on what was stored before Boot.
/// </summary>
public class DamagedSaveTests : SaveFixture
{
    /// <summary>
    /// The name holds the second of loading, so these tests need the fixture to keep the clock at
    /// that moment.
    /// </summary>
    private const string KeptKey = "Data.corrupt-20260304T050607Z";

    /// <summary>
    /// Each row pairs a damaged text with one that gives the same record. In the second row 12 ends
    /// the text and might be the start of 120, so it is dropped; in the first a closing brace
    /// proves it whole. One wrong element, like the null, drops its list but not the members beside
    /// it.
    /// </summary>
    public static TheoryData<string, string> DamagedTexts => new()
    {
        // Torn after a whole value: that value is still the player's.
        { "{\"Game\":{\"Coins\":{\"Value\":12}", "{\"Game\":{\"Coins\":{\"Value\":12}}}" },
        { "{\"Game\":{\"Coins\":{\"Value\":12", "{}" },
        { "\u0000garbage", "{}" },
        { "[]", "{}" },
        { "{\"Game\":{\"Coins\":{\"Value\":\"12\"},\"Level\":{\"Value\":3}}}", "{\"Game\":{\"Level\":{\"Value\":3}}}" },
        { "{\"ShopData\":{\"UpgradeCost\":{\"Value\":[10,null]},\"OpenWeaponsCount\":{\"Value\":2}}}", "{\"ShopData\":{\"OpenWeaponsCount\":{\"Value\":2}}}" },
    };

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void A_damaged_text_is_kept_aside_with_one_warning_and_what_was_valid_is_loaded(string damaged, string validPart)
    {
        Boot(damaged);
        Step(60);

        Assert.Equal(damaged, Store.GetString(KeptKey));
        Assert.Equal(damaged, Store.GetString("Data")); // not overwritten at load
        // The copy is the only write: the loaded record now differs from the stored text, but it
        // is not stored until something changes or asks for it.
        Assert.Equal(new[] { KeptKey }, Store.Writes.Select(w => w.key));
        var warning = Assert.Single(Warnings());
        Assert.Contains(KeptKey, warning.Text);

        // The result of Read is ignored because it reports "{}" as a fault while still handing out
        // a fresh record.
        SaveJson.Read(validPart, out var expected);
        Assert.Equal(SaveJson.Write(expected), SaveJson.Write(SLS.Data));
    }

    [Fact]
    public void A_second_damaged_text_in_the_same_second_does_not_replace_the_first_copy()
    {
        Store.SetString(KeptKey, "older");
        Boot("{");
        Assert.Equal("older", Store.GetString(KeptKey));
        Assert.Equal("{", Store.GetString(KeptKey + "-2"));
        Assert.Contains(KeptKey + "-2", Assert.Single(Warnings()).Text);
    }

    [Fact]
    public void After_a_damaged_load_the_next_change_writes_a_valid_record()
    {
        Boot("{\"Game\":{\"Level\":{\"Value\":3},\"Coins\":{\"Value\":true}}}");
        // Coins was stored as true and so kept its initial 0. Setting it writes at once, and the
        // damaged text gives way to one that still has Level 3.
        SLS.Data.Game.Coins.Value = 10;
        Assert.True(SaveJson.Read(Store.GetString("Data"), out var back));
        Assert.Equal((3, 10), (back.Game.Level.Value, back.Game.Coins.Value));
        Assert.Single(Warnings());
    }

    private const string Good = "{\"Game\":{\"Coins\":{\"Value\":77},\"Level\":{\"Value\":4}}}";

    /// <summary>Stores <see cref="Good"/> and then <paramref name="damaged"/> over it, so the good text is the backup.</summary>
    private SaveLoadSystem BootOverGoodBackup(string damaged)
    {
        Store.SetString("Data", Good);
        return Boot(damaged);
    }

    public static TheoryData<string> DamagedOverBackup => new()
    {
        "",
        "{\"Game\":{\"Coins\":{\"Value\":12}",
        "\u0000garbage",
        "{\"Game\":{\"Coins\":{\"Value\":12}},\"ShopDatb\":{\"OpenWeaponsCount\":{\"Value\":3}}}",
        "{\"Game\":{\"Coins\":{\"Value\":12}},\"ShopData\":{\"OpenWeaponsCounq\":{\"Value\":3}}}",
        // Half a UTF-16 pair in a name: valid JSON whose name cannot be read as text.
        "{\"Game\":{\"Coins\":{\"Value\":12}},\"\\ud800\":{\"Value\":3}}",
    };

    [Theory]
    [MemberData(nameof(DamagedOverBackup))]
    public void A_damaged_or_empty_record_is_kept_aside_and_the_good_backup_is_loaded_and_survives_the_next_writes(string damaged)
    {
        BootOverGoodBackup(damaged);

        // Some of the damaged texts hold a readable Coins of 12, yet 77 is expected: with a good
        // backup the two texts are not merged.
        Assert.Equal((77, 4), (SLS.Data.Game.Coins.Value, SLS.Data.Game.Level.Value));
        Assert.Equal(damaged, Store.GetString(KeptKey));
        var warning = Assert.Single(Warnings()).Text;
        Assert.Contains("loaded the backup", warning);
        Assert.Contains(KeptKey, warning);

        // This first write replaces a damaged text, so that text is not moved into the backup and
        // Good stays there. Save then writes again without waiting for the cooldown, and now the
        // clean text with 78 is what moves.
        SLS.Data.Game.Coins.Value = 78;
        Assert.Equal(Good, Backup()); // the damaged text never becomes the backup
        SLS.Save();
        Assert.Contains("\"Coins\":{\"Value\":78}", Backup()); // from then on, the last clean text
    }

    private string? Backup()
    {
        var b = Store.GetBytes("Data", backup: true, out _);
        return b is null ? null : System.Text.Encoding.UTF8.GetString(b);
    }

    /// <summary>
    /// In the second row the only group has an unknown name, so nothing known is left to load. The
    /// third still has a valid Level, so it is a partial load and not a fresh record.
    /// </summary>
    public static TheoryData<string, string, string> DamagedWithoutBackup => new()
    {
        // the stored text, what the warning ends with, what is loaded
        { "", "nothing in it was usable: this is a fresh record", "{}" },
        { "{\"Gamf\":{\"Coins\":{\"Value\":9}}}", "nothing in it was usable: this is a fresh record", "{}" },
        { "{\"Game\":{\"Level\":{\"Value\":3},\"Coins\":{\"Value\":\"9\"}}}", "loaded what was valid in it", "{\"Game\":{\"Level\":{\"Value\":3}}}" },
    };

    [Theory]
    [MemberData(nameof(DamagedWithoutBackup))]
    public void Without_a_backup_the_valid_members_are_loaded_and_a_fresh_record_is_called_one(string damaged, string ending, string loaded)
    {
        Boot(damaged);
        var warning = Assert.Single(Warnings()).Text;
        Assert.Contains("there is no backup", warning);
        Assert.Contains(ending, warning);
        SaveJson.Read(loaded, out var expected);
        Assert.Equal(SaveJson.Write(expected), SaveJson.Write(SLS.Data));
    }

    [Fact]
    public void When_the_copy_cannot_be_kept_the_warning_says_so_and_names_no_copy()
    {
        // The second call makes Good the backup. Both texts must be in place before writes are
        // refused, and Boot gets no text because it could not store one.
        Store.SetString("Data", Good);
        Store.SetString("Data", "{");
        Store.RefuseWrites = true;
        Boot();

        Assert.Equal(77, SLS.Data.Game.Coins.Value);
        var warning = Assert.Single(Warnings()).Text;
        Assert.Contains("could not keep a copy of it", warning);
        Assert.DoesNotContain("corrupt", warning);
        Assert.False(Store.HasKey(KeptKey));
    }
}
