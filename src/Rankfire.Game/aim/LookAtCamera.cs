using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Tweening;

namespace Rankfire.Game.Aim;

/// <summary>A sign that always faces the camera; mirrored once so its front reads the right way round.</summary>
public sealed class LookAtCamera : GameBehaviour
{
    protected override void Start() => transform.localScale = new Vector3(-1, 1, 1);

    protected override void LateUpdate()
    {
        var cam = Ctx.Camera;
        if (cam == null) return;
        transform.LookAt(cam.transform.position, Vector3.UnitY);
    }
}
