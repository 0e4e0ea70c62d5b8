/*
 * Answers ray, nearest-point, distance and overlap questions for boxes, spheres and capsules,
 * keeping no state between calls. The methods that take a Collider switch on its shape kind and
 * pass its cached world shape to the matching primitive test; they do not refresh that cache, so
 * the caller must sync the collider first. Capsules are mostly reduced to a sphere placed at the
 * right point of their segment, so the sphere routines serve them too. Boxes are handled by
 * turning the query into the box's own frame and turning the result back, which relies on
 * unit-length rotations.
 */
using System.Numerics;
using Rankfire.Engine.Maths;

namespace Rankfire.Engine.Physics;

/// <summary>
/// Exact ray tests, distances and penetration between the three world-space shapes.
/// Penetration results point from b to a: moving a by normal × depth separates the pair.
/// </summary>
internal static class Geometry
{
    /// <summary>
    /// Compared with single direction components and also with squared lengths; in the second use
    /// it corresponds to a length of 1e-6.
    /// </summary>
    private const float Tiny = 1e-12f;

    private static float Get(in Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    private static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    // ------------------------------------------------------------------ rays

    /// <summary>Slab test against an axis-aligned box; t0 may be negative when the origin is inside.</summary>
    public static bool RayAabb(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float t0, out float t1)
    {
        // The interval starts as the whole line and each axis cuts it down to the part between its
        // two planes. From x = -5 heading along +x at a box spanning -1..1, it ends as t0 = 4 and
        // t1 = 6. After a false return both values are only partly narrowed and mean nothing.
        t0 = float.NegativeInfinity;
        t1 = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float oi = Get(o, i), di = Get(d, i), lo = Get(min, i), hi = Get(max, i);
            if (MathF.Abs(di) < Tiny)
            {
                // A ray parallel to this pair of planes never crosses them: it either lies between
                // them throughout, leaving the interval as it is, or misses the box. This also
                // avoids dividing by a near-zero component.
                if (oi < lo || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float a = (lo - oi) * inv, b = (hi - oi) * inv;
            // With a negative direction the ray meets the high plane first, so the crossings are
            // put back in entry, exit order.
            if (a > b) (a, b) = (b, a);
            if (a > t0) t0 = a;
            if (b < t1) t1 = b;
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>Ray against a sphere; a ray that starts inside does not hit it.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var m = o - c;
        // The quadratic is solved with a leading coefficient of 1, so d must have unit length.
        float b = Vector3.Dot(m, d);
        float cc = Vector3.Dot(m, m) - r * r;
        // A negative cc means the origin is inside, and a positive b means the ray is heading away
        // from the centre. Starting 5 units before the centre of a unit sphere gives b = -5, cc =
        // 24 and disc = 1, so t = 4.
        if (cc < 0f || b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        // A sphere of zero radius has no surface direction, and dividing by r would fail, so the
        // normal faces back along the ray.
        normal = r > 0 ? (m + d * t) / r : -d;
        return true;
    }

    /// <summary>Slab method in the box's own frame; a ray that starts inside does not hit it.</summary>
    public static bool RayBox(Vector3 o, Vector3 d, Vector3 center, Quaternion rot, Vector3 half, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        // The conjugate undoes a unit rotation. Turning the ray does not change its length, so a t
        // found in the box's frame holds in the world as well.
        var inv = Quaternion.Conjugate(rot);
        var lo = Vector3.Transform(o - center, inv);
        var ld = Vector3.Transform(d, inv);
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = Get(lo, i), di = Get(ld, i), hi = Get(half, i);
            if (MathF.Abs(di) < Tiny)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float k = 1f / di;
            float t1 = (-hi - oi) * k, t2 = (hi - oi) * k;
            float s = -1f; // moving up the axis enters through the negative face
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            // The latest entry over the axes is where the ray truly gets in, so that axis supplies
            // the face normal. When two entries tie at an edge, the strict comparison keeps the
            // earlier axis.
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        if (axis < 0 || tmin < 0f) return false; // starts inside (or behind)
        t = tmin;
        normal = Vector3.Transform(Axis(axis) * sign, rot);
        return true;
    }

    /// <summary>
    /// Ray against a capsule (segment a–b swept by r). The capsule is the union of a finite cylinder and two
    /// spheres; from outside, the first entry into the union is the first entry into any of them.
    /// </summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        // This has to come before the partial tests, since each knows only its own piece. A ray
        // starting mid-cylinder and running along the axis would otherwise report the end sphere's
        // surface, which lies inside the capsule.
        if (Vector3.DistanceSquared(o, ClosestOnSegment(o, a, b)) < r * r) return false;

        float best = float.PositiveInfinity;
        var ab = b - a;
        float len = ab.Length();
        if (len > 1e-6f)
        {
            var u = ab / len;
            var m = o - a;
            // Removing the part along the axis turns the cylinder into a circle in the plane
            // across it. What remains of d is shorter than unit length in general, so the
            // quadratic keeps its leading coefficient qa.
            var dd = d - u * Vector3.Dot(d, u);
            var mm = m - u * Vector3.Dot(m, u);
            float qa = Vector3.Dot(dd, dd), qb = Vector3.Dot(mm, dd), qc = Vector3.Dot(mm, mm) - r * r;
            // A ray parallel to the axis cannot cross the cylinder wall. An origin within the
            // infinite cylinder but outside the capsule lies beyond an end, so it can enter only
            // through a cap. Both cases are left to the sphere tests.
            if (qa > Tiny && qc >= 0f)
            {
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    float ts = (-qb - MathF.Sqrt(disc)) / qa;
                    if (ts >= 0f)
                    {
                        float s = Vector3.Dot(m + d * ts, u);
                        // s is the hit's position along the axis. Outside 0..len the infinite
                        // cylinder was hit where the capsule has no wall, and only the caps can
                        // count.
                        if (s >= 0f && s <= len)
                        {
                            best = ts;
                            var p = o + d * ts;
                            normal = Vec.Normalized(p - (a + u * s));
                        }
                    }
                }
            }
        }
        // The caps replace the wall hit only when strictly nearer. For a segment too short to have
        // an axis, these two spheres are the whole test.
        if (RaySphere(o, d, a, r, out float ta, out var na) && ta < best) { best = ta; normal = na; }
        if (RaySphere(o, d, b, r, out float tb, out var nb) && tb < best) { best = tb; normal = nb; }
        if (float.IsPositiveInfinity(best)) return false;
        t = best;
        return true;
    }

    // ------------------------------------------------------------------ closest points

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        // A segment with practically no length is treated as the point a, which avoids dividing by
        // zero.
        if (l2 < Tiny) return a;
        // The projection is clamped to the ends: on a segment from 0 to 10, a point at 13 gives
        // 1.3, which becomes 1 and so the end b.
        float s = Math.Clamp(Vector3.Dot(p - a, ab) / l2, 0f, 1f);
        return a + ab * s;
    }

    /// <summary>
    /// Clamping leaves a point that is already inside where it is, so the result is then p itself,
    /// apart from rounding in the two rotations.
    /// </summary>
    public static Vector3 ClosestOnBox(Vector3 p, Vector3 center, Quaternion rot, Vector3 half)
    {
        var lp = Vector3.Transform(p - center, Quaternion.Conjugate(rot));
        var q = Vector3.Clamp(lp, -half, half);
        return center + Vector3.Transform(q, rot);
    }

    /// <summary>Signed distance from a point to a box: negative inside.</summary>
    public static float BoxSignedDistance(Vector3 p, Vector3 center, Quaternion rot, Vector3 half)
    {
        var lp = Vector3.Transform(p - center, Quaternion.Conjugate(rot));
        // Each component tells how far the point is past that pair of faces, negative when between
        // them. With half-sizes of 1, local (4, 5, 0) gives (3, 4, -1) and distance 5, while (0.5,
        // 0, 0) gives (-0.5, -1, -1) and distance -0.5, the nearest face.
        var q = Vector3.Abs(lp) - half;
        float outside = Vector3.Max(q, Vector3.Zero).Length();
        float inside = MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f);
        return outside + inside;
    }

