/*
 * Gives the engine tests a private World to run frames in and a behaviour that logs its callbacks.
 * Create the TestWorld in a using statement before any game object, because it is current only
 * from its constructor until Dispose.
 */
using Rankfire.Engine.Core;

namespace Rankfire.Engine.Tests.Core;

/// <summary>A fresh world made current for one test; frames of 1/60 s.</summary>
public sealed class TestWorld : IDisposable
{
    public World World { get; }
    private readonly World.Scope _scope;

    public TestWorld(int seed = 0)
    {
        World = new World(seed) { RethrowExceptions = true };
        _scope = World.MakeCurrent();
    }

    public void Step(int frames = 1)
    {
        // A frame is shorter than the 0.02 s fixed step, so each one runs no fixed step or one.
        for (int i = 0; i < frames; i++) World.Frame(1f / 60f);
    }

    public void Dispose() => _scope.Dispose();
}

/// <summary>Records lifecycle calls into a shared log.</summary>
public class Probe : Behaviour
{
    public List<string> Calls = new();
    /// <summary>
    /// Static, so each probe adds to it while it is set; whoever sets it must put it back to null.
    /// </summary>
    public static List<string>? Shared;
    private void Note(string what)
    {
        Calls.Add(what);
        Shared?.Add($"{gameObject.name}.{what}");
    }
    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
