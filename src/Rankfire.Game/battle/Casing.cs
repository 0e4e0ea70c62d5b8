using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Physics;

namespace Rankfire.Game.Battle;

/// <summary>A spent casing: thrown out of the weapon, spinning, gone after a moment.</summary>
public sealed class Casing : GameBehaviour
{
    /// <summary>Seconds before the casing removes itself.</summary>
    public float _despawnTime = 1.5f;
    /// <summary>Spin given on the throw, degrees per second about each axis.</summary>
    public Vector3 _spin = new(720f, 360f, 540f);
    private Rigidbody? _body;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    /// <summary>Throws along <paramref name="right"/> (world axes) and up.</summary>
    public void Throw(Vector3 right)
    {
        _body ??= GetComponent<Rigidbody>();
        if (_body != null)
        {
            _body.AddForce(transform.TransformDirection(new Vector3(20f * right.X, 20f, 20f * right.Z)));
            _body.AddTorque(_spin * Mathf.Deg2Rad, ForceMode.VelocityChange);
        }
        Destroy(gameObject, _despawnTime);
    }
}
