using System.Globalization;

namespace Rankfire.Game.Hud;

/// <summary>
/// The texts of small whole numbers, each made the first time it is shown and kept: the result screens count
/// their labels up a step a frame, and would otherwise make a new string every frame.
/// </summary>
public static class NumberTexts
{
    public const int Kept = 4096;

    private static readonly string?[] Texts = new string?[Kept];

    /// <summary>The number as the invariant culture writes it; outside 0..<see cref="Kept"/>-1 freshly made.</summary>
    public static string Of(int value)
    {
        if ((uint)value >= Kept) return value.ToString(CultureInfo.InvariantCulture);
        // Two threads racing here both store the same text; either one is fine to keep.
        return Texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
