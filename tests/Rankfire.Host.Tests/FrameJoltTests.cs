/*
 * Drives the window's shake with a hand-set clock and samples its offset over time. One test ranks
 * the haptic kinds by strength and length and checks that a jolt ends; the other sends requests
 * through the static Taptic front to see how overlapping requests and the vibration switch behave.
 */
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Game.Core;

namespace Rankfire.Host.Tests;

/// <summary>The window's haptics: the game's requests shake the composed picture for a moment.</summary>
public class FrameJoltTests
{
    /// <summary>
    /// Samples at 240 steps a second and keeps the longest offset, since a single sample of a shake
    /// could land near zero.
    /// </summary>
    private static float Peak(FrameJolt jolt, double from, double seconds)
    {
        float peak = 0;
        for (double t = from; t < from + seconds; t += 1 / 240.0) peak = MathF.Max(peak, jolt.Offset(t).Length());
        return peak;
    }

    [Fact]
    public void Heavier_kinds_shake_harder_and_longer_and_every_jolt_dies_away()
    {
        var kinds = new[] { HapticKind.Selection, HapticKind.LightImpact, HapticKind.MediumImpact, HapticKind.HeavyImpact };
        for (int i = 1; i < kinds.Length; i++)
        {
            var (s0, d0) = FrameJolt.For(kinds[i - 1]);
            var (s1, d1) = FrameJolt.For(kinds[i]);
            // Strength must rise strictly from kind to kind, but neighbouring kinds may share a
            // length.
            Assert.True(s1 > s0 && d1 >= d0, $"{kinds[i]} is not heavier than {kinds[i - 1]}");
        }
        foreach (var kind in Enum.GetValues<HapticKind>())
            Assert.InRange(FrameJolt.For(kind).seconds, 0.05f, 0.25f);

        double now = 10;
        using var world = new World(1);
        using var _ = world.MakeCurrent();
        var jolt = new FrameJolt(() => now);
        Assert.Equal(Vector2.Zero, jolt.Offset(now));
        jolt.Play(HapticKind.HeavyImpact);
        var (strength, length) = FrameJolt.For(HapticKind.HeavyImpact);
        // The lower bound shows a real shake without demanding that a sample hit full strength;
        // the upper one leaves 1% for rounding.
        Assert.InRange(Peak(jolt, now, length), strength * 0.4f, strength * 1.01f);
        Assert.Equal(Vector2.Zero, jolt.Offset(now + length + 0.01));
        Assert.Contains(world.Log.Recent, e => e.Text == "haptics: heavy impact");
    }

    [Fact]
    public void A_light_request_does_not_cut_short_a_heavy_jolt_and_the_vibration_switch_silences_it()
    {
        double now = 0;
        using var world = new World(1);
        using var _ = world.MakeCurrent();
        var jolt = new FrameJolt(() => now);
        Taptic.Service = jolt;

        Taptic.Heavyfunc();
        now = 0.02;
        Taptic.Selection();
        var (strength, length) = FrameJolt.For(HapticKind.HeavyImpact);
        // From 0.02 to 0.06 s the peak exceeds anything a selection jolt could reach, so the heavy
        // one is still running.
        Assert.True(Peak(jolt, now, 0.04) > FrameJolt.For(HapticKind.Selection).strength, "the light request replaced the heavy jolt");
        // The heavy jolt began at 0, so it must still move the picture 0.01 s before its own end.
        Assert.NotEqual(Vector2.Zero, jolt.Offset(length - 0.01));

        // By 5 s the first jolt is long over, so any offset would come from the two requests
        // below.
        now = 5;
        Taptic.tapticOn = false;
        Taptic.Heavyfunc();
        Taptic.Vibrate();
        Assert.Equal(0f, Peak(jolt, now, 0.3));
    }
}
