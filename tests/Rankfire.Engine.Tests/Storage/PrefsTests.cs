using Rankfire.Engine.Storage;

namespace Rankfire.Engine.Tests.Storage;

public class PrefsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rankfire-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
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
}