    /// <summary>Closest points of two segments (p1–q1, p2–q2).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        // Segments of practically no length are handled as points here and in the next two
        // branches, because a and e are divisors below.
        if (a <= Tiny && e <= Tiny) { c1 = p1; c2 = p2; return; }
        if (a <= Tiny)
        {
            s = 0; t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0; s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // For parallel segments denom vanishes and no single s is best, so the start of
                // the first segment is taken and t follows from it.
                s = denom > Tiny ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // t was computed for the chosen s, so once t is clamped to an end, s must be
                // solved again for that end. For (0,0)–(4,0) and (6,1)–(6,5), s clamps to 1 and t
                // comes out as -0.25; t becomes 0, s stays 1, and the points are (4,0) and (6,1).
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>The point of segment a–b deepest in (or nearest to) a box. Signed distance is convex, so a golden-section search finds it.</summary>
    public static Vector3 SegmentPointNearestBox(Vector3 a, Vector3 b, Vector3 center, Quaternion rot, Vector3 half)
    {
        // With this ratio one of the two inner probes lands where the next, smaller interval needs
        // one, so each pass evaluates the distance only once.
        const float g = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - g * (hi - lo), x2 = lo + g * (hi - lo);
        float f1 = BoxSignedDistance(Vector3.Lerp(a, b, x1), center, rot, half);
        float f2 = BoxSignedDistance(Vector3.Lerp(a, b, x2), center, rot, half);
        // Each pass keeps about 0.618 of the interval, so 28 passes leave roughly 1.4e-6 of the
        // segment's length.
        for (int i = 0; i < 28; i++)
        {
            // The minimum of a convex function cannot lie beyond the worse probe, so the stretch
            // past that probe is dropped and the better one is kept with its value.
            if (f1 <= f2)
            {
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - g * (hi - lo);
                f1 = BoxSignedDistance(Vector3.Lerp(a, b, x1), center, rot, half);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + g * (hi - lo);
                f2 = BoxSignedDistance(Vector3.Lerp(a, b, x2), center, rot, half);
            }
        }
        // The ends are candidates too: the search interval never quite reaches them.
        float t = (lo + hi) * 0.5f;
        float ft = BoxSignedDistance(Vector3.Lerp(a, b, t), center, rot, half);
        float fa = BoxSignedDistance(a, center, rot, half);
        float fb = BoxSignedDistance(b, center, rot, half);
        // Equal distances favour a, then b, so a segment lying parallel to a face can yield an end
        // rather than a point in the middle.
        if (fa <= ft && fa <= fb) return a;
        if (fb <= ft) return b;
        return Vector3.Lerp(a, b, t);
    }

    // ------------------------------------------------------------------ penetration

    public static float SphereSphere(Vector3 ca, float ra, Vector3 cb, float rb, out Vector3 normal)
    {
        var d = ca - cb;
        float dist = d.Length();
        // Coinciding centres give no direction to separate along, so straight up is used instead
        // of dividing by zero.
        normal = dist > 1e-6f ? d / dist : Vector3.UnitY;
        // Positive is overlap and negative is the gap: radii 1 and 2 with centres 2.5 apart give
        // 0.5.
        return ra + rb - dist;
    }

    /// <summary>Sphere (a) against box (b).</summary>
    public static float SphereBox(Vector3 c, float r, Vector3 center, Quaternion rot, Vector3 half, out Vector3 normal)
    {
        var lp = Vector3.Transform(c - center, Quaternion.Conjugate(rot));
        var q = Vector3.Clamp(lp, -half, half);
        var diff = lp - q;
        float dist2 = diff.LengthSquared();
        // With the centre outside the box, the push runs from the nearest surface point to the
        // centre, and the result turns negative once that point is farther away than r.
        if (dist2 > Tiny)
        {
            float dist = MathF.Sqrt(dist2);
            normal = Vector3.Transform(diff / dist, rot);
            return r - dist;
        }
        // Centre inside: leave through the nearest face.
        int axis = 0;
        float best = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            // How far the centre is from the nearer of this axis's two faces; the smallest gap
            // marks the shortest way out.
            float gap = Get(half, i) - MathF.Abs(Get(lp, i));
            if (gap < best) { best = gap; axis = i; }
        }
        float sign = Get(lp, axis) < 0 ? -1f : 1f;
        normal = Vector3.Transform(Axis(axis) * sign, rot);
        // The centre must first reach the face and then clear it by the radius. In a box of
        // half-size 1, a sphere of radius 0.5 centred at local x = 0.75 has a gap of 0.25 and so a
        // depth of 0.75 along +x.
        return r + best;
    }

