using System.Globalization;
using System.Text;
using Rankfire.Engine.Core;

namespace Rankfire.Engine.Storage;

/// <summary>String and integer values under text keys. Each write keeps the value it replaces as the key's backup.</summary>
public interface IPrefsStore
{
    bool HasKey(string key);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Makes sure everything set so far is on storage.</summary>
    void Save();

    /// <summary>The key's own copy (with <paramref name="backup"/>, the copy it held before its last write) exactly as
    /// stored, with no decoding. Null when there is none, or, with <paramref name="error"/> set, when it cannot be read.</summary>
    byte[]? GetBytes(string key, bool backup, out string? error);
    /// <summary>Stores bytes exactly as they are. False, with a short reason, when they did not reach storage;
    /// reports nothing itself.</summary>
    bool TrySetBytes(string key, byte[] bytes, out string? error);
    /// <summary>The same from a span the caller keeps; a store that queues its writes copies it and keeps nothing.</summary>
    bool TrySetBytes(string key, ReadOnlySpan<byte> bytes, out string? error) => TrySetBytes(key, bytes.ToArray(), out error);
    /// <summary>A write that failed after its call returned (a store that writes later): its key and reason, once.</summary>
    bool TakeLateFailure(out string? key, out string? error)
    {
        key = error = null;
        return false;
    }
    /// <summary>The key's current copy is damaged: its next write replaces it without making it the backup.</summary>
    void KeepBackup(string key);
    /// <summary>Where the key (or its backup) is kept, for messages.</summary>
    string Describe(string key, bool backup = false);
    /// <summary>Null when the key's copy (or backup) is absent or an ordinary stored value; otherwise what stands in
    /// its place (a folder, a FIFO, a device), which no read or write can use.</summary>
    string? NotAFile(string key, bool backup = false) => null;
    /// <summary>Moves whatever stands in the key's place (or its backup's) to <paramref name="toKey"/>, as it is.</summary>
    bool TryMoveAside(string key, bool backup, string toKey, out string? error)
    {
        error = "nothing to move";
        return false;
    }
}

internal static class PrefsText
{
    /// <summary>Bytes to text as a reader of the file would see them: a UTF-8 byte order mark is dropped.</summary>
    public static string Decode(byte[] bytes)
    {
        int skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip);
    }

    public static readonly UTF8Encoding Utf8 = new(false);
}

public sealed class MemoryPrefsStore : IPrefsStore
{
    private readonly Dictionary<string, byte[]> _values = new();
    private readonly Dictionary<string, byte[]> _backups = new();
    private readonly HashSet<string> _keepBackup = new();
    /// <summary>Every write in order, for tests that count or inspect writes.</summary>
    public List<(string key, string value)> Writes { get; } = new();
    public int FlushCount { get; private set; }
    /// <summary>Stands in for a folder that cannot be written: every write is refused.</summary>
    public bool RefuseWrites { get; set; }

