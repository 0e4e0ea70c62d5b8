using Rankfire.Engine.Core;
namespace Rankfire.Engine.Scenes;

public sealed class Scene
{
    // Room made with the scene: a fight puts every tracer and puff in flight at the root, and growing the list
    // there would allocate mid-battle.
    internal readonly List<GameObject> _roots = new(256);
    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; }
    internal readonly int _handle;

    internal Scene(string name, int buildIndex, int handle)
    {
        this.name = name;
        this.buildIndex = buildIndex;
        _handle = handle;
    }

    public int rootCount => _roots.Count;
    public IReadOnlyList<GameObject> GetRootGameObjects() => _roots;
    public bool IsValid() => isLoaded;
    public override string ToString() => $"{name} (#{buildIndex})";
}

/// <summary>A scene in the build list: a name and the code that builds its objects.</summary>
public sealed class SceneDefinition
{
    public string Name { get; }
    public Action<Scene> Build { get; }

    public SceneDefinition(string name, Action<Scene> build)
    {
        Name = name;
        Build = build;
    }
}

public enum LoadSceneMode { Single, Additive }

/// <summary>An asynchronous engine operation; a routine that yields it resumes the frame after it is done.</summary>
public sealed class AsyncOperation
{
    public bool isDone { get; internal set; }
    public float progress => isDone ? 1f : 0f;
    public event Action<AsyncOperation>? completed;
    internal int RequestFrame;

    internal void Complete()
    {
        isDone = true;
        completed?.Invoke(this);
    }
}
