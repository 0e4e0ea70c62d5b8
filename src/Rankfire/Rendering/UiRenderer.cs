using System.Numerics;
using Raylib_cs;
using Rankfire.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace Rankfire.Host.Rendering;

/// <summary>Reference pixels (origin bottom left, y up) to picture pixels (origin top left, y down).</summary>
public readonly struct PixelSpace
{
    public readonly float Scale;
    public readonly float ReferenceHeight;

    public PixelSpace(float scale, float referenceHeight = Engine.Rendering.Screen.height)
    {
        Scale = scale;
        ReferenceHeight = referenceHeight;
    }

    public Rectangle Rect(Vector2 min, Vector2 size)
        => new(min.X * Scale, (ReferenceHeight - min.Y - size.Y) * Scale, size.X * Scale, size.Y * Scale);

    public Vector2 Point(Vector2 p) => new(p.X * Scale, (ReferenceHeight - p.Y) * Scale);
}

/// <summary>Draws the UI's commands, back to front, into the composed picture.</summary>
public sealed class UiRenderer
{
    private readonly TextDrawer _text;
    private readonly SceneRenderer _scene;

    public UiRenderer(TextDrawer text, SceneRenderer scene)
    {
        _text = text;
        _scene = scene;
    }

    /// <summary>Below this opacity a full-screen panel still lets the moving 3-D view show through.</summary>
    public const float CoverAlpha = 0.9f;

    /// <summary>
    /// True when the list has a plain, upright, whole rectangle at least <see cref="CoverAlpha"/> opaque over the whole
    /// picture of this size (the shop's backdrop): the 3-D view under it barely shows.
    /// </summary>
    public static bool CoversView(UiDrawList list, PixelSpace px, int width, int height) => CoversView(list, px, width, height, out _);

    /// <summary>As above; <paramref name="opaque"/> when the covering rectangle is wholly opaque, so nothing under it shows.</summary>
    public static bool CoversView(UiDrawList list, PixelSpace px, int width, int height, out bool opaque)
    {
        opaque = false;
        bool covered = false;
        var cmds = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list.Commands);
        for (int i = 0; i < cmds.Length; i++)
        {
            ref readonly var c = ref cmds[i];
            if (c.Kind != UiDrawKind.Rect || c.Color.a < CoverAlpha || c.Fill < 0.999f || MathF.Abs(c.Rotation) > 0.01f) continue;
            if (c.CornerRadius > 0.01f || Pictures.Lookup(c.Texture) != Pictures.Kind.Plain) continue;
            var r = px.Rect(c.Min, c.Size);
            if (r.X <= 0.5f && r.Y <= 0.5f && r.X + r.Width >= width - 0.5f && r.Y + r.Height >= height - 0.5f)
            {
                covered = true;
                if (c.Color.a >= 0.999f) { opaque = true; return true; }
            }
        }
        return covered;
    }

    public void Draw(UiDrawList list, PixelSpace px)
    {
        var cmds = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list.Commands);
        for (int i = 0; i < cmds.Length; i++) Draw(in cmds[i], px);
    }

    public void Draw(in UiDrawCommand c, PixelSpace px)
    {
        if (c.Color.a <= 0.001f && (c.Kind != UiDrawKind.Text || c.Outline <= 0 || c.OutlineColor.a <= 0.001f)) return;
        var rect = px.Rect(c.Min, c.Size);
        bool rotated = MathF.Abs(c.Rotation) > 0.01f;
        if (rotated)
        {
            var pivot = px.Point(c.Pivot);
            Rlgl.PushMatrix();
            Rlgl.Translatef(pivot.X, pivot.Y, 0);
            // Commands turn counter-clockwise on a y-up screen; the picture's y runs down.
            Rlgl.Rotatef(-c.Rotation, 0, 0, 1);
            Rlgl.Translatef(-pivot.X, -pivot.Y, 0);
        }

        var tint = Palette.ToRaylib(c.Color);
        switch (c.Kind)
        {
            case UiDrawKind.Rect:
                DrawRect(in c, rect, tint, rotated, px.Scale);
                break;
            case UiDrawKind.Text:
                if (FrameDump.On && !string.IsNullOrEmpty(c.Text)) FrameDump.Text(c.Text, rect, c.FontSize * px.Scale, tint, c.Outline * px.Scale);
                if (!string.IsNullOrEmpty(c.Text))
                    _text.DrawInRect(c.Text, rect, c.FontSize * px.Scale, c.Align, tint, c.Outline * px.Scale, Palette.ToRaylib(c.OutlineColor));
                break;
            case UiDrawKind.CameraImage:
                if (c.Texture is not null && _scene.TryGetCameraTexture(c.Texture, out var tex))
                    Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), rect, Vector2.Zero, 0, tint);
                else
                    Raylib.DrawRectangleRec(rect, Pictures.Shade(tint, 0.15f));
                break;
        }

        if (rotated) Rlgl.PopMatrix();
    }

    private void DrawRect(in UiDrawCommand c, Rectangle rect, RlColor tint, bool rotated, float scale)
    {
        float fill = c.Fill;
        if (fill <= 0f || rect.Width <= 0 || rect.Height <= 0) return;
        var kind = Pictures.Lookup(c.Texture);
        bool partial = fill < 0.999f;

        if (partial && c.FillMethod == 2)
        {
            if (Pictures.IsRound(kind)) Pictures.Draw(kind, rect, tint, fill);
            else Shapes.RadialRect(rect, fill, tint);
            return;
        }

        var shown = rect;
        if (partial)
        {
            if (c.FillMethod == 1)
            {
                float h = rect.Height * fill;
                shown = new Rectangle(rect.X, rect.Y + rect.Height - h, rect.Width, h);
            }
            else shown = new Rectangle(rect.X, rect.Y, rect.Width * fill, rect.Height);
        }

        bool plain = kind == Pictures.Kind.Plain;
        bool rounded = c.CornerRadius > 0.01f;
        if (FrameDump.On) FrameDump.Rect(shown, tint, rounded || !plain);
        // Plain rectangles and anything turned just shrink to the filled part; an upright rounded rect or
        // picture keeps its shape and is cut by a scissor instead.
        bool clip = partial && !rotated && (rounded || !plain);
        var target = clip ? rect : shown;
        if (clip)
        {
            int x0 = (int)MathF.Floor(shown.X), y0 = (int)MathF.Floor(shown.Y);
            int x1 = (int)MathF.Ceiling(shown.X + shown.Width), y1 = (int)MathF.Ceiling(shown.Y + shown.Height);
            PictureTarget.BeginScissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }

        if (plain)
        {
            if (rounded)
            {
                float roundness = Math.Clamp(2f * c.CornerRadius * scale / MathF.Min(target.Width, target.Height), 0f, 1f);
                Raylib.DrawRectangleRounded(target, roundness, 8, tint);
            }
            else Raylib.DrawRectangleRec(target, tint);
        }
        else Pictures.Draw(kind, target, tint);

        if (clip) PictureTarget.EndScissor();
    }
}
