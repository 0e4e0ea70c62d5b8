using Rankfire.Engine.Core;
using Rankfire.Engine.UI;
using Rankfire.Game.Battle;
using Rankfire.Game.Core;
using Rankfire.Game.Hud;
using Rankfire.Game.Levels;
using Rankfire.Game.Squad;

namespace Rankfire.Game.UI;

/// <summary>
/// The root of the game's screens: the HUD, the result screens, the shop, the settings and the shooting
/// range's screen, reached through <see cref="Instance"/>. It shows the result screen at a level end and
/// covers level loading with a black curtain.
/// </summary>
public partial class MenuUI : GameBehaviour, IBattleScreens, ILevelScreens, ISquadScreens, IHudScreens
{
    public SettingsUI? settingsUI;
    public WinUI? winUI;
    public LoseUI? loseUI;
    public LevelUI? levelUI;
    public RectTransform? coinsUI;
    public ShopUI? _shopUI;
    public AimTrainingUI? AimTrainingUI;
    public Image? blackImage;
    public Button? restartButton;

    public static MenuUI? Instance => Instances.Get<MenuUI>();

    public LevelUI? LevelUI => levelUI;

    public ShopUI? ShopUI
    {
        get => _shopUI;
        set => _shopUI = value;
    }

    private readonly Subscriptions _subs = new();
    private RoutineHandle? _curtainFade;

    protected override void Awake()
    {
        if (!Instances.Claim(this)) return;
        Ctx.Offer<IBattleScreens>(this);
        Ctx.Offer<ILevelScreens>(this);
        Ctx.Offer<ISquadScreens>(this);
        Ctx.Offer<IHudScreens>(this);
    }

    IBattleHud? IBattleScreens.BattleHud => levelUI;
    IRangeScreen? ILevelScreens.RangeScreen => AimTrainingUI;
    IRangeHud? ILevelScreens.RangeHud => levelUI;
    ISquadHud? ISquadScreens.SquadHud => levelUI;
    Component? IHudScreens.ShopScreen => _shopUI;
    // A destroyed screen reads null here, as it compared equal to null before.
    ISettingsButton? IHudScreens.Settings => settingsUI ? settingsUI : null;
    Component? IHudScreens.WinScreen => winUI;
    Component? IHudScreens.LoseScreen => loseUI;
    GameObject? IHudScreens.RangeResult => AimTrainingUI?._winUI;

    /// <summary>The loading curtain is down and takes every press.</summary>
    public bool IsCurtainDown => blackImage != null && blackImage.raycastTarget;

    protected override void Start()
    {
        Action init = Init;
        _subs.Add(Ctx.Flow, g => g.OnInitComplite += init, g => g.OnInitComplite -= init);
    }

    public void Init()
    {
        Action<bool> levelEnd = OnLevelEnd;
        Action loadingStart = CurtainDown, loaded = CurtainUp;
        _subs.Add(Ctx.Flow, g => g.OnLevelEnd += levelEnd, g => g.OnLevelEnd -= levelEnd);
        var levels = Ctx.Levels;
        _subs.Add(levels, l => l.OnLevelLoadingStart += loadingStart, l => l.OnLevelLoadingStart -= loadingStart);
        _subs.Add(levels, l => l.OnLevelLoaded += loaded, l => l.OnLevelLoaded -= loaded);
    }

    protected override void OnDestroy() => _subs.Clear();

    public void OnLevelEnd(bool playerWon)
    {
        if (playerWon) winUI?.Show();
        else loseUI?.Show();
    }

    private void CurtainDown()
    {
        if (restartButton != null) restartButton.interactable = false;
        var image = blackImage;
        if (image == null) return;
        // A fade still running from the last load would lift the new curtain early.
        _curtainFade?.Stop();
        _curtainFade = null;
        image.color = image.color.WithAlpha(1f);
        image.raycastTarget = true;
    }

    private void CurtainUp()
    {
        if (restartButton != null) restartButton.interactable = true;
        var image = blackImage;
        if (image == null) return;
        _curtainFade?.Stop();
        _curtainFade = TimedRoutines.ChangeAlpha(image, 0.2f, image, 0f, () => image.raycastTarget = false);
    }
}
