using Rankfire.Game.UI;
using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Rendering;
using Rankfire.Game.Battle;

namespace Rankfire.Game.Drive.Bot;

/// <summary>
/// What the screen shows of a fight: the living enemies on it, projected through the camera the player looks
/// through, and where the reticle is drawn. One reader for the trace and the human bot, so both see the same.
/// Reads only; the lists are reused from frame to frame.
/// </summary>
public sealed class ScreenView
{
    private readonly List<HPController> _units = new(64);

    /// <summary>The enemies found by the last <see cref="ReadTargets"/>, in the world's order.</summary>
    public List<ScreenTarget> Targets { get; } = new(64);

    /// <summary>Fills <see cref="Targets"/> with the living enemies whose head is on screen now.</summary>
    public List<ScreenTarget> ReadTargets(World world)
    {
        Targets.Clear();
        var cam = Camera.MainOf(world);
        if (cam == null) return Targets;
        _units.Clear();
        world.FindComponents(_units);
        for (int i = 0; i < _units.Count; i++)
        {
            var unit = _units[i];
            if (unit.IsDead || unit.MaxHP <= 0f || !unit.CompareTag(Tags.Enemy) || !unit.gameObject.activeInHierarchy) continue;
            if (TryProject(cam, unit, out var target)) Targets.Add(target);
        }
        _units.Clear();
        return Targets;
    }

    /// <summary>The unit on screen: head centre, head radius and feet, when its head is in front of the camera and inside the layout.</summary>
    public static bool TryProject(Camera cam, HPController unit, out ScreenTarget target)
    {
        target = default;
        var (head, radius) = HeadOf(unit);
        var h = cam.WorldToScreenPoint(head);
        if (h.Z <= cam.nearClipPlane || !Inside(h)) return false;
        var feet = cam.WorldToScreenPoint(unit.transform.position);
        var top = cam.WorldToScreenPoint(head + Vector3.UnitY * radius);
        var rim = cam.WorldToScreenPoint(head + cam.transform.right * radius);
        var f = new Vector2(feet.X, feet.Y);
        target = new ScreenTarget(unit, new Vector2(h.X, h.Y), Vector2.Distance(new Vector2(rim.X, rim.Y), new Vector2(h.X, h.Y)),
            f, Vector2.Distance(new Vector2(top.X, top.Y), f));
        return true;
    }

    /// <summary>
    /// Where the screen draws the reticle (the ring, or the scope's centre), in layout pixels; null while none shows.
    /// </summary>
    public static Vector2? Reticle(GameContext ctx) => ctx.Menu?.LevelUI?.ReticleLayoutPoint;

    /// <summary>A world point in front of the main camera and inside the layout, as layout pixels.</summary>
    public static bool OnScreen(Camera cam, Vector3 world, out Vector2 at)
    {
        var p = cam.WorldToScreenPoint(world);
        at = new Vector2(p.X, p.Y);
        return p.Z > cam.nearClipPlane && Inside(p);
    }

    private static bool Inside(Vector3 p) => p.X >= 0f && p.X <= Screen.width && p.Y >= 0f && p.Y <= Screen.height;

    // The head's sphere where the unit has one; otherwise the top of its body.
    private static (Vector3 centre, float radius) HeadOf(HPController unit)
    {
        var sphere = unit._headEnemyCollider;
        if (sphere != null && !sphere.IsDestroyed)
        {
            var t = sphere.transform;
            return (t.TransformPoint(sphere.center), sphere.radius * MathF.Abs(t.lossyScale.Y));
        }
        var capsule = unit.GetComponent<CapsuleCollider>();
        float top = capsule == null ? 1.9f : (capsule.center.Y + capsule.height * 0.5f) * MathF.Abs(unit.transform.lossyScale.Y);
        return (unit.transform.position + Vector3.UnitY * (top + 0.2f), 0.2f);
    }
}
