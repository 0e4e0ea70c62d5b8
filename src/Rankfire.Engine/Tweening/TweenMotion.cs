using System.Numerics;
using Rankfire.Engine.Maths;

namespace Rankfire.Engine.Tweening;

/// <summary>The offset curves of punches and shakes, and small rotation helpers. Pure functions of time.</summary>
internal static class TweenMotion
{
    /// <summary>
    /// A swing along <paramref name="punch"/> that dies out linearly: <paramref name="vibrato"/> full swings over the
    /// duration; swings backwards are scaled by <paramref name="elasticity"/> (0 never passes the start).
    /// Zero at both ends.
    /// </summary>
    internal static Vector3 Punch(Vector3 punch, float t, int vibrato, float elasticity)
    {
        if (!(t > 0f) || t >= 1f) return Vector3.Zero;
        float s = MathF.Sin(2f * MathF.PI * Math.Max(1, vibrato) * t);
        if (s < 0f) s *= elasticity;
        return punch * (s * (1f - t));
    }

    /// <summary>
    /// A walk through <paramref name="vibrato"/> displaced points that shrink towards the end, zero at both ends.
    /// Each point comes from its index and the seed, so any moment can be shown without remembering the past
    /// (sequences jump around in time). Points alternate along <paramref name="axis"/>, each turned by up to
    /// <paramref name="randomness"/> degrees; the displacement is the direction scaled by <paramref name="strength"/>.
    /// </summary>
    internal static Vector3 Shake(Vector3 strength, float t, int vibrato, float randomness, Vector3 axis, uint seed)
    {
        if (!(t > 0f) || t >= 1f) return Vector3.Zero;
        int segments = Math.Max(1, vibrato) + 1;
        float u = t * segments;
        int i = (int)u;
        if (i >= segments) return Vector3.Zero;
        float f = u - i;
        f = f * f * (3f - 2f * f);
        var a = ShakePoint(i, segments, strength, randomness, axis, seed);
        var b = ShakePoint(i + 1, segments, strength, randomness, axis, seed);
        return a + (b - a) * f;
    }

    private static Vector3 ShakePoint(int i, int segments, Vector3 strength, float randomness, Vector3 axis, uint seed)
    {
        if (i <= 0 || i >= segments) return Vector3.Zero;
        var dir = (i & 1) == 1 ? axis : -axis;
        if (randomness > 0f)
        {
            float angle = randomness * (2f * Unit(seed, i, 0) - 1f) * Mathf.Deg2Rad;
            var other = new Vector3(2f * Unit(seed, i, 1) - 1f, 2f * Unit(seed, i, 2) - 1f, 2f * Unit(seed, i, 3) - 1f);
            var perp = Vector3.Cross(dir, other);
            if (perp.LengthSquared() > 1e-8f)
                dir = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(perp), angle));
        }
        float decay = (segments - i) / (float)(segments - 1);
        return dir * strength * decay;
    }

    /// <summary>A random unit direction within the axes that <paramref name="strength"/> uses.</summary>
    internal static Vector3 RandomDirection(System.Random r, Vector3 strength)
    {
        var mask = new Vector3(strength.X != 0 ? 1 : 0, strength.Y != 0 ? 1 : 0, strength.Z != 0 ? 1 : 0);
        if (mask == Vector3.Zero) return Vector3.UnitX;
        for (int attempt = 0; attempt < 32; attempt++)
        {
            var v = new Vector3((float)r.NextDouble() * 2f - 1f, (float)r.NextDouble() * 2f - 1f, (float)r.NextDouble() * 2f - 1f) * mask;
            float sq = v.LengthSquared();
            if (sq > 0.01f && sq <= 1f) return v / MathF.Sqrt(sq);
        }
        return Vector3.Normalize(mask);
    }

    /// <summary>The rotation q applied k times.</summary>
    internal static Quaternion Power(Quaternion q, int k)
    {
        q = Quaternion.Normalize(q);
        if (q.W < 0) q = Quaternion.Negate(q);
        float half = MathF.Acos(Math.Clamp(q.W, -1f, 1f));
        float s = MathF.Sin(half);
        if (s < 1e-6f) return Quaternion.Identity;
        var axis = new Vector3(q.X, q.Y, q.Z) / s;
        return Quaternion.CreateFromAxisAngle(axis, 2f * half * k);
    }

    private static float Unit(uint seed, int i, int lane)
        => Hash(seed + (uint)i * 0x9E3779B9u + (uint)lane * 0x85EBCA6Bu) / (float)uint.MaxValue;

    private static uint Hash(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }
}
