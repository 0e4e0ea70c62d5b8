/*
 * Checks FilePrefsStore, which keeps each key as a file in one folder, with the previous value
 * beside it in a .bak file. A write goes to a temporary file that is renamed into place, after
 * which the folder is flushed. Tests often open a second store on the same folder, or read the
 * files directly, to prove that a value reached the disk. The last ones cover the read-only mode
 * and failing writes.
 */
using Rankfire.Engine.Storage;

namespace Rankfire.Engine.Tests.Storage;

public class PrefsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so each gets a folder of its
    /// own and cases can't see each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rankfire-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, hence the check first.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void Values_survive_a_new_store_on_the_same_folder()
    {
        var a = new FilePrefsStore(_dir);
        a.SetString("Data", "{\"x\":1}");
        a.SetInt("AH_GA_Level", 7);
        var b = new FilePrefsStore(_dir);
        Assert.Equal("{\"x\":1}", b.GetString("Data"));
        Assert.Equal(7, b.GetInt("AH_GA_Level", 1));
        Assert.Equal(1, b.GetInt("missing", 1));
        Assert.False(b.HasKey("missing"));
    }

    [Fact]
    public void A_replaced_value_keeps_the_previous_copy_and_a_lost_main_file_falls_back_to_it()
    {
        var s = new FilePrefsStore(_dir);
        s.SetString("Data", "one");
        s.SetString("Data", "two");
        Assert.Equal("two", File.ReadAllText(Path.Combine(_dir, "Data")));
        Assert.Equal("one", File.ReadAllText(Path.Combine(_dir, "Data.bak")));
        File.Delete(Path.Combine(_dir, "Data"));
        Assert.Equal("one", new FilePrefsStore(_dir).GetString("Data"));
    }

    [Fact]
    public void Leftover_temporary_files_are_removed_when_the_folder_opens()
    {
        Directory.CreateDirectory(_dir);
        var leftover = Path.Combine(_dir, "Data.tmp-123-abcd");
        File.WriteAllText(leftover, "{\"half");
        // Opening the store does the cleaning, so the instance itself isn't needed.
        new FilePrefsStore(_dir);
        Assert.False(File.Exists(leftover));
    }

    [Theory]
    [InlineData("../../etc/passwd")]
    [InlineData("/abs/path")]
    [InlineData("..")]
    [InlineData("a\\b")]
    [InlineData("x.bak")]
    public void Keys_never_leave_the_folder(string key)
    {
        var s = new FilePrefsStore(_dir);
        s.SetString(key, "v");
        var name = FilePrefsStore.FileNameFor(key);
        Assert.DoesNotContain('/', name);
        Assert.DoesNotContain('\\', name);
        Assert.False(name.StartsWith('.'));
        Assert.True(File.Exists(Path.Combine(_dir, name)));
        // A new store has to map the key to the same file name, so the mapping must depend on the
        // key alone.
        Assert.Equal("v", new FilePrefsStore(_dir).GetString(key));
    }

    [Fact]
    public void Delete_all_clears_every_key()
    {
        var s = new FilePrefsStore(_dir);
        s.SetString("a", "1");
        s.SetString("b", "2");
        s.DeleteAll();
        Assert.False(s.HasKey("a"));
        Assert.False(new FilePrefsStore(_dir).HasKey("b"));
    }

    [Fact]
    public void The_folder_is_flushed_after_the_rename_and_the_flush_reports_no_error()
    {
        var s = new FilePrefsStore(_dir);
        var errors = new List<string>();
        s.OnError = errors.Add;
        var seenAtFlush = new List<string>();
        // Reading the file inside the callback proves the order. Flushed before the rename, the
        // first call would find no file and the second would still read one.
        s.FolderFlushed = dir => seenAtFlush.Add(dir + ":" + File.ReadAllText(Path.Combine(dir, "Data")));

        s.SetString("Data", "one");
        s.SetString("Data", "two");

        Assert.Equal(new[] { _dir + ":one", _dir + ":two" }, seenAtFlush);
        Assert.Empty(errors);
    }

    [Fact]
    public void After_KeepBackup_the_next_write_leaves_the_backup_and_later_writes_back_up_again()
    {
        var s = new FilePrefsStore(_dir);
        s.SetString("Data", "good");
        s.SetString("Data", "good");                            // now also the backup
        File.WriteAllText(Path.Combine(_dir, "Data"), "torn");   // damaged behind the store's back
        var reopened = new FilePrefsStore(_dir);

        // Without this call the next write would copy the damaged text over the last good backup.
        // The protection covers one write: next leaves good in place, then after backs up next as
        // usual.
        reopened.KeepBackup("Data");
        reopened.SetString("Data", "next");
        Assert.Equal("good", File.ReadAllText(Path.Combine(_dir, "Data.bak")));

        reopened.SetString("Data", "after");
        Assert.Equal("next", File.ReadAllText(Path.Combine(_dir, "Data.bak")));
        Assert.Equal("after", File.ReadAllText(Path.Combine(_dir, "Data")));
    }

    [Fact]
    public void Bytes_are_read_and_kept_exactly_as_stored_main_copy_and_backup_apart()
    {
        var s = new FilePrefsStore(_dir);
        // Going through a string would lose these bytes: decoding can drop the BOM and replaces
        // the invalid pair.
        byte[] odd = { 0xEF, 0xBB, 0xBF, (byte)'{', 0xC3, 0x28, 0x00, (byte)'}' }; // a BOM, an invalid UTF-8 pair, a NUL
        Assert.True(s.TrySetBytes("Data.corrupt-x", odd, out var error), error);
        Assert.Equal(odd, File.ReadAllBytes(Path.Combine(_dir, "Data.corrupt-x")));

        s.SetString("Data", "one");
        s.SetString("Data", "two");
        Assert.Equal("two"u8.ToArray(), s.GetBytes("Data", backup: false, out _));
        Assert.Equal("one"u8.ToArray(), s.GetBytes("Data", backup: true, out _));
        Assert.Null(s.GetBytes("missing", backup: false, out error));
        // A missing key gives null without an error, so a caller can tell an absent value from a
        // failed read.
        Assert.Null(error);
    }

    [Fact]
    public void A_read_only_store_creates_no_folder_cleans_nothing_and_refuses_writes()
    {
        // Neither this folder nor its parent exists yet, so the checks below show that reading
        // creates neither of them.
        var missing = Path.Combine(_dir, "not-there");
        var ro = FilePrefsStore.OpenReadOnly(missing);
        Assert.Equal("", ro.GetString("Data"));
        Assert.Null(ro.GetBytes("Data", backup: true, out _));
        Assert.False(Directory.Exists(missing));
        Assert.False(Directory.Exists(_dir));

        Directory.CreateDirectory(_dir);
        var leftover = Path.Combine(_dir, "Data.tmp-1-abcd");
        File.WriteAllText(leftover, "{\"half");
        var store = FilePrefsStore.OpenReadOnly(_dir);
        Assert.True(File.Exists(leftover));
        Assert.False(store.TrySetBytes("Data", new byte[] { 1 }, out var error));
        Assert.NotNull(error);
        // On a read-only store SetString throws, while TrySetBytes returns false with a message.
        Assert.Throws<InvalidOperationException>(() => store.SetString("Data", "x"));
        Assert.Equal(new[] { leftover }, Directory.GetFiles(_dir));
    }

    [Fact]
    public void A_failed_write_names_no_temporary_file_and_leaves_none_behind()
    {
        var s = new FilePrefsStore(_dir);
        Directory.CreateDirectory(Path.Combine(_dir, "Blocked")); // a folder where the file would go
        var errors = new List<string>();
        s.OnError = errors.Add;

        Assert.False(s.TrySetBytes("Blocked", "x"u8.ToArray(), out var error));
        s.SetString("Blocked", "y");

        Assert.DoesNotContain(".tmp-", error);
        // Two writes failed but one error is recorded: TrySetBytes hands its error to the caller,
        // and SetString, which returns nothing, reports through OnError.
        Assert.DoesNotContain(".tmp-", Assert.Single(errors));
        // GetFiles lists files and not folders, so the Blocked folder doesn't count and a leftover
        // temporary file would.
        Assert.Empty(Directory.GetFiles(_dir));
    }
}
