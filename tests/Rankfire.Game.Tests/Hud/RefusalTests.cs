using Rankfire.Engine.Maths;
using Rankfire.Game.Battle;
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.Tests.Hud;

/// <summary>A refused purchase changes nothing and says why: not enough money, or not enough place.</summary>
public class RefusalTests
{
    public enum Label { Money, Place }

    [Theory]
    [InlineData(25, 30, 0, "_buyButton", Label.Money)]               // short of money, a cell free: the balance flashes
    [InlineData(0, 10, 0, "_buyButton", Label.Place)]                // an empty purse reads as no place, without a flash
    [InlineData(1000, 10, 12, "_buyButton", Label.Place)]            // a full board, however rich
    [InlineData(50, 0, 12, "_moneyIncreaseButton", Label.Place)]     // a full board even for an upgrade
    [InlineData(50, 0, 0, "_moneyIncreaseButton", Label.Money)]
    [InlineData(0, 0, 3, "_damageUpgradeButton", Label.Place)]
    public void A_refusal_pops_one_label_and_flashes_the_balance_only_for_want_of_money(int coins, int unitPrice, int units,
        string button, Label expected)
    {
        using var d = new HudDriver(new HudSave { Coins = coins, SpawnUnityCost = unitPrice, Units = units });
        WeaponStatsHolder.Instance!.StartCostMoneyIncome = 100;
        WeaponStatsHolder.Instance.StartCostDamageGain = 100;
        var money = d.Coins._nEnoughtMoneyText!;
        var place = d.Coins._nEnoughtPlaceText!;
        var balance = d.Coins.coinsCount!;
        var boosters = SLS.Data.BoostersData;
        int soldiers = d.Board.Soldiers.Count;

        d.Press(button);
        var shown = expected == Label.Money ? money : place;
        var other = expected == Label.Money ? place : money;
        d.H.StepSeconds(0.2f);
        Assert.True(HudDriver.Scale(shown) > 0.5f, "the label grows");
        Assert.Equal(0f, HudDriver.Scale(other));
        var flash = balance.color;
        if (expected == Label.Money) Assert.True(flash.g < 0.6f && flash.r > 0.9f, $"the balance flashes red, is {flash}");
        else Assert.Equal(Color.white, flash);

        d.H.StepSeconds(2f);
        Assert.Equal(0f, HudDriver.Scale(shown), 3);    // it grows and shrinks back
        Assert.Equal(Color.white, balance.color);

        Assert.Equal(coins, d.Game.Coins.Value);
        Assert.Equal(unitPrice, d.Coins.Cost);
        Assert.Equal(0, d.Game.MoneyIncomeCost.Value);
        Assert.Equal(0, d.Game.DamageIncreaseCost.Value);
        Assert.Equal(0f, boosters.Unit_Level.Value + boosters.MoneyIncome_Level.Value + boosters.Damage_Level.Value);
        Assert.Equal(soldiers, d.Board.Soldiers.Count);
    }
}
