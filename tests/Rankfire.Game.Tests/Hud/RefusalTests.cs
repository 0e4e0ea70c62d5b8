/*
 * Presses purchase buttons that must refuse, and checks the label that pops up, the colours that
 * flash and that nothing was bought. For a unit, a full board outranks an empty purse, while an
 * upgrade needs no cell and can be refused for money alone. Labels and colours are animated, so
 * the tests sample them once while they show and again after they have gone back. One test also
 * projects the soldiers to the screen to check that the label covers neither them nor the buttons.
 */
using System.Numerics;
using Rankfire.Game.Core;
using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.UI;
using Rankfire.Game.Content.Models;
using Rankfire.Game.Hud;
using Rankfire.Game.Squad;
using Rankfire.Game.UI;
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
    [InlineData(0, 10, 0, "_buyButton", Label.Money)]                // an empty purse with cells free is still money
    [InlineData(1000, 10, 12, "_buyButton", Label.Place)]            // a full board, however rich
    [InlineData(0, 10, 12, "_buyButton", Label.Place)]               // a full board and no money: the board is the wall
    [InlineData(50, 0, 12, "_moneyIncreaseButton", Label.Money)]     // an upgrade needs no cell, so a full board is no reason
    [InlineData(50, 0, 0, "_moneyIncreaseButton", Label.Money)]
    [InlineData(0, 0, 3, "_damageUpgradeButton", Label.Money)]
    public void A_refusal_pops_one_label_and_flashes_the_balance_only_for_want_of_money(int coins, int unitPrice, int units,
        string button, Label expected)
    {
        using var d = new HudDriver(new HudSave { Coins = coins, SpawnUnityCost = unitPrice, Units = units });
        // A base of 100 is above the 0 or 50 coins of the upgrade rows, so both upgrades are out
        // of reach there.
        WeaponStatsHolder.Instance!.StartCostMoneyIncome = 100;
        WeaponStatsHolder.Instance.StartCostDamageGain = 100;
        var money = d.Coins._nEnoughtMoneyText!;
        var place = d.Coins._nEnoughtPlaceText!;
        var balance = d.Coins.coinsCount!;
        var boosters = SLS.Data.BoostersData;
        // Counted before the press, to be compared after it, so the check holds for an empty, a
        // part-filled and a full board.
        int soldiers = d.Board.Soldiers.Count;

        d.Press(button);
        var shown = expected == Label.Money ? money : place;
        var other = expected == Label.Money ? place : money;
        d.H.StepSeconds(0.2f);
        Assert.True(HudDriver.Scale(shown) > 0.5f, "the label grows");
        // Compared without tolerance: the other label must not have begun to grow at all.
        Assert.Equal(0f, HudDriver.Scale(other));
        var flash = balance.color;
        // Red means that green has dropped while red stays high. A refusal for want of place
        // leaves the balance pure white.
        if (expected == Label.Money) Assert.True(flash.g < 0.6f && flash.r > 0.9f, $"the balance flashes red, is {flash}");
        else Assert.Equal(Color.white, flash);

        d.H.StepSeconds(2f);
        Assert.Equal(0f, HudDriver.Scale(shown), 3);    // it grows and shrinks back
        Assert.Equal(Color.white, balance.color);

        Assert.Equal(coins, d.Game.Coins.Value);
        Assert.Equal(unitPrice, d.Coins.Cost);
        Assert.Equal(0, d.Game.MoneyIncomeCost.Value);
        Assert.Equal(0, d.Game.DamageIncreaseCost.Value);
        // One sum covers the three levels: as none is negative, it is 0 just when each of them is.
        Assert.Equal(0f, boosters.Unit_Level.Value + boosters.MoneyIncome_Level.Value + boosters.Damage_Level.Value);
        Assert.Equal(soldiers, d.Board.Soldiers.Count);
    }

    [Theory]
    [InlineData(0, 10)]   // the free unit would be refused for want of money
    [InlineData(0, 0)]    // or bought on top of the kept board
    public void The_first_level_gives_its_free_unit_only_to_an_empty_board(int coins, int unitPrice)
    {
        using var d = new HudDriver(new HudSave { Level = 0, Coins = coins, SpawnUnityCost = unitPrice, Units = 1 });

        // Buying the free unit on top of the kept board would make two soldiers here in the row
        // priced 0. In the row priced 10 the attempt would pop the money label checked next.
        Assert.Single(d.Board.Soldiers);
        Assert.Equal(0f, HudDriver.Scale(d.Coins._nEnoughtMoneyText!));
        Assert.Equal(0f, HudDriver.Scale(d.Coins._nEnoughtPlaceText!));
        Assert.Equal(coins, d.Game.Coins.Value);
        Assert.Equal(0f, SLS.Data.BoostersData.Unit_Level.Value);
    }

    [Theory]
    [InlineData("_buyButton", 3, Label.Money)]
    [InlineData("_buyButton", 12, Label.Place)]
    [InlineData("_damageUpgradeButton", 12, Label.Money)]
    [InlineData("_moneyIncreaseButton", 12, Label.Money)]
    public void A_refusal_toast_at_its_fullest_lies_over_start_clear_of_start_the_cards_and_every_soldier(string button, int units, Label expected)
    {
        using var d = new HudDriver(new HudSave { Coins = 0, SpawnUnityCost = 30, Units = units });
        WeaponStatsHolder.Instance!.StartCostMoneyIncome = 100;
        WeaponStatsHolder.Instance.StartCostDamageGain = 100;
        d.Press(button);
        // The overlap has to be measured at the label's largest size, so this moment must fall
        // where it is fully grown; the scale check below fails if the animation's timing moves
        // away from it.
        d.H.StepSeconds(1f);
        var label = expected == Label.Money ? d.Coins._nEnoughtMoneyText! : d.Coins._nEnoughtPlaceText!;
        Assert.True(HudDriver.Scale(label) > 0.95f, "the pill is at its fullest");
        var pills = new List<Tooltip>();
        d.H.World.FindComponents(pills);
        // The area measured is that of the Tooltip that owns the label, not of the text itself.
        // Single fails if no Tooltip, or more than one, holds this label.
        var pill = pills.Single(p => p.label == label).GetComponent<RectTransform>()!.screenRect;

        // Problems are collected rather than asserted one by one, so a failure lists each overlap
        // with its rectangles.
        var problems = new List<string>();
        var start = NamedButtons.Find("_startButton")!.GetComponent<RectTransform>()!.screenRect;
        if (pill.xMin < 0 || pill.xMax > Screen.width) problems.Add($"pill {pill} off the screen");
        if (Overlaps(start, pill)) problems.Add($"pill {pill} not above START {start}");
        foreach (var name in new[] { "_startButton", "_buyButton", "_damageUpgradeButton", "_moneyIncreaseButton", "_goToShopButton" })
        {
            var rect = NamedButtons.Find(name)!.GetComponent<RectTransform>()!.screenRect;
            if (Overlaps(rect, pill)) problems.Add($"pill {pill} covers {name} {rect}");
        }
        var cam = Camera.main!;
        foreach (var unit in d.Board.Soldiers)
        {
            // A soldier's screen box comes from two projected corners, left at the feet and right
            // at the top of the head, both scaled by the size its type has on the board.
            // Rect.MinMax needs the first corner to be the lower left, so this relies on the
            // camera seeing +X to the right and +Y upwards.
            float size = Soldier.BoardSize(unit.Type);
            var feet = cam.WorldToScreenPoint(unit.transform.position + new Vector3(-0.36f * size, 0, 0));
            var head = cam.WorldToScreenPoint(unit.transform.position + new Vector3(0.36f * size, UnitModels.HeadTop * size, 0));
            var body = Rect.MinMax(feet.X, feet.Y, head.X, head.Y);
            if (Overlaps(body, pill)) problems.Add($"pill {pill} covers the soldier on cell {unit.CurrentCell!.Index} {body}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// With 12 units the purchase fails for want of place, not money, and the card's price must go
    /// red all the same.
    /// </summary>
    [Theory]
    [InlineData("_buyButton", 3)]
    [InlineData("_buyButton", 12)]
    [InlineData("_damageUpgradeButton", 0)]
    [InlineData("_moneyIncreaseButton", 0)]
    public void A_refused_cards_price_goes_red_then_back_while_the_others_keep_theirs(string button, int units)
    {
        using var d = new HudDriver(new HudSave { Coins = 0, SpawnUnityCost = 30, Units = units });
        WeaponStatsHolder.Instance!.StartCostMoneyIncome = 100;
        WeaponStatsHolder.Instance.StartCostDamageGain = 100;
        d.H.StepSeconds(0.1f);
        var names = new[] { "_buyButton", "_damageUpgradeButton", "_moneyIncreaseButton" };
        // The resting colours are taken from the running HUD instead of being written down, so the
        // test holds whatever colour each card uses.
        var before = names.ToDictionary(n => n, n => PriceOf(d, n).color);
        d.Press(button);
        d.H.StepSeconds(0.3f);
        var red = PriceOf(d, button).color;
        Assert.True(red.r > 0.9f && red.g < 0.4f && red.a > 0.9f, $"the refused price is {red}");
        foreach (var n in names.Where(n => n != button)) Assert.Equal(before[n], PriceOf(d, n).color);
        d.H.StepSeconds(1.5f);
        Assert.Equal(before[button], PriceOf(d, button).color);
    }

    /// <summary>
    /// The price texts are indexed by the UpgradeMain value. Any name other than the first two
    /// falls through to the income card, so pass one of the three card buttons.
    /// </summary>
    private static Text PriceOf(HudDriver d, string button) => button switch
    {
        "_buyButton" => d.Coins._cardPrices[(int)UpgradeMain.Spawn_Unit]!,
        "_damageUpgradeButton" => d.Coins._cardPrices[(int)UpgradeMain.Damage_Upgrade]!,
        _ => d.Coins._cardPrices[(int)UpgradeMain.Money_Income]!,
    };

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge, one ending at 100 where
    /// the other begins, do not count as overlapping.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
}
