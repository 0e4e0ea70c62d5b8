using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;

namespace Rankfire.Engine.UI;

/// <summary>Something the UI draws. Disabled graphics neither draw nor catch the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    /// <summary>Whether presses land on this graphic. Invisible (alpha 0) graphics still catch them.</summary>
    public bool raycastTarget = true;
    /// <summary>A selectable's state colour, multiplied into <see cref="color"/> when drawn.</summary>
    internal Color _tint = Color.white;
    private RectTransform? _rect;

    public RectTransform rectTransform => _rect!;

    public float alpha
    {
        get => color.a;
        set => color.a = value;
    }

    internal override void OnAttached() => _rect = UiSystem.EnsureRect(gameObject);

    /// <summary>Adds this graphic's draw command; <paramref name="groupAlpha"/> is the product of the groups above.</summary>
    internal abstract void Emit(UiSystem ui, UiDrawList list, float groupAlpha);

    internal Color FinalColor(float groupAlpha)
    {
        var c = color * _tint;
        c.a *= groupAlpha;
        return c;
    }

    /// <summary>
    /// A draw command for rectangle <paramref name="r"/> of this graphic, placed on the screen, in colour
    /// <paramref name="c"/> and fully filled; the caller sets its kind and the rest. False when it has no area.
    /// </summary>
    internal bool Place(in Rect r, in Color c, out UiDrawCommand command, out float scaleX, out float scaleY)
    {
        if (!Geometry(r, rectTransform._passWorld, out var min, out var size, out var pivot, out var rot, out scaleX, out scaleY))
        {
            command = default;
            return false;
        }
        command = new UiDrawCommand { Min = min, Size = size, Pivot = pivot, Rotation = rot, Color = c, Fill = 1f };
        return true;
    }

    /// <summary>
    /// The screen placement of a rectangle in this graphic's own space, as the draw command wants it:
    /// axis-aligned before a rotation about the pivot. Scales are the axis lengths (x, and y across x).
    /// </summary>
    internal static bool Geometry(in Rect r, in Matrix3x2 m, out Vector2 min, out Vector2 size, out Vector2 pivot,
        out float rotation, out float scaleX, out float scaleY)
    {
        pivot = new Vector2(m.M31, m.M32);
        var ex = new Vector2(m.M11, m.M12);
        var ey = new Vector2(m.M21, m.M22);
        scaleX = ex.Length();
        if (scaleX < 1e-6f)
        {
            min = pivot; size = default; rotation = 0; scaleY = 0;
            return false;
        }
        var xDir = ex / scaleX;
        scaleY = Vector2.Dot(ey, new Vector2(-xDir.Y, xDir.X));
        rotation = (ex.Y == 0 && ex.X > 0) ? 0f : MathF.Atan2(ex.Y, ex.X) * Mathf.Rad2Deg;
        float x0 = r.xMin * scaleX, x1 = r.xMax * scaleX;
        float y0 = r.yMin * scaleY, y1 = r.yMax * scaleY;
        if (y0 > y1) (y0, y1) = (y1, y0);
        min = pivot + new Vector2(x0, y0);
        size = new Vector2(x1 - x0, y1 - y0);
        scaleY = MathF.Abs(scaleY);
        return size.X > 0 && size.Y > 0;
    }
}

public enum FillMethod { Horizontal = 0, Vertical = 1, Radial360 = 2 }

/// <summary>A coloured rectangle, optionally showing a picture, rounded, or partly filled.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    /// <summary>Name of a picture the host knows (a procedural sprite or a file under content/); null for a plain rectangle.</summary>
    public string? sprite;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Shrink the drawn rectangle to the picture's aspect, centred (the aspect comes from <see cref="UiSystem.SpriteAspect"/>).</summary>
    public bool preserveAspect;
    public float cornerRadius;

    /// <summary>0..1; horizontal fills grow from the left, vertical from the bottom, radial clockwise from the top.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    internal override void Emit(UiSystem ui, UiDrawList list, float groupAlpha)
    {
        if (_fillAmount <= 0) return;
        var c = FinalColor(groupAlpha);
        if (c.a <= 0) return;
        var r = rectTransform._passRect;
        if (preserveAspect && sprite is not null) r = FitAspect(r, ui.SpriteAspect?.Invoke(sprite) ?? 1f);
        if (!Place(r, c, out var command, out var sx, out var sy)) return;
        command.Kind = UiDrawKind.Rect;
        command.Texture = sprite;
        command.Fill = _fillAmount;
        command.FillMethod = (int)fillMethod;
        command.CornerRadius = cornerRadius * MathF.Min(sx, sy);
        list.Add(command);
    }

    private static Rect FitAspect(Rect r, float aspect)
    {
        if (aspect <= 0 || r.height <= 0) return r;
        var c = r.center;
        if (r.width / r.height > aspect) r.width = r.height * aspect;
        else r.height = r.width / aspect;
        r.x = c.X - r.width * 0.5f;
        r.y = c.Y - r.height * 0.5f;
        return r;
    }
}

/// <summary>Shows the picture of the camera whose targetTexture equals <see cref="cameraTarget"/>.</summary>
public sealed class RawImage : Graphic
{
    public string? cameraTarget;

    internal override void Emit(UiSystem ui, UiDrawList list, float groupAlpha)
    {
        if (cameraTarget is null) return;
        var c = FinalColor(groupAlpha);
        if (c.a <= 0) return;
        if (!Place(rectTransform._passRect, c, out var command, out _, out _)) return;
        command.Kind = UiDrawKind.CameraImage;
        command.Texture = cameraTarget;
        list.Add(command);
    }
}
