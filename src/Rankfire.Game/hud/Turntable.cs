using System.Numerics;
using Rankfire.Engine.Core;

namespace Rankfire.Game.Hud;

/// <summary>Turns its object about the world's vertical axis: a model on show.</summary>
public sealed class Turntable : Behaviour
{
    public float degreesPerSecond = 50f;
    /// <summary>The turn it starts from, and goes back to when a new model is put on it.</summary>
    public Vector3 restAngles;

    protected override void Awake() => restAngles = transform.localEulerAngles;

    public void ResetTurn() => transform.localEulerAngles = restAngles;

    protected override void Update() => transform.Rotate(Vector3.UnitY, degreesPerSecond * Time.deltaTime, worldSpace: true);
}
