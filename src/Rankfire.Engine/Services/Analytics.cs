/*
 * Records progression events through an interface with two implementations: one does nothing, the
 * other builds each event as a JSON line in memory and appends it to a file. The file is opened
 * and closed for every event. I/O and access failures while appending do not reach the caller.
 */
using System.Globalization;
using System.Text.Json;
using Rankfire.Engine.Core;

namespace Rankfire.Engine.Services;

public enum ProgressionStatus { Start, Complete, Fail }

public interface IAnalyticsService
{
    void Initialize();
    void ProgressionEvent(ProgressionStatus status, string progression01, string progression02);
}

public sealed class NullAnalyticsService : IAnalyticsService
{
    public void Initialize() { }
    public void ProgressionEvent(ProgressionStatus status, string progression01, string progression02) { }
}

/// <summary>Appends one JSON object a line: time, status and the two progression names.</summary>
public sealed class FileAnalyticsService : IAnalyticsService
{
    private readonly string _path;
    private readonly Func<DateTime> _now;
    /// <summary>
    /// Set by the first failure and not cleared, so a path that keeps failing warns at most once.
    /// </summary>
    private bool _failed;

    public FileAnalyticsService(string path, Func<DateTime>? now = null)
    {
        _path = path;
        _now = now ?? (() => DateTime.UtcNow);
    }

    public bool Initialized { get; private set; }
    public void Initialize() => Initialized = true;

    public void ProgressionEvent(ProgressionStatus status, string progression01, string progression02)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", _now().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("status", status.ToString().ToLowerInvariant());
            w.WriteString("progression01", progression01);
            w.WriteString("progression02", progression02);
            w.WriteEndObject();
        }
        // Disposing the writer has flushed the JSON into the buffer, so the newline lands after
        // it.
        buffer.WriteByte((byte)'\n');
        try
        {
            var dir = Path.GetDirectoryName(_path);
            // A bare file name gives an empty directory, which CreateDirectory would reject.
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var fs = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            // GetBuffer returns the whole backing array, so Length limits the write to the bytes
            // filled.
            fs.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failed && World.HasCurrent) World.Current.Log.Warning($"analytics: cannot append to {_path}: {e.Message}");
            _failed = true;
        }
    }
}
