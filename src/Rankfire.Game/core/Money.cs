namespace Rankfire.Game.Core;

/// <summary>
/// Coin sums that stop at the top of a 32-bit int instead of wrapping: a balance or a price that wrapped
/// negative would take a long-time player's coins, or sell for nothing.
/// </summary>
public static class Money
{
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>A reward or a price computed in floating point, as a whole number of coins: cut towards zero,
    /// never below 0 (a negative level would take coins) and never past int.MaxValue (a long run's level would wrap).</summary>
    public static int Coins(float amount)
    {
        if (!(amount > 0)) return 0;
        return amount >= int.MaxValue ? int.MaxValue : (int)amount;
    }

    /// <summary>A product of whole numbers as a float without wrapping on the way.</summary>
    public static float Product(int a, long b) => (float)(a * b);

    /// <summary>A price grown by a factor in single precision, cut to a whole number, held at int.MaxValue.</summary>
    public static int Grow(int value, float factor)
    {
        float product = value * factor;
        return product >= int.MaxValue ? int.MaxValue : (int)product;
    }
}
