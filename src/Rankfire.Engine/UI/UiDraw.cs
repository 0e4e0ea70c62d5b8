using System.Numerics;
using Rankfire.Engine.Maths;

namespace Rankfire.Engine.UI;

public enum UiDrawKind
{
    /// <summary>A filled rectangle, optionally with rounded corners, optionally showing a picture.</summary>
    Rect,
    /// <summary>A text label inside a rectangle.</summary>
    Text,
    /// <summary>A camera's picture (the camera whose targetTexture equals <see cref="UiDrawCommand.Texture"/>).</summary>
    CameraImage,
}

public enum TextAlign { Left, Center, Right }

/// <summary>
/// One thing the host draws for the UI, in reference-layout pixels (720 × 1280, origin bottom left).
/// The rectangle is axis-aligned before <see cref="Rotation"/> (degrees, counter-clockwise on screen)
/// about <see cref="Pivot"/> (a screen point).
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    /// <summary>Bottom-left corner and size in screen pixels.</summary>
    public Vector2 Min, Size;
    public Vector2 Pivot;
    public float Rotation;
    public Color Color;
    /// <summary>Name of a picture (a procedural sprite the host knows, or a file under content/), or a camera target.</summary>
    public string? Texture;
    /// <summary>0..1 horizontal fill from the left (images with a fill amount), 1 = whole.</summary>
    public float Fill;
    /// <summary>Fill direction: 0 horizontal from the left, 1 vertical from the bottom, 2 radial (clockwise from the top).</summary>
    public int FillMethod;
    public float CornerRadius;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    /// <summary>Outline width in pixels for text (0 = none), drawn in <see cref="OutlineColor"/>.</summary>
    public float Outline;
    public Color OutlineColor;
}

/// <summary>The UI's draw commands for one frame, back to front. Reused between frames.</summary>
public sealed class UiDrawList
{
    public readonly List<UiDrawCommand> Commands = new(256);
    public void Clear() => Commands.Clear();
    public void Add(in UiDrawCommand c) => Commands.Add(c);
}
