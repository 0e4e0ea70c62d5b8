using Rankfire.Engine.Core;
using Rankfire.Engine.Pooling;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Tweening;
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.Core;

/// <summary>
/// What one world's game shares. Here: the flow and its phase, the save record, input, the pools, the clock, the
/// tweens and the camera; each game folder adds its own hubs (the level and its lead, the economy, the screens)
/// as extension members in its own namespace, so this folder names none of them. Every component reads its own
/// world's through <see cref="GameBehaviour.Ctx"/>, so two worlds side by side never see each other's.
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

    private ILevelSequence? _sequence;
    /// <summary>The level sequencer, which joins its world's context as it wakes; null once it is destroyed.</summary>
    public ILevelSequence? Sequence
    {
        get => _sequence is EngineObject { IsDestroyed: true } ? null : _sequence;
        set => _sequence = value;
    }

    private readonly Dictionary<Type, object> _views = new();
    /// <summary>A later folder's hub as an earlier folder sees it, through an interface of the earlier folder's own.
    /// The hub offers it as it claims its slot; a destroyed one reads null, as its slot does.</summary>
    public T? View<T>() where T : class
        => _views.TryGetValue(typeof(T), out var v) && v is not EngineObject { IsDestroyed: true } ? (T)v : null;
    public void Offer<T>(T view) where T : class => _views[typeof(T)] = view;

    // ---- the engine's per-world services
    public Clock Clock => _world.Clock;
    public TweenEngine Tweens => _world.Tweens;
    public TemplatePool Pools => TemplatePool.Of(_world);
    public Camera? Camera => Camera.MainOf(_world);
}
