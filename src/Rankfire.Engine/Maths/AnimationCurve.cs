/*
 * Turns timed keys into a continuous value. The constructor sorts the keys once, and Evaluate
 * relies on that order to find the segment around a time and blend its ends. Times outside the
 * keys hold the nearest end value, and no keys give 0.
 */
namespace Rankfire.Engine.Maths;

/// <summary>A curve through keys, evaluated with smooth (Hermite) segments using the keys' tangents.</summary>
public sealed class AnimationCurve
{
    public readonly struct Key
    {
        public readonly float time, value, inTangent, outTangent;
        public Key(float time, float value, float inTangent = 0, float outTangent = 0)
        {
            this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent;
        }
    }

    private readonly Key[] _keys;

    public AnimationCurve(params Key[] keys)
    {
        // The sort is stable: two inner keys at one time make a step, with the first one's value
        // at that time and the second's just after.
        _keys = keys.OrderBy(k => k.time).ToArray();
    }

    public int length => _keys.Length;
    public Key this[int i] => _keys[i];

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0 : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Key(t0, v0, slope, slope), new Key(t1, v1, slope, slope));
    }

    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1)
        => new(new Key(t0, v0), new Key(t1, v1));

    public float Evaluate(float t)
    {
        var k = _keys;
        if (k.Length == 0) return 0;
        if (k.Length == 1 || t <= k[0].time) return k[0].value;
        if (t >= k[^1].time) return k[^1].value;
        int i = 0;
        while (i < k.Length - 2 && t > k[i + 1].time) i++;
        var a = k[i];
        var b = k[i + 1];
        float dt = b.time - a.time;
        if (dt <= 0) return b.value;
        float s = (t - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
        // Tangents are value per unit of time, so dt rescales them to s. With flat tangents, s =
        // 0.25 gives h01 = 0.15625, a slow start.
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }
}
