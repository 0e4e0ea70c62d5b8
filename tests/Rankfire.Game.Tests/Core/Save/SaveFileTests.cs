using Rankfire.Game.Boot;
using Rankfire.Engine.Storage;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.Tests.Core.Save;

public class SaveFileTests : SaveFixture
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rankfire-save-" + Guid.NewGuid().ToString("N"));

    public SaveFileTests() => Directory.CreateDirectory(_dir);

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Each_write_replaces_the_file_and_keeps_the_previous_text_as_bak()
    {
        // The first write has no earlier text to keep; the second moves the first into Data.bak.
        var store = new FilePrefsStore(_dir);
        store.SetString("Data", "{\"first\":1}");
        store.SetString("Data", "{\"second\":2}");

        Assert.Equal("{\"second\":2}", File.ReadAllText(Path.Combine(_dir, "Data")));
        Assert.Equal("{\"first\":1}", File.ReadAllText(Path.Combine(_dir, "Data.bak")));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp-*"));
    }

    private const string GoodText = "{\"Game\":{\"Coins\":{\"Value\":77}}}";
    /// <summary>
    /// Printing is given the parent folder as its data directory and finds the record in prefs
    /// below it, so this name must match the game's.
    /// </summary>
    private string Prefs => Path.Combine(_dir, "prefs");
    private string InPrefs(string name) => Path.Combine(Prefs, name);

    /// <summary>A prefs folder as a crash or a bad disk leaves it: a good backup and the given main file.</summary>
    private void Lay(byte[]? data, string? backup = GoodText)
    {
        Directory.CreateDirectory(Prefs);
        if (data is not null) File.WriteAllBytes(InPrefs("Data"), data);
        if (backup is not null) File.WriteAllText(InPrefs("Data.bak"), backup);
    }

    [Fact]
    public void Something_standing_at_the_kept_name_leaves_it_alone_and_keeps_the_copy_under_the_next_name()
    {
        Lay("{"u8.ToArray());
        Directory.CreateDirectory(InPrefs("Data.corrupt-20260304T050607Z"));
        Boot(prefs: new FilePrefsStore(Prefs));

        var warning = Assert.Single(Warnings()).Text;
        Assert.Contains("kept it as " + InPrefs("Data.corrupt-20260304T050607Z-2"), warning);
        Assert.Equal("{", File.ReadAllText(InPrefs("Data.corrupt-20260304T050607Z-2")));
        Assert.DoesNotContain(".tmp-", warning);
        Assert.Equal(77, SLS.Data.Game.Coins.Value);
    }

    [Fact]
    public void Print_save_on_a_damaged_record_warns_once_and_touches_nothing()
    {
        Lay("{\"Game\":"u8.ToArray());
        // A leftover temporary file is part of the listing taken next, so printing must leave even
        // that in place.
        File.WriteAllText(InPrefs("Data.tmp-9-dead"), "{\"half");
        // Sorted, because the order of GetFiles is not guaranteed.
        var before = Directory.GetFiles(Prefs).OrderBy(f => f).ToArray();
        var warnings = new List<string>();

        var text = GameBoot.PrintSaveText(new GameOptions { DataDirectory = _dir }, warnings.Add);

        Assert.Contains("\"Coins\":{\"Value\":77}", text);
        Assert.Contains("a run would load the backup", Assert.Single(warnings));
        Assert.Equal(before, Directory.GetFiles(Prefs).OrderBy(f => f).ToArray());
        // The listing compares only names, so the content of the damaged file is checked
        // separately.
        Assert.Equal("{\"Game\":", File.ReadAllText(InPrefs("Data")));
    }

    [Fact]
    public void Print_save_on_a_folder_that_does_not_exist_prints_a_fresh_record_and_creates_nothing()
    {
        var nowhere = Path.Combine(_dir, "none");
        var warnings = new List<string>();
        Assert.Equal(FreshText, GameBoot.PrintSaveText(new GameOptions { DataDirectory = nowhere }, warnings.Add));
        Assert.Empty(warnings);
        Assert.False(Directory.Exists(nowhere));
    }
}