    /// <summary>Separating-axis test of two oriented boxes; returns the smallest overlap (negative when apart).</summary>
    public static float BoxBox(Vector3 ca, Quaternion ra, Vector3 ha, Vector3 cb, Quaternion rb, Vector3 hb, out Vector3 normal)
    {
        Span<Vector3> ua = stackalloc Vector3[3];
        Span<Vector3> ub = stackalloc Vector3[3];
        for (int i = 0; i < 3; i++)
        {
            ua[i] = Vector3.Transform(Axis(i), ra);
            ub[i] = Vector3.Transform(Axis(i), rb);
        }
        var tv = cb - ca;
        float bestOverlap = float.PositiveInfinity, bestScore = float.PositiveInfinity;
        Vector3 bestAxis = Vector3.UnitY;
        // The candidates are three face directions of a, three of b, and the nine cross products
        // of one edge from each box. Boxes are apart if their projections separate on any of
        // these, which shows as a negative overlap.
        for (int k = 0; k < 15; k++)
        {
            Vector3 l;
            bool edge = k >= 6;
            if (k < 3) l = ua[k];
            else if (k < 6) l = ub[k - 3];
            else
            {
                // The quotient picks a's edge and the remainder b's: k = 10 crosses ua[1] with
                // ub[1].
                l = Vector3.Cross(ua[(k - 6) / 3], ub[(k - 6) % 3]);
                float ls = l.LengthSquared();
                if (ls < 1e-8f) continue; // parallel edges: the face axes cover it
                l /= MathF.Sqrt(ls);
            }
            // Half the length of each box's shadow on l, made of its three half-sizes weighted by
            // how far their directions lean along l. l must have unit length for the overlap to be
            // a real distance.
            float rA = ha.X * MathF.Abs(Vector3.Dot(ua[0], l)) + ha.Y * MathF.Abs(Vector3.Dot(ua[1], l)) + ha.Z * MathF.Abs(Vector3.Dot(ua[2], l));
            float rB = hb.X * MathF.Abs(Vector3.Dot(ub[0], l)) + hb.Y * MathF.Abs(Vector3.Dot(ub[1], l)) + hb.Z * MathF.Abs(Vector3.Dot(ub[2], l));
            float dist = Vector3.Dot(tv, l);
            float overlap = rA + rB - MathF.Abs(dist);
            // Face axes win near-ties so resting boxes push straight out.
            float score = edge ? overlap * 1.01f + 1e-4f : overlap;
            // The score only decides which axis wins; the true overlap is what gets returned. An
            // edge overlap of 0.100 scores 0.1011 and so loses to a face overlap of 0.101.
            if (score < bestScore)
            {
                bestScore = score;
                bestOverlap = overlap;
                // A positive dist means l points from a towards b, so it is flipped to keep the
                // normal pointing from b to a.
                bestAxis = dist > 0 ? -l : l;
            }
        }
        normal = bestAxis;
        return bestOverlap;
    }

