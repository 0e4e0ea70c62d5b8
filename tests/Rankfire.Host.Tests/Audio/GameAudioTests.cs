/*
 * Tests how GameAudio turns a SoundBoard's queued sounds and wanted music into calls on an audio
 * output. FakeOutput stands in for the device and logs each call as text, so a test can compare
 * exact order and voice numbers. The usual path is Start, which opens the output and loads the
 * sounds, then an Update for each board. Update empties the board even when nothing can be played.
 */
using Rankfire.Engine.Audio;
using Rankfire.Host.Audio;

namespace Rankfire.Host.Tests.Audio;

public class GameAudioTests
{
    private sealed class FakeOutput(bool device) : IAudioOutput
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// A sound stays in here until Stop is called, since the fake has no notion of a sound
        /// reaching its end.
        /// </summary>
        public readonly HashSet<(SoundId, int)> Playing = new();
        public int Loaded;
        public bool Open() => device;
        public void Load(SoundId id, short[] samples, int sampleRate, int voices)
        {
            Assert.NotEmpty(samples);
            Loaded++;
        }
        public void Play(SoundId id, int voice, float volume, float pitch) { Calls.Add($"play {id} {voice}"); Playing.Add((id, voice)); }
        public bool IsPlaying(SoundId id, int voice) => Playing.Contains((id, voice));
        /// <summary>
        /// The log entry leaves out the voice, unlike play, pause and resume, so expected stop
        /// lines carry only the sound.
        /// </summary>
        public void Stop(SoundId id, int voice) { Calls.Add($"stop {id}"); Playing.Remove((id, voice)); }
        public void Pause(SoundId id, int voice) => Calls.Add($"pause {id} {voice}");
        public void Resume(SoundId id, int voice) => Calls.Add($"resume {id} {voice}");
        public void Close() => Calls.Add("close");
    }

    private static SoundBoard Board(params SoundId[] ids)
    {
        var b = new SoundBoard();
        foreach (var id in ids) b.Play(id, 1f, 1f, frame: 1);
        return b;
    }

    [Fact]
    public void Without_a_device_it_says_so_once_plays_nothing_and_still_drains()
    {
        var output = new FakeOutput(device: false);
        var audio = new GameAudio(output);
        var log = new StringWriter();
        Assert.False(audio.Start(log));
        Assert.Equal("rankfire: no audio device; sound is off" + Environment.NewLine, log.ToString());
        var board = Board(SoundId.Explosion);
        board.Music = SoundId.BoardMusic;
        audio.Update(board, paused: false);
        Assert.Empty(output.Calls);
        Assert.Equal(0, output.Loaded);
        // The queue must be emptied even without a device, or sounds would pile up on the board
        // for the whole run.
        Assert.Equal(0, board.Count);
        audio.Dispose();
        Assert.Empty(output.Calls); // nothing was opened, nothing to close
    }

    [Fact]
    public void Before_its_start_it_only_drains_and_then_the_music_begins()
    {
        var output = new FakeOutput(device: true);
        var audio = new GameAudio(output);
        var board = Board(SoundId.Merge);
        board.Music = SoundId.BoardMusic;
        audio.Update(board, paused: false);
        Assert.False(audio.Started);
        Assert.Empty(output.Calls);
        Assert.Equal(0, board.Count);

        Assert.True(audio.Start(TextWriter.Null));
        Assert.True(audio.Started);
        // Music is a lasting setting on the board and so survives the earlier Update, while the
        // queued Merge was dropped by it.
        audio.Update(board, paused: false);
        Assert.Equal(new[] { "play BoardMusic 0" }, output.Calls); // the drained shot is not played late
    }

    [Fact]
    public void Every_sound_is_made_and_rapid_fire_takes_turns_over_the_voices()
    {
        var output = new FakeOutput(device: true);
        var audio = new GameAudio(output);
        Assert.True(audio.Start(TextWriter.Null));
        // One SoundId value gets no samples, hence the count less one.
        Assert.Equal(Enum.GetValues<SoundId>().Length - 1, output.Loaded);
        // One shot more than there are voices makes the turn wrap: shots 0 to 3 take voices 0 to 3
        // and the fifth reuses voice 0, although the fake still reports it as playing.
        var shots = new SoundId[GameAudio.Voices + 1];
        Array.Fill(shots, SoundId.ShotRifle);
        audio.Update(Board(shots), paused: false);
        Assert.Equal(new[] { "play ShotRifle 0", "play ShotRifle 1", "play ShotRifle 2", "play ShotRifle 3", "play ShotRifle 0" }, output.Calls);
    }

    [Fact]
    public void Sound_off_starts_nothing_and_stops_the_music()
    {
        var output = new FakeOutput(device: true);
        var audio = new GameAudio(output);
        audio.Start(TextWriter.Null);
        var board = new SoundBoard { Music = SoundId.BoardMusic };
        audio.Update(board, paused: false);
        Assert.Equal(new[] { "play BoardMusic 0" }, output.Calls);

        // Clearing the log leaves only what the switch-off causes: one stop for the music, and no
        // play for the Buy queued afterwards.
        output.Calls.Clear();
        board.Enabled = false;
        board.Play(SoundId.Buy, 1f, 1f, frame: 2);
        audio.Update(board, paused: false);
        Assert.Equal(new[] { "stop BoardMusic" }, output.Calls);
    }

    [Fact]
    public void A_pause_holds_every_voice_and_plays_nothing_new_until_the_game_goes_on()
    {
        var output = new FakeOutput(device: true);
        var audio = new GameAudio(output);
        audio.Start(TextWriter.Null);
        audio.Update(Board(SoundId.Click), paused: true);
        Assert.DoesNotContain(output.Calls, c => c.StartsWith("play"));
        // ShotSniper was never played, so finding its voice 3 here shows that the pause goes to
        // idle voices too.
        Assert.Contains("pause ShotSniper 3", output.Calls);
        output.Calls.Clear();
        audio.Update(Board(SoundId.Click), paused: false);
        Assert.Contains("resume ShotSniper 3", output.Calls);
        // Voice 0 shows that the click offered during the pause did not use up a turn.
        Assert.Contains("play Click 0", output.Calls);
    }
}
