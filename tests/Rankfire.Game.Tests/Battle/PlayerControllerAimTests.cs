using Rankfire.Game.Battle;
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.Tests.Battle;

public class PlayerControllerAimTests
{
    // A record upgraded past the weapon's maximum (bought before the shop stopped selling) must not widen the spread.
    [Theory]
    [InlineData(0.8f)]
    [InlineData(8f)]
    [InlineData(1000f)]
    public void Accuracy_bought_past_the_maximum_leaves_the_spread_at_zero(float past)
    {
        using var d = new BattleDriver();
        d.StartWalking();
        float max = WeaponStatsHolder.Instance!.MaxAccuracy;
        SLS.Data.ShopData.Accuracy_Upgraded.Value[0] = max + past;
        Assert.Equal(0f, d.Lead.Spread());
    }
}
