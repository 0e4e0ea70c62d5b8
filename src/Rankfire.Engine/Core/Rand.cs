/*
 * Draws random values from the current world's generator, looked up anew on each draw. The draws
 * share one sequence, so adding or reordering calls shifts later results.
 */
namespace Rankfire.Engine.Core;

/// <summary>The world's seeded random source.</summary>
public static class Rand
{
    private static System.Random R => World.Current.Random;
    /// <summary>Float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)R.NextDouble() * (max - min);
    /// <summary>Integer in [min, max).</summary>
    public static int Range(int min, int max) => max <= min ? min : R.Next(min, max);
    public static float value => (float)R.NextDouble();
    public static System.Numerics.Vector3 insideUnitSphere
    {
        get
        {
            // Retries points from the enclosing cube until one falls inside the sphere, about two
            // tries on average, so the number of draws consumed varies.
            while (true)
            {
                var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
