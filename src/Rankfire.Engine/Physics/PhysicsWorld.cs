namespace Rankfire.Engine;

/// <summary>Placeholder: bodies, colliders and queries of one world.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    internal PhysicsWorld(World world) { _world = world; }
    internal void Step(float dt) { }
}

public abstract class Collider : Component
{
}

public sealed class Collision
{
    public Collider collider = null!;
    public GameObject gameObject => collider.gameObject;
}
