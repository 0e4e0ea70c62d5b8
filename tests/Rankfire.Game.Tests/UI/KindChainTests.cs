using Rankfire.Game.UI;

namespace Rankfire.Game.Tests.UI;

public class KindChainTests
{
    // The new-kind card's pills: the rank's squad stat and its change from the rank below, signed.
    [Theory]
    [InlineData(0, "10", "", 0, "3/s", "", 0)]             // the first rank has no rank below it
    [InlineData(1, "20", "+10", 1, "8/s", "+5", 1)]
    [InlineData(2, "30", "+10", 1, "1/s", "-7", -1)]  // a slow, heavy gun: fire rate falls
    [InlineData(4, "40", "-5", -1, "8/s", "-2", -1)] // weaker in both says so
    [InlineData(6, "60", "+0", 0, "2/s", "-12", -1)]  // equal health is neither up nor down
    [InlineData(9, "", "", 0, "", "", 0)]                  // past the table: nothing to show
    public void A_new_rank_shows_its_health_and_fire_rate_with_the_change(int kind, string hp, string hpDelta, int hpSign,
        string fire, string fireDelta, int fireSign)
    {
        Assert.Equal((hp, hpDelta, hpSign), KindChain.Power(kind, s => s.hp, ""));
        Assert.Equal((fire, fireDelta, fireSign), KindChain.Power(kind, s => s.fireRate, "/s"));
    }
}
