using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;

namespace Rankfire.Engine.Rendering;

/// <summary>
/// A perspective (or orthographic) camera looking along its forward axis. Screen points are
/// reference-layout pixels with the origin at the bottom left; z is the depth along the view.
/// </summary>
public sealed class Camera : Component
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 500f;
    public bool orthographic;
    public float orthographicSize = 5f;
    public float depth;
    public bool enabled = true;
    /// <summary>Cameras with a target draw into a picture a UI image shows, not onto the screen.</summary>
    public string? targetTexture;
    public Color backgroundColor = Color.Hex(0x1E2430);
    /// <summary>Which layers this camera draws.</summary>
    public int cullingMask = -1;
    /// <summary>The screen shows this instead of the sky when set.</summary>
    public bool clearToColor;
    public float aspect = Screen.aspect;

    internal override void OnAttached() => gameObject.world.System<RenderList>().Cameras.Add(this);
    internal override void OnDetached() => gameObject.world.System<RenderList>().Cameras.RemoveSame(this);

    /// <summary>The enabled camera tagged "MainCamera" on an active object, else null.</summary>
    public static Camera? main => MainOf(World.Current);

    /// <summary>The main camera of <paramref name="world"/>, as <see cref="main"/> finds it.</summary>
    public static Camera? MainOf(World world)
    {
        foreach (var c in world.System<RenderList>().Cameras)
            if (c.enabled && !c.IsDestroyed && c.targetTexture is null && c.gameObject.activeInHierarchy && c.gameObject.CompareTag("MainCamera"))
                return c;
        return null;
    }

    public float pixelWidth => Screen.width;
    public float pixelHeight => Screen.height;

    private float TanHalf => MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = transform.InverseTransformDirection(world - transform.position);
        float z = local.Z;
        float nx, ny;
        if (orthographic)
        {
            nx = local.X / (orthographicSize * aspect);
            ny = local.Y / orthographicSize;
        }
        else
        {
            float d = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
            nx = local.X / (d * TanHalf * aspect);
            ny = local.Y / (d * TanHalf);
        }
        return new Vector3((nx + 1f) * 0.5f * pixelWidth, (ny + 1f) * 0.5f * pixelHeight, z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float nx = screen.X / pixelWidth * 2f - 1f;
        float ny = screen.Y / pixelHeight * 2f - 1f;
        Vector3 local = orthographic
            ? new Vector3(nx * orthographicSize * aspect, ny * orthographicSize, screen.Z)
            : new Vector3(nx * screen.Z * TanHalf * aspect, ny * screen.Z * TanHalf, screen.Z);
        return transform.position + transform.TransformDirection(local);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        if (orthographic)
        {
            var o = ScreenToWorldPoint(new Vector3(screen, nearClipPlane));
            return new Ray(o, transform.forward);
        }
        var p = ScreenToWorldPoint(new Vector3(screen, 1f));
        return new Ray(transform.position, p - transform.position);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));
}
