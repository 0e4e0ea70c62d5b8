using Rankfire.Engine.Core;
namespace Rankfire.Engine.Animation;

/// <summary>
/// A pose state machine driven by named parameters; the host turns <see cref="CurrentState"/> and
/// <see cref="NormalizedTime"/> into a pose. The base state is the first bool state whose bool is true,
/// else the default state. A trigger transition plays its state once and then returns to the base state
/// (a looping state plays until something else takes over; a held state stays until <see cref="Play"/>).
/// A trigger is consumed only by the transition it fires; one with no transition stays set until reset.
/// </summary>
public sealed class Animator : Behaviour
{
    private sealed class State
    {
        public readonly string Name;
        public readonly float Duration;
        public readonly bool Loop;
        public readonly bool Hold;
        public State(string name, float duration, bool loop, bool hold) { Name = name; Duration = duration; Loop = loop; Hold = hold; }
    }

    private readonly record struct Rule(string Parameter, State State);

    private readonly List<State> _states = new(4);
    private readonly List<Rule> _triggerRules = new(4);
    private readonly List<Rule> _boolRules = new(2);
    // Room made up front: a unit's first run or shot comes mid-battle, and an empty dictionary allocates on its first key.
    private readonly Dictionary<string, bool> _bools = new(4);
    private readonly Dictionary<string, bool> _triggers = new(8);
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, int> _ints = new();
    private State? _default;
    private State? _current;
    private bool _inTriggered;   // playing a trigger's state rather than the base state
    private bool _finished;      // a held or one-shot state reached its end
    private float _time;

    /// <summary>Playback speed; 0 freezes the pose.</summary>
    public float speed = 1f;

    /// <summary>Raised with the state's name whenever a state is entered (also when it restarts).</summary>
    public event Action<string>? StateEntered;
    /// <summary>Raised with the state's name when a non-looping state plays to its end.</summary>
    public event Action<string>? StateFinished;

    public string CurrentState => _current?.Name ?? "";
    /// <summary>Seconds of playback (scaled by <see cref="speed"/>) since the current state was entered.</summary>
    public float StateTime => _time;
    /// <summary>Progress through the current state, 0..1; within the current cycle for a looping state.</summary>
    public float NormalizedTime
    {
        get
        {
            if (_current is null) return 0f;
            if (_current.Duration <= 0f) return 1f;
            if (_current.Loop) return _time % _current.Duration / _current.Duration;
            return MathF.Min(1f, _time / _current.Duration);
        }
    }

    /// <summary>The state the machine falls back to; the first state added unless set.</summary>
    public string DefaultState
    {
        get => _default?.Name ?? "";
        set
        {
            _default = Find(value) ?? throw new ArgumentException($"no animator state '{value}'", nameof(value));
            if (!_inTriggered) EnterBase(force: false);
        }
    }

    // ------------------------------------------------------------------ set-up

    /// <summary>Adds a named state lasting <paramref name="duration"/> seconds at speed 1.</summary>
    public Animator AddState(string name, float duration, bool loop = false, bool hold = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (Find(name) is not null) throw new ArgumentException($"animator state '{name}' already exists", nameof(name));
        var s = new State(name, MathF.Max(0f, duration), loop, hold);
        _states.Add(s);
        if (_default is null)
        {
            _default = s;
            if (_current is null) Enter(s, triggered: false);
        }
        return this;
    }

    /// <summary>Setting <paramref name="trigger"/> plays <paramref name="state"/>.</summary>
    public Animator AddTriggerTransition(string trigger, string state)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        _triggerRules.Add(new Rule(trigger, Require(state)));
        // Known up front, so setting it in a fight never grows the table.
        _triggers.TryAdd(trigger, false);
        return this;
    }

    /// <summary>While the bool <paramref name="parameter"/> is true, <paramref name="state"/> is the base state.</summary>
    public Animator AddBoolState(string parameter, string state)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _boolRules.Add(new Rule(parameter, Require(state)));
        return this;
    }

    public bool HasState(string name) => Find(name) is not null;

    // ------------------------------------------------------------------ parameters

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public void SetTrigger(string name) => _triggers[name] = true;
    public void ResetTrigger(string name) => _triggers[name] = false;
    /// <summary>True while the trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name) => _triggers.TryGetValue(name, out var v) && v;
    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    // ------------------------------------------------------------------ playback

    /// <summary>Jumps to a state now; it plays like a trigger's state (once, then back to the base state).</summary>
    public void Play(string state)
    {
        var s = Require(state);
        bool isBase = s == BaseState();
        Enter(s, triggered: !isBase);
    }

    /// <summary>Back to the base state with every trigger cleared.</summary>
    public void Rebind()
    {
        _triggers.Clear();
        _inTriggered = false;
        EnterBase(force: true);
    }

    protected internal override void Update() => Advance(Time.deltaTime);

    /// <summary>One tick: fire at most one trigger transition, advance time, settle on the base state.</summary>
    internal void Advance(float dt)
    {
        if (_current is null) return;
        bool locked = _current.Hold && (_inTriggered || _finished);
        if (!locked)
        {
            for (int i = 0; i < _triggerRules.Count; i++)
            {
                var r = _triggerRules[i];
                if (!IsTriggerSet(r.Parameter)) continue;
                _triggers[r.Parameter] = false;
                Enter(r.State, triggered: true);
                return; // the new state starts from zero this tick
            }
        }

        _time += dt * MathF.Max(0f, speed);
        var cur = _current;
        if (!cur.Loop && !_finished && _time >= cur.Duration)
        {
            _finished = true;
            StateFinished?.Invoke(cur.Name);
            if (_current != cur) return; // a handler moved us on
            if (_inTriggered && !cur.Hold)
            {
                _inTriggered = false;
                EnterBase(force: true);
                return;
            }
        }
        if (!_inTriggered) EnterBase(force: false);
    }

    private State? BaseState()
    {
        for (int i = 0; i < _boolRules.Count; i++)
            if (GetBool(_boolRules[i].Parameter)) return _boolRules[i].State;
        return _default;
    }

    private void EnterBase(bool force)
    {
        var b = BaseState();
        if (b is null) return;
        if (force || b != _current) Enter(b, triggered: false);
    }

    private void Enter(State s, bool triggered)
    {
        _current = s;
        _inTriggered = triggered;
        _finished = false;
        _time = 0f;
        StateEntered?.Invoke(s.Name);
    }

    private State? Find(string name)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Name == name) return _states[i];
        return null;
    }

    private State Require(string name) => Find(name) ?? throw new ArgumentException($"no animator state '{name}'", nameof(name));

    internal override void OnAttached() => _gameObject.world.System<AnimatorList>().Animators.Add(this);
    internal override void OnDetached() => _gameObject.world.System<AnimatorList>().Animators.RemoveSame(this);
}

/// <summary>Every animator of a world, for the host to pose.</summary>
public sealed class AnimatorList
{
    public readonly List<Animator> Animators = new(64);
    public readonly List<AnimationPlayer> Players = new(16);
}
