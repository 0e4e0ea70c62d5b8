/*
 * Builds the smallest scene the camera tests need, and compares positions with a tolerance.
 */
using System.Numerics;
using Rankfire.Engine.Cameras;
using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;

namespace Rankfire.Engine.Tests.Cameras;

/// <summary>A rendering camera with a brain, and virtual cameras placed by hand.</summary>
internal static class CameraRig
{
    public static CameraBrain Brain(float blend = 0.5f)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.AddComponent<Camera>();
        var brain = go.AddComponent<CameraBrain>();
        brain.defaultBlendTime = blend;
        return brain;
    }

    public static VirtualCamera Still(string name, Vector3 at, int priority, float fov = 60f)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var v = go.AddComponent<VirtualCamera>();
        // The component is already live when its priority and lens are set, so call this between
        // frames, before a brain can choose.
        v.priority = priority;
        v.fieldOfView = fov;
        return v;
    }

    public static Camera Cam(this CameraBrain b) => b.GetComponent<Camera>()!;

    /// <summary>
    /// Measures straight-line distance, not each axis, and a distance equal to the tolerance
    /// passes.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
}
