/*
 * Starts the game headless on a save whose level counter cannot be played as it stands, then
 * checks what the run left behind. Each test writes the save, plays a short script to its end, and
 * only then reads the printed save and the analytics lines. One test puts the counter on the range
 * map in a second loop and expects the next level; the other stores a negative counter and expects
 * level 0.
 */
using Rankfire.Game.Content.Layouts;
using Rankfire.Game.Content.Scenes;
using System.Globalization;
using System.Text.Json;
using Rankfire.Game.Content;

namespace Rankfire.Host.Tests;

/// <summary>Stored level counters the game must turn into a playable level, played through the program headless.</summary>
public sealed class LevelCounterRunTests : IDisposable
{
    private readonly RunFolder _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Invariant culture keeps the minus sign of a value such as -7 valid JSON under any machine
    /// culture.
    /// </summary>
    private void WriteSave(int level, int coins) => _run.WriteRecord(
        $"{{\"Game\":{{\"Level\":{{\"Value\":{level.ToString(CultureInfo.InvariantCulture)}}},\"Coins\":{{\"Value\":{coins.ToString(CultureInfo.InvariantCulture)}}}}}}}");

    private (int code, string errors) Play(string script) => _run.Play(script);

    // Buy one soldier and start: only a battle level takes both, and the start button writes the board.
    private const string BuyAndStart = "wait 1\npress _buyButton\nwait 1\npress _startButton\nwait 2\nquit\n";

    [Fact]
    public void A_stored_counter_on_the_range_in_a_later_loop_plays_the_next_battle_level()
    {
        // One whole loop plus the range's index: with 10 levels and index 4 this would be 14, and
        // the save must then hold 15.
        int onRange = GameContent.LevelCount + GameContent.AimMapIndex;
        WriteSave(onRange, 100000);

        var (code, errors) = Play(BuyAndStart);

        Assert.True(code == 0, errors);
        var save = _run.PrintSave();
        Assert.Equal(onRange + 1, save.GetProperty("Game").GetProperty("Level").GetProperty("Value").GetInt32());
        Assert.Equal(1, save.GetProperty("SoldiersData").GetProperty("Data").GetArrayLength());
        // Assert.Single also proves that the skipped range map logged no start of its own.
        var start = JsonDocument.Parse(Assert.Single(_run.AnalyticsLines())).RootElement;
        Assert.Equal("start", start.GetProperty("status").GetString());
        Assert.Equal("Level_1", start.GetProperty("progression02").GetString());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(-7)]
    public void A_negative_stored_counter_plays_the_first_level_with_a_warning(int stored)
    {
        WriteSave(stored, 100000);

        var (code, errors) = Play("wait 1\npress _buyButton\nwait 1\nquit\n");

        Assert.True(code == 0, errors);
        Assert.DoesNotContain("Exception", errors);
        Assert.Contains($"Game.Level {stored.ToString(CultureInfo.InvariantCulture)} is below 0", errors);
        Assert.Equal(0, _run.PrintSave().GetProperty("Game").GetProperty("Level").GetProperty("Value").GetInt32());
        Assert.Single(_run.AnalyticsLines());
    }
}