    /// <summary>Penetration of collider a into collider b, using their cached world shapes.</summary>
    public static float Penetration(Collider a, Collider b, out Vector3 normal)
    {
        switch (a._kind, b._kind)
        {
            case (ShapeKind.Sphere, ShapeKind.Sphere):
                return SphereSphere(a._center, a._radius, b._center, b._radius, out normal);
            case (ShapeKind.Sphere, ShapeKind.Box):
                return SphereBox(a._center, a._radius, b._center, b._rotation, b._half, out normal);
            case (ShapeKind.Box, ShapeKind.Sphere):
            {
                // SphereBox takes the sphere first, so its normal points from box to sphere. Here
                // the box is a, hence the sign change; the depth is the same either way.
                float d = SphereBox(b._center, b._radius, a._center, a._rotation, a._half, out normal);
                normal = -normal;
                return d;
            }
            case (ShapeKind.Sphere, ShapeKind.Capsule):
                // Only the segment point nearest the sphere's centre matters, so the capsule
                // stands in as a sphere at that point.
                return SphereSphere(a._center, a._radius, ClosestOnSegment(a._center, b._a, b._b), b._radius, out normal);
            case (ShapeKind.Capsule, ShapeKind.Sphere):
                return SphereSphere(ClosestOnSegment(b._center, a._a, a._b), a._radius, b._center, b._radius, out normal);
            case (ShapeKind.Capsule, ShapeKind.Capsule):
            {
                // Two capsules touch first where their segments come closest, so they are compared
                // as two spheres at those points.
                ClosestSegmentSegment(a._a, a._b, b._a, b._b, out var pa, out var pb);
                return SphereSphere(pa, a._radius, pb, b._radius, out normal);
            }
            case (ShapeKind.Capsule, ShapeKind.Box):
            {
                // The segment's deepest or nearest point against the box becomes the centre of a
                // sphere with the capsule's radius. The depth and normal therefore describe that
                // one point, not the whole contact along the capsule.
                var p = SegmentPointNearestBox(a._a, a._b, b._center, b._rotation, b._half);
                return SphereBox(p, a._radius, b._center, b._rotation, b._half, out normal);
            }
            case (ShapeKind.Box, ShapeKind.Capsule):
            {
                var p = SegmentPointNearestBox(b._a, b._b, a._center, a._rotation, a._half);
                float d = SphereBox(p, b._radius, a._center, a._rotation, a._half, out normal);
                normal = -normal;
                return d;
            }
            default:
                return BoxBox(a._center, a._rotation, a._half, b._center, b._rotation, b._half, out normal);
        }
    }

