/*
 * Loads the HUD over a save at a given level counter and checks that the signpost in the scene and
 * the HUD's level title show the same number, one above the counter.
 */
using Rankfire.Engine.Rendering;
using Rankfire.Game.Tests.Hud;

namespace Rankfire.Game.Tests.Content;

public class LevelSignTests
{
    /// <summary>The counter counts from 0 and passes the 20 level files, which repeat.</summary>
    [Theory]
    [InlineData(0, "1")]
    [InlineData(3, "4")]
    [InlineData(24, "25")]
    public void The_signpost_shows_the_number_of_the_title(int counter, string number)
    {
        using var d = new HudDriver(new HudSave { Level = counter, Units = 1 });
        var labels = new List<TextMesh>();
        d.H.World.FindComponents(labels);
        // Single fails unless exactly one label called Number hangs under a Sign.
        var sign = labels.Single(t => t.gameObject.name == "Number" && t.transform.parent!.gameObject.name == "Sign");
        Assert.Equal(number, sign.text);
        Assert.Equal("Level " + number, d.Hud.levelText!.text);
    }
}
