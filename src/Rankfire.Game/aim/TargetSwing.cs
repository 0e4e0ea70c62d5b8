using Rankfire.Game.Core;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;

namespace Rankfire.Game.Aim;

/// <summary>Turns a range target's head to and fro about its post, so the plate shows its face and then its edge.</summary>
public sealed class TargetSwing : GameBehaviour
{
    /// <summary>Largest turn either way, in degrees.</summary>
    public float angle = 40f;
    /// <summary>Seconds for one swing there and back.</summary>
    public float period = 3f;
    /// <summary>Where in its swing this target starts (0..1), so neighbours do not swing in step.</summary>
    public float phase;

    protected override void Update()
    {
        if (period <= 0f) return;
        float t = ((float)Ctx.Clock.Time / period + phase) * MathF.PI * 2f;
        transform.localRotation = Quat.Euler(0f, angle * MathF.Sin(t), 0f);
    }
}