    /// <summary>Squared distance from a point to a collider's shape (0 inside).</summary>
    public static float DistanceSquared(Collider c, Vector3 p)
    {
        switch (c._kind)
        {
            case ShapeKind.Sphere:
            {
                // Inside the sphere the difference is negative; without the clamp, squaring it
                // would turn it into a positive distance.
                float d = MathF.Max(0f, Vector3.Distance(p, c._center) - c._radius);
                return d * d;
            }
            case ShapeKind.Capsule:
            {
                float d = MathF.Max(0f, Vector3.Distance(p, ClosestOnSegment(p, c._a, c._b)) - c._radius);
                return d * d;
            }
            default:
                return Vector3.DistanceSquared(p, ClosestOnBox(p, c._center, c._rotation, c._half));
        }
    }

    /// <summary>The point of a collider's shape nearest to p; p itself when it is inside.</summary>
    public static Vector3 ClosestPoint(Collider c, Vector3 p)
    {
        switch (c._kind)
        {
            case ShapeKind.Sphere:
            {
                var d = p - c._center;
                float l = d.Length();
                // The comparison also catches a point exactly at the centre, where l is 0 and the
                // division would fail. Outside, the offset is shortened to the radius: at 4 units
                // from a unit sphere's centre it is scaled by 1/4.
                return l <= c._radius ? p : c._center + d * (c._radius / l);
            }
            case ShapeKind.Capsule:
            {
                var s = ClosestOnSegment(p, c._a, c._b);
                var d = p - s;
                float l = d.Length();
                return l <= c._radius ? p : s + d * (c._radius / l);
            }
            default:
                return ClosestOnBox(p, c._center, c._rotation, c._half);
        }
    }

    /// <summary>
    /// d must have unit length, both for the sphere and capsule tests and for t to be a distance;
    /// Collider.Raycast normalizes it and turns away a zero direction before calling.
    /// </summary>
    public static bool Raycast(Collider c, Vector3 o, Vector3 d, out float t, out Vector3 normal) => c._kind switch
    {
        ShapeKind.Sphere => RaySphere(o, d, c._center, c._radius, out t, out normal),
        ShapeKind.Capsule => RayCapsule(o, d, c._a, c._b, c._radius, out t, out normal),
        _ => RayBox(o, d, c._center, c._rotation, c._half, out t, out normal),
    };
}
