using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;

namespace Rankfire.Game.Content.Layouts;

/// <summary>The camera of a model on show (the shop's gun, the opened gun, the new kind): one layer, drawn into a named picture.</summary>
internal static class PreviewCamera
{
    public static Camera Build(Transform parent, string name, int layer, Vector3 position, float pitch, string target,
        float fieldOfView, float aspect, Color background)
    {
        var go = new GameObject(name, parent);
        if (layer >= 0) go.layer = layer;
        go.transform.localPosition = position;
        go.transform.localEulerAngles = new Vector3(pitch, 0, 0);
        var cam = go.AddComponent<Camera>();
        cam.targetTexture = target;
        cam.fieldOfView = fieldOfView;
        cam.aspect = aspect;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 20f;
        cam.cullingMask = layer >= 0 ? 1 << layer : -1;
        cam.clearToColor = true;
        cam.backgroundColor = background;
        return cam;
    }
}
