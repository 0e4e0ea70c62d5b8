/*
 * Checks a store that hands its writes to a writer thread in front of another store. The file
 * tests write through the queue and look at the folder itself or through a fresh FilePrefsStore,
 * so the result comes from disk. The memory tests cover failures that surface late and the cost on
 * the calling thread. Because TrySetBytes can return before the write is made, a test must read,
 * drain or dispose before it checks the outcome.
 */
using System.Text;
using Rankfire.Engine.Storage;

namespace Rankfire.Engine.Tests.Storage;

/// <summary>Writes handed to the writer thread: the same bytes on disk, in order, before any read, quit or close,
/// and a failure still told.</summary>
public sealed class QueuedPrefsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own folder name.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rankfire-queued-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests on the memory store never use the folder, and deleting a missing one would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void Queued_writes_reach_the_folder_as_the_same_bytes_with_the_last_one_main_and_a_read_waits_for_them()
    {
        var files = new FilePrefsStore(_dir);
        using var queued = new QueuedPrefsStore(files);
        var buffer = new byte[64];
        string last = "";
        for (int i = 0; i < 50; i++)
        {
            last = $"{{\"n\":{i}}}";
            int n = Encoding.UTF8.GetBytes(last, buffer);
            // The caller's buffer is reused at once: the store must have copied it.
            Assert.True(queued.TrySetBytes("Data", buffer.AsSpan(0, n), out var error), error);
            Array.Clear(buffer);
        }
        Assert.Equal(last, queued.GetString("Data"));
        // Reading the file directly is sound only after GetString above, which waits for the
        // queued writes. The last text is {"n":49}.
        Assert.Equal(last, File.ReadAllText(Path.Combine(_dir, "Data")));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp-*"));
    }

    [Fact]
    public void Closing_the_store_finishes_the_write_in_flight_and_a_later_write_is_made_at_once()
    {
        var files = new FilePrefsStore(_dir);
        var queued = new QueuedPrefsStore(files);
        Assert.True(queued.TrySetBytes("Data", Encoding.UTF8.GetBytes("closing"), out _));
        queued.Dispose();
        Assert.Equal("closing", new FilePrefsStore(_dir).GetString("Data"));
        // After Dispose the write is made within the call, so the line below can read it from disk
        // without a drain.
        Assert.True(queued.TrySetBytes("Data", Encoding.UTF8.GetBytes("late"), out _));
        Assert.Equal("late", new FilePrefsStore(_dir).GetString("Data"));
    }

    [Fact]
    public void A_write_that_fails_on_the_writer_thread_is_told_once_afterwards()
    {
        var memory = new MemoryPrefsStore { RefuseWrites = true };
        using var queued = new QueuedPrefsStore(memory);
        // The call succeeds although the store refuses writes, since the refusal happens later on
        // the writer thread. Drain waits until it has been recorded, and taking the failure clears
        // it.
        Assert.True(queued.TrySetBytes("Data", Encoding.UTF8.GetBytes("x"), out _));
        queued.Drain();
        Assert.True(queued.TakeLateFailure(out var key, out var error));
        Assert.Equal("Data", key);
        Assert.Equal("writes are refused", error);
        Assert.False(queued.TakeLateFailure(out _, out _));

        // Told at the next write when nobody looked before it.
        Assert.True(queued.TrySetBytes("Data", Encoding.UTF8.GetBytes("y"), out _));
        queued.Drain();
        // The error returned here belongs to the earlier write of "y", which nobody had asked
        // about.
        Assert.False(queued.TrySetBytes("Data", Encoding.UTF8.GetBytes("z"), out error));
        Assert.Equal("writes are refused", error);
    }

    [Fact]
    public void Handing_a_write_over_allocates_nothing_once_warm()
    {
        using var queued = new QueuedPrefsStore(new MemoryPrefsStore());
        var bytes = Encoding.UTF8.GetBytes(new string('a', 2000));
        queued.TrySetBytes("Data", bytes.AsSpan(), out _);
        queued.Drain();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) queued.TrySetBytes("Data", bytes.AsSpan(), out _);
        // The count is taken before the drain, so only the handing over is measured. The counter
        // covers the current thread, which leaves the writer thread's own work out.
        long after = GC.GetAllocatedBytesForCurrentThread();
        queued.Drain();
        Assert.Equal(0, after - before);
    }
}
