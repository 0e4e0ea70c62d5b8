using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;

namespace Rankfire.Engine.Effects;

public enum ParticleShape
{
    /// <summary>Out in every direction.</summary>
    Sphere,
    /// <summary>Out over the upper half (the object's up side).</summary>
    Hemisphere,
    /// <summary>Within <see cref="ParticleEffect.coneAngle"/> of the object's forward axis.</summary>
    Cone,
}

public enum ParticleStopAction { None, Disable, Destroy }

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public Color color;
    public float size;
    /// <summary>Size it was born with.</summary>
    public float startSize;
    /// <summary>Seconds left to live.</summary>
    public float life;
    /// <summary>Seconds it was born with.</summary>
    public float lifetime;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Age01 => lifetime > 0 ? 1f - life / lifetime : 1f;
}

/// <summary>
/// A burst or a steady stream of simple particles, simulated here and drawn by the host. Particles live in a
/// fixed-capacity array made once, so a playing effect allocates nothing per frame. A cycle lasts
/// <see cref="duration"/>: it starts with a burst of <see cref="count"/> and emits <see cref="rate"/> per second
/// through it; looping effects start a new cycle when one ends.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    public float duration = 1f;
    public bool loop;
    public bool playOnAwake = true;
    public Color startColor = Color.white;
    /// <summary>Colour at the end of a particle's life; its alpha fades it out.</summary>
    public Color endColor = new(1f, 1f, 1f, 0f);
    public float startSize = 0.2f;
    /// <summary>Size at the end of life as a share of the start size.</summary>
    public float endSizeFactor = 1f;
    public float startSpeed = 3f;
    public float startLifetime = 1f;
    /// <summary>0..1: how far speed, size and lifetime may fall below their start values.</summary>
    public float randomness = 0.3f;
    /// <summary>Particles in the burst at the start of each cycle.</summary>
    public int count = 20;
    /// <summary>Particles per second through a cycle.</summary>
    public float rate;
    /// <summary>Acceleration of every particle, world units per second squared.</summary>
    public Vector3 gravity;
    public ParticleShape shape = ParticleShape.Sphere;
    /// <summary>Particles start anywhere within this radius of the object.</summary>
    public float radius;
    public float coneAngle = 25f;
    /// <summary>Multiplies sizes, speeds and spread (UI effects grow and shrink with it).</summary>
    public float scale = 1f;
    public bool useUnscaledTime;
    public ParticleStopAction stopAction;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _alive;
    private bool _emitting;
    private bool _playing;
    private float _cycleTime;
    private float _emitDebt;
    private uint _rng;
    private int _capacity = 64;

    /// <summary>How many particles can live at once; changing it drops the live ones.</summary>
    public int maxParticles
    {
        get => _capacity;
        set
        {
            int v = Math.Max(1, value);
            if (v == _capacity) return;
            _capacity = v;
            _particles = Array.Empty<Particle>();
            _alive = 0;
        }
    }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool isPlaying => _playing;
    public bool isEmitting => _emitting;
    public int particleCount => _alive;
    /// <summary>The live particles, for the host to draw.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _alive);
    public bool Visible => _alive > 0 && isActiveAndEnabled;

    public void Play()
    {
        EnsureBuffer();
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        Emit(count);
    }

    /// <summary>Makes the particle buffer now, so the first play allocates nothing.</summary>
    public void Reserve()
    {
        if (_particles.Length != _capacity) _particles = new Particle[_capacity];
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
        if (_alive == 0 && _playing) Finish();
    }

    public void Clear() => _alive = 0;

    /// <summary>Emits <paramref name="n"/> particles now (as many as fit).</summary>
    public void Emit(int n)
    {
        EnsureBuffer();
        if (n <= 0) return;
        transform.WorldPose(out var origin, out var rot, out _);
        float k = scale;
        for (int i = 0; i < n && _alive < _particles.Length; i++)
        {
            var dir = Direction(rot);
            float jitter = 1f - randomness * Next01();
            float life = startLifetime * (1f - randomness * Next01());
            var offset = radius > 0f ? RandomInBall() * radius * k : Vector3.Zero;
            if (shape == ParticleShape.Cone && radius > 0f) offset = Vec.ProjectOnPlane(offset, Vector3.Transform(Vector3.UnitZ, rot));
            float size = startSize * (1f - randomness * 0.5f * Next01()) * k;
            _particles[_alive++] = new Particle
            {
                position = origin + offset,
                velocity = dir * (startSpeed * jitter * k),
                color = startColor,
                size = size,
                startSize = size,
                life = life,
                lifetime = life,
            };
        }
        _playing = true;
    }

    /// <summary>Makes the template at <paramref name="position"/>, plays every effect in it and destroys it when they are done.</summary>
    public static GameObject PlayAt(Template template, Vector3 position)
    {
        var go = EngineObject.Instantiate(template, position, Quaternion.Identity);
        var list = go.world.System<EffectList>().Scratch;
        go.GetComponentsInChildren(list);
        foreach (var e in list)
        {
            e.stopAction = ParticleStopAction.Destroy;
            if (!e._playing) e.Play();
        }
        list.Clear();
        return go;
    }

    protected internal override void Awake()
    {
        _rng = SeedFor(gameObject.world);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    // A hidden effect shows nothing; a pooled one starts clean when it comes back.
    protected internal override void OnDisable()
    {
        _alive = 0;
        _emitting = false;
        _playing = false;
    }

    protected internal override void Update() => Simulate(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    internal void Simulate(float dt)
    {
        if (!_playing || dt <= 0f) return;

        var g = gravity * dt;
        int i = 0;
        while (i < _alive)
        {
            ref var p = ref _particles[i];
            p.life -= dt;
            if (p.life <= 0f)
            {
                _particles[i] = _particles[--_alive];
                continue;
            }
            p.velocity += g;
            p.position += p.velocity * dt;
            float age = p.Age01;
            p.color = Color.LerpUnclamped(startColor, endColor, age);
            p.size = p.startSize * (1f + (endSizeFactor - 1f) * age);
            i++;
        }

        if (_emitting)
        {
            _cycleTime += dt;
            if (rate > 0f)
            {
                _emitDebt += rate * dt;
                int n = (int)_emitDebt;
                _emitDebt -= n;
                Emit(n);
            }
            if (_cycleTime >= duration)
            {
                if (loop)
                {
                    _cycleTime -= duration;
                    Emit(count);
                }
                else _emitting = false;
            }
        }

        if (!_emitting && _alive == 0) Finish();
    }

    private void Finish()
    {
        _playing = false;
        if (stopAction == ParticleStopAction.Destroy) Destroy(gameObject);
        else if (stopAction == ParticleStopAction.Disable) gameObject.SetActive(false);
    }

    private void EnsureBuffer()
    {
        if (_particles.Length != _capacity) _particles = new Particle[_capacity];
        if (_rng == 0) _rng = SeedFor(gameObject.world);
    }

    private Vector3 Direction(Quaternion rot)
    {
        switch (shape)
        {
            case ParticleShape.Hemisphere:
            {
                var d = RandomOnSphere();
                if (d.Y < 0) d.Y = -d.Y;
                return Vector3.Transform(d, rot);
            }
            case ParticleShape.Cone:
            {
                // Uniform over the cap of the cone around +z.
                float cosMax = MathF.Cos(Math.Clamp(coneAngle, 0f, 180f) * Mathf.Deg2Rad);
                float z = 1f - Next01() * (1f - cosMax);
                float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
                float a = Next01() * MathF.Tau;
                return Vector3.Transform(new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z), rot);
            }
            default:
                return RandomOnSphere();
        }
    }

    private Vector3 RandomOnSphere()
    {
        float z = Next01() * 2f - 1f;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float a = Next01() * MathF.Tau;
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    private Vector3 RandomInBall() => RandomOnSphere() * MathF.Cbrt(Next01());

    // A private xorshift so effects never draw from the game's random stream.
    private float Next01()
    {
        uint x = _rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private static uint SeedFor(World w)
    {
        var list = w.System<EffectList>();
        uint s = (uint)(w.Seed * 747796405 + ++list.Spawned * 2891336453u);
        s ^= s >> 16;
        return s == 0 ? 0x9E3779B9u : s;
    }

    internal override void OnAttached() => _gameObject.world.System<EffectList>().Particles.Add(this);
    internal override void OnDetached() => _gameObject.world.System<EffectList>().Particles.RemoveSame(this);
}
