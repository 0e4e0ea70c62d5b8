namespace Rankfire.Engine;

/// <summary>Placeholder: advances the world's tweens once a frame after routines.</summary>
public sealed class TweenEngine
{
    private readonly World _world;
    internal TweenEngine(World world) { _world = world; }
    internal void Update(float deltaTime, float unscaledDeltaTime) { }
    internal void KillTarget(object target) { }
}
