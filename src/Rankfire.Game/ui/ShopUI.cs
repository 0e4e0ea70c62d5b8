using System.Collections;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Routines;
using Rankfire.Engine.Services;
using Rankfire.Engine.Tweening;
using Rankfire.Engine.UI;
using Rankfire.Game.Battle;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.UI;

/// <summary>
/// The weapon shop: nine weapon cells, the current weapon highlighted, its stat bars, a spinning preview and the
/// upgrade button with its price. Its object is active while the shop is open; every opening replays the entrance.
/// </summary>
public sealed class ShopUI : GameBehaviour
{
    internal Stats? _stats;
    internal List<ShopCell> _cells = new();
    internal Color _cellBlockColor;
    internal Color _cellSelectedColor;
    internal Text? _upgradeCost;
    /// <summary>Says what the upgrade raises and the gun's level before and after it.</summary>
    internal Text? _upgradeCaption;
    private int _shownLevel = -1;
    internal RectTransform? _closeButton;
    internal RectTransform? _upgradeButton;
    internal RawImage? _weaponImage;
    internal List<ShopIcons> _weaponIcons = new();
    internal Image? _upgradeButtonImage;
    internal ShopPicture _upgrdButtonGood;
    internal ShopPicture _upgrdButtonBad;
    internal Vector3 _weaponOmageStartPos;
    internal int _selectedWeaponID;

    /// <summary>Shown while the shop is open; hidden when it closes so its camera costs nothing.</summary>
    internal GameObject? _previewRig;
    internal Text? _weaponTitle;
    internal string[] _weaponNames = [];
    internal Text? _coinsText;
    /// <summary>Pops up over the upgrade button when an upgrade is refused, saying why.</summary>
    internal Text? _refusalText;
    /// <summary>The coin beside the price; it keeps to the left of the number whatever its width.</summary>
    internal RectTransform? _priceCoin;

    public const float EntranceCellStep = 0.05f;
    public const float SlideDistance = 1200f;
    public const float SlideTime = 0.15f;
    public const float UpgradeStep = 0.8f;
    /// <summary>Stands for "MAX" where the shown price is remembered.</summary>
    private const int MaxedPrice = int.MinValue;

    private bool _setUp;
    private Vector2 _closeHome;
    private Tween _slide;
    private WaitForSeconds? _cellStep;
    private Action? _slideIn;
    private int _shownPrice = -1;
    private int _shownCoins = -1;
    private int _shownTitle = -1;

    public static ShopUI? Instance => Instances.Get<ShopUI>();

    public int SelectedWeaponID => _selectedWeaponID;
    public IReadOnlyList<ShopCell> Cells => _cells;
    public bool IsOpen => gameObject.activeInHierarchy;

    protected override void Awake()
    {
        Instances.Claim(this);
        SetUp();
    }

    /// <summary>Once, before the shop first opens.</summary>
    private void SetUp()
    {
        if (_setUp) return;
        _setUp = true;
        _selectedWeaponID = 0;
        if (_weaponImage != null)
        {
            var p = _weaponImage.rectTransform.anchoredPosition;
            _weaponOmageStartPos = new Vector3(p.X, p.Y, 0);
        }
        if (_closeButton != null) _closeHome = _closeButton.anchoredPosition;
        _cellStep = new WaitForSeconds(EntranceCellStep);
        _slideIn = SlideIn;
    }

    protected override void OnEnable()
    {
        SetUp();
        Ctx.Weapons?.InitData();
        _previewRig.SetActive();
        Preview()?.UpdWeaponVizual();
        RefreshLocks();
        RefreshCells();
        RefreshPrice();
        // Refresh the bars on opening too, so they never show the last weapon's stats or start empty.
        UpdateStats();
        StartCoroutine(Entrance());
    }

    protected override void OnDisable() => _previewRig.SetInactive();

    /// <summary>Opens the shop (what the HUD's shop button does).</summary>
    public void Open() => gameObject.SetActive(true);

    /// <summary>Closes the shop.</summary>
    public void Exit() => gameObject.SetActive(false);

    public void UpdateStats() => _stats?.UpdateStats();

    public void SelectWeapon(int weaponId)
    {
        var shop = Ctx.Save.ShopData;
        if (weaponId == shop.CurrentWeaponID.Value) return;
        shop.CurrentWeaponID.Value = weaponId;
        UpdateStats();
        RefreshCells();
        RefreshPrice();

        if (_weaponImage == null) return;
        var rt = _weaponImage.rectTransform;
        // Only the slide stops: the picture's entrance scale and fade carry on if they still run.
        _slide.Kill();
        _slide = rt.TweenAnchoredPositionX(rt.anchoredPosition.X - SlideDistance, SlideTime).SetEase(Ease.InQuad).OnComplete(_slideIn!);
    }

    private void SlideIn()
    {
        if (_weaponImage == null) return;
        var rt = _weaponImage.rectTransform;
        var home = new Vector2(_weaponOmageStartPos.X, _weaponOmageStartPos.Y);
        rt.anchoredPosition = home + new Vector2(SlideDistance, 0);
        _slide = rt.TweenAnchoredPosition(home, SlideTime).SetEase(Ease.OutQuad);
        Preview()?.UpdWeaponVizual();
    }

