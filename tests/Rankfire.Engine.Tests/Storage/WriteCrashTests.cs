using Rankfire.Engine.Storage;

namespace Rankfire.Engine.Tests.Storage;

/// <summary>
/// A write that dies at each of its steps. A crash is an exception nobody catches (the process is gone: no clean-up
/// runs); a failed disk operation is an IOException the store handles itself. Either way the next start must find
/// the old value or the new one, whole, and no temporary file.
/// </summary>
public class WriteCrashTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rankfire-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private sealed class Crash : Exception { }

    private const string Old = "{\"Game\":{\"Level\":{\"Value\":4}}}";
    private const string New = "{\"Game\":{\"Level\":{\"Value\":5},\"Coins\":{\"Value\":120}}}";

    // By number: the steps are internal to the store, the test methods public.
    public static TheoryData<int> Points => new(Enum.GetValues<WritePoint>().Select(p => (int)p));

    /// <summary>Before the rename the old copy must survive; from the rename on the new one.</summary>
    private static string Expected(WritePoint p) => p < WritePoint.Renamed ? Old : New;

    private FilePrefsStore StoreThatDiesAt(WritePoint point, Func<Exception> failure)
    {
        var s = new FilePrefsStore(_dir);
        s.SetString("Data", Old);
        s.AtWritePoint = p => { if (p == point) throw failure(); };
        return s;
    }

    [Theory]
    [MemberData(nameof(Points))]
    public void A_crash_at_any_step_leaves_the_old_or_the_new_value_for_the_next_start_and_no_temporary(int step)
    {
        var point = (WritePoint)step;
        var s = StoreThatDiesAt(point, () => new Crash());
        Assert.Throws<Crash>(() => s.SetString("Data", New));

        var next = new FilePrefsStore(_dir);
        var value = next.GetString("Data");
        Assert.Equal(Expected(point), value);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp-*"));
        // The backup, where there is one, is whole too.
        var bak = next.GetBytes("Data", backup: true, out var error);
        Assert.Null(error);
        if (bak is not null) Assert.Equal(Old, System.Text.Encoding.UTF8.GetString(bak));
    }

    [Theory]
    [MemberData(nameof(Points))]
    public void A_failed_step_is_reported_and_cleaned_up_at_once(int step)
    {
        var point = (WritePoint)step;
        var s = StoreThatDiesAt(point, () => new IOException("No space left on device"));
        var errors = new List<string>();
        s.OnError = errors.Add;
        s.SetString("Data", New);

        // The write was refused before the rename took, or failed after it: either way nothing is left behind.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp-*"));
        Assert.Equal(Expected(point), File.ReadAllText(s.PathFor("Data")));
        var message = Assert.Single(errors);
        Assert.Contains("No space left on device", message);
        Assert.DoesNotContain(".tmp-", message);
        Assert.Equal(Expected(point), new FilePrefsStore(_dir).GetString("Data"));
    }

    [Fact]
    public void TrySetBytes_reports_a_failed_step_as_not_written()
    {
        var s = StoreThatDiesAt(WritePoint.TempFlushed, () => new IOException("disk full"));
        Assert.False(s.TrySetBytes("Data", "new"u8.ToArray(), out var error));
        Assert.Contains("disk full", error);
        Assert.Equal(Old, new FilePrefsStore(_dir).GetString("Data"));
    }

    [Fact]
    public void The_steps_come_in_order_once_each_per_write()
    {
        var s = new FilePrefsStore(_dir);
        var seen = new List<WritePoint>();
        s.AtWritePoint = seen.Add;
        s.SetString("Data", Old);
        Assert.Equal(Enum.GetValues<WritePoint>(), seen);
    }
}
