using System.Globalization;

namespace Rankfire.Game.Hud;

/// <summary>
/// A price as a card shows it: whole up to 9999, then shortened to three figures and a letter (65.5K, 1.2M),
/// cut down, never rounded up. Each text is made once and kept.
/// </summary>
public static class PriceTexts
{
    private static readonly Dictionary<int, string> Kept = new();

    public static string Of(int price)
    {
        if (price < 10_000) return NumberTexts.Of(price < 0 ? 0 : price);
        lock (Kept)
        {
            if (!Kept.TryGetValue(price, out var text)) Kept[price] = text = Shorten(price);
            return text;
        }
    }

    private static string Shorten(long price)
    {
        (long unit, string letter) = price >= 1_000_000_000 ? (1_000_000_000L, "B") : price >= 1_000_000 ? (1_000_000L, "M") : (1_000L, "K");
        long whole = price / unit;
        // Three figures in all: 65.5K, 655K; one decimal only while the whole part is short.
        if (whole >= 100) return whole.ToString(CultureInfo.InvariantCulture) + letter;
        long tenths = price * 10 / unit % 10;
        return tenths == 0
            ? whole.ToString(CultureInfo.InvariantCulture) + letter
            : whole.ToString(CultureInfo.InvariantCulture) + "." + tenths.ToString(CultureInfo.InvariantCulture) + letter;
    }
}
