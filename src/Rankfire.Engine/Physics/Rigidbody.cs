using System.Numerics;
using Rankfire.Engine.Core;

namespace Rankfire.Engine.Physics;

public enum ForceMode
{
    /// <summary>A force in newtons, applied over the step: Δv = F / m × dt.</summary>
    Force,
    /// <summary>An acceleration, applied over the step regardless of mass: Δv = a × dt.</summary>
    Acceleration,
    /// <summary>A kick at once: Δv = F / m.</summary>
    Impulse,
    /// <summary>A change of velocity at once, regardless of mass.</summary>
    VelocityChange,
}

/// <summary>
/// Moves its object by velocity, forces and gravity in the physics step and pushes it out of what it hits.
/// Kinematic bodies do not integrate; they are moved by code (or <see cref="MovePosition"/>) and still
/// report trigger entries. Rotational inertia is taken to be the mass.
/// </summary>
public sealed class Rigidbody : Component
{
    public Vector3 velocity;
    /// <summary>World-space axis × radians per second.</summary>
    public Vector3 angularVelocity;
    public float drag;
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    public bool isKinematic;
    public bool freezeRotation;
    /// <summary>How much of the sliding speed a surface takes away, per unit of speed it stops.</summary>
    public float friction = 0.4f;
    private float _mass = 1f;

    internal bool _registered;
    internal readonly List<Collider> _colliders = new(2);
    internal Vector3 _force, _acceleration, _torque;
    internal bool _hasMovePosition, _hasMoveRotation;
    internal Vector3 _movePosition;
    internal Quaternion _moveRotation;

    public float mass
    {
        get => _mass;
        set => _mass = MathF.Max(1e-4f, value);
    }

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _acceleration += force; break;
            case ForceMode.Impulse: velocity += force / _mass; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            case ForceMode.Acceleration: _torque += torque * _mass; break;
            case ForceMode.Impulse: angularVelocity += torque / _mass; break;
            case ForceMode.VelocityChange: angularVelocity += torque; break;
        }
    }

    /// <summary>Moves the body to <paramref name="target"/> in the next physics step.</summary>
    public void MovePosition(Vector3 target)
    {
        _movePosition = target;
        _hasMovePosition = true;
    }

    /// <summary>Turns the body to <paramref name="target"/> in the next physics step.</summary>
    public void MoveRotation(Quaternion target)
    {
        _moveRotation = Quaternion.Normalize(target);
        _hasMoveRotation = true;
    }

    internal override void OnAttached() => Refresh(_gameObject.activeInHierarchy);
    internal override void OnDetached() => _gameObject.world.Physics.UnregisterBody(this);
    internal override void OnHierarchyActiveChanged(bool active) => Refresh(active);

    private void Refresh(bool active)
    {
        var physics = _gameObject.world.Physics;
        bool want = active && !_destroyed;
        if (want && !_registered) physics.RegisterBody(this);
        else if (!want && _registered) physics.UnregisterBody(this);
    }
}
