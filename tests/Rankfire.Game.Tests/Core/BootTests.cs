using Rankfire.Game.Boot;
using Rankfire.Engine.Storage;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.Tests.Core;

public class BootTests
{
    [Fact]
    public void Print_save_shows_the_loaded_record_and_writes_nothing()
    {
        var prefs = new MemoryPrefsStore();
        var fresh = GameBoot.PrintSaveText(new GameOptions { Prefs = prefs });
        Assert.StartsWith("{\"Game\":{\"Level\":{\"Value\":0}", fresh);
        Assert.Empty(prefs.Writes);

        prefs.SetString("Data", "{\"Game\":{\"Coins\":{\"Value\":55}}}");
        // Seeding the save is itself a write, so the list is emptied to leave what PrintSaveText
        // does.
        prefs.Writes.Clear();
        var loaded = GameBoot.PrintSaveText(new GameOptions { Prefs = prefs });
        Assert.Contains("\"Coins\":{\"Value\":55}", loaded);
        // The stored text held nothing but coins, so this section must have been filled in on
        // loading.
        Assert.Contains("\"BoostersData\":{", loaded);
        Assert.Empty(prefs.Writes);
    }

    [Fact]
    public void A_booted_world_keeps_its_data_in_the_given_folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "rf-boot-" + Guid.NewGuid().ToString("N"));
        try
        {
            var world = GameBoot.CreateWorld(new GameOptions { DataDirectory = dir, Seed = 3 });
            using (world.MakeCurrent())
            {
                for (int i = 0; i < 20; i++) world.Frame(1f / 60f);
                SLS.Data.Game.Coins.Value = 5;   // written at once
                SLS.Data.Game.Coins.Value = 6;   // waits for the cooldown...
                world.NotifyQuitting();          // ...unless the program closes first
            }
            Assert.Contains("\"Coins\":{\"Value\":6}", File.ReadAllText(Path.Combine(dir, "prefs", "Data")));
            var lines = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"));
            Assert.Contains("\"status\":\"start\"", lines[0]);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
