/*
 * Checks how the saved upgrade lists of the weapons are filled, read back and combined with the
 * base stats. Two tests start a ShopFixture from save text, while the last builds its own world to
 * control when the shop opens. In each case the lists must be ready by the time the shop is open,
 * whether they were filled just now or came from the save.
 */
using Rankfire.Game.Content.Layouts;
using Rankfire.Game.Content.Scenes;
using Rankfire.Engine.Core;
using Rankfire.Engine.Storage;
using Rankfire.Engine.UI;
using Rankfire.Game.Content;
using Rankfire.Game.Core.Save;
using Rankfire.Game.UI;
using Rankfire.Game.Tests.Core.Save;
using Rankfire.Game.Tests.UI;

namespace Rankfire.Game.Tests.Battle;

public class WeaponStatsTests
{
    [Fact]
    public void A_fresh_save_gets_one_zero_per_weapon_in_each_list_once()
    {
        using var f = new ShopFixture(SaveFixture.FreshText);
        var shop = f.ShopData;
        Assert.True(shop.DataInited.Value);
        Assert.Equal(new float[9], shop.Damage_Upgraded.Value);
        Assert.Equal(new float[9], shop.Speed_Upgraded.Value);
        Assert.Equal(new float[9], shop.Accuracy_Upgraded.Value);
        Assert.Equal(new int[9], shop.UpgradeCost.Value);
        // Setting the flag saved the record.
        Assert.Contains("\"DataInited\":{\"Value\":true}", f.Store.GetString(SaveLoadSystem.DataKey, ""));

        // Initialising again and opening the shop must not append a second set: the counts stay at
        // 9 instead of growing to 18.
        f.Holder.InitData();
        f.Open();
        Assert.Equal(9, shop.Damage_Upgraded.Value.Count);
        Assert.Equal(9, shop.UpgradeCost.Value.Count);
    }

    [Fact]
    public void Lists_already_filled_are_read_back_and_never_extended()
    {
        // Replace matches the exact text and changes nothing if the save's format differs; the
        // list check below would then fail.
        var text = SaveFixture.FreshText
            .Replace("\"Damage_Upgraded\":{\"Value\":[]}", "\"Damage_Upgraded\":{\"Value\":[0.8,0.0]}")
            .Replace("\"DataInited\":{\"Value\":false}", "\"DataInited\":{\"Value\":true}");
        using var f = new ShopFixture(text);
        f.Open();

        // Two entries for nine weapons stay two, because the set flag marks the lists as filled.
        // The first weapon's damage is its start value plus the stored 0.8.
        Assert.Equal(new[] { 0.8f, 0f }, f.ShopData.Damage_Upgraded.Value);
        Assert.Equal(f.Holder.BaseWeaponStats[0].StartDamage + 0.8f, f.Holder.GetDamage());
        // Weapons past the end of a short list count as never upgraded.
        f.ShopData.CurrentWeaponID.Value = 5;
        Assert.Equal(f.Holder.BaseWeaponStats[5].StartDamage, f.Holder.GetDamage());
    }

    [Fact]
    public void The_shop_fills_the_lists_even_when_it_opens_before_the_table_has_had_a_frame()
    {
        var store = new MemoryPrefsStore();
        var w = new World(1, store) { RethrowExceptions = true };
        using var _ = w.MakeCurrent();
        ShopUI shop;
        using (w.BeginBuild())
        {
            new GameObject("Save").AddComponent<SaveLoadSystem>();
            shop = ShopLayout.Build(UiBuild.Canvas("HUD").rectTransform);
            // Opening inside the build scope, before the world has taken a step, means the shop
            // cannot rely on an earlier frame having filled the lists.
            shop.Open();
        }

        Assert.True(shop.IsOpen);
        Assert.Equal(9, SLS.Data.ShopData.UpgradeCost.Value.Count);
        Assert.True(shop.Cells[0].IsSelected);
        Assert.True(GunCameraDrawer.Instance!.Guns[0].activeSelf);
    }
}
