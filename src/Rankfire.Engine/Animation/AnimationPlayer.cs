using Rankfire.Engine.Core;
namespace Rankfire.Engine.Animation;

/// <summary>
/// A simple clip player for props: named clips with a length, one playing at a time. The host reads
/// <see cref="CurrentClip"/> and <see cref="NormalizedTime"/> to pose the object.
/// </summary>
public sealed class AnimationPlayer : Behaviour
{
    private readonly record struct Clip(string Name, float Length, bool Loop);

    private readonly List<Clip> _clips = new(2);
    private int _playing = -1;
    private float _time;

    /// <summary>The clip <see cref="Play()"/> plays; the first clip added unless set.</summary>
    public string clip = "";
    public bool playAutomatically;
    public float speed = 1f;

    public bool isPlaying => _playing >= 0;
    public string CurrentClip => _playing >= 0 ? _clips[_playing].Name : "";
    public float time => _time;

    public float NormalizedTime
    {
        get
        {
            if (_playing < 0) return 0f;
            var c = _clips[_playing];
            if (c.Length <= 0f) return 1f;
            return c.Loop ? _time % c.Length / c.Length : MathF.Min(1f, _time / c.Length);
        }
    }

    public event Action<string>? Finished;

    public AnimationPlayer AddClip(string name, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (IndexOf(name) >= 0) throw new ArgumentException($"clip '{name}' already exists", nameof(name));
        _clips.Add(new Clip(name, MathF.Max(0f, length), loop));
        if (clip.Length == 0) clip = name;
        return this;
    }

    /// <summary>Plays the default clip from the start; false when there is none.</summary>
    public bool Play() => clip.Length > 0 && Play(clip);

    public bool Play(string name)
    {
        int i = IndexOf(name);
        if (i < 0) return false;
        _playing = i;
        _time = 0f;
        return true;
    }

    public void Stop()
    {
        _playing = -1;
        _time = 0f;
    }

    public bool IsPlaying(string name) => _playing >= 0 && _clips[_playing].Name == name;

    protected internal override void OnEnable()
    {
        if (playAutomatically) Play();
    }

    protected internal override void Update()
    {
        if (_playing < 0) return;
        var c = _clips[_playing];
        _time += Time.deltaTime * MathF.Max(0f, speed);
        if (!c.Loop && _time >= c.Length)
        {
            _time = c.Length;
            _playing = -1;
            Finished?.Invoke(c.Name);
        }
    }

    private int IndexOf(string name)
    {
        for (int i = 0; i < _clips.Count; i++)
            if (_clips[i].Name == name) return i;
        return -1;
    }

    internal override void OnAttached() => _gameObject.world.System<AnimatorList>().Players.Add(this);
    internal override void OnDetached() => _gameObject.world.System<AnimatorList>().Players.RemoveSame(this);
}
