using Rankfire.Game.Battle;
using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Cameras;
using Rankfire.Engine.Core;

namespace Rankfire.Game.Aim;

/// <summary>
/// Points the level's follow camera along the lead's aim: once the lead has its aim pivot (the eye its hands
/// hang from), the camera sits on that pivot and looks the way it points, so the point a shot goes to stays
/// under the reticle. It replaces the old lean of the camera toward a cursor that drifted away from the centre.
/// </summary>
public sealed class CameraAimRotation : GameBehaviour, IAimLean
{
    public VirtualCamera? _virtualCamera;
    /// <summary>The look offset the level set, kept so the lead's aim can start on it.</summary>
    public Vector3 _startRotation;

    public static CameraAimRotation? Instance => Instances.Get<CameraAimRotation>();

    protected override void Awake()
    {
        if (Instances.Claim(this)) Ctx.Offer<IAimLean>(this);
    }

    protected override void Start()
    {
        _virtualCamera ??= GetComponent<VirtualCamera>();
        if (_virtualCamera != null) _startRotation = _virtualCamera.aim.trackedObjectOffset;
    }

    /// <summary>The camera becomes the aim: at the pivot, turned as it is. False when there is no camera.</summary>
    public bool FollowAim(Transform pivot)
    {
        _virtualCamera ??= GetComponent<VirtualCamera>();
        var cam = _virtualCamera;
        if (cam == null) return false;
        cam.follow = pivot;
        cam.followOffset = Vector3.Zero;
        // Without a look target the camera takes the followed pivot's rotation.
        cam.lookAt = null;
        return true;
    }
}
