/*
 * Checks the prices of units and upgrades, both through the CoinsForm and PriceTexts functions and
 * through presses on a booted HUD. An upgrade costs a base from WeaponStatsHolder plus a growing
 * part kept in the game data, while a unit's price is one stored number that rises by ten. Tests
 * that rely on the base set it before the first press. A purchase shows in the balance, the stored
 * price and the card's label as soon as the press returns, so no time is stepped.
 */
using Rankfire.Game.Battle;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Hud;

namespace Rankfire.Game.Tests.Hud;

/// <summary>The prices of the merge phase: units in steps of ten, upgrades half as dear again each time.</summary>
public class PriceTests
{
    [Theory]
    [InlineData(UpgradeMain.Money_Income, "_moneyIncreaseButton")]
    [InlineData(UpgradeMain.Damage_Upgrade, "_damageUpgradeButton")]
    public void Upgrades_from_a_base_of_100_cost_100_200_250_325_437(UpgradeMain kind, string button)
    {
        using var d = new HudDriver(new HudSave { Coins = 1000, Units = 1 });
        var table = WeaponStatsHolder.Instance!;
        // Both bases get the same value, so one list of expected prices serves both kinds of
        // upgrade.
        table.StartCostMoneyIncome = 100;
        table.StartCostDamageGain = 100;
        var priceLabel = kind == UpgradeMain.Money_Income ? d.Hud._moneyIncomeText! : d.Hud._damageUpgradeText!;
        // The growing part goes 0, 100, 150, 225, 337 as purchases succeed. With the base of 100
        // added, that gives prices of 100, 200, 250, 325 and 437.
        var grown = kind == UpgradeMain.Money_Income ? d.Game.MoneyIncomeCost : d.Game.DamageIncreaseCost;

        var paid = new List<int>();
        var shown = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            int before = d.Game.Coins.Value;
            d.Press(button);
            // What was paid is the drop in the balance, so a refused press shows up as 0.
            paid.Add(before - d.Game.Coins.Value);
            // Read after the press, the label already asks for the next price, so this list runs
            // one step ahead of the paid one. The refused fifth press leaves 437 standing.
            shown.Add(priceLabel.text);
        }