    public void UpgradeWeapon()
    {
        var data = Ctx.Save;
        var shop = data.ShopData;
        int c = shop.CurrentWeaponID.Value;
        if (!HasUpgradeEntries(shop, c))
        {
            // Charging would buy nothing: the record has no place to keep this weapon's upgrade.
            Log.Warning($"Weapon {c} has no entry in the upgrade lists of the save record: upgrade refused", this);
            ShakeUpgradeButton();
            return;
        }
        int price = Price(c);
        // A shot with no spread left is the end of the line: more would widen it again.
        if (IsAccuracyFull(c)) Refuse(FullyUpgradedText);
        else if (data.Game.Coins.Value < price) Refuse(NoMoneyText);
        else
        {
            // The lists first and the coins last: the coin change asks for the write, so the write that takes
            // the coins carries the upgrade too.
            shop.UpgradeCost.Value[c] = WeaponStatsHolder.NextUpgradeCost(shop.UpgradeCost.Value[c], BaseCost(c));
            shop.Damage_Upgraded.Value[c] += UpgradeStep;
            shop.Speed_Upgraded.Value[c] += UpgradeStep;
            shop.Accuracy_Upgraded.Value[c] += MathF.Min(UpgradeStep, AccuracyRoom(c));
            data.Game.Coins.Value -= price;
            // Inside the save cooldown the coin change only asks for a later write, and a free upgrade asks for
            // none: write now, so a quit or a crash right after keeps the whole upgrade.
            if (price == 0) Ctx.SaveNow();
            else Ctx.SavePending();
            if (_upgradeButton != null)
            {
                // From rest each time, so quick repeated presses cannot leave the button swollen.
                Ctx.Tweens.Kill(_upgradeButton);
                _upgradeButton.localScale2 = Vector2.One;
                _upgradeButton.TweenScale(1.1f, 0.13f).SetLoops(2, LoopType.Yoyo);
            }
        }
        UpdateStats();
        RefreshPrice();
    }

    public const string NoMoneyText = "Not enough money!";
    public const string FullyUpgradedText = "Fully upgraded!";

