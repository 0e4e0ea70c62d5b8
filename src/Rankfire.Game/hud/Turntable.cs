using System.Numerics;
using Rankfire.Engine;

namespace Rankfire.Game;

/// <summary>Turns its object about the world's vertical axis: a model on show.</summary>
public sealed class Turntable : Behaviour
{
    public float degreesPerSecond = 50f;

    protected override void Update() => transform.Rotate(Vector3.UnitY, degreesPerSecond * Time.deltaTime, worldSpace: true);
}