        // 100 + 200 + 250 + 325 = 875; the fifth, 437, is more than the 125 left.
        Assert.Equal(new[] { 100, 200, 250, 325, 0 }, paid);
        Assert.Equal(new[] { "200", "250", "325", "437", "437" }, shown);
        Assert.Equal(125, d.Game.Coins.Value);
        // The refused press must not grow the part either, or it would be 505 here.
        Assert.Equal(337, grown.Value);
        Assert.Equal(100 + 337, CoinsForm.UpgradePrice(kind));
    }

    /// <summary>
    /// The base counts when the grown part is 0; later rows ignore it, as the one with a base of 7
    /// shows. There 16777217 becomes 16777216 as a float, and half as much again is 25165824, where
    /// exact arithmetic would cut to 25165825. From 1,500,000,000 the result would be
    /// 2,250,000,000, past the int range, so it is held at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 100)]       // the first purchase sets the base itself
    [InlineData(100, 100, 150)]
    [InlineData(150, 100, 225)]
    [InlineData(225, 100, 337)]     // 337.5 cut to a whole number
    [InlineData(1, 100, 1)]         // 1.5 cuts to 1, which stands
    [InlineData(16777217, 7, 25165824)] // beyond 2^24 the single-precision product is what counts
    [InlineData(1_500_000_000, 100, int.MaxValue)] // held at the top: a wrapped price would sell for nothing
    [InlineData(int.MaxValue, 100, int.MaxValue)]
    public void The_growing_part_is_half_as_much_again_in_single_precision(int grown, int basePrice, int expected)
    {
        Assert.Equal(expected, CoinsForm.NextUpgradeCost(grown, basePrice));
    }

    [Fact]
    public void Units_cost_ten_more_each_and_a_restart_before_play_keeps_the_units_and_their_price()
    {
        using var d = new HudDriver(new HudSave { Coins = 1000, SpawnUnityCost = 20 });
        Assert.Equal("20", d.Coins._coinsText!.text);

        for (int i = 0; i < 3; i++) d.Press("_buyButton");

        Assert.Equal(1000 - 20 - 30 - 40, d.Game.Coins.Value);
        Assert.Equal("50", d.Coins._coinsText.text);
        Assert.Equal(3, d.Board.Soldiers.Count);
        Assert.Equal(50, d.Game.SpawnUnityCost.Value);

        d.Restart();

        // What was paid for stays bought, and the next unit does not get cheaper by restarting.
        Assert.Equal("50", d.Coins._coinsText.text);
        Assert.Equal(50, d.Coins.Cost);
        // The three units cost 90 together, and the restart neither refunds that nor charges it
        // again.
        Assert.Equal(910, d.Game.Coins.Value);
        Assert.Equal(new[] { 0, 1, 2 }, d.Board.Soldiers.Select(s => s.CurrentCell!.Index));
    }

    [Fact]
    public void A_negative_stored_unit_price_loads_as_the_start_price_so_a_purchase_never_pays_the_player()
    {
        using var d = new HudDriver(new HudSave { Coins = 50, SpawnUnityCost = -100 });
        Assert.Equal("0", d.Coins._coinsText!.text);
        d.Press("_buyButton");
        Assert.Equal(50, d.Game.Coins.Value);
        // The step of ten starts from the loaded price of 0, not from the stored -100, which would
        // have given -90.
        Assert.Equal(10, d.Game.SpawnUnityCost.Value);
    }

    [Fact]
    public void A_unit_price_at_the_top_stays_there_instead_of_wrapping_negative()
    {
        // The unit costs 5 less than the balance, so 5 coins remain. Ten more on the price would
        // pass int.MaxValue by 5, so it stops there.
        using var d = new HudDriver(new HudSave { Coins = int.MaxValue, SpawnUnityCost = int.MaxValue - 5 });
        d.Press("_buyButton");
        Assert.Equal(5, d.Game.Coins.Value);
        Assert.Equal(int.MaxValue, d.Game.SpawnUnityCost.Value);
    }

    [Fact]
    public void From_a_new_record_the_first_unit_is_free_and_the_next_costs_ten()
    {
        // An empty purse is enough, because the first unit's price is 0.
        using var d = new HudDriver(new HudSave { Coins = 0 });
        d.Press("_buyButton");
        Assert.Single(d.Board.Soldiers);
        Assert.Equal(0, d.Game.Coins.Value);
        Assert.Equal("10", d.Coins._coinsText!.text);
        Assert.Equal("1", d.Hud._buyUnitLevel_Text!.text);
        Assert.Same(d.Board.Cells[0], d.Board.Soldiers[0].CurrentCell);
        Assert.Same(d.H.LevelScene, d.Board.Soldiers[0].gameObject.scene);
    }

    [Theory]
    [InlineData(UpgradeMain.Money_Income, "_moneyIncreaseButton")]
    [InlineData(UpgradeMain.Damage_Upgrade, "_damageUpgradeButton")]
    public void An_upgrade_bought_from_a_new_record_raises_its_level_and_multiplier_and_shows_the_next_price(UpgradeMain kind, string button)
    {
        // Exactly the price of the first upgrade, so a balance equal to the price counts as enough
        // and ends at 0.
        using var d = new HudDriver(new HudSave { Coins = 100 });
        WeaponStatsHolder.Instance!.StartCostMoneyIncome = 100;
        WeaponStatsHolder.Instance.StartCostDamageGain = 100;
        var boosters = SLS.Data.BoostersData;

        d.Press(button);

        bool income = kind == UpgradeMain.Money_Income;
        Assert.Equal(1f, income ? boosters.MoneyIncome_Level.Value : boosters.Damage_Level.Value);
        // An unset damage multiplier counts as 1 in battle, so its first step is 1.1; income starts from 0.
        Assert.Equal(income ? 0.1f : 1.1f, income ? boosters.MoneyIncomeMultiplayer.Value : boosters.DamageMultiplayer.Value);
        // The other upgrade's level must stay at 0, which catches a button wired to the wrong
        // kind.
        Assert.Equal(0f, income ? boosters.Damage_Level.Value : boosters.MoneyIncome_Level.Value);
        Assert.Equal("200", (income ? d.Hud._moneyIncomeText : d.Hud._damageUpgradeText)!.text);
        Assert.Equal("1", (income ? d.Hud._moneyIncomeLevel_Text : d.Hud._damageLevel_Text)!.text);
        Assert.Equal(0, d.Game.Coins.Value);
        // The purchase is on disk at once, not after the save cooldown.
        Assert.Contains("\"Coins\":{\"Value\":0}", d.H.Prefs.GetString("Data", ""));
    }

    [Theory]
    [InlineData(0f, 1.1f)]    // unset, which the squad's fire reads as 1
    [InlineData(1f, 1.1f)]
    [InlineData(1.1f, 1.2f)]
    [InlineData(2.5f, 2.6f)]
    public void A_damage_upgrade_adds_a_tenth_to_the_multiplier_the_squad_fires_with(float start, float expected)
    {
        using var d = new HudDriver(new HudSave { Coins = 100 });
        WeaponStatsHolder.Instance!.StartCostDamageGain = 100;
        var multiplier = SLS.Data.BoostersData.DamageMultiplayer;
        multiplier.Value = start;

        d.Press("_damageUpgradeButton");

        Assert.Equal(expected, multiplier.Value, 5);
        // The invariant culture writes a decimal point whatever the machine's settings, as the
        // saved JSON does. The text stops before the closing brace, so it matches a stored number
        // that begins with these digits.
        Assert.Contains($"\"DamageMultiplayer\":{{\"Value\":{expected.ToString(System.Globalization.CultureInfo.InvariantCulture)}", d.H.Prefs.GetString("Data", ""));
    }

    [Fact]
    public void A_price_grown_to_the_top_of_the_range_is_refused_and_takes_nothing()
    {
        using var d = new HudDriver(new HudSave { Coins = int.MaxValue - 5, Units = 1 });
        // Adding the base takes this past the int range, so the price is held at int.MaxValue.
        // That is 5 more than the balance, and the press is refused.
        d.Game.DamageIncreaseCost.Value = int.MaxValue - 10;
        Assert.Equal(int.MaxValue, CoinsForm.UpgradePrice(UpgradeMain.Damage_Upgrade));
        d.Press("_damageUpgradeButton");
        Assert.Equal(int.MaxValue - 5, d.Game.Coins.Value);
        Assert.Equal(int.MaxValue - 10, d.Game.DamageIncreaseCost.Value);
    }

    /// <summary>
    /// Prices below 10,000 are written in full. Above that the number is cut to one decimal, so
    /// 19,481 becomes 19.4K, and the decimal goes once three whole figures are there, so 655,090
    /// becomes 655K. A negative price reads as 0.
    /// </summary>
    [Theory]
    [InlineData(9999, "9999")]
    [InlineData(10_000, "10K")]
    [InlineData(19_481, "19.4K")]      // cut down, never rounded up to a price the card does not ask
    [InlineData(65_509, "65.5K")]
    [InlineData(655_090, "655K")]
    [InlineData(1_250_000, "1.2M")]
    [InlineData(int.MaxValue, "2.1B")]
    [InlineData(-5, "0")]
    public void Long_prices_are_shortened_to_three_figures_and_kept(int price, string shown)
    {
        Assert.Equal(shown, PriceTexts.Of(price));
        // The same string object must come back for the same price, so a label that is refreshed
        // often does not build a new text each time.
        if (price >= 10_000) Assert.Same(PriceTexts.Of(price), PriceTexts.Of(price));
    }

    [Fact]
    public void A_late_upgrade_card_shows_its_price_shortened()
    {
        using var d = new HudDriver(new HudSave { Coins = 100_000, Units = 1 });
        WeaponStatsHolder.Instance!.StartCostDamageGain = 100;
        // This press costs 100 + 43,606 = 43,706, which the 100,000 coins cover. A refusal would
        // leave the old price on the card.
        d.Game.DamageIncreaseCost.Value = 43_606;
        d.Press("_damageUpgradeButton");
        // 43606 grows to 65409; with the base, 65509.
        Assert.Equal(100 + 65_409, CoinsForm.UpgradePrice(UpgradeMain.Damage_Upgrade));
        Assert.Equal("65.5K", d.Hud._damageUpgradeText!.text);
    }
}
