using Rankfire.Game.Core;
using System.Collections;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;

namespace Rankfire.Game.Levels;

/// <summary>
/// A camera rig for a staged scene: shows or hides its own object and flies the main camera onto one of its
/// anchors, where the camera then stays parented.
/// </summary>
public sealed class MiniSceneHelper : GameBehaviour
{
    public Transform[] CameraPositions = Array.Empty<Transform>();

    protected override void Start() => gameObject.SetActive(false);

    public void StartScene() => gameObject.SetActive(true);

    public void StopScene() => gameObject.SetActive(false);

    /// <summary>Moves the main camera onto anchor <paramref name="position"/> over <paramref name="time"/> seconds,
    /// then calls <paramref name="callback"/>. A positive time needs the rig active: the flight runs on it.</summary>
    public void SetCamera(int position, float time, Action? callback)
    {
        if (position < 0 || position >= CameraPositions.Length) return;
        var anchor = CameraPositions[position];
        var cam = Ctx.Camera?.transform;
        if (anchor == null || cam == null) return;
        cam.SetParent(anchor, worldPositionStays: true);
        if (time > 0f && gameObject.activeInHierarchy)
        {
            StartCoroutine(Fly(cam, time, callback));
            return;
        }
        Land(cam, callback);
    }

    private IEnumerator Fly(Transform cam, float time, Action? callback)
    {
        var p0 = cam.localPosition;
        var r0 = cam.localRotation;
        float t = 0f;
        while (t < 1f)
        {
            float k = Math.Clamp(t, 0f, 1f);
            cam.localPosition = Vector3.Lerp(p0, Vector3.Zero, k);
            cam.localRotation = Quaternion.Normalize(Quaternion.Lerp(r0, Quaternion.Identity, k));
            yield return null;
            t += Ctx.Clock.Delta / time;
        }
        Land(cam, callback);
    }

    private static void Land(Transform cam, Action? callback)
    {
        cam.localPosition = Vector3.Zero;
        cam.localRotation = Quaternion.Identity;
        callback?.Invoke();
    }
}
