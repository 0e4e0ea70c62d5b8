using Rankfire.Game.UI;

namespace Rankfire.Game.Tests.UI;

public class KindChainTests
{
    // The new-kind card's chips: the rank's squad stat against the rank below, whole numbers.
    [Theory]
    [InlineData(0, "10", "3")]             // the first rank has no rank below it
    [InlineData(1, "10 \u2192 20", "3 \u2192 4")]
    [InlineData(3, "30 \u2192 45", "5 \u2192 10")]
    [InlineData(4, "45 \u2192 40", "10 \u2192 6")] // a rank that is weaker in both says so
    [InlineData(8, "70 \u2192 75", "9 \u2192 2700")]
    [InlineData(9, "", "")]                // past the table: nothing to show
    public void A_new_rank_shows_its_health_and_fire_against_the_rank_below(int kind, string hp, string fire)
    {
        Assert.Equal(hp, KindChain.PowerText(kind, s => s.hp));
        Assert.Equal(fire, KindChain.PowerText(kind, s => s.damage * s.fireRate));
    }
}
