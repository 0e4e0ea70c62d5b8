using Rankfire.Game.Content.Scenes;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;
using Rankfire.Game.Content.Models;

namespace Rankfire.Game.Tests.Content.Models;

/// <summary>
/// What the first-person hands cover of the 720 x 1280 picture, seen from the eye with the battle's lens: every
/// part's outline is projected (each primitive is convex, so the hull of its projected surface points, clipped at
/// the near plane, is its outline) and filled into a grid of 4 px cells.
/// </summary>
internal static class HandsView
{
    public const float Width = 720f, Height = 1280f;
    /// <summary>The battle's unzoomed lens (the sniper's zoom hides the hands).</summary>
    public const float FieldOfView = ModelGallery.FirstPersonFieldOfView;
    private const int Cell = 4, Cols = (int)Width / Cell, Rows = (int)Height / Cell;
    private const float Near = HandsModels.NearPlane;
    public static readonly Vector2 Centre = new(Width / 2, Height / 2);

    /// <param name="Share">Share of the picture covered, 0..1.</param>
    /// <param name="Clearance">Distance from the screen centre to the nearest covered point, in pixels.</param>
    /// <param name="Nearest">The part that comes nearest the centre.</param>
    public readonly record struct Cover(float Share, float Clearance, string Nearest = "");

    public enum Action { Idle, Walk, Run, FireStanding, FireWalking, FireRunning }

    /// <summary>The worst frame of a second of <paramref name="action"/>, after the pose has blended in.</summary>
    public static Cover Worst(int weaponId, Action action)
    {
        var go = HandsModels.Build(weaponId);
        var pose = go.GetComponentInChildren<HandsPose>(true)!;
        var eye = go.transform.Find("Pivot")!;
        bool walking = action is Action.Walk or Action.FireWalking;
        bool running = action is Action.Run or Action.FireRunning;
        bool firing = action is Action.FireStanding or Action.FireWalking or Action.FireRunning;
        float share = 0f, clearance = float.MaxValue;
        string nearest = "";
        const float dt = 1f / 60f;
        for (int f = 0; f < 120; f++)
        {
            // A shot every 12 frames, its recoil playing through from the kick.
            float n = (f % 12) / (HandsAnimator.ShootLength * 60f);
            pose.Pose(firing && n < 1f ? HandsAnimator.Shoot : HandsAnimator.Idle, MathF.Min(n, 1f), walking, running, dt);
            if (f < 45) continue;
            var c = Measure(go.transform, eye);
            share = MathF.Max(share, c.Share);
            if (c.Clearance < clearance) (clearance, nearest) = (c.Clearance, c.Nearest);
        }
        EngineObject.DestroyImmediate(go);
        return new Cover(share, clearance, nearest);
    }

