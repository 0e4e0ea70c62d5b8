/*
 * Runs each weapon through every HandsView action and compares the worst share of the picture
 * covered and the closest approach to the screen centre with two fixed limits.
 */
using Xunit.Abstractions;

namespace Rankfire.Game.Tests.Content.Models;

/// <summary>The weapon leaves the view open: an eighth of the screen at most, and never near the reticle.</summary>
public class HandsViewTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Share counts 4 px cells, 180 x 320 = 57600 in all, so 0.12 allows 6912 of them.
    /// </summary>
    private const float MaxShare = 0.12f, ReticleRadius = 150f;
    private readonly ModelWorld _w = new();
    public void Dispose() => _w.Dispose();

    [Theory]
    [MemberData(nameof(HandsModelTests.Weapons), MemberType = typeof(HandsModelTests))]
    public void Standing_walking_running_or_firing_the_hands_cover_an_eighth_at_most_and_keep_off_the_reticle(int id)
    {
        // Faults are gathered and asserted once, so one failing action doesn't hide the others.
        var faults = new List<string>();
        foreach (var action in Enum.GetValues<HandsView.Action>())
        {
            var c = HandsView.Worst(id, action);
            output.WriteLine($"weapon {id} {action}: {c.Share * 100f:0.0} % of the screen, {c.Clearance:0} px from the centre ({c.Nearest})");
            if (c.Share > MaxShare) faults.Add($"{action}: {c.Share * 100f:0.0} % of the screen");
            if (c.Clearance < ReticleRadius) faults.Add($"{action}: the {c.Nearest} comes {c.Clearance:0} px from the reticle");
        }
        Assert.True(faults.Count == 0, $"weapon {id}: {string.Join("; ", faults)}");
    }
}
