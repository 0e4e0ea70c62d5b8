/*
 * Checks that the dev switch is off by default, combines with other options, refuses a value and
 * stays out of the usage text, and that the render size follows a bounded scale.
 */
using Rankfire.Host.Rendering;

namespace Rankfire.Host.Tests;

public class DevModeTests
{
    [Fact]
    public void Dev_is_a_flag_of_its_own_that_players_never_see_in_help()
    {
        var plain = CommandLine.Parse(Array.Empty<string>());
        Assert.False(plain.Options!.Dev);
        var dev = CommandLine.Parse(new[] { "--dev", "--headless" });
        Assert.True(dev.Ok, dev.Error);
        Assert.True(dev.Options!.Dev);
        Assert.False(CommandLine.Parse(new[] { "--dev=1" }).Ok);
        Assert.DoesNotContain("--dev", CommandLine.Usage);
    }

    /// <summary>
    /// A scale of 0.01 is raised to 0.25, so 100 becomes 25; NaN falls back to full size.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f, 540, 960)]
    [InlineData(540, 960, 0.8f, 432, 768)]
    [InlineData(540, 960, 0.95f, 513, 912)]
    [InlineData(3, 3, 0.25f, 1, 1)]       // never below one pixel
    [InlineData(100, 100, 0.01f, 25, 25)] // nor below the lowest scale
    [InlineData(100, 100, float.NaN, 100, 100)]
    public void The_view_is_drawn_at_the_scaled_size(int w, int h, float scale, int sw, int sh)
        => Assert.Equal((sw, sh), SceneRenderer.ScaledSize(w, h, scale));
}
