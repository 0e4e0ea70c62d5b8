using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.UI;
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.Hud;

// Purchases the coins do not cover look greyed out but stay pressable, so a press still gets the refusal.
public partial class LevelUI
{
    /// <summary>The face tint of a purchase the coins do not cover.</summary>
    public static readonly Color UnaffordableTint = new(0.5f, 0.5f, 0.55f, 1f);
    public static readonly Color UnaffordablePressedTint = new(0.4f, 0.4f, 0.45f, 1f);
    /// <summary>The price of such a purchase: greyed and faded.</summary>
    public static readonly Color UnaffordablePrice = new(0.78f, 0.78f, 0.8f, 0.55f);

    private static readonly Color PressedTint = new(0.78f, 0.78f, 0.78f, 1f);

    private int _lookCoins = int.MinValue, _lookUnit = int.MinValue, _lookDamage = int.MinValue, _lookIncome = int.MinValue;

    protected override void Update() => FollowAffordable();

    /// <summary>Greys the purchase buttons the coins do not cover; work only when the balance or a price moved.</summary>
    public void FollowAffordable()
    {
        if (SaveLoadSystem.Instance is null) return;
        int coins = SLS.Data.Game.Coins.Value;
        int unit = CoinsForm.Instance?.Cost ?? 0;
        int damage = CoinsForm.UpgradePrice(UpgradeMain.Damage_Upgrade);
        int income = CoinsForm.UpgradePrice(UpgradeMain.Money_Income);
        if (coins == _lookCoins && unit == _lookUnit && damage == _lookDamage && income == _lookIncome) return;
        _lookCoins = coins;
        _lookUnit = unit;
        _lookDamage = damage;
        _lookIncome = income;
        ShowAffordable(_buyButton, CoinsForm.Instance?._coinsText, coins >= unit);
        ShowAffordable(_damageUpgradeButton, _damageUpgradeText, coins >= damage);
        ShowAffordable(_moneyIncreaseButton, _moneyIncomeText, coins >= income);
    }

    private static void ShowAffordable(Button? button, Text? price, bool affordable)
    {
        if (button != null)
        {
            button.normalColor = affordable ? Color.white : UnaffordableTint;
            button.pressedColor = affordable ? PressedTint : UnaffordablePressedTint;
        }
        if (price != null) price.color = affordable ? Color.white : UnaffordablePrice;
    }
}
