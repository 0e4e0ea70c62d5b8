/*
 * Checks the text of log lines, which is the message followed by the object's name in brackets,
 * and the ring that keeps the latest 500 of them. The first test writes through Log to the current
 * world's sink, the second straight to a LogSink of its own.
 */
using Rankfire.Engine.Core;
using Rankfire.Engine.Services;
using Xunit;

namespace Rankfire.Engine.Tests.Services;

public class LogTests
{
    // Lines built in the shared buffer must read exactly as the plain formatting did, however they interleave.
    [Theory]
    [InlineData(2.5f, "lead", "2.5 [lead]")]
    [InlineData(0.1f, "lead", "0.1 [lead]")]
    [InlineData(-1234567.8f, "a long unit name that outgrows the line buffer .............................................................................................................................................................................................................................", null)]
    [InlineData(float.NaN, "", "NaN []")]
    public void NumberLinesReadAsTheyWereWritten(float value, string name, string? expected)
    {
        var world = new World(1);
        using var _ = world.MakeCurrent();
        var unit = new GameObject(name);
        // A null expectation is worked out by ordinary formatting, with the invariant culture so
        // that the decimal point doesn't depend on the machine.
        expected ??= $"{value.ToString(System.Globalization.CultureInfo.InvariantCulture)} [{name}]";
        Log.Message(value, unit);
        Log.Message("a longer line in between", unit);
        Log.Message(value, unit);
        Log.Warning("plain");
        var texts = world.Log.Recent.Select(e => e.Text).ToArray();
        Assert.Equal(new[] { expected, "a longer line in between [" + name + "]", expected, "plain" }, texts[^4..]);
        // Same, not Equal: a repeated line reuses the earlier string object, even with another
        // line logged in between.
        Assert.Same(texts[^4], texts[^2]);
    }

    [Fact]
    public void TheRingKeepsTheLatestLinesInOrder()
    {
        var sink = new LogSink();
        for (int i = 0; i < 1200; i++) sink.Message(i, "u");
        var texts = sink.Recent.Select(e => e.Text).ToArray();
        Assert.Equal(500, texts.Length);
        // Of 1200 lines the last 500 remain, so the oldest is number 1200 - 500 = 700.
        Assert.Equal("700 [u]", texts[0]);
        Assert.Equal("1199 [u]", texts[^1]);
        for (int i = 0; i < texts.Length; i++) Assert.Equal($"{700 + i} [u]", texts[i]);
    }
}
