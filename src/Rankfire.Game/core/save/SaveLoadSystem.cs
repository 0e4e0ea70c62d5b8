using System.Globalization;
using System.Text;
using System.Text.Json;
using Rankfire.Engine.Core;
using Rankfire.Engine.Services;
using Rankfire.Engine.Storage;

namespace Rankfire.Game.Core.Save;

/// <summary>
/// Owns the save record: loads it when created and writes it under <see cref="DataKey"/>. Writes are throttled:
/// the first request after a quiet spell writes at once, the rest of the following <see cref="saveDelay"/>
/// seconds are merged into one write at its end. A pending write also goes out when the program closes or
/// loses focus, so the last second of play is not lost.
/// </summary>
public sealed class SaveLoadSystem : Behaviour
{
    public const string DataKey = "Data";

    /// <summary>Seconds of the write cooldown; 0 writes on every request.</summary>
    public float saveDelay = 1f;
    /// <summary>Seconds left of the running cooldown; 0 when idle.</summary>
    public float delay;
    /// <summary>A write was asked for during the cooldown.</summary>
    public bool needSave;

    /// <summary>Where the name of a kept damaged text gets its time from; set it before the component wakes.</summary>
    public Func<DateTime> UtcNow = static () => DateTime.UtcNow;

    public static SaveLoadSystem? Instance => Instances.Get<SaveLoadSystem>();

    /// <summary>The installed record; null until loading has finished.</summary>
    public SaveLoadData? Data { get; private set; }

    private const float CooldownSlack = 1e-4f;

    private World? _world;
    private int _cooldownFrame = -1;
    private readonly System.Buffers.ArrayBufferWriter<byte> _buffer = new(4096);
    private Utf8JsonWriter? _json;
    private SaveJsonWriter? _jsonWriter;
    private Action? _onQuitting;
    private Action<bool>? _onFocusChanged;
    private Action<string>? _onWriteWarning;

    protected override void Awake()
    {
        Instances.Claim(this);
        _world = gameObject.world;
        if (transform.parent is null) DontDestroyOnLoad(gameObject);

        _onQuitting = OnQuitting;
        _onFocusChanged = OnFocusChanged;
        _onWriteWarning = static msg => Log.Warning(msg);
        _world.Quitting += _onQuitting;
        _world.FocusChanged += _onFocusChanged;

        Data = Load();
    }

    protected override void OnDestroy()
    {
        if (_world is not null)
        {
            _world.Quitting -= _onQuitting;
            _world.FocusChanged -= _onFocusChanged;
        }
        Instances.Release(this);
    }

    /// <summary>
    /// Loads the main copy; when it is missing, empty or damaged, keeps its bytes aside and loads the backup, and
    /// only when the backup is no good either, what was valid in the main copy. A damaged main copy is never made
    /// the backup by the next write.
    /// </summary>
    private SaveLoadData Load()
    {
        var prefs = _world!.Prefs;
        var choice = SaveLoader.Choose(prefs, DataKey);
        if (SaveLoader.DescribeMended(choice) is { } mended) Log.Warning(mended, this);
        if (!choice.NeedsWarning) return choice.Data;

        KeptCopy keptMain = default, keptBackup = default;
        if (choice.Main.Damaged)
        {
            prefs.KeepBackup(DataKey);
            keptMain = Keep(prefs, choice.Main, DataKey, backup: false);
        }
        // A damaged backup goes at the second write from now; keep it too.
        if (choice.Backup is { Damaged: true } bak) keptBackup = Keep(prefs, bak, DataKey, backup: true);

        Log.Warning(SaveLoader.Describe(choice, prefs, DataKey, keptMain, keptBackup, preview: false), this);
        return choice.Data;
    }

    private KeptCopy Keep(IPrefsStore prefs, SaveCopy copy, string key, bool backup)
    {
        var keptKey = CorruptKey(prefs, backup ? key + ".bak" : key);
        string? error;
        // What cannot be read (a folder, a FIFO, a device, a file too large) goes aside whole, as it is: in the
        // file's place it would fail every write, or be replaced unread.
        if (copy.Bytes is null)
            return prefs.TryMoveAside(key, backup, keptKey, out error) ? new KeptCopy(keptKey, null) : new KeptCopy(null, error);
        return prefs.TrySetBytes(keptKey, copy.Bytes, out error) ? new KeptCopy(keptKey, null) : new KeptCopy(null, error);
    }

