using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Aim;

/// <summary>
/// A small parallax for a camera inside a parent object: the parent turns left and right, the camera tilts up
/// and down, each within a few degrees. A desktop has no gyroscope, so the mouse's movement stands in for the
/// phone's turning; it moves the view on the menu screens only, never while a battle is being aimed.
/// </summary>
public sealed class CameraParallax : Behaviour
{
    /// <summary>Degrees a second of turning per reference pixel a second of mouse movement.</summary>
    public const float DegreesPerPixel = 0.02f;

    public Transform? m_CameraParent;
    public float smoothSpeed = 5f;
    public Vector2 m_XAngleMinMax = new(-3, 3);
    public Vector2 m_YAngleMinMax = new(-3, 3);

    public struct InputData
    {
        public float vertical;
        public float horizontal;
    }

    protected override void Update()
    {
        if (!OnMenuScreen()) return;
        var p = World.Current.Input;
        var delta = p.Position - p.PreviousPosition;
        Apply(Read(delta, smoothSpeed));
    }

    /// <summary>This frame's turn from the mouse's movement: like a rotation rate times the frame's time, so
    /// a still mouse gives none. Moving right turns right; moving up tilts up.</summary>
    public static InputData Read(Vector2 mouseDelta, float smoothSpeed) => new()
    {
        vertical = -(mouseDelta.Y * DegreesPerPixel * smoothSpeed),
        horizontal = mouseDelta.X * DegreesPerPixel * smoothSpeed,
    };

    public void Apply(InputData input)
    {
        var parent = m_CameraParent;
        if (parent != null)
        {
            var e = parent.localEulerAngles;
            e.Y = Math.Clamp(Signed(e.Y) + input.horizontal, m_YAngleMinMax.X, m_YAngleMinMax.Y);
            parent.localEulerAngles = e;
        }
        var own = transform.localEulerAngles;
        own.X = Math.Clamp(Signed(own.X) + input.vertical, m_XAngleMinMax.X, m_XAngleMinMax.Y);
        transform.localEulerAngles = own;
    }

    /// <summary>An angle read in −180..180: above 180 it counts as angle − 360.</summary>
    public static float Signed(float degrees)
    {
        float a = Mathf.Repeat(degrees, 360f);
        return a > 180f ? a - 360f : a;
    }

    private static bool OnMenuScreen()
    {
        var level = LevelController.Instance;
        return level == null || (!level.IsPlaying && !level._isAimMap);
    }
}
