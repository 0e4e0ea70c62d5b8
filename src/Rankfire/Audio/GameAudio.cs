using Rankfire.Engine.Audio;

namespace Rankfire.Host.Audio;

/// <summary>What the game's sound needs from a sound card; Raylib's in the program, a recorder in tests.</summary>
public interface IAudioOutput
{
    /// <summary>Opens the device; false when there is none.</summary>
    bool Open();
    /// <summary>Loads one sound with <paramref name="voices"/> copies that can play at once.</summary>
    void Load(SoundId id, short[] samples, int sampleRate, int voices);
    void Play(SoundId id, int voice, float volume, float pitch);
    bool IsPlaying(SoundId id, int voice);
    void Stop(SoundId id, int voice);
    void Pause(SoundId id, int voice);
    void Resume(SoundId id, int voice);
    void Close();
}

/// <summary>
/// Plays what the world asked for each frame. Without a device it says so once and then only drains the
/// requests. Sound off drops everything and stops the loop; a pause holds every voice until the game goes on.
/// </summary>
public sealed class GameAudio : IDisposable
{
    /// <summary>Copies per sound: rapid fire overlaps instead of cutting itself off.</summary>
    public const int Voices = 4;
    public const float MusicVolume = 0.35f;

    private static readonly SoundId[] All = Enum.GetValues<SoundId>();
    private readonly IAudioOutput _output;
    private readonly SoundRequest[] _drain = new SoundRequest[SoundBoard.Capacity];
    private readonly int[] _next = new int[All.Length];
    private SoundId _music;
    private bool _paused;

    public GameAudio(IAudioOutput output) => _output = output;

    /// <summary>True once a device is open and every sound is loaded.</summary>
    public bool Available { get; private set; }

    /// <summary>True once <see cref="Start"/> has been called, whether or not it found a device. Until then
    /// <see cref="Update"/> only drains: the program starts its sound after the first frame is on the screen.</summary>
    public bool Started { get; private set; }

    /// <summary>Opens the device and makes every sound; one line on <paramref name="log"/> when there is no device.</summary>
    public bool Start(TextWriter log)
    {
        Started = true;
        if (!_output.Open())
        {
            log.WriteLine("rankfire: no audio device; sound is off");
            return false;
        }
        foreach (var id in All)
        {
            if (id == SoundId.None) continue;
            _output.Load(id, SoundSynth.Make(id), SoundSynth.SampleRate, id == SoundId.BoardMusic ? 1 : Voices);
        }
        Available = true;
        return true;
    }

    /// <summary>After a frame's simulation: plays its requests and keeps the loop going.</summary>
    public void Update(SoundBoard board, bool paused)
    {
        int n = board.Drain(_drain);
        if (!Available) return;
        if (paused != _paused) SetPaused(paused);
        if (paused) return;

        var wanted = board.Enabled ? board.Music : SoundId.None;
        if (wanted != _music)
        {
            if (_music != SoundId.None) _output.Stop(_music, 0);
            _music = wanted;
        }
        // The loop restarts when it runs out; every note of it ends at silence, so the seam is quiet.
        if (_music != SoundId.None && !_output.IsPlaying(_music, 0)) _output.Play(_music, 0, MusicVolume, 1f);

        if (!board.Enabled) return;
        for (int i = 0; i < n; i++)
        {
            var r = _drain[i];
            if (r.Id == SoundId.None || r.Id == SoundId.BoardMusic) continue;
            int slot = (int)r.Id;
            int voice = _next[slot];
            _next[slot] = (voice + 1) % Voices;
            _output.Play(r.Id, voice, Math.Clamp(r.Volume, 0f, 1f), r.Pitch);
        }
    }

    private void SetPaused(bool paused)
    {
        _paused = paused;
        foreach (var id in All)
        {
            if (id == SoundId.None) continue;
            int voices = id == SoundId.BoardMusic ? 1 : Voices;
            for (int v = 0; v < voices; v++)
            {
                if (paused) _output.Pause(id, v);
                else _output.Resume(id, v);
            }
        }
    }

    public void Dispose()
    {
        if (!Available) return;
        Available = false;
        _output.Close();
    }
}
