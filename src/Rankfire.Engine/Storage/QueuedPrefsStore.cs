namespace Rankfire.Engine.Storage;

/// <summary>
/// A store whose byte writes go to disk on a writer thread of their own, so a save in the middle of play costs
/// the frame a copy of the bytes and nothing else (the file write names, opens, flushes and renames files, which
/// allocates). Writes keep their order and their bytes; each is the inner store's own safe write. Every other call
/// waits for the queued writes first, so a read always sees the last write; <see cref="Save"/> and
/// <see cref="Dispose"/> wait too, and so does the process's exit. A write of a key that is still waiting its
/// turn is replaced by a newer one, so the disk may skip a version that was overwritten before it was written. A write that fails is told at the next write
/// (its false and reason) or at <see cref="TakeLateFailure"/>, whichever comes first.
/// </summary>
public sealed class QueuedPrefsStore : IPrefsStore, IDisposable
{
    private readonly IPrefsStore _inner;
    private readonly object _gate = new();
    private readonly Queue<Slot> _queue = new(8);
    private readonly Stack<byte[]> _free = new(8);
    private readonly List<string> _lateErrors = new(4);
    private Thread? _writer;
    private bool _busy;
    private volatile bool _closed;
    private string? _failedKey, _failure;
    private readonly EventHandler _onExit;

    private readonly struct Slot(string key, byte[] buffer, int length)
    {
        public readonly string Key = key;
        public readonly byte[] Buffer = buffer;
        public readonly int Length = length;
    }

    public QueuedPrefsStore(IPrefsStore inner)
    {
        _inner = inner;
        // A few buffers now: a burst of saves while the disk is slow takes them in turn instead of making new ones.
        for (int i = 0; i < 4; i++) _free.Push(new byte[8192]);
        _onExit = (_, _) => Drain();
        AppDomain.CurrentDomain.ProcessExit += _onExit;
    }

    /// <summary>Messages the inner store reports; on the writer thread they wait for the next call from the game's thread.</summary>
    public Action<string>? OnError { get; set; }

    /// <summary>Where the inner store's own error reports go: straight on, or kept while the writer thread runs.</summary>
    public void InnerError(string message)
    {
        if (Thread.CurrentThread == _writer)
        {
            lock (_gate) _lateErrors.Add(message);
            return;
        }
        OnError?.Invoke(message);
    }

    public bool TrySetBytes(string key, byte[] bytes, out string? error) => TrySetBytes(key, (ReadOnlySpan<byte>)bytes, out error);

    public bool TrySetBytes(string key, ReadOnlySpan<byte> bytes, out string? error)
    {
        if (TakeLateFailure(out _, out error)) return false;
        // Closed (the world is gone, the writer has stopped): a late write goes straight to the inner store.
        if (_closed) return _inner.TrySetBytes(key, bytes.ToArray(), out error);
        lock (_gate)
        {
            // A write of the same key still waiting is only replaced: the disk gets the newest bytes once, and a
            // burst of saves while the disk is slow needs no more buffers.
            if (_queue.Count > 0)
            {
                bool replaced = false;
                int n = _queue.Count;
                for (int i = 0; i < n; i++)
                {
                    var q = _queue.Dequeue();
                    if (!replaced && q.Key == key && q.Buffer.Length >= bytes.Length)
                    {
                        bytes.CopyTo(q.Buffer);
                        q = new Slot(key, q.Buffer, bytes.Length);
                        replaced = true;
                    }
                    _queue.Enqueue(q);
                }
                if (replaced)
                {
                    error = null;
                    return true;
                }
            }
            byte[] buffer = _free.Count > 0 ? _free.Pop() : new byte[Math.Max(8192, bytes.Length)];
            if (buffer.Length < bytes.Length) buffer = new byte[bytes.Length * 2];
            bytes.CopyTo(buffer);
            _queue.Enqueue(new Slot(key, buffer, bytes.Length));
            if (_writer is null)
            {
                _writer = new Thread(WriteLoop) { IsBackground = true, Name = "save writer" };
                _writer.Start();
            }
            else Monitor.PulseAll(_gate);
        }
        error = null;
        return true;
    }

    /// <summary>A queued write that failed since the last look: its key and reason, told once.</summary>
    public bool TakeLateFailure(out string? key, out string? error)
    {
        DeliverErrors();
        lock (_gate)
        {
            key = _failedKey;
            error = _failure;
            if (_failure is null) return false;
            _failedKey = _failure = null;
            return true;
        }
    }

    private void WriteLoop()
    {
        while (true)
        {
            Slot slot;
            lock (_gate)
            {
                while (_queue.Count == 0)
                {
                    _busy = false;
                    Monitor.PulseAll(_gate);
                    if (_closed) return;
                    Monitor.Wait(_gate);
                }
                slot = _queue.Dequeue();
                _busy = true;
            }
            bool ok;
            string? error;
            try { ok = _inner.TrySetBytes(slot.Key, slot.Buffer.AsSpan(0, slot.Length).ToArray(), out error); }
            catch (Exception e) { ok = false; error = e.Message; }
            lock (_gate)
            {
                _free.Push(slot.Buffer);
                if (!ok) { _failedKey = slot.Key; _failure = error ?? "unknown error"; }
            }
        }
    }

    /// <summary>Waits until every queued write has reached the inner store.</summary>
    public void Drain()
    {
        lock (_gate)
            while (_queue.Count > 0 || _busy) Monitor.Wait(_gate);
        DeliverErrors();
    }

    private void DeliverErrors()
    {
        if (Thread.CurrentThread == _writer) return;
        while (true)
        {
            string message;
            lock (_gate)
            {
                if (_lateErrors.Count == 0) return;
                message = _lateErrors[0];
                _lateErrors.RemoveAt(0);
            }
            OnError?.Invoke(message);
        }
    }

    /// <summary>Finishes the queued writes and stops the writer thread; later writes are made at once.</summary>
    public void Dispose()
    {
        Drain();
        lock (_gate)
        {
            _closed = true;
            Monitor.PulseAll(_gate);
        }
        AppDomain.CurrentDomain.ProcessExit -= _onExit;
    }

    public bool HasKey(string key) { Drain(); return _inner.HasKey(key); }
    public string GetString(string key, string defaultValue = "") { Drain(); return _inner.GetString(key, defaultValue); }
    public void SetString(string key, string value) { Drain(); _inner.SetString(key, value); }
    public int GetInt(string key, int defaultValue = 0) { Drain(); return _inner.GetInt(key, defaultValue); }
    public void SetInt(string key, int value) { Drain(); _inner.SetInt(key, value); }
    public void DeleteKey(string key) { Drain(); _inner.DeleteKey(key); }
    public void DeleteAll() { Drain(); _inner.DeleteAll(); }
    public void Save() { Drain(); _inner.Save(); }
    public byte[]? GetBytes(string key, bool backup, out string? error) { Drain(); return _inner.GetBytes(key, backup, out error); }
    public void KeepBackup(string key) { Drain(); _inner.KeepBackup(key); }
    public string Describe(string key, bool backup = false) => _inner.Describe(key, backup);
    public string? NotAFile(string key, bool backup = false) { Drain(); return _inner.NotAFile(key, backup); }
    public bool TryMoveAside(string key, bool backup, string toKey, out string? error) { Drain(); return _inner.TryMoveAside(key, backup, toKey, out error); }
}
