using Rankfire.Game.Content.Layouts;
using Rankfire.Game.Content.Scenes;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Rendering;
using Rankfire.Game.Battle;
using Rankfire.Game.Content;
using Rankfire.Game.Content.Models;
using Rankfire.Game.Core;
using Rankfire.Game.Drive.Bot;
using Rankfire.Game.Drive.Scripting;
using Rankfire.Game.Squad;
using Rankfire.Game.Tests.Bot;
using Rankfire.Game.Tests.Harness;

namespace Rankfire.Game.Tests.Content;

/// <summary>
/// What the battle camera shows of each enemy when the squad has halted at its route point: the level is played
/// headless with a lead that never dies and never fires; at each halt the point's enemies are projected through
/// the main camera (720 x 1280 layout) and then struck down, so the walk goes on to the next point.
/// </summary>
internal static class HaltView
{
    public const float LayoutWidth = 720f, LayoutHeight = 1280f;
    /// <summary>How long into a halt the view is measured: the camera has turned, the crowd has caught up and knelt,
    /// and the enemies are about to open fire.</summary>
    private const float SettleSeconds = 1f;

    /// <param name="Height">Feet to top of the head on screen, in layout pixels.</param>
    /// <param name="Head">The face's width on screen.</param>
    /// <param name="Centre">The head's centre on screen (origin bottom left).</param>
    /// <param name="Open">A ray from the eye to the head's centre meets this enemy first and passes no prop.</param>
    public readonly record struct Seen(int Point, string Name, bool Boss, float Height, float Head, Vector2 Centre, Vector2 Feet, bool Open);

    /// <summary>A squad of seven: the lead and six followers that stand beside it at the halts.</summary>
    private static readonly (int cell, int kind)[] Squad = [(0, 1), (1, 0), (2, 0), (3, 0), (4, 0), (5, 0), (6, 0)];

    /// <param name="Min">The lower left of the follower's outline on screen (feet, shoulders, bar), layout pixels.</param>
    /// <param name="Max">Its upper right.</param>
    /// <param name="Size">The body's scale as it stands there; <paramref name="FullSize"/> is its kind's battle size.</param>
    public readonly record struct Ally(int Point, string Name, Vector2 Min, Vector2 Max, float Size, float FullSize);

    public static List<Seen> Measure(int counter) => Measure(counter, null);

    /// <summary>Also what the camera shows of each living follower at each halt, when <paramref name="allies"/> is given.</summary>
    public static List<Seen> Measure(int counter, List<Ally>? allies)
    {
        var seen = new List<Seen>();
        using var h = new GameHarness(BotSaves.Save(counter, coins: 0, Squad), seed: counter + 1);
        // Started without a touch: on the first level the press that starts the walk would also fire.
        var runner = new GameRunner(h.World, Script.Parse("wait-until merge 5\n", "halt.txt"));
        bool started = false;
        var measured = new HashSet<PointTrigger>();
        float haltedFor = 0f;
        for (int f = 0; f < 60 * 240; f++)
        {
            if (!runner.Step()) break;
            using var _ = h.World.MakeCurrent();
            var phase = GamePhases.Current();
            if (phase is GamePhase.Win or GamePhase.Lose) break;
            if (phase == GamePhase.Merge && !started && runner.Player!.Finished)
            {
                started = true;
                // The start button's own path: it also tells the units, which grow from their board size to full.
                Rankfire.Game.UI.MenuUI.Instance!.LevelUI!.PlayAndStart();
            }
            var lead = PlayerController.Instance;
            var level = LevelController.Instance;
            if (lead == null || level == null || phase != GamePhase.Battle) continue;
            // Both sides hold their fire (the squad's guns are readied as it deploys, so every frame): the lead
            // must live to see every halt, and every enemy with it.
            Disarm(level);
            var point = EnteredOpenPoint(level, measured);
            float speed = lead.PathFollower?.speed ?? 1f;
            haltedFor = point != null && speed <= 1e-3f ? haltedFor + 1f / 60f : 0f;
            // Halted, turned to the point and the camera settled.
            if (point == null || haltedFor < SettleSeconds) continue;
            measured.Add(point);
            if (measured.Count == level._targetPoints.Count) f = int.MaxValue - 1; // the last halt: done after this one
            int index = level._targetPoints.IndexOf(point.transform);
            var cam = Camera.main!;
            var props = Obstacles(level, lead);
            if (allies != null) AlliesInView(cam, index, level, allies);
            foreach (var enemy in point._enemies.ToList())
            {
                if (enemy == null || enemy.IsDestroyed) continue;
                seen.Add(Project(cam, index, enemy, props));
                enemy.GetComponent<HPController>()?.Death();
            }
        }
        return seen;
    }

