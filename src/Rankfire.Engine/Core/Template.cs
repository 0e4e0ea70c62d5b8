namespace Rankfire.Engine.Core;

/// <summary>
/// A factory for an object tree. Instantiating runs the builder inside a build scope, so the
/// whole tree and its fields are in place before any Awake runs.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;
    public string Name { get; }

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    internal GameObject Build() => _build();
}
