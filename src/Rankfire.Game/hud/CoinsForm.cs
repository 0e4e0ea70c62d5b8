using System.Globalization;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Tweening;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;
using Rankfire.Game.Levels;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Hud;

/// <summary>
/// The coin balance and the unit price, the price rules of the merge phase, and the say on whether a
/// purchase goes ahead. A refused purchase tells the player why: not enough money, or not enough place.
/// </summary>
public sealed class CoinsForm : GameBehaviour, IUnitPrice
{
    public Text? coinsCount;
    public Text? _coinsText;
    public Text? _nEnoughtMoneyText;
    public Text? _nEnoughtPlaceText;
    /// <summary>The purchase cards, by what they buy: a refusal lines up with the card pressed and shakes it.</summary>
    public readonly RectTransform?[] _cards = new RectTransform?[3];
    /// <summary>Each card's price, by the same index: a refused card's goes red for a moment.</summary>
    public readonly Text?[] _cardPrices = new Text?[3];

    /// <summary>The refused card's price colour, and how long it holds before it fades back.</summary>
    public static readonly Color RefusedPrice = Color.Hex(0xFF4D4D);
    public const float RefusedPriceSeconds = 0.9f;
    /// <summary>How far off the middle a refusal toast may stand: none, it is screen-wide over START for every card.</summary>
    public const float RefusalMaxX = 0f;

    private int _cost;

    /// <summary>The balance flashes to this on a refusal for want of money.</summary>
    public static readonly Color FlashColor = new(1f, 0.3f, 0.3f, 1f);

    public static CoinsForm? Instance => Instances.Get<CoinsForm>();

    /// <summary>The price of the next unit; written to the record with every unit bought.</summary>
    public int Cost => _cost;

    private readonly Subscriptions _subs = new();
    private readonly Subscriptions _coinsSub = new();

    protected override void Awake()
    {
        if (Instances.Claim(this)) Ctx.Offer<IUnitPrice>(this);
    }

    protected override void Start()
    {
        // No count runs across a level start: the balance shows all it holds.
        Action<int> levelStart = _ => { HoldBack(0); SetCost(); };
        Action startPlaying = SaveCost, init = Init;
        var game = Ctx.Flow;
        _subs.Add(game, g => g.OnLevelStart += levelStart, g => g.OnLevelStart -= levelStart);
        _subs.Add(game, g => g.OnInitComplite += init, g => g.OnInitComplite -= init);
        _subs.Add(Ctx.Levels, l => l.OnStartPlaying += startPlaying, l => l.OnStartPlaying -= startPlaying);
    }

    protected override void OnDestroy()
    {
        _subs.Clear();
        _coinsSub.Clear();
    }

    public void Init()
    {
        var coins = Ctx.Save.Game.Coins;
        // Wired once, to the record of this moment.
        if (_coinsSub.Count == 0)
        {
            Action<int> show = SetConsCount;
            _coinsSub.Add(coins, c => c.OnValueChanged += show, c => c.OnValueChanged -= show);
        }
        SetConsCount(coins.Value);
    }

    public void SetConsCount(int count)
    {
        long shown = (long)count - _heldBack;
        if (coinsCount != null) coinsCount.text = NumberTexts.Of(shown < 0 ? 0 : (int)shown);
    }

    private int _heldBack;

    /// <summary>Coins already in the record that the balance does not show yet: a reward a result panel is
    /// still counting up. The record holds them from the first frame; only the number on screen waits.</summary>
    public int HeldBack => _heldBack;

    /// <summary>Shows the balance less <paramref name="coins"/> still to be counted; 0 shows it whole.</summary>
    public void HoldBack(int coins)
    {
        _heldBack = coins > 0 ? coins : 0;
        SetConsCount(Ctx.Save.Game.Coins.Value);
    }

    public void SetCost()
    {
        // The loader mends a negative stored price; a price is never below zero whatever set it.
        _cost = Math.Max(0, Ctx.Save.Game.SpawnUnityCost.Value);
        PrintMoney();
    }

    public void SaveCost()
    {
        Ctx.Save.Game.SpawnUnityCost.Value = _cost;
        Ctx.SaveNow();
    }

    public void PrintMoney()
    {
        if (_coinsText != null) _coinsText.text = PriceTexts.Of(_cost);
    }

    /// <summary>The price an upgrade costs now: its base plus the part that grew with earlier purchases.</summary>
    /// <summary>The same, in the current world: for tests and tools, which hold no object.</summary>
    public static int UpgradePrice(UpgradeMain main) => UpgradePrice(GameContext.Of(World.Current), main);

    public static int UpgradePrice(GameContext ctx, UpgradeMain main)
    {
        var game = ctx.Save.Game;
        return main == UpgradeMain.Money_Income
            ? Money.Add(HudLinks.StartCostMoneyIncome(ctx), game.MoneyIncomeCost.Value)
            : Money.Add(HudLinks.StartCostDamageGain(ctx), game.DamageIncreaseCost.Value);
    }

    /// <summary>The growing part after a purchase: half as much again (in single precision, cut to a whole
    /// number), or the base itself the first time.</summary>
    public static int NextUpgradeCost(int grown, int basePrice)
    {
        int next = Money.Grow(grown, 1.5f);
        return next == 0 ? basePrice : next;
    }

