using System.Globalization;
using System.Text;
using Rankfire.Engine.Core;

namespace Rankfire.Engine.Storage;

/// <summary>String and integer values under text keys.</summary>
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
}

public sealed class MemoryPrefsStore : IPrefsStore
{
    private readonly Dictionary<string, string> _values = new();
    /// <summary>Every write in order, for tests that count or inspect writes.</summary>
    public List<(string key, string value)> Writes { get; } = new();
    public int FlushCount { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetString(string key, string value)
    {
        _values[key] = value;
        Writes.Add((key, value));
    }
    public int GetInt(string key, int defaultValue = 0)
        => _values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : defaultValue;
    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public void Save() => FlushCount++;
}

/// <summary>
/// One file per key under <c>&lt;dir&gt;</c>. A write goes to a temporary file in the same folder, is flushed
/// to disk and then renamed over the old file, whose previous copy is kept as <c>&lt;key&gt;.bak</c>:
/// a crash mid-write leaves the old value or the new one, never a torn file.
/// </summary>
public sealed class FilePrefsStore : IPrefsStore
{
    private const string TempMarker = ".tmp-";
    private readonly string _dir;
    private readonly Dictionary<string, string?> _cache = new();
    public string Directory => _dir;
    /// <summary>Called with a message when a file cannot be read or written; the store keeps working from memory.</summary>
    public Action<string>? OnError { get; set; }

    public FilePrefsStore(string directory)
    {
        _dir = directory;
        System.IO.Directory.CreateDirectory(_dir);
        CleanTemporaries();
    }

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
        if (name.EndsWith(".bak", StringComparison.Ordinal) || name.Contains(TempMarker, StringComparison.Ordinal))
            name = name.Replace(".", "%2E", StringComparison.Ordinal);
        return name;
    }

    public string PathFor(string key) => Path.Combine(_dir, FileNameFor(key));

    private string? Read(string key)
    {
        if (_cache.TryGetValue(key, out var cached)) return cached;
        string? value = null;
        var path = PathFor(key);
        try
        {
            if (File.Exists(path)) value = File.ReadAllText(path, Encoding.UTF8);
            else if (File.Exists(path + ".bak")) value = File.ReadAllText(path + ".bak", Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            OnError?.Invoke($"cannot read {path}: {e.Message}");
        }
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
        _cache[key] = value;
        WriteAtomic(PathFor(key), value);
    }

    private void WriteAtomic(string path, string value)
    {
        var tmp = path + TempMarker + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8];
        try
        {
            var bytes = new UTF8Encoding(false).GetBytes(value);
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(path))
            {
                // Keep the last good copy beside it; copy-then-rename so the .bak itself is never torn.
                var bakTmp = path + TempMarker + "bak";
                File.Copy(path, bakTmp, overwrite: true);
                File.Move(bakTmp, path + ".bak", overwrite: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            OnError?.Invoke($"cannot write {path}: {e.Message}");
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { }
        }
    }

    public void DeleteKey(string key)
    {
        _cache[key] = null;
        var path = PathFor(key);
        try
        {
            File.Delete(path);
            File.Delete(path + ".bak");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            OnError?.Invoke($"cannot delete {path}: {e.Message}");
        }
    }

    public void DeleteAll()
    {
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