    public static Cover Measure(Transform hands, Transform eye, float fieldOfView = FieldOfView)
    {
        var grid = new bool[Cols * Rows];
        float clearance = float.MaxValue;
        string nearest = "";
        var renderers = new List<MeshRenderer>();
        hands.gameObject.GetComponentsInChildren(renderers);
        var outline = new List<Vector2>(256);
        var view = new List<Vector3>(256);
        var toEye = Matrix4x4.Invert(eye.localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
        foreach (var r in renderers)
        {
            if (!r.enabled || !r.gameObject.activeInHierarchy) continue;
            view.Clear();
            var m = r.transform.localToWorldMatrix * toEye;
            foreach (var p in Surface(r.shape)) view.Add(Vector3.Transform(p, m));
            outline.Clear();
            // The surface is sampled densely along each part, so the samples just in front of the lens carry the
            // outline of a part that reaches behind it (they project far off the picture).
            foreach (var v in view)
                if (v.Z >= Near) outline.Add(Project(v, fieldOfView));
            if (outline.Count < 3) continue;
            var hull = Hull(outline);
            if (hull.Count < 3) continue;
            float d = Distance(hull, Centre);
            if (d < clearance) (clearance, nearest) = (d, r.gameObject.name);
            Fill(hull, grid);
        }
        int covered = grid.Count(c => c);
        return new Cover(covered / (float)grid.Length, clearance, nearest);
    }

    private static Vector2 Project(Vector3 v, float fieldOfView)
    {
        float t = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        float aspect = Width / Height;
        return new Vector2((v.X / (v.Z * t * aspect) + 1f) * 0.5f * Width, (v.Y / (v.Z * t) + 1f) * 0.5f * Height);
    }

    /// <summary>Points on the surface of the unit primitive, as the renderer draws it, dense along every edge.</summary>
    private static IEnumerable<Vector3> Surface(PrimitiveShape shape)
    {
        const int slices = 16, steps = 24;
        switch (shape)
        {
            case PrimitiveShape.Cube:
            case PrimitiveShape.Plane:
                float h = shape == PrimitiveShape.Plane ? 0f : 0.5f;
                for (int a = 0; a <= steps; a++)
                {
                    float t = a / (float)steps - 0.5f;
                    for (int i = 0; i < 4; i++)
                    {
                        float u = (i & 1) - 0.5f, w = ((i >> 1) & 1) - 0.5f;
                        yield return new Vector3(t, u * 2f * h, w);
                        yield return new Vector3(u, t * 2f * h, w);
                        yield return new Vector3(u, w * 2f * h, t);
                    }
                }
                break;
            case PrimitiveShape.Cone:
                for (int a = 0; a <= steps; a++)
                    foreach (var p in Ring(0.5f * (1f - a / (float)steps), a / (float)steps - 0.5f, slices)) yield return p;
                break;
            case PrimitiveShape.Cylinder:
                for (int a = 0; a <= steps; a++)
                    foreach (var p in Ring(0.5f, a / (float)steps - 0.5f, slices)) yield return p;
                break;
            default:
                // Sphere (radius 0.5) and capsule (a straight middle from -0.5 to 0.5 between two half spheres).
                float lift = shape == PrimitiveShape.Capsule ? 0.5f : 0f;
                for (int k = 0; k <= 12; k++)
                {
                    float phi = MathF.PI * k / 12f;
                    float y = 0.5f * MathF.Cos(phi);
                    foreach (var p in Ring(0.5f * MathF.Sin(phi), y + (y >= 0 ? lift : -lift), slices)) yield return p;
                }
                if (lift > 0)
                    for (int a = 0; a <= steps; a++)
                        foreach (var p in Ring(0.5f, (a / (float)steps - 0.5f) * 2f * lift, slices)) yield return p;
                break;
        }
    }

    private static IEnumerable<Vector3> Ring(float radius, float y, int slices)
    {
        for (int i = 0; i < slices; i++)
        {
            float a = i * 2f * MathF.PI / slices;
            yield return new Vector3(radius * MathF.Cos(a), y, radius * MathF.Sin(a));
        }
    }

    // Monotone chain, counter-clockwise.
    private static List<Vector2> Hull(List<Vector2> points)
    {
        points.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new List<Vector2>(points.Count + 1);
        for (int pass = 0; pass < 2; pass++)
        {
            int start = hull.Count;
            for (int k = 0; k < points.Count; k++)
            {
                var p = pass == 0 ? points[k] : points[points.Count - 1 - k];
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            hull.RemoveAt(hull.Count - 1);
        }
        return hull;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private static bool Inside(List<Vector2> hull, Vector2 p)
    {
        for (int i = 0; i < hull.Count; i++)
            if (Cross(hull[i], hull[(i + 1) % hull.Count], p) < 0) return false;
        return true;
    }

    private static float Distance(List<Vector2> hull, Vector2 p)
    {
        if (Inside(hull, p)) return 0f;
        float best = float.MaxValue;
        for (int i = 0; i < hull.Count; i++)
        {
            var a = hull[i];
            var b = hull[(i + 1) % hull.Count];
            var ab = b - a;
            float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    private static void Fill(List<Vector2> hull, bool[] grid)
    {
        float minX = hull.Min(p => p.X), maxX = hull.Max(p => p.X), minY = hull.Min(p => p.Y), maxY = hull.Max(p => p.Y);
        int c0 = Math.Max(0, (int)(minX / Cell)), c1 = Math.Min(Cols - 1, (int)(maxX / Cell));
        int r0 = Math.Max(0, (int)(minY / Cell)), r1 = Math.Min(Rows - 1, (int)(maxY / Cell));
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
            {
                int i = r * Cols + c;
                if (!grid[i] && Inside(hull, new Vector2((c + 0.5f) * Cell, (r + 0.5f) * Cell))) grid[i] = true;
            }
    }
}