    /// <summary>True when the purchase was made and paid; false when refused (and the reason shown).</summary>
    public bool CheckMoneySpawnUnit(UpgradeMain main)
    {
        var game = Ctx.Save.Game;
        int coins = game.Coins.Value;
        switch (main)
        {
            case UpgradeMain.Damage_Upgrade:
            case UpgradeMain.Money_Income:
            {
                var grown = main == UpgradeMain.Money_Income ? game.MoneyIncomeCost : game.DamageIncreaseCost;
                int basePrice = main == UpgradeMain.Money_Income ? HudLinks.StartCostMoneyIncome(Ctx) : HudLinks.StartCostDamageGain(Ctx);
                int price = UpgradePrice(Ctx, main);
                if (coins < price) break;
                game.Coins.Value = coins - price;
                ShowSpent(price);
                grown.Value = NextUpgradeCost(grown.Value, basePrice);
                Ctx.SavePending();
                return true;
            }
            default:
                if (coins >= _cost && HudLinks.BoardHasRoom(Ctx))
                {
                    game.Coins.Value = coins - _cost;
                    ShowSpent(_cost);
                    _cost = Money.Add(_cost, 10);
                    // The unit stays on the board from now on, so its price must stay paid too: a restart
                    // that brought back the old price would sell the next unit cheaper.
                    game.SpawnUnityCost.Value = _cost;
                    Ctx.SavePending();
                    PrintMoney();
                    PopPrice();
                    return true;
                }
                break;
        }
        Refuse(main);
        return false;
    }

    private void Refuse(UpgradeMain main)
    {
        Rankfire.Engine.Audio.Sound.Play(Rankfire.Engine.Audio.SoundId.Refusal);
        Text? label;
        // Only a unit needs a cell, so only a full board refuses for want of place; everything else is money.
        if (main == UpgradeMain.Spawn_Unit && !HudLinks.BoardHasRoom(Ctx)) label = _nEnoughtPlaceText;
        else
        {
            label = _nEnoughtMoneyText;
            FlashBalance();
        }
        var card = (int)main is >= 0 and < 3 ? _cards[(int)main] : null;
        if (card != null)
        {
            var c = card.transform;
            Ctx.Tweens.Kill(c, complete: true);
            c.localEulerAngles = Vector3.Zero;
            c.TweenShakeRotation(0.4f, new Vector3(0, 0, 9f), 14, 0f);
        }
        if ((int)main is >= 0 and < 3 && _cardPrices[(int)main] is { } price)
        {
            Ctx.Tweens.Kill(price, complete: true);
            var was = price.color;
            price.color = RefusedPrice.WithAlpha(1f);
            price.TweenColor(was, 0.25f).SetDelay(RefusedPriceSeconds);
        }
        if (label == null) return;
        // On the card pressed, its words over the picture.
        float x = card != null ? Math.Clamp(card.anchoredPosition.X, -RefusalMaxX, RefusalMaxX) : 0f;
        var at = label.rectTransform.anchoredPosition;
        label.rectTransform.anchoredPosition = new Vector2(x, at.Y);
        var t = label.transform;
        Ctx.Tweens.Kill(t);
        t.localScale = Vector3.Zero;
        t.TweenScale(1f, 1f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.OutQuart);
    }

    /// <summary>The unit price jumps as it goes up, so the player sees the next one cost more.</summary>
    private void PopPrice()
    {
        if (_coinsText == null) return;
        var t = _coinsText.transform;
        Ctx.Tweens.Kill(t, complete: true);
        t.TweenPunchScale(new Vector3(0.45f), 0.35f, vibrato: 4, elasticity: 0.6f);
    }

    /// <summary>What was just paid, floating up from the balance ("-50"), so the player sees where it went.</summary>
    public Text? _spentText;
    private int _spentShown = -1;

    public void ShowSpent(int price)
    {
        var label = _spentText;
        if (label == null || price <= 0) return;
        // The text is only rebuilt when the price differs from the last one shown.
        if (price != _spentShown)
        {
            _spentShown = price;
            label.text = SpentText(price);
        }
        var group = _spentGroup;
        var rect = label.transform.parent?.GetComponent<RectTransform>();
        if (group == null || rect == null) return;
        Ctx.Tweens.Kill(rect.transform);
        Ctx.Tweens.Kill(group);
        rect.anchoredPosition = SpentStart;
        group.alpha = 1f;
        rect.transform.localScale = new Vector3(0.6f);
        rect.transform.TweenScale(1f, 0.18f).SetEase(Ease.OutBack);
        // The label stays the same all run: its accessors are made once, not at every purchase.
        if (!ReferenceEquals(_spentRect, rect)) MakeSpentSteps(rect);
        Ctx.Tweens.To(_getSpentAt!, _setSpentAt!, SpentStart + new Vector2(0, -22), 0.9f)
            .SetEase(Ease.OutCubic).SetTarget(rect.transform);
        group.TweenAlpha(0f, 0.45f).SetDelay(0.5f).SetEase(Ease.InQuad);
    }

    // Apart from ShowSpent, which would otherwise build the captured label at every purchase.
    private void MakeSpentSteps(RectTransform rect)
    {
        _spentRect = rect;
        _getSpentAt = () => rect.anchoredPosition;
        _setSpentAt = p => rect.anchoredPosition = p;
    }

    private RectTransform? _spentRect;
    private Func<Vector2>? _getSpentAt;
    private Action<Vector2>? _setSpentAt;

    public static string SpentText(int price) => "-" + price.ToString(CultureInfo.InvariantCulture);

    /// <summary>Where the spent tag's left end starts: just right of the balance's pill, dropping a little from there.</summary>
    public static readonly Vector2 SpentStart = new(14, 0);
    public CanvasGroup? _spentGroup;

    private void FlashBalance()
    {
        var label = coinsCount;
        if (label == null) return;
        Ctx.Tweens.Kill(label);
        label.color = Color.white;
        label.TweenColor(FlashColor, 0.2f).SetLoops(4, LoopType.Yoyo).SetEase(Ease.Linear);
    }
}
