using Rankfire.Engine.Core;

namespace Rankfire.Engine.Audio;

/// <summary>
/// A world's sound requests for the current frame, in a fixed array: the game records, the host drains after
/// the frame's simulation and plays them. Requests of an earlier frame that nobody drained (headless runs,
/// tests) are dropped when the next frame records, so nothing grows. Nothing here allocates after creation.
/// </summary>
public sealed class SoundBoard
{
    /// <summary>More than a frame of fire from a full squad; past it a frame's extra requests are dropped.</summary>
    public const int Capacity = 64;

    private readonly SoundRequest[] _requests = new SoundRequest[Capacity];
    private int _count;
    private int _frame = -1;
    private bool _enabled = true;

    /// <summary>Off mutes everything: requests are dropped and the music stops. The game sets it from its settings.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            if (!value) _count = 0;
        }
    }

    /// <summary>The loop that should be playing now; <see cref="SoundId.None"/> for silence.</summary>
    public SoundId Music { get; set; }

    /// <summary>How many requests wait for the host this frame.</summary>
    public int Count => _count;

    /// <summary>Requests dropped so far because a frame asked for more than <see cref="Capacity"/>.</summary>
    public int Dropped { get; private set; }

    public ReadOnlySpan<SoundRequest> Pending => new(_requests, 0, _count);

    /// <summary>Records a request for frame <paramref name="frame"/>; false when it was dropped.</summary>
    public bool Play(SoundId id, float volume, float pitch, int frame)
    {
        if (!_enabled || id == SoundId.None || volume <= 0) return false;
        if (frame != _frame)
        {
            _frame = frame;
            _count = 0;
        }
        if (_count == Capacity)
        {
            Dropped++;
            return false;
        }
        _requests[_count++] = new SoundRequest(id, volume, pitch <= 0 ? 1f : pitch);
        return true;
    }

    /// <summary>Copies this frame's requests into <paramref name="into"/> and forgets them; returns how many.</summary>
    public int Drain(Span<SoundRequest> into)
    {
        int n = Math.Min(_count, into.Length);
        new ReadOnlySpan<SoundRequest>(_requests, 0, n).CopyTo(into);
        _count = 0;
        return n;
    }
}

/// <summary>The game's way to make a sound: <c>Sound.Play(SoundId.Click)</c>. Goes to the current world's board.</summary>
public static class Sound
{
    public static SoundBoard Board => World.Current.System<SoundBoard>();

    public static void Play(SoundId id) => Play(id, 1f, 1f);

    public static void Play(SoundId id, float volume, float pitch = 1f)
    {
        if (!World.HasCurrent) return;
        var w = World.Current;
        w.System<SoundBoard>().Play(id, volume, pitch, w.Clock.FrameCount);
    }

    /// <summary>Starts a loop (or silence with <see cref="SoundId.None"/>); the host keeps it going.</summary>
    public static void PlayMusic(SoundId id)
    {
        if (World.HasCurrent) World.Current.System<SoundBoard>().Music = id;
    }

    public static bool Enabled
    {
        get => !World.HasCurrent || World.Current.System<SoundBoard>().Enabled;
        set
        {
            if (World.HasCurrent) World.Current.System<SoundBoard>().Enabled = value;
        }
    }
}
