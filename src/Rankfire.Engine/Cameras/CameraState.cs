using System.Numerics;
using Rankfire.Engine.Maths;

namespace Rankfire.Engine.Cameras;

/// <summary>Where a camera is, where it looks and how wide: what a virtual camera asks for and a brain writes.</summary>
public readonly struct CameraState
{
    public readonly Vector3 Position;
    public readonly Quaternion Rotation;
    /// <summary>Vertical field of view in degrees.</summary>
    public readonly float FieldOfView;

    public CameraState(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        Position = position;
        Rotation = rotation;
        FieldOfView = fieldOfView;
    }

    /// <summary>From <paramref name="a"/> at t = 0 to <paramref name="b"/> at t = 1, rotation along the short arc.</summary>
    public static CameraState Lerp(in CameraState a, in CameraState b, float t)
    {
        t = Mathf.Clamp01(t);
        return new CameraState(
            Vector3.Lerp(a.Position, b.Position, t),
            Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, t)),
            a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
    }
}

/// <summary>Field-of-view conversions between screen shapes, all angles in degrees.</summary>
public static class Lens
{
    /// <summary>The horizontal view of a vertical field of view on a screen of <paramref name="aspect"/> (width / height).</summary>
    public static float HorizontalFov(float verticalFov, float aspect)
        => 2f * MathF.Atan(MathF.Tan(verticalFov * 0.5f * Mathf.Deg2Rad) * aspect) * Mathf.Rad2Deg;

    /// <summary>The vertical field of view that shows <paramref name="horizontalFov"/> across a screen of <paramref name="aspect"/>.</summary>
    public static float VerticalFov(float horizontalFov, float aspect)
        => aspect <= 0f ? horizontalFov : 2f * MathF.Atan(MathF.Tan(horizontalFov * 0.5f * Mathf.Deg2Rad) / aspect) * Mathf.Rad2Deg;
}