    private static void AlliesInView(Camera cam, int point, LevelController level, List<Ally> allies)
    {
        var right = cam.transform.right;
        foreach (var agent in level.Agents)
        {
            if (agent == null || agent.IsDestroyed) continue;
            var hp = agent.GetComponent<HPController>();
            if (hp == null || hp.IsDead) continue;
            var feet = agent.transform.position;
            var bar = hp._hpBar;
            float barTop = bar != null ? bar.offset.Y + bar.size.Y * 0.5f : 2.3f;
            float half = MathF.Max(bar != null ? bar.size.X * 0.5f : 0.6f, 0.45f);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var p in new[] { feet - right * half, feet + right * half, feet + new Vector3(0, barTop, 0) - right * half, feet + new Vector3(0, barTop, 0) + right * half })
            {
                var s = ToLayout(cam, p);
                min = Vector2.Min(min, s);
                max = Vector2.Max(max, s);
            }
            var unit = agent.GetComponent<Soldier>();
            float size = unit?._mesh?.transform.localScale.Y ?? 0f;
            allies.Add(new Ally(point, agent.gameObject.name, min, max, size, unit != null ? UnitModels.SizeOf(unit._type) : 1f));
        }
    }

    private static void Disarm(LevelController level)
    {
        // Squad and enemies alike live in the level's scene.
        var guns = new List<ShootController>();
        foreach (var root in level.gameObject.scene.GetRootGameObjects()) root.GetComponentsInChildren(guns);
        foreach (var gun in guns) gun.enabled = false;
    }

    private static PointTrigger? EnteredOpenPoint(LevelController level, HashSet<PointTrigger> measured)
    {
        foreach (var t in level._targetPoints)
        {
            var p = t.GetComponent<PointTrigger>();
            if (p != null && p.IsPlayerEntered && !measured.Contains(p) && p._enemies.Count > 0) return p;
        }
        return null;
    }

    /// <summary>What can stand in the way without a collider to stop a ray: the level's dressing (crates,
    /// sandbags, barrels, rocks) and every part of the followers' bodies.</summary>
    private static List<MeshRenderer> Obstacles(LevelController level, PlayerController lead)
    {
        var all = new List<MeshRenderer>();
        level.transform.gameObject.GetComponentsInChildren(all);
        var found = all.Where(r => r.gameObject.name == "Prop").ToList();
        foreach (var scene in new[] { level.gameObject.scene })
            foreach (var root in scene.GetRootGameObjects())
            {
                var units = new List<Soldier>();
                root.GetComponentsInChildren(units);
                foreach (var u in units)
                {
                    if (!u.CompareTag("Soldier") || u.gameObject == lead.gameObject) continue;
                    var parts = new List<MeshRenderer>();
                    u.gameObject.GetComponentsInChildren(parts);
                    found.AddRange(parts.Where(p => p.enabled && p.gameObject.activeInHierarchy));
                }
            }
        return found;
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the prop's box.</summary>
    private static bool Crosses(MeshRenderer prop, Vector3 a, Vector3 b)
    {
        if (!Matrix4x4.Invert(prop.transform.localToWorldMatrix, out var inv)) return false;
        var p = Vector3.Transform(a, inv);
        var d = Vector3.Transform(b, inv) - p;
        var half = prop.shape == PrimitiveShape.Capsule ? new Vector3(0.5f, 1f, 0.5f) : new Vector3(0.5f);
        float t0 = 0f, t1 = 1f;
        for (int i = 0; i < 3; i++)
        {
            float o = i == 0 ? p.X : i == 1 ? p.Y : p.Z, v = i == 0 ? d.X : i == 1 ? d.Y : d.Z, h = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < -h || o > h) return false;
                continue;
            }
            float ta = (-h - o) / v, tb = (h - o) / v;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }

    private static Seen Project(Camera cam, int point, GameObject enemy, List<MeshRenderer> props)
    {
        var soldier = enemy.GetComponent<Soldier>()!;
        var kind = soldier._type;
        float scale = enemy.transform.localScale.Y;
        var feet = enemy.transform.position;
        var top = feet + new Vector3(0, UnitModels.HeadTop * UnitModels.SizeOf(kind) * scale, 0);
        var head = enemy.transform.TransformPoint(new Vector3(0, UnitTemplates.HeadHeight(kind), 0));
        float faceRadius = 0.18f * UnitModels.SizeOf(kind) * scale;
        var right = cam.transform.right;
        var f = ToLayout(cam, feet);
        var t = ToLayout(cam, top);
        var c = ToLayout(cam, head);
        float across = Vector2.Distance(ToLayout(cam, head - right * faceRadius), ToLayout(cam, head + right * faceRadius));
        bool boss = enemy.GetComponent<HPController>()?.IsBoss ?? false;

        var eye = cam.transform.position;
        var ray = new Ray(eye, Vector3.Normalize(head - eye));
        bool open = Physics.Raycast(ray, out var hit, Vector3.Distance(eye, head) + 1f)
                    && Within(hit.collider.transform, enemy.transform)
                    && !props.Any(p => Crosses(p, eye, head));
        return new Seen(point, enemy.name, boss, MathF.Abs(t.Y - f.Y), across, c, f, open);
    }

    private static bool Within(Transform? t, Transform root)
    {
        for (; t != null; t = t.parent)
            if (t == root) return true;
        return false;
    }

    public static Vector2 ToLayout(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X / cam.pixelWidth * LayoutWidth, s.Y / cam.pixelHeight * LayoutHeight);
    }
}
