namespace Rankfire.Engine;

/// <summary>Placeholder: the UI event system delivering pointer events to UI elements.</summary>
public sealed class UiSystem
{
    private readonly World _world;
    internal UiSystem(World world) { _world = world; }
    internal void ProcessPointer() { }
}
