/*
 * Plays sounds through Raylib, holding for each loaded id a row of voices that can sound at once.
 * Open comes first, then Load fills the rows, and the playback calls look their voice up through
 * Get, doing nothing when it finds none. Close releases the rows and then the device.
 */
using Raylib_cs;
using Rankfire.Engine.Audio;
using Sound = Raylib_cs.Sound;

namespace Rankfire.Host.Audio;

/// <summary>Raylib's sound card: one sound per id from its samples, and aliases of it as further voices.</summary>
public sealed unsafe class RaylibAudio : IAudioOutput
{
    /// <summary>
    /// Indexed by the id's numeric value, so the enum's values must run from 0 without gaps. A row
    /// stays null until its id is loaded.
    /// </summary>
    private readonly Sound[][] _sounds = new Sound[Enum.GetValues<SoundId>().Length][];
    private bool _open;

    public bool Open()
    {
        Raylib.InitAudioDevice();
        _open = Raylib.IsAudioDeviceReady();
        return _open;
    }

    public void Load(SoundId id, short[] samples, int sampleRate, int voices)
    {
        // An id without samples keeps a null row: playing it is silent and IsPlaying answers
        // false.
        if (samples.Length == 0) return;
        Sound first;
        // Pinned because the wave holds a raw pointer into the array, valid only inside this
        // block.
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            first = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        var set = new Sound[voices];
        set[0] = first;
        // Aliases share the first sound's samples but play, pause and take volume and pitch
        // separately.
        for (int v = 1; v < voices; v++) set[v] = Raylib.LoadSoundAlias(first);
        _sounds[(int)id] = set;
    }

    private bool Get(SoundId id, int voice, out Sound sound)
    {
        var set = _sounds[(int)id];
        // A voice past the row is refused, as when voice 1 is asked of a sound loaded with one;
        // negative voices are not checked.
        if (set is null || voice >= set.Length) { sound = default; return false; }
        sound = set[voice];
        return true;
    }

    public void Play(SoundId id, int voice, float volume, float pitch)
    {
        if (!Get(id, voice, out var s)) return;
        Raylib.SetSoundVolume(s, volume);
        Raylib.SetSoundPitch(s, pitch);
        Raylib.PlaySound(s);
    }

    public bool IsPlaying(SoundId id, int voice) => Get(id, voice, out var s) && Raylib.IsSoundPlaying(s);
    public void Stop(SoundId id, int voice) { if (Get(id, voice, out var s)) Raylib.StopSound(s); }
    public void Pause(SoundId id, int voice) { if (Get(id, voice, out var s)) Raylib.PauseSound(s); }
    public void Resume(SoundId id, int voice) { if (Get(id, voice, out var s)) Raylib.ResumeSound(s); }

    public void Close()
    {
        if (!_open) return;
        foreach (var set in _sounds)
        {
            if (set is null) continue;
            // Aliases go before voice 0, which owns the samples they share.
            for (int v = set.Length - 1; v >= 1; v--) Raylib.UnloadSoundAlias(set[v]);
            Raylib.UnloadSound(set[0]);
        }
        Raylib.CloseAudioDevice();
        _open = false;
    }
}
