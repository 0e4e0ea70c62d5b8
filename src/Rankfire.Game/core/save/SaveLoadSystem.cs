using System.Globalization;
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

    private SaveLoadData Load()
    {
        var prefs = _world!.Prefs;
        var text = prefs.GetString(DataKey, "");
        if (text.Length == 0) return new SaveLoadData();
        if (SaveJson.Read(text, out var data, out var problem)) return data;

        // Never let the next write bury a text we could not read: keep it beside the record and say where.
        var key = CorruptKey(prefs);
        prefs.SetString(key, text);
        var where = prefs is FilePrefsStore fps ? $"file {fps.PathFor(key)}" : $"key \"{key}\"";
        Log.Warning($"Save text under \"{DataKey}\" is damaged ({problem}); loaded what was valid and kept the text as {where}", this);
        return data;
    }

    private string CorruptKey(IPrefsStore prefs)
    {
        var stamp = UtcNow().ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var key = DataKey + ".corrupt-" + stamp;
        for (int n = 2; prefs.HasKey(key); n++) key = DataKey + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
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
        var world = _world ?? World.Current;
        world.Prefs.SetString(DataKey, SaveJson.Write(Data, _onWriteWarning));
        needSave = false;
        StartSaveTimer();
    }

    private void StartSaveTimer()
    {
        delay = saveDelay;
        // The countdown starts with the next frame, whatever point of this frame the write came from.
        _cooldownFrame = Time.frameCount;
        if (delay <= 0) delay = 0;
    }

    protected override void Update()
    {
        if (delay <= 0 || Time.frameCount == _cooldownFrame) return;
        delay -= Time.deltaTime;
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

/// <summary>The save record for everybody else.</summary>
public static class SLS
{
    /// <summary>The installed record. The save component is created with the start scene, before anybody asks.</summary>
    public static SaveLoadData Data
        => SaveLoadSystem.Instance?.Data ?? throw new InvalidOperationException("no save record: the SaveLoadSystem has not been created");

    /// <summary>Writes the record at once, even during a cooldown (which then starts over).</summary>
    public static void Save() => SaveLoadSystem.Instance?.SaveData();
}
