using Rankfire.Engine.Core;
using Rankfire.Engine.UI;
using Rankfire.Game.Aim;
using Rankfire.Game.Core;
using Rankfire.Game.Hud;
using Rankfire.Game.Levels;

namespace Rankfire.Game.UI;

/// <summary>
/// The root of the game's screens: the HUD, the result screens, the shop, the settings and the shooting
/// range's screen, reached through <see cref="Instance"/>. It shows the result screen at a level end and
/// covers level loading with a black curtain.
/// </summary>
public partial class MenuUI : Behaviour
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

    private Action? _init, _loadingStart, _loaded;
    private Action<bool>? _levelEnd;
    private RoutineHandle? _curtainFade;

    protected override void Awake() => Instances.Claim(this);

    protected override void Start()
    {
        _init = Init;
        var game = GameC.Instance;
        if (game != null) game.OnInitComplite += _init;
    }

    public void Init()
    {
        _levelEnd ??= OnLevelEnd;
        _loadingStart ??= CurtainDown;
        _loaded ??= CurtainUp;
        var game = GameC.Instance;
        if (game != null) game.OnLevelEnd += _levelEnd;
        var levels = LevelsController.Instance;
        if (levels != null)
        {
            levels.OnLevelLoadingStart += _loadingStart;
            levels.OnLevelLoaded += _loaded;
        }
    }

    protected override void OnDestroy()
    {
        var game = GameC.Instance;
        if (game != null)
        {
            game.OnInitComplite -= _init;
            game.OnLevelEnd -= _levelEnd;
        }
        var levels = LevelsController.Instance;
        if (levels != null)
        {
            levels.OnLevelLoadingStart -= _loadingStart;
            levels.OnLevelLoaded -= _loaded;
        }
    }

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
