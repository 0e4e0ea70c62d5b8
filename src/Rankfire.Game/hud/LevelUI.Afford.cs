using Rankfire.Engine.Maths;
using Rankfire.Engine.UI;

namespace Rankfire.Game.Hud;

// Purchases the coins do not cover look greyed out but stay pressable, so a press still gets the refusal.
public partial class LevelUI
{
    public static readonly Color UnaffordablePressedTint = new(0.4f, 0.4f, 0.45f, 1f);
    /// <summary>The price of such a purchase: greyed and faded.</summary>
    public static readonly Color UnaffordablePrice = new(0.78f, 0.78f, 0.8f, 0.55f);

    private static readonly Color PressedTint = new(0.78f, 0.78f, 0.78f, 1f);

    private int _lookCoins = int.MinValue, _lookUnit = int.MinValue, _lookDamage = int.MinValue, _lookIncome = int.MinValue;

    protected override void Update() => FollowAffordable();

    /// <summary>Greys the purchase buttons the coins do not cover; work only when the balance or a price moved.</summary>
    public void FollowAffordable()
    {
        if (Ctx.SaveSystem is null) return;
        int coins = Ctx.Save.Game.Coins.Value;
        int unit = Ctx.Coins?.Cost ?? 0;
        int damage = CoinsForm.UpgradePrice(Ctx, UpgradeMain.Damage_Upgrade);
        int income = CoinsForm.UpgradePrice(Ctx, UpgradeMain.Money_Income);
        if (coins == _lookCoins && unit == _lookUnit && damage == _lookDamage && income == _lookIncome) return;
        _lookCoins = coins;
        _lookUnit = unit;
        _lookDamage = damage;
        _lookIncome = income;
        ShowAffordable(0, _buyButton, Ctx.Coins?._coinsText, coins >= unit);
        ShowAffordable(1, _damageUpgradeButton, _damageUpgradeText, coins >= damage);
        ShowAffordable(2, _moneyIncreaseButton, _moneyIncomeText, coins >= income);
    }

    // The purchase buttons' own face and lip colours, read once, so the grey can always go back to them.
    private Color[]? _buttonColours;

    private void ShowAffordable(int slot, Button? button, Text? price, bool affordable)
    {
        if (price != null) price.color = affordable ? Color.white : UnaffordablePrice;
        if (button == null) return;
        var face = button.targetGraphic as Image;
        var lip = button.GetComponent<Image>();
        if (_buttonColours == null)
        {
            _buttonColours = new Color[6];
            RememberColours(0, _buyButton);
            RememberColours(1, _damageUpgradeButton);
            RememberColours(2, _moneyIncreaseButton);
        }
        button.pressedColor = affordable ? PressedTint : UnaffordablePressedTint;
        if (face != null) face.color = affordable ? _buttonColours[2 * slot] : Greyed(_buttonColours[2 * slot]);
        if (lip != null && !ReferenceEquals(lip, face)) lip.color = affordable ? _buttonColours[2 * slot + 1] : Greyed(_buttonColours[2 * slot + 1]);
    }

    private void RememberColours(int slot, Button? button)
    {
        if (button == null) return;
        var face = button.targetGraphic as Image;
        var lip = button.GetComponent<Image>();
        _buttonColours![2 * slot] = face != null ? face.color : Color.white;
        _buttonColours[2 * slot + 1] = lip != null ? lip.color : Color.white;
    }

    /// <summary>A colour washed out to grey, a little darker: how a purchase out of reach looks.</summary>
    public static Color Greyed(Color c)
    {
        float grey = (0.3f * c.r + 0.59f * c.g + 0.11f * c.b) * 0.8f + 0.08f;
        return new Color(c.r + (grey - c.r) * GreyAmount, c.g + (grey - c.g) * GreyAmount, c.b + (grey - c.b) * GreyAmount, c.a);
    }

    private const float GreyAmount = 0.8f;
}
