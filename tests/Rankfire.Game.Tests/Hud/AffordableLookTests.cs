using Rankfire.Engine.Maths;
using Rankfire.Engine.UI;
using Rankfire.Game.Battle;
using Rankfire.Game.Hud;

namespace Rankfire.Game.Tests.Hud;

/// <summary>Purchases the coins do not cover look greyed out, follow the balance, and still refuse when pressed.</summary>
public class AffordableLookTests
{
    // A greyed face has lost most of its colour: its channels sit close together.
    private static bool Greyed(Button b)
    {
        var c = ((Image)b.targetGraphic!).color;
        return MathF.Max(c.r, MathF.Max(c.g, c.b)) - MathF.Min(c.r, MathF.Min(c.g, c.b)) < 0.3f;
    }

    [Fact]
    public void The_grey_look_follows_the_balance_and_the_prices()
    {
        using var d = new HudDriver(new HudSave { Coins = 50, SpawnUnityCost = 30 });
        WeaponStatsHolder.Instance!.StartCostMoneyIncome = 100;
        WeaponStatsHolder.Instance.StartCostDamageGain = 40;
        d.H.Step();
        var hud = d.Hud;

        Assert.False(Greyed(hud._buyButton!));             // 30 of 50
        Assert.False(Greyed(hud._damageUpgradeButton!));   // 40 of 50
        Assert.True(Greyed(hud._moneyIncreaseButton!));    // 100 of 50
        Assert.Equal(LevelUI.UnaffordablePrice, hud._moneyIncomeText!.color);
        Assert.Equal(Color.white, hud._damageUpgradeText!.color);

        d.Game.Coins.Value = 20;                           // the balance falls under every price
        d.H.Step();
        Assert.True(Greyed(hud._buyButton!) && Greyed(hud._damageUpgradeButton!) && Greyed(hud._moneyIncreaseButton!));
        Assert.Equal(LevelUI.UnaffordablePrice, d.Coins._coinsText!.color);

        d.Game.Coins.Value = 100;                          // exactly the price is enough
        d.H.Step();
        Assert.False(Greyed(hud._moneyIncreaseButton!));
        Assert.Equal(Color.white, hud._moneyIncomeText.color);
        Assert.Equal(Palette.Blue, ((Image)hud._moneyIncreaseButton!.targetGraphic!).color);   // back to its own colour

        d.Press("_damageUpgradeButton");                   // 40 paid: the grey follows the new price
        d.H.Step();
        int damagePrice = CoinsForm.UpgradePrice(UpgradeMain.Damage_Upgrade);
        Assert.Equal(d.Game.Coins.Value < damagePrice, Greyed(hud._damageUpgradeButton!));
        Assert.True(Greyed(hud._moneyIncreaseButton!));    // 60 left of 100
    }

    [Fact]
    public void A_greyed_button_still_takes_the_press_and_refuses()
    {
        using var d = new HudDriver(new HudSave { Coins = 10, SpawnUnityCost = 30 });
        d.H.Step();
        Assert.True(Greyed(d.Hud._buyButton!));
        Assert.True(d.Hud._buyButton!.interactable);

        d.Press("_buyButton");
        d.H.StepSeconds(0.2f);
        Assert.True(HudDriver.Scale(d.Coins._nEnoughtMoneyText!) > 0.5f, "the refusal label grows");
        Assert.Equal(10, d.Game.Coins.Value);
    }
}
