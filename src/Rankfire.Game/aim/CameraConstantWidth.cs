using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;

namespace Rankfire.Game.Aim;

/// <summary>
/// Keeps the horizontal view the scenes were laid out for on every screen shape: a narrower screen widens the
/// vertical view so the same width of the scene stays in the picture. <c>m_WidthOrHeight</c> 1 keeps the
/// camera's own vertical view instead.
/// </summary>
public sealed class CameraConstantWidth : GameBehaviour
{
    public Vector2 m_DefaultResolution = new(Screen.width, Screen.height);
    /// <summary>0 keeps the horizontal view, 1 the vertical one; between them a blend.</summary>
    public float m_WidthOrHeight;

    private Camera? m_Camera;
    private float m_InitialSize;
    private float m_InitialFov;
    private float m_TargetAspect;
    private float m_HorizontalFov = 120f;

    public float HorizontalFov => m_HorizontalFov;

    protected override void Start()
    {
        m_Camera = GetComponent<Camera>();
        if (m_Camera == null) return;
        m_InitialSize = m_Camera.orthographicSize;
        m_InitialFov = m_Camera.fieldOfView;
        m_TargetAspect = m_DefaultResolution.Y != 0 ? m_DefaultResolution.X / m_DefaultResolution.Y : 1f;
        m_HorizontalFov = CalcVerticalFov(m_InitialFov, 1f / m_TargetAspect);
    }

    protected override void Update()
    {
        var cam = m_Camera;
        if (cam == null || cam.IsDestroyed) return;
        float t = Mathf.Clamp01(m_WidthOrHeight);
        float aspect = cam.aspect > 0f ? cam.aspect : m_TargetAspect;
        if (cam.orthographic)
            cam.orthographicSize = Mathf.Lerp(m_InitialSize * (m_TargetAspect / aspect), m_InitialSize, t);
        else
            cam.fieldOfView = Mathf.Lerp(CalcVerticalFov(m_HorizontalFov, aspect), m_InitialFov, t);
    }

    /// <summary>The vertical view (degrees) that shows a horizontal view of <paramref name="hFovInDeg"/> at this aspect.</summary>
    public static float CalcVerticalFov(float hFovInDeg, float aspectRatio)
    {
        float h = hFovInDeg * Mathf.Deg2Rad;
        return 2f * MathF.Atan(MathF.Tan(h / 2f) / aspectRatio) * Mathf.Rad2Deg;
    }
}
