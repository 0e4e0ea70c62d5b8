using Rankfire.Engine.Core;

namespace Rankfire.Game.Core;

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
