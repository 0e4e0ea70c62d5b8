namespace Rankfire.Game.Tests.UI;

/// <summary>The upgrade stops once the shots have no spread (MaxAccuracy 8 bought): past it the spread would
/// only widen again. The start value only moves the bar, so an accurate gun is sold as many upgrades.</summary>
public class ShopUIAccuracyTests
{
    [Theory]
    [InlineData(4f, 0f, 10, 8f)]    // ten steps of 0.8 buy the whole 8
    [InlineData(7.5f, 0f, 10, 8f)]  // a bar that starts nearly full still sells every step
    [InlineData(0f, 7.5f, 1, 8f)]   // the last step only takes what is left
    [InlineData(0f, 7.9f, 1, 8f)]
    public void Upgrades_buy_accuracy_up_to_no_spread_and_then_the_button_shows_MAX_and_takes_nothing(float start, float bought, int sold, float added)
    {
        using var f = new ShopFixture();
        f.UseTable(100, accuracy: start);
        f.ShopData.Accuracy_Upgraded.Value[0] = bought;
        f.Coins = 1_000_000_000;
        f.OpenSettled();
        for (int i = 0; i < sold; i++)
        {
            Assert.NotEqual("\nMAX", f.Shop._upgradeCost!.text);
            Assert.Contains("\u2192", f.Shop._stats!._damageGain!.text);
            f.Tap(f.Named("_upgradeButton"));
        }
        Assert.Equal(added, f.ShopData.Accuracy_Upgraded.Value[0], 3);
        Assert.Equal("\nMAX", f.Shop._upgradeCost!.text);
        Assert.EndsWith(" MAX", f.Shop._upgradeCaption!.text);
        // Nothing more is sold, so no stat shows a next value.
        Assert.EndsWith(" MAX", f.Shop._stats!._damageGain!.text);
        Assert.EndsWith(" MAX", f.Shop._stats._accuracyGain!.text);
        Assert.True(f.Shop._upgrdButtonBad.IsOn(f.Shop._upgradeButtonImage));

        int coins = f.Coins;
        float damage = f.ShopData.Damage_Upgraded.Value[0];
        f.Tap(f.Named("_upgradeButton"));
        Assert.Equal(coins, f.Coins);
        Assert.Equal(damage, f.ShopData.Damage_Upgraded.Value[0]);
        Assert.Equal(added, f.ShopData.Accuracy_Upgraded.Value[0], 3);
    }

    [Fact]
    public void A_record_already_past_the_top_is_not_sold_more_and_another_weapon_still_is()
    {
        using var f = new ShopFixture();
        f.UseTable(100, accuracy: 4f);
        f.ShopData.Accuracy_Upgraded.Value[0] = 11f;
        f.ShopData.OpenWeaponsCount.Value = 2;
        f.Coins = 10_000;
        f.OpenSettled();
        Assert.Equal("\nMAX", f.Shop._upgradeCost!.text);
        f.Tap(f.Named("_upgradeButton"));
        Assert.Equal(10_000, f.Coins);

        f.Shop.SelectWeapon(1);
        f.Step(2);
        Assert.Equal("\n100", f.Shop._upgradeCost!.text);
        f.Tap(f.Named("_upgradeButton"));
        Assert.Equal(9_900, f.Coins);
        Assert.Equal(0.8f, f.ShopData.Accuracy_Upgraded.Value[1], 3);
    }

    [Theory]
    [InlineData(1.2f, 2.0f, "1.2 \u2192 2.0")]
    [InlineData(7.6f, 8.0f, "7.6 \u2192 8.0")]
    [InlineData(8.0f, 8.0f, "8.0 MAX")]
    [InlineData(12.04f, 12.84f, "12.0 \u2192 12.8")]
    public void A_stat_reads_as_its_value_now_and_after_the_next_upgrade(float now, float next, string text)
        => Assert.Equal(text, Rankfire.Game.UI.Stats.GainText(now, next));

    // The gain beside it, in whole per cent of the stat now; a tiny gain still shows as one per cent.
    [Theory]
    [InlineData(1.7f, 2.5f, "+47 %")]
    [InlineData(12.6f, 13.4f, "+6 %")]
    [InlineData(200f, 200.8f, "+1 %")]
    [InlineData(8.0f, 8.0f, "")]   // maxed: nothing grows
    [InlineData(0f, 0.8f, "")]     // no base to take a share of
    public void The_gain_reads_in_per_cent_of_the_stat_now(float now, float next, string text)
        => Assert.Equal(text, Rankfire.Game.UI.Stats.PercentText(now, next));

    [Theory]
    [InlineData(3f, 12f, 0.25f)]
    [InlineData(14f, 12f, 1f)]    // an upgraded gun past the best stays full
    [InlineData(3f, 0f, 0f)]      // an empty table fills nothing
    public void A_bar_fills_against_the_best_gun(float value, float best, float fill)
        => Assert.Equal(fill, Rankfire.Game.UI.Stats.BarFill(value, best), 4);
}
