using Rankfire.Engine.Storage;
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
        var store = new FilePrefsStore(_dir);
        store.SetString("Data", "{\"first\":1}");
        store.SetString("Data", "{\"second\":2}");

        Assert.Equal("{\"second\":2}", File.ReadAllText(Path.Combine(_dir, "Data")));
        Assert.Equal("{\"first\":1}", File.ReadAllText(Path.Combine(_dir, "Data.bak")));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp-*"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crashed_write_is_removed_when_a_store_opens_the_folder()
    {
        File.WriteAllText(Path.Combine(_dir, "Data"), "{}");
        File.WriteAllText(Path.Combine(_dir, "Data.tmp-123-abc"), "{\"torn");

        var store = new FilePrefsStore(_dir);

        Assert.False(File.Exists(Path.Combine(_dir, "Data.tmp-123-abc")));
        Assert.Equal("{}", store.GetString("Data"));
    }

    [Fact]
    public void The_save_component_keeps_a_damaged_text_as_a_file_beside_the_record_and_names_it()
    {
        File.WriteAllText(Path.Combine(_dir, "Data"), "{\"Game\":");
        Boot(prefs: new FilePrefsStore(_dir));

        var kept = Path.Combine(_dir, "Data.corrupt-20260304T050607Z");
        Assert.Equal("{\"Game\":", File.ReadAllText(kept));
        Assert.Contains(kept, Assert.Single(Warnings()).Text);

        SLS.Data.Game.Coins.Value = 1;
        W.NotifyQuitting();
        Assert.True(SaveJson.Read(File.ReadAllText(Path.Combine(_dir, "Data")), out var back));
        Assert.Equal(1, back.Game.Coins.Value);
        Assert.Equal("{\"Game\":", File.ReadAllText(kept));
    }
}
