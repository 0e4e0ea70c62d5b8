using Rankfire.Game.Core;
using Rankfire.Game.Drive.Bot;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Tests.Harness;
using Rankfire.Game.Tests.Squad;

namespace Rankfire.Game.Tests.UI;

/// <summary>Keys press the screen's buttons as the pointer does, and only where the pointer could.</summary>
public class KeyboardButtonsTests
{
    // A save past the tutorial with coins to spend, two Gunners on the board.
    private static string Save() => BoardDriver.SaveText(3, 1, (0, 0), (1, 0))
        .Replace("{\"Game\":{\"Level\":{\"Value\":3}}", "{\"Game\":{\"Level\":{\"Value\":3},\"Coins\":{\"Value\":5000}}")
        .Replace("\"TutorialData\":{", "\"TutorialData\":{\"MergeTutorPassed\":{\"Value\":true},");

    /// <summary>A key held one frame: the key line lands with the pointer line after it.</summary>
    private static string Key(string name) => $"key {name} down\nmove 360 5\nkey {name} up\nmove 360 5\n";

    private static (string save, GamePhase phase, int clicks) Play(string actions, string watched)
    {
        using var h = new GameHarness(Save(), seed: 4);
        h.Boot();
        int clicks = 0;
        using (h.World.MakeCurrent()) NamedButtons.Find(watched)!.onClick.AddListener(() => clicks++);
        h.RunScript("wait 1\n" + actions + "wait 2\n");
        using (h.World.MakeCurrent()) return (SaveJson.Write(SLS.Data), GamePhases.Current(), clicks);
    }

    [Theory]
    [InlineData("press _buyButton\n", "B", "_buyButton")]
    [InlineData("press _startButton\n", "Space", "_startButton")]
    [InlineData("press _startButton\n", "Enter", "_startButton")]
    [InlineData("press _goToShopButton\n", "S", "_goToShopButton")]
    [InlineData("press _goToShopButton\nwait 1\npress _closeButton\n", "S\nwait 1\n" + "S", "_closeButton")]
    [InlineData("press _startButton\nwait 3\npress restartButton\n", "Space\nwait 3\n" + "R", "restartButton")]
    public void A_key_makes_the_same_game_as_a_press_on_its_button(string pointer, string keys, string watched)
    {
        var keyScript = string.Join("", keys.Split('\n').Select(k => k.StartsWith("wait") ? k + "\n" : Key(k)));
        var byPointer = Play(pointer, watched);
        var byKey = Play(keyScript, watched);
        Assert.Equal(1, byPointer.clicks);
        Assert.Equal(1, byKey.clicks);
        Assert.Equal(byPointer.phase, byKey.phase);
        Assert.Equal(byPointer.save, byKey.save);
    }

    [Fact]
    public void Keys_reach_nothing_a_finger_could_not_reach()
    {
        using var h = new GameHarness(Save(), seed: 4);
        h.Boot();
        int buys = 0, restarts = 0;
        using (h.World.MakeCurrent())
        {
            NamedButtons.Find("_buyButton")!.onClick.AddListener(() => buys++);
            NamedButtons.Find("restartButton")!.onClick.AddListener(() => restarts++);
        }
        // Outside battle the restart button is shrunk out of sight.
        h.RunScript("wait 1\n" + Key("R"));
        Assert.Equal(0, restarts);

        // Esc pauses: the panel covers the buy button, and Space on it resumes.
        h.RunScript(Key("Escape") + Key("B"));
        Assert.True(h.World.Paused);
        Assert.Equal(0, buys);
        h.RunScript(Key("Space"));
        Assert.False(h.World.Paused);
        h.RunScript(Key("Escape") + Key("Escape"));
        Assert.False(h.World.Paused);

        // Held down for a second, a key is one press.
        h.RunScript("key B down\nmove 360 5\nwait 1\nkey B up\nmove 360 5\n");
        Assert.Equal(1, buys);
    }
}
