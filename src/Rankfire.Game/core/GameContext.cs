using Rankfire.Engine.Core;
using Rankfire.Engine.Pooling;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Tweening;
using Rankfire.Game.Aim;
using Rankfire.Game.Battle;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Hud;
using Rankfire.Game.Levels;
using Rankfire.Game.Squad;
using Rankfire.Game.UI;

namespace Rankfire.Game.Core;

/// <summary>
/// What one world's game shares: the flow and its phase, the save record, input, the economy, the level and its
/// lead, the screens, the pools, the clock, the tweens and the camera. Every component reads its own world's
/// through <see cref="GameBehaviour.Ctx"/>, so two worlds side by side never see each other's.
/// The hubs read their world's single-instance slots: a destroyed holder counts as missing, as it always has.
/// </summary>
public sealed class GameContext
{
    private World _world = null!;

    public static GameContext Of(World world)
    {
        var ctx = world.System<GameContext>();
        ctx._world ??= world;
        return ctx;
    }

    public World World => _world;

    // ---- flow, record, input
    public GameC? Flow => Instances.Get<GameC>(_world);
    public GamePhase Phase => Flow?.Phase ?? GamePhase.None;
    public SaveLoadSystem? SaveSystem => Instances.Get<SaveLoadSystem>(_world);
    /// <summary>The installed record. The save component is created with the start scene, before anybody asks.</summary>
    public SaveLoadData Save
        => SaveSystem?.Data ?? throw new InvalidOperationException("no save record: the SaveLoadSystem has not been created");
    /// <summary>Writes the record at once, even during a cooldown (which then starts over).</summary>
    public void SaveNow() => SaveSystem?.SaveData();
    /// <summary>Writes what is waiting now, even inside the save cooldown.</summary>
    public void SavePending()
    {
        if (SaveSystem is { needSave: true }) SaveNow();
    }
    public InputSystem? Input => Instances.Get<InputSystem>(_world);

    // ---- levels, economy, the level and its lead
    public LevelsController? Levels => Instances.Get<LevelsController>(_world);
    public CoinsForm? Coins => Instances.Get<CoinsForm>(_world);
    public WeaponStatsHolder? Weapons => Instances.Get<WeaponStatsHolder>(_world);
    public SoldiersHolder? Holder => Instances.Get<SoldiersHolder>(_world);
    public LevelController? Level => Instances.Get<LevelController>(_world);
    public PlayerController? Lead => Instances.Get<PlayerController>(_world);
    public BombDefusing? Defusing => Instances.Get<BombDefusing>(_world);
    public DamageEffects? Effects => Instances.Get<DamageEffects>(_world);
    public LevelControllerAim? Range => Instances.Get<LevelControllerAim>(_world);
    public CameraAimRotation? AimLean => Instances.Get<CameraAimRotation>(_world);
    public MergeTutorial? MergeTutor => Instances.Get<MergeTutorial>(_world);
    public ShootTutorial? ShootTutor => Instances.Get<ShootTutorial>(_world);

    // ---- screens
    public MenuUI? Menu => Instances.Get<MenuUI>(_world);
    public ShopUI? Shop => Instances.Get<ShopUI>(_world);
    public GunCameraDrawer? GunCamera => Instances.Get<GunCameraDrawer>(_world);
    public WeaponProgression? Track => Instances.Get<WeaponProgression>(_world);

    // ---- the engine's per-world services
    public Clock Clock => _world.Clock;
    public TweenEngine Tweens => _world.Tweens;
    public TemplatePool Pools => TemplatePool.Of(_world);
    public Camera? Camera => Camera.MainOf(_world);
    public ShotFeed Shots => _world.System<ShotFeed>();
}

/// <summary>A game component: it reads what the game shares from its own world's context.</summary>
public abstract class GameBehaviour : Behaviour
{
    private GameContext? _ctx;

    /// <summary>The context of the world this component lives in; the scene builder may hand it over directly.</summary>
    public GameContext Ctx
    {
        get => _ctx ??= GameContext.Of(gameObject.world);
        set => _ctx = value;
    }
}
