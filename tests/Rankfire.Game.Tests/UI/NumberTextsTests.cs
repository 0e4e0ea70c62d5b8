/*
 * Checks that NumberTexts.Of writes an int as the invariant culture does, around the Kept bound
 * and below zero.
 */
using System.Globalization;
using Rankfire.Game.Hud;

namespace Rankfire.Game.Tests.UI;

public class NumberTextsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(1234)]
    [InlineData(NumberTexts.Kept - 1)]
    [InlineData(NumberTexts.Kept)]
    [InlineData(-5)]
    [InlineData(int.MinValue)]
    public void A_number_reads_as_the_invariant_culture_writes_it(int value)
        => Assert.Equal(value.ToString(CultureInfo.InvariantCulture), NumberTexts.Of(value));

    /// <summary>
    /// Assert.Same compares references, so two separate strings with equal text would fail here.
    /// </summary>
    [Fact]
    public void A_kept_number_is_the_same_text_every_time()
        => Assert.Same(NumberTexts.Of(345), NumberTexts.Of(345));
}
