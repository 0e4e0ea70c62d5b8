/*
 * Pins down how CommandLine.Parse turns arguments into HostOptions or into an error. Tests go
 * through two helpers: Ok demands success and returns the options, Fails demands failure and
 * returns the message. Tables of cases are written as one string and split at spaces, so no value
 * in them can contain a space. Nothing is run and no file is touched, so the paths used here need
 * not exist.
 */
namespace Rankfire.Host.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The parser's own error is the assertion message, so an unexpected refusal explains itself in
    /// the test output.
    /// </summary>
    private static HostOptions Ok(params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.True(r.Ok, r.Error);
        return r.Options!;
    }

    /// <summary>
    /// Holds each failure to the same contract: no options at all, and an error without a line
    /// break.
    /// </summary>
    private static string Fails(params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.False(r.Ok, $"expected an error for: {string.Join(' ', args)}");
        Assert.Null(r.Options);
        Assert.DoesNotContain('\n', r.Error!);
        return r.Error!;
    }

    [Fact]
    public void No_arguments_give_the_default_window_and_an_endless_run()
    {
        var o = Ok();
        Assert.Equal((540, 960), (o.Width, o.Height));
        // SizeGiven tells the default 540x960 from the same size typed by the user.
        Assert.False(o.SizeGiven || o.Fullscreen || o.Headless || o.PrintSave || o.Help || o.Msaa);
        // Zero stands for no frame limit. It cannot be typed, since "--frames 0" is refused below.
        Assert.Equal(0, o.Frames);
        // Null rather than 0, because 0 is a seed the user may ask for.
        Assert.Null(o.Seed);
        Assert.Null(o.DataDirectory);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.ScriptPath);
    }

    [Fact]
    public void Every_flag_lands_in_its_option()
    {
        var o = Ok("--data-dir", "/tmp/rf", "--size", "800x600", "--frames", "180", "--seed", "42",
                   "--screenshot", "out/shot.png", "--script", "play.txt", "--msaa", "--print-save");
        Assert.Equal("/tmp/rf", o.DataDirectory);
        Assert.Equal((800, 600, true), (o.Width, o.Height, o.SizeGiven));
        Assert.Equal(180, o.Frames);
        Assert.Equal(42, o.Seed);
        Assert.Equal("out/shot.png", o.ScreenshotPath);
        Assert.Equal("play.txt", o.ScriptPath);
        Assert.True(o.Msaa && o.PrintSave);

        // These flags are parsed apart because --headless refuses --screenshot and --fullscreen
        // refuses --size, both of which are used above.
        var h = Ok("--headless", "--frames", "3");
        Assert.True(h.Headless);
        var f = Ok("--fullscreen");
        Assert.True(f.Fullscreen);
    }

    [Theory]
    [InlineData("--seed=-7", -7)]
    [InlineData("--seed=0", 0)]
    public void Inline_values_and_negative_seeds_are_accepted(string arg, int seed)
        => Assert.Equal(seed, Ok(arg).Seed);

    /// <summary>
    /// A leading dash alone does not make a flag: "-3" is taken as the seed, whereas "--frames
    /// --headless" is refused for lacking a value.
    /// </summary>
    [Fact]
    public void A_negative_seed_after_a_space_is_a_value_not_a_flag()
        => Assert.Equal(-3, Ok("--seed", "-3").Seed);

    [Fact]
    public void Size_accepts_an_upper_case_x()
        => Assert.Equal((1024, 768), (Ok("--size", "1024X768").Width, Ok("--size", "1024X768").Height));

    /// <summary>
    /// Without --help this line would be refused, as --size and --fullscreen exclude each other.
    /// Help wins even when it comes last.
    /// </summary>
    [Fact]
    public void Help_wins_over_everything_else()
        => Assert.True(Ok("--size", "10x10", "--fullscreen", "--help").Help);

    /// <summary>
    /// The second string need only appear somewhere in the error. 16385 is one past the largest
    /// side, while 99999999999 does not fit an int and must still give an ordinary error instead of
    /// an exception.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("stray", "stray")]
    [InlineData("--size", "--size needs a value")]
    [InlineData("--size 0x960", "--size")]
    [InlineData("--size 540x0", "--size")]
    [InlineData("--size -540x960", "--size")]
    [InlineData("--size 540", "--size")]
    [InlineData("--size 540x", "--size")]
    [InlineData("--size wide", "--size")]
    [InlineData("--size 16385x960", "--size 16385x960 is too large")]
    [InlineData("--size 540x99999", "--size 540x99999 is too large")]
    [InlineData("--size 540x99999999999", "--size")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames -5", "--frames")]
    [InlineData("--frames ten", "--frames")]
    [InlineData("--frames 1.5", "--frames")]
    [InlineData("--frames --headless", "--frames needs a value")]
    [InlineData("--seed abc", "--seed")]
    [InlineData("--seed 99999999999", "--seed")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--screenshot", "--screenshot")]
    [InlineData("--script", "--script")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--size 800x600 --fullscreen", "--fullscreen")]
    [InlineData("--headless --screenshot a.png", "--headless")]
    public void Bad_arguments_give_one_line_naming_the_problem(string line, string mentioned)
        => Assert.Contains(mentioned, Fails(line.Split(' ')));

    /// <summary>
    /// Here the whole message must match. An empty value after "=" is told apart from a missing
    /// one: "--trace=" needs a file path, a bare --trace needs a value.
    /// </summary>
    [Theory]
    [InlineData("--data-dir=", "--data-dir needs a folder")]
    [InlineData("--trace=", "--trace needs a file path")]
    [InlineData("--screenshot=", "--screenshot needs a file path")]
    [InlineData("--script=", "--script needs a file path")]
    [InlineData("--frames ten", "--frames expects a positive whole number, got 'ten'")]
    [InlineData("--preview-level 0", "--preview-level expects a positive whole number, got '0'")]
    [InlineData("--preview-level", "--preview-level needs a value")]
    public void Each_option_names_itself_and_what_it_wanted(string line, string error)
        => Assert.Equal(error, Fails(line.Split(' ')));

    [Fact]
    public void The_preview_level_lands_in_its_option()
        => Assert.Equal(12, Ok("--preview-level", "12").PreviewLevel);

    /// <summary>
    /// The accepting side of the limit whose first refused value, 16385, is in the table above.
    /// </summary>
    [Fact]
    public void The_largest_window_side_is_accepted()
        => Assert.Equal((16384, 16384), (Ok("--size", "16384x16384").Width, Ok("--size", "16384x16384").Height));

    [Fact]
    public void A_huge_bad_value_is_echoed_cut_short()
    {
        // 100,001 characters, and the closing "x" keeps it from being a number of any size.
        var junk = new string('9', 100_000) + "x";
        // The last case passes the junk with no flag, so the stray argument message has to be cut
        // short too.
        foreach (var args in new[] { new[] { "--size", junk }, new[] { "--frames", junk }, new[] { "--seed", junk }, new[] { "--preview-camera", junk }, new[] { junk } })
        {
            var error = Fails(args);
            // At most eight characters of the first argument are shown, so the junk case cannot
            // flood the output; Math.Min keeps the slice legal for "--size", which has six.
            Assert.True(error.Length < 200, $"{args[0][..Math.Min(8, args[0].Length)]}: {error.Length} characters");
        }
    }

    [Fact]
    public void Usage_lists_every_public_flag()
    {
        // A flag missing from this list goes unchecked, so a new public flag has to be added here
        // as well.
        foreach (var flag in new[] { "--data-dir", "--size", "--fullscreen", "--headless", "--frames", "--seed",
                                     "--screenshot", "--print-save", "--script", "--help", "--msaa",
                                     "--version", "--verbose", "--record", "--bot", "--trace" })
            Assert.Contains(flag, CommandLine.Usage);
        // Esc pauses; closing the window is what quits.
        Assert.Contains("Esc pauses", CommandLine.Usage);
        Assert.DoesNotContain("Esc quits", CommandLine.Usage);
    }
}
