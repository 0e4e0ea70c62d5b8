using Rankfire.Game.Content.Layouts;
using Rankfire.Game.Content.Scenes;
using Rankfire.Game.Content;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Tests.Hud;

namespace Rankfire.Game.Tests.UI;

public class KindNameTests
{
    /// <summary>The board's new-kind panel and the shop call the launcher the same; the code keeps Pushka.</summary>
    [Fact]
    public void Kind_four_has_the_shops_name_on_the_board()
    {
        using var d = new HudDriver();
        SLS.Data.TutorialData.MaxUnitType.Value = 4;
        d.Hud.ShowNewUnit();
        Assert.Equal("LAUNCHER", d.Hud._newUnitName!.text);
        Assert.Equal(ShopLayout.WeaponNames[4], d.Hud._newUnitName.text);
    }
}
