using System.Numerics;
using Rankfire.Game.Hud;

namespace Rankfire.Game.Tests.Hud;

public class CoinFlightTests
{
    [Theory]
    [InlineData(0.35f, -1)]  // bows to the left of the way
    [InlineData(-0.22f, 1)]  // the win screen's: to the right, towards the middle
    [InlineData(0f, 0)]
    public void A_coin_leaves_its_start_lands_on_its_target_and_bows_to_the_side_asked(float bow, int side)
    {
        var from = new Vector2(-209, -125);
        var to = new Vector2(-70, 569);
        Assert.Equal(from, CoinFlight.PathAt(from, to, 0f, bow));
        Assert.Equal(to, CoinFlight.PathAt(from, to, 1f, bow));
        var mid = CoinFlight.PathAt(from, to, 0.5f, bow);
        var way = to - from;
        var off = mid - (from + way * 0.5f);
        // The sign of the cross product: right of the way is negative for a way going up.
        float cross = way.X * off.Y - way.Y * off.X;
        Assert.Equal(side, MathF.Abs(cross) < 1e-3f ? 0 : -Math.Sign(cross));
        if (side != 0) Assert.InRange(off.Length(), 0.1f * way.Length(), 0.4f * way.Length());
    }
}