    private string CorruptKey(IPrefsStore prefs, string baseKey)
    {
        var stamp = UtcNow().ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var key = baseKey + ".corrupt-" + stamp;
        for (int n = 2; prefs.HasKey(key) || prefs.NotAFile(key) is not null; n++) key = baseKey + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return key;
    }

    /// <summary>Rate-limited write request: at once when idle, else once at the end of the cooldown.</summary>
    public void Save()
    {
        if (delay > 0) needSave = true;
        else SaveData();
    }

    /// <summary>Writes the record now and (re)starts the cooldown.</summary>
    public void SaveData()
    {
        if (Data is null) return;
        var world = _world ?? gameObject.world;
        var prefs = world.Prefs;
        // Into buffers kept for the next write: a save in play allocates nothing here.
        if (_jsonWriter is null)
        {
            _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = false });
            _jsonWriter = new SaveJsonWriter(_json, _onWriteWarning);
        }
        SaveJson.WriteInto(Data, _buffer, _json!, _jsonWriter);
        if (!prefs.TrySetBytes(DataKey, _buffer.WrittenSpan, out var error))
            WriteFailed(prefs, error);
        needSave = false;
        StartSaveTimer();
    }

    /// <summary>The notice shown the first time a write fails; null until then.</summary>
    public ISaveNotice? Notice { get; private set; }
    /// <summary>Makes the notice when a write first fails; handed over by the scene builder (a failure before
    /// that, while the record loads, shows once it is handed over).</summary>
    public Func<ISaveNotice>? MakeNotice
    {
        get => _makeNotice;
        set
        {
            _makeNotice = value;
            if (_pendingNotice is { } text) ShowNotice(text);
        }
    }
    private Func<ISaveNotice>? _makeNotice;
    private string? _pendingNotice;

    private void WriteFailed(IPrefsStore prefs, string? error)
    {
        Log.Warning($"cannot write {prefs.Describe(DataKey)}: {error}", this);
        // Once a run: the player cannot fix it from inside the game, and a banner at every write would cover it.
        if (Notice is not null) return;
        // The system's reason without the path it names: the player needs the why, the log has the where.
        var why = error ?? "unknown error";
        int at = why.IndexOf(" : '", StringComparison.Ordinal);
        if (at > 0) why = why[..at];
        ShowNotice("Progress cannot be saved:\n" + why);
    }

    private void ShowNotice(string text)
    {
        if (Notice is not null) return;
        if (_makeNotice is null)
        {
            _pendingNotice = text;
            return;
        }
        _pendingNotice = null;
        using (_world?.MakeCurrent())
        {
            Notice = _makeNotice();
            Notice.Show(text);
        }
    }

    private void StartSaveTimer()
    {
        delay = saveDelay;
        // The countdown starts with the next frame, whatever point of this frame the write came from.
        _cooldownFrame = gameObject.world.Clock.FrameCount;
        if (delay <= 0) delay = 0;
    }

    protected override void Update()
    {
        // A store that writes on its own thread tells a failed write afterwards.
        var prefs = gameObject.world.Prefs;
        if (prefs.TakeLateFailure(out _, out var late)) WriteFailed(prefs, late);
        if (delay <= 0 || gameObject.world.Clock.FrameCount == _cooldownFrame) return;
        delay -= gameObject.world.Clock.Delta;
        // Sixty float steps of 1/60 leave a crumb above zero; without the slack one second would take 61 frames.
        if (delay > CooldownSlack) return;
        delay = 0;
        if (needSave) SaveData();
    }

    private void OnQuitting()
    {
        if (!needSave) return;
        SaveData();
        _world?.Prefs.Save();
    }

    private void OnFocusChanged(bool focused)
    {
        if (!focused && needSave) SaveData();
    }
}
