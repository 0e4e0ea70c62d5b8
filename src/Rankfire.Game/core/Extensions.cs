using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;

namespace Rankfire.Game.Core;

public static class Extensions
{
    public static void SetActive(this GameObject? obj)
    {
        if (obj != null) obj.SetActive(true);
    }

    public static void SetInactive(this GameObject? obj)
    {
        if (obj != null) obj.SetActive(false);
    }

    public static void SetActive(this Component? c)
    {
        if (c != null) c.gameObject.SetActive(true);
    }

    public static void SetInactive(this Component? c)
    {
        if (c != null) c.gameObject.SetActive(false);
    }

    /// <summary>Shows or hides the component's object; no change when it already is so.</summary>
    public static void SetActiveState(this Component? c, bool active)
    {
        if (c != null && c.gameObject.activeSelf != active) c.gameObject.SetActive(active);
    }

    public static Color WithAlpha(this Color color, float alpha) => new(color.r, color.g, color.b, alpha);

    /// <summary>Puts a whole tree on one layer; a missing layer (negative) leaves it as it is.</summary>
    public static void SetLayerRecursively(this Transform t, int layer)
    {
        if (layer < 0) return;
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).SetLayerRecursively(layer);
    }
}