    /// <summary>The upgrade key's words: every stat goes one level up; a gun with none bought is at level 1.</summary>
    public static string UpgradeCaption(int bought, bool maxed)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return maxed
            ? "ALL STATS LV " + (bought + 1).ToString(inv) + " MAX"
            : "ALL STATS LV " + (bought + 1).ToString(inv) + " \u2192 " + (bought + 2).ToString(inv);
    }

    /// <summary>Upgrades bought for a gun: each adds one step to its damage.</summary>
    private int UpgradesBought(int weaponId)
    {
        var damage = Ctx.Save.ShopData.Damage_Upgraded.Value;
        if (weaponId < 0 || weaponId >= damage.Count) return 0;
        return Math.Max(0, (int)MathF.Round(damage[weaponId] / UpgradeStep));
    }

    /// <summary>As on the board: the refusal sound, the button shakes and a word says why.</summary>
    private void Refuse(string why)
    {
        Rankfire.Engine.Audio.Sound.Play(Rankfire.Engine.Audio.SoundId.Refusal);
        ShakeUpgradeButton();
        if (_refusalText == null) return;
        _refusalText.text = why;
        var t = _refusalText.transform;
        Ctx.Tweens.Kill(t);
        t.localScale = Vector3.Zero;
        t.TweenScale(1f, 0.6f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.OutQuart);
    }

    private void ShakeUpgradeButton()
    {
        if (_upgradeButton == null) return;
        KillTweens(_upgradeButton);
        _upgradeButton.transform.localEulerAngles = Vector3.Zero;
        var strength = transform.eulerAngles + new Vector3(20f);
        _upgradeButton.transform.TweenShakeRotation(0.5f, strength, 10, 90f);
    }

    /// <summary>All four per-weapon lists of the record hold an entry for the weapon.</summary>
    private static bool HasUpgradeEntries(ShopData shop, int weaponId)
        => weaponId >= 0
           && weaponId < shop.UpgradeCost.Value.Count
           && weaponId < shop.Damage_Upgraded.Value.Count
           && weaponId < shop.Speed_Upgraded.Value.Count
           && weaponId < shop.Accuracy_Upgraded.Value.Count;

    /// <summary>
    /// How much accuracy the weapon can still take before its shots have no spread. The spread is
    /// 0.25 × (MaxAccuracy − accuracy bought), whatever the start value the bar shows, so the bar of a gun
    /// that starts accurate fills early while its upgrades still tighten its shots (and raise damage and speed).
    /// </summary>
    private float AccuracyRoom(int weaponId)
    {
        var holder = Ctx.Weapons;
        if (holder == null) return UpgradeStep;
        return MathF.Max(0f, holder.MaxAccuracy - WeaponStatsHolder.At(Ctx.Save.ShopData.Accuracy_Upgraded.Value, weaponId));
    }

    /// <summary>The weapon's shots have no spread left: the upgrade is no longer sold.</summary>
    public bool IsAccuracyFull(int weaponId) => AccuracyRoom(weaponId) <= 1e-4f;

    /// <summary>Price of the current weapon's next upgrade.</summary>
    public int CurrentPrice => Price(Ctx.Save.ShopData.CurrentWeaponID.Value);

    private int Price(int weaponId) => Ctx.Weapons?.UpgradePrice(weaponId) ?? 0;

    private int BaseCost(int weaponId) => Ctx.Weapons?.Base(weaponId)?.BaseUpgradeCost ?? 0;

    private GunCameraDrawer? Preview() => Ctx.GunCamera;

    private void RefreshLocks()
    {
        int open = Ctx.Save.ShopData.OpenWeaponsCount.Value;
        for (int i = 0; i < _cells.Count; i++)
        {
            if (open < i) _cells[i].LockWeapon();
            else _cells[i].UnlockWeapon();
        }
    }

    private void RefreshCells()
    {
        int current = Ctx.Save.ShopData.CurrentWeaponID.Value;
        Cell(_selectedWeaponID)?.Select(false);
        Cell(current)?.Select(true);
        _selectedWeaponID = current;
        if (_weaponTitle != null && current != _shownTitle && current >= 0 && current < _weaponNames.Length)
        {
            _weaponTitle.text = _weaponNames[current];
            _shownTitle = current;
        }
    }

    private ShopCell? Cell(int i) => i >= 0 && i < _cells.Count ? _cells[i] : null;

    private void RefreshPrice()
    {
        bool maxed = IsAccuracyFull(Ctx.Save.ShopData.CurrentWeaponID.Value);
        int price = maxed ? MaxedPrice : CurrentPrice;
        // The label is formatted only when the price changes.
        if (_upgradeCost != null && price != _shownPrice)
        {
            _upgradeCost.text = maxed ? "\nMAX" : "\n" + price.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _shownPrice = price;
            if (_priceCoin != null) _priceCoin.gameObject.SetActive(!maxed);
            if (_priceCoin != null && !maxed)
            {
                var label = _upgradeCost.rectTransform;
                float x = label.anchoredPosition.X - _upgradeCost.preferredWidth * 0.5f - _priceCoin.sizeDelta.X * 0.5f - 10f;
                _priceCoin.anchoredPosition = new Vector2(x, _priceCoin.anchoredPosition.Y);
            }
        }
        int level = UpgradesBought(Ctx.Save.ShopData.CurrentWeaponID.Value) * 2 + (maxed ? 1 : 0);
        if (_upgradeCaption != null && level != _shownLevel)
        {
            _upgradeCaption.text = UpgradeCaption(level / 2, maxed);
            _shownLevel = level;
        }
        int coins = Ctx.Save.Game.Coins.Value;
        if (_coinsText != null && coins != _shownCoins)
        {
            _coinsText.text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _shownCoins = coins;
        }
        if (_upgradeButtonImage != null)
        {
            var picture = maxed || coins < price ? _upgrdButtonBad : _upgrdButtonGood;
            picture.ApplyTo(_upgradeButtonImage);
        }
    }

    private IEnumerator Entrance()
    {
        for (int i = 0; i < _cells.Count; i++) _cells[i].Hide();

        if (_weaponImage != null)
        {
            var rt = _weaponImage.rectTransform;
            KillTweens(rt);
            Ctx.Tweens.Kill(_weaponImage);
            // A slide cut short by closing the shop would leave the picture off to one side.
            rt.anchoredPosition = new Vector2(_weaponOmageStartPos.X, _weaponOmageStartPos.Y);
            _weaponImage.alpha = 0f;
            _weaponImage.TweenAlpha(1f, 0.7f).SetEase(Ease.Linear);
            rt.localScale2 = Vector2.Zero;
            rt.TweenScale(1f, 0.7f).SetEase(Ease.OutSine);
        }

        if (_closeButton != null)
        {
            // Its resting place, not where it is: a shop reopened mid-flight would otherwise keep it off its spot.
            var p = _closeHome;
            KillTweens(_closeButton);
            _closeButton.anchoredPosition = p - new Vector2(500f, 0);
            _closeButton.TweenAnchoredPosition(p, 0.5f).SetEase(Ease.OutBack);
        }

        if (_upgradeButton != null)
        {
            KillTweens(_upgradeButton);
            _upgradeButton.localScale2 = Vector2.Zero;
            _upgradeButton.TweenScale(1f, 0.6f).SetEase(Ease.OutBack);
        }

        for (int i = 0; i < _cells.Count; i++)
        {
            _cells[i].Reveal();
            yield return _cellStep;
        }
    }

    /// <summary>UI tweens target the rectangle, transform tweens (the shake) its transform: stop both.</summary>
    private void KillTweens(RectTransform rt)
    {
        Ctx.Tweens.Kill(rt);
        Ctx.Tweens.Kill(rt.transform);
    }
}
