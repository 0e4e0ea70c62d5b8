namespace Rankfire.Engine;

/// <summary>Placeholder: the UI event system delivering pointer events to UI elements.</summary>
public sealed class UiSystem
{
    private readonly World _world;
    internal UiSystem(World world) { _world = world; }
    internal void ProcessPointer() { }

    /// <summary>Fills the list with this frame's UI, back to front, for the host to draw.</summary>
    public void BuildDrawList(UiDrawList list) => list.Clear();
}
