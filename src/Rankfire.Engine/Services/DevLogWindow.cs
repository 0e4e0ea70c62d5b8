/*
 * Keeps the newest log entries in order, oldest first, for a reader that polls Entries and
 * Version.
 */
using Rankfire.Engine.Maths;

namespace Rankfire.Engine.Services;

public readonly record struct DevLogEntry(string Key, string Value, string Category, Color Color);

/// <summary>The on-screen developer log: the latest entries, drawn by the host when toggled.</summary>
public sealed class DevLogWindow
{
    public const int Capacity = 64;
    private readonly List<DevLogEntry> _entries = new();
    public bool Visible { get; set; }
    public IReadOnlyList<DevLogEntry> Entries => _entries;
    public int Version { get; private set; }

    public void Add(string key, string value, string category, Color color)
    {
        _entries.Add(new DevLogEntry(key, value, category, color));
        if (_entries.Count > Capacity) _entries.RemoveAt(0);
        // Once full, a 65th entry drops the oldest and Count stays at 64, so only Version shows
        // the change.
        Version++;
    }
}
