using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Core;

namespace Rankfire.Game.Hud;

/// <summary>
/// Turns its object about the world's vertical axis: a model on show. With a swing set it turns to and fro
/// within that many degrees of where it started instead of going round, so a flat part (a badge) never shows
/// its edge.
/// </summary>
public sealed class Turntable : GameBehaviour
{
    /// <summary>Full turns: the speed; a swing: the speed through the middle of it.</summary>
    public float degreesPerSecond = 50f;
    /// <summary>Half the swing in degrees; 0 turns round and round.</summary>
    public float swingDegrees;
    /// <summary>The turn it starts from, and goes back to when a new model is put on it.</summary>
    public Vector3 restAngles;
    private float _phase;

    protected override void Awake() => restAngles = transform.localEulerAngles;

    public void ResetTurn()
    {
        _phase = 0f;
        transform.localEulerAngles = restAngles;
    }

    protected override void Update()
    {
        if (swingDegrees <= 0f)
        {
            transform.Rotate(Vector3.UnitY, degreesPerSecond * Ctx.Clock.Delta, worldSpace: true);
            return;
        }
        // Angle = swing × sin(phase); its fastest, through the middle, is swing × the phase's rate.
        _phase = (_phase + degreesPerSecond / swingDegrees * Ctx.Clock.Delta) % MathF.Tau;
        transform.localEulerAngles = restAngles + new Vector3(0, SwingAngle(_phase, swingDegrees), 0);
    }

    /// <summary>How far from rest the swing stands at this phase (radians): never beyond the swing.</summary>
    public static float SwingAngle(float phase, float swing) => swing * MathF.Sin(phase);
}
