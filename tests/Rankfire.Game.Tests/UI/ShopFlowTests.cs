/*
 * Plays the shop in the booted game, going in through the HUD button, to show that the menu, the
 * shop, the preview camera and the weapon statistics are joined up. Both tests alter the text of a
 * fresh save before booting and wait a second for the HUD to settle. From there on they act only
 * through Tap, which finds a button by name and clicks its middle.
 */
using Rankfire.Engine.UI;
using Rankfire.Game.Battle;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;
using Rankfire.Game.UI;
using Rankfire.Game.Tests.Core.Save;
using Rankfire.Game.Tests.Harness;

namespace Rankfire.Game.Tests.UI;

/// <summary>The shop inside the real start scene, worked with the finger from the HUD's shop button.</summary>
public class ShopFlowTests
{
    /// <summary>
    /// The finger is down for one frame and up for the next, so a tap costs two frames. A missing
    /// button fails the test with its name, not with a null reference.
    /// </summary>
    private static void Tap(GameHarness h, string name)
    {
        var button = NamedButtons.Find(name) ?? throw new Xunit.Sdk.XunitException($"no button '{name}'");
        var p = button.GetComponent<RectTransform>()!.screenRect.center;
        h.Pointer(p, true);
        h.Step();
        h.Pointer(p, false);
        h.Step();
    }

    [Fact]
    public void The_preview_camera_draws_only_while_the_shop_is_open()
    {
        // Past the first level, whose tap-to-play prompt keeps the HUD buttons away.
        using var h = new GameHarness(SaveFixture.FreshText.Replace("\"Level\":{\"Value\":0}", "\"Level\":{\"Value\":1}")).Boot();
        h.StepSeconds(1f);
        var rig = GunCameraDrawer.Instance!.gameObject;
        // The rig is checked before the first opening too, since it must start switched off and
        // not only be switched off by closing.
        Assert.False(rig.activeInHierarchy, "the preview rig draws behind a shut shop");
        Tap(h, "_goToShopButton");
        h.Step(60);
        Assert.True(ShopUI.Instance!.IsOpen);
        Assert.True(rig.activeInHierarchy);
        Tap(h, "_closeButton");
        h.Step(60);
        Assert.False(ShopUI.Instance!.IsOpen);
        Assert.False(rig.activeInHierarchy);
    }

    [Fact]
    public void The_hud_opens_the_shop_and_a_weapon_picked_and_upgraded_there_is_the_one_the_battle_gets()
    {
        // Past the first level, whose tap-to-play prompt keeps the HUD buttons away.
        var save = SaveFixture.FreshText
            .Replace("\"Level\":{\"Value\":0}", "\"Level\":{\"Value\":1}")
            .Replace("\"Coins\":{\"Value\":0}", "\"Coins\":{\"Value\":1000}")
            .Replace("\"OpenWeaponsCount\":{\"Value\":0}", "\"OpenWeaponsCount\":{\"Value\":2}");
        using var h = new GameHarness(save).Boot();
        h.StepSeconds(1f);
        var shop = MenuUI.Instance!.ShopUI!;
        Assert.Same(ShopUI.Instance, shop);
        Assert.False(shop.IsOpen);

        Tap(h, "_goToShopButton");
        Assert.True(shop.IsOpen);
        // The entrance animation moves and scales the buttons, so the next tap waits until they
        // are in their final places.
        h.StepSeconds(1f);

        Tap(h, "_weaponCell2");
        Tap(h, "_upgradeButton");
        Tap(h, "_closeButton");

        Assert.False(shop.IsOpen);
        var data = SLS.Data;
        var table = WeaponStatsHolder.Instance!;
        Assert.Equal(2, data.ShopData.CurrentWeaponID.Value);
        // Exactly one upgrade is paid, at the base price of weapon 2, out of the 1000 coins put
        // into the save.
        Assert.Equal(1000 - table.BaseWeaponStats[2].BaseUpgradeCost, data.Game.Coins.Value);
        // That one upgrade adds 0.8 to damage and 0.8 to speed. Both are read through the holder
        // without naming a weapon, so the picked weapon must be the one it uses.
        Assert.Equal(table.BaseWeaponStats[2].StartDamage + 0.8f, table.GetDamage(), 4);
        Assert.Equal(table.BaseWeaponStats[2].StartSpeed + 0.8f, table.GetSpeed(), 4);
    }
}