    public bool HasKey(string key) => _values.ContainsKey(key);
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? PrefsText.Decode(v) : defaultValue;
    public void SetString(string key, string value)
    {
        if (Store(key, PrefsText.Utf8.GetBytes(value))) Writes.Add((key, value));
    }
    public int GetInt(string key, int defaultValue = 0)
        => int.TryParse(GetString(key, ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : defaultValue;
    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    public void DeleteKey(string key)
    {
        _values.Remove(key);
        _backups.Remove(key);
    }
    public void DeleteAll()
    {
        _values.Clear();
        _backups.Clear();
    }
    public void Save() => FlushCount++;

    public byte[]? GetBytes(string key, bool backup, out string? error)
    {
        error = null;
        return (backup ? _backups : _values).TryGetValue(key, out var v) ? (byte[])v.Clone() : null;
    }

    public bool TrySetBytes(string key, byte[] bytes, out string? error)
    {
        error = RefuseWrites ? "writes are refused" : null;
        if (!Store(key, (byte[])bytes.Clone())) return false;
        Writes.Add((key, PrefsText.Decode(bytes)));
        return true;
    }

    public void KeepBackup(string key) => _keepBackup.Add(key);

    public string Describe(string key, bool backup = false) => backup ? $"the backup of key \"{key}\"" : $"key \"{key}\"";

    private bool Store(string key, byte[] bytes)
    {
        if (RefuseWrites) return false;
        if (_values.TryGetValue(key, out var old) && !_keepBackup.Remove(key)) _backups[key] = old;
        _values[key] = bytes;
        return true;
    }
}

/// <summary>The steps of a file write, in order, where a test can make it fail.</summary>
internal enum WritePoint { TempWritten, TempFlushed, BeforeRename, Renamed, BeforeFolderFlush }

/// <summary>
/// One file per key under <c>&lt;dir&gt;</c>. A write goes to a temporary file in the same folder, is flushed
/// to disk and then renamed over the old file, whose previous copy is kept as <c>&lt;key&gt;.bak</c>; the folder
/// is flushed after the rename so a power cut cannot undo it. A crash mid-write leaves the old value or the new
/// one, never a torn file.
/// </summary>
public sealed class FilePrefsStore : IPrefsStore
{
    private const string TempMarker = ".tmp-";
    /// <summary>A stored value is a few kilobytes; anything near this is not one of ours.</summary>
    public const int MaxValueBytes = 1024 * 1024;
    private const string BackupSuffix = ".bak";
    private readonly string _dir;
    private readonly bool _readOnly;
    private readonly Dictionary<string, string?> _cache = new();
    private readonly HashSet<string> _keepBackup = new();
    public string Directory => _dir;
    /// <summary>Called with a message when a file cannot be read or written; the store keeps working from memory.</summary>
    public Action<string>? OnError { get; set; }
    /// <summary>Told the folder's path each time the folder has been flushed after a write.</summary>
    internal Action<string>? FolderFlushed { get; set; }
    /// <summary>Called at each step of a write, so a test can fail it there (throw) as a crash or a full disk would.</summary>
    internal Action<WritePoint>? AtWritePoint { get; set; }

    public FilePrefsStore(string directory) : this(directory, readOnly: false) { }

    private FilePrefsStore(string directory, bool readOnly)
    {
        _dir = directory;
        _readOnly = readOnly;
        if (readOnly) return;
        System.IO.Directory.CreateDirectory(_dir);
        CleanTemporaries();
    }

    /// <summary>A store that only reads: it creates no folder, cleans nothing up and refuses every write.</summary>
    public static FilePrefsStore OpenReadOnly(string directory) => new(directory, readOnly: true);

    public bool IsReadOnly => _readOnly;

    /// <summary>Removes temporary files a crashed write left behind.</summary>
    private void CleanTemporaries()
    {
        foreach (var f in System.IO.Directory.EnumerateFiles(_dir, "*" + TempMarker + "*"))
        {
            try { File.Delete(f); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>File name for a key: letters, digits, '_', '-' and inner dots as they are, everything else
    /// escaped, so no key can reach outside the folder or collide with the store's own .bak and .tmp files.</summary>
    public static string FileNameFor(string key)
    {
        var sb = new StringBuilder(key.Length + 8);
        foreach (var ch in key)
        {
            if (ch is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_' or '-'
                || (ch == '.' && sb.Length > 0)) sb.Append(ch);
            else foreach (var b in Encoding.UTF8.GetBytes(ch.ToString())) sb.Append('%').Append(b.ToString("X2"));
        }
        if (sb.Length == 0) sb.Append("%00");
        var name = sb.ToString();
        // The store's own suffixes stay unambiguous.
        if (name.EndsWith(BackupSuffix, StringComparison.Ordinal) || name.Contains(TempMarker, StringComparison.Ordinal))
            name = name.Replace(".", "%2E", StringComparison.Ordinal);
        return name;
    }

    public string PathFor(string key) => Path.Combine(_dir, FileNameFor(key));
    public string BackupPathFor(string key) => PathFor(key) + BackupSuffix;

    public string Describe(string key, bool backup = false) => backup ? BackupPathFor(key) : PathFor(key);

    private string? Read(string key)
    {
        if (_cache.TryGetValue(key, out var cached)) return cached;
        string? value = null;
        var path = PathFor(key);
        var bytes = RegularFile.TryRead(path, MaxValueBytes, out var error);
        if (bytes is null && error is null) bytes = RegularFile.TryRead(path + BackupSuffix, MaxValueBytes, out error);
        if (bytes is not null) value = PrefsText.Decode(bytes);
        else if (error is not null) OnError?.Invoke($"cannot read {path}: {error}");
        _cache[key] = value;
        return value;
    }

    public bool HasKey(string key) => Read(key) is not null;
    public string GetString(string key, string defaultValue = "") => Read(key) ?? defaultValue;
    public int GetInt(string key, int defaultValue = 0)
        => int.TryParse(Read(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : defaultValue;
    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public void SetString(string key, string value)
    {
        ThrowIfReadOnly();
        _cache[key] = value;
        if (!WriteAtomic(key, PrefsText.Utf8.GetBytes(value), out var error))
            OnError?.Invoke($"cannot write {PathFor(key)}: {error}");
    }

    public byte[]? GetBytes(string key, bool backup, out string? error)
    {
        error = null;
        var path = backup ? BackupPathFor(key) : PathFor(key);
        return RegularFile.TryRead(path, MaxValueBytes, out error);
    }

    public string? NotAFile(string key, bool backup = false) => RegularFile.NotAFile(backup ? BackupPathFor(key) : PathFor(key));

    public bool TryMoveAside(string key, bool backup, string toKey, out string? error)
    {
        error = null;
        if (_readOnly)
        {
            error = "the store only reads";
            return false;
        }
        var from = backup ? BackupPathFor(key) : PathFor(key);
        var to = PathFor(toKey);
        try
        {
            // A rename moves the entry itself (a link as a link), whatever it is.
            if (System.IO.Directory.Exists(from) && new DirectoryInfo(from).LinkTarget is null) System.IO.Directory.Move(from, to);
            else File.Move(from, to);
            _cache.Remove(key);
            FlushFolder();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e is UnauthorizedAccessException ? "permission denied" : e.Message;
            return false;
        }
    }

    public bool TrySetBytes(string key, byte[] bytes, out string? error)
    {
        if (_readOnly)
        {
            error = "the store only reads";
            return false;
        }
        if (!WriteAtomic(key, bytes, out error)) return false;
        _cache[key] = PrefsText.Decode(bytes);
        return true;
    }

    public void KeepBackup(string key) => _keepBackup.Add(key);

    private bool WriteAtomic(string key, byte[] bytes, out string? error)
    {
        var path = PathFor(key);
        var tmp = path + TempMarker + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8];
        var bakTmp = path + TempMarker + "bak";
        try
        {
            WriteFlushed(tmp, bytes, AtWritePoint);
            bool keep = _keepBackup.Contains(key);
            // Only a regular file becomes the backup: anything else in its place is not a copy of the value.
            var old = keep ? null : RegularFile.TryRead(path, MaxValueBytes, out _);
            if (old is not null)
            {
                // Keep the last good copy beside it; written flushed and renamed, so the .bak itself is never torn.
                WriteFlushed(bakTmp, old);
                File.Move(bakTmp, path + BackupSuffix, overwrite: true);
            }
            AtWritePoint?.Invoke(WritePoint.BeforeRename);
            File.Move(tmp, path, overwrite: true);
            AtWritePoint?.Invoke(WritePoint.Renamed);
            if (keep) _keepBackup.Remove(key);
            AtWritePoint?.Invoke(WritePoint.BeforeFolderFlush);
            FlushFolder();
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Name only files that exist or are meant to: the temporaries are gone by the time anyone reads this.
            error = e is UnauthorizedAccessException ? "permission denied"
                : e.Message.Replace(tmp, path, StringComparison.Ordinal).Replace(bakTmp, path + BackupSuffix, StringComparison.Ordinal);
            TryDelete(tmp);
            TryDelete(bakTmp);
            return false;
        }
    }

    private static void WriteFlushed(string path, byte[] bytes, Action<WritePoint>? at = null)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        at?.Invoke(WritePoint.TempWritten);
        fs.Flush(flushToDisk: true);
        at?.Invoke(WritePoint.TempFlushed);
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>A rename lives in the folder's own entry list: until that is on disk a power cut can undo it.</summary>
    private void FlushFolder()
    {
        if (OperatingSystem.IsWindows()) return; // a rename there is written through by the file system
        if (!FolderSync.Flush(_dir, out var error))
        {
            OnError?.Invoke($"cannot flush the folder {_dir}: {error}");
            return;
        }
        FolderFlushed?.Invoke(_dir);
    }

    private void ThrowIfReadOnly()
    {
        if (_readOnly) throw new InvalidOperationException($"the store on {_dir} only reads");
    }

    public void DeleteKey(string key)
    {
        ThrowIfReadOnly();
        _cache[key] = null;
        var path = PathFor(key);
        try
        {
            File.Delete(path);
            File.Delete(path + BackupSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            OnError?.Invoke($"cannot delete {path}: {e.Message}");
        }
    }

    public void DeleteAll()
    {
        ThrowIfReadOnly();
        _cache.Clear();
        foreach (var f in System.IO.Directory.EnumerateFiles(_dir))
        {
            try { File.Delete(f); } catch (IOException) { }
        }
    }

    /// <summary>Every set is already written through; nothing is left to flush.</summary>
    public void Save() { }
}

/// <summary>The current world's stored settings.</summary>
public static class Prefs
{
    private static IPrefsStore S => World.Current.Prefs;
    public static bool HasKey(string key) => S.HasKey(key);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    public static void Save() => S.Save();
}
