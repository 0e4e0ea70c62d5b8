using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.UI;
using Rankfire.Engine.Tests.Core;

namespace Rankfire.Engine.Tests.UI;

/// <summary>A fresh world with one canvas, and a finger to press it with.</summary>
public sealed class UiFixture : IDisposable
{
    private readonly TestWorld _t = new();
    public World World => _t.World;
    public UiSystem Ui => _t.World.Ui;
    public Canvas Canvas { get; }
    private Vector2 _pos;
    private bool _down;

    public UiFixture()
    {
        Canvas = UiBuild.Canvas("Canvas");
    }

    public void Step(int frames = 1) => _t.Step(frames);

    public void Down(Vector2 p) { _pos = p; _down = true; World.Input.SetPointer(p, true); Step(); }
    public void MoveTo(Vector2 p) { _pos = p; World.Input.SetPointer(p, _down); Step(); }
    public void Up() { _down = false; World.Input.SetPointer(_pos, false); Step(); }
    public void Up(Vector2 p) { _pos = p; Up(); }
    public void Tap(Vector2 p) { Down(p); Up(); }

    /// <summary>An opaque square of the given size centred on a screen point, under the canvas or a parent.</summary>
    public Image Box(string name, Vector2 center, float size = 100, Component? parent = null)
    {
        var img = UiBuild.Image(parent ?? Canvas, name, Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(size, size));
        img.rectTransform.screenPosition = center;
        return img;
    }

    public List<UiDrawCommand> Draw()
    {
        // Outside a frame nothing has laid the UI out yet: do it, as a frame's pointer step would.
        var list = new UiDrawList();
        Ui.UpdateLayout();
        Ui.BuildDrawList(list);
        return list.Commands;
    }

    public void Dispose() => _t.Dispose();
}

/// <summary>Writes every pointer event it gets into a shared log as "name.Event".</summary>
public class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Log = new();
    public List<Vector2> Deltas = new();
    public List<int> ClickCounts = new();

    private void Note(string e) => Log.Add($"{gameObject.name}.{e}");
    public void OnPointerDown(PointerEventData d) { Note("Down"); ClickCounts.Add(d.clickCount); }
    public void OnPointerUp(PointerEventData d) => Note("Up");
    public void OnPointerClick(PointerEventData d) => Note("Click");
    public void OnBeginDrag(PointerEventData d) => Note("BeginDrag");
    public void OnDrag(PointerEventData d) { Note("Drag"); Deltas.Add(d.delta); }
    public void OnEndDrag(PointerEventData d) => Note("EndDrag");
}
