using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.UI;

namespace Rankfire.Game.Content.Layouts;

/// <summary>
/// The weapon pictures of the shop's cells: each gun's 3-D model seen from its side, muzzle to the right, every
/// part a flat rounded rectangle in the part's own colour. Taken from the models, so cells and preview always agree.
/// </summary>
public static partial class ShopLayout
{
    /// <summary>One part of a picture: centre, size and turn (degrees, counter-clockwise), in model units.</summary>
    internal readonly record struct IconPiece(Vector2 Centre, Vector2 Size, float Turn, Color Color, bool Round);

    private static readonly Vector2 IconBox = new(150, 64);

    /// <summary>The side view of a model: x along the barrel (model z), y up.</summary>
    internal static List<IconPiece> SideView(Transform modelRoot)
    {
        var pieces = new List<IconPiece>();
        for (int i = 0; i < modelRoot.childCount; i++)
        {
            var part = modelRoot.GetChild(i);
            var mr = part.gameObject.GetComponent<MeshRenderer>();
            if (mr is null) continue;
            var q = part.localRotation;
            var s = part.localScale;
            // The part's three axes, seen from the side; the two longest span its outline.
            Span<Vector2> axes =
            [
                Side(Vector3.Transform(Vector3.UnitX, q) * s.X),
                Side(Vector3.Transform(Vector3.UnitY, q) * s.Y),
                Side(Vector3.Transform(Vector3.UnitZ, q) * s.Z),
            ];
            int shortest = 0;
            for (int k = 1; k < 3; k++) if (axes[k].LengthSquared() < axes[shortest].LengthSquared()) shortest = k;
            var a = axes[(shortest + 1) % 3];
            var b = axes[(shortest + 2) % 3];
            if (a.LengthSquared() < b.LengthSquared()) (a, b) = (b, a);
            float turn = MathF.Atan2(a.Y, a.X) * Mathf.Rad2Deg;
            // Keep turns small: a rectangle turned by 180° is the same rectangle.
            if (turn > 90) turn -= 180;
            else if (turn < -90) turn += 180;
            var p = part.localPosition;
            pieces.Add(new IconPiece(new Vector2(p.Z, p.Y), new Vector2(a.Length(), b.Length()), turn, mr.color,
                mr.shape is PrimitiveShape.Cylinder or PrimitiveShape.Sphere or PrimitiveShape.Capsule));
        }
        return pieces;
    }

    private static Vector2 Side(Vector3 v) => new(v.Z, v.Y);

    /// <summary>
    /// Draws a gun's side view centred at <paramref name="offset"/> in <paramref name="parent"/>, fitted to the icon
    /// box; with a <paramref name="silhouette"/> colour every part takes it (the locked picture).
    /// </summary>
    internal static RectTransform BuildIcon(Component parent, List<IconPiece> pieces, Color? silhouette, Vector2 offset)
    {
        var box = UiBuild.Panel(parent, "Icon", UiAnchor.Center, offset, IconBox);
        if (pieces.Count == 0) return box;

        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var p in pieces)
        {
            var half = Extent(p);
            lo = Vector2.Min(lo, p.Centre - half);
            hi = Vector2.Max(hi, p.Centre + half);
        }
        var size = hi - lo;
        float scale = MathF.Min(IconBox.X / MathF.Max(size.X, 1e-3f), IconBox.Y / MathF.Max(size.Y, 1e-3f));
        var middle = (lo + hi) * 0.5f;

        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            var px = p.Size * scale;
            var img = UiBuild.Image(box, "Piece" + i, silhouette ?? p.Color, UiAnchor.Center, (p.Centre - middle) * scale, px);
            // Tubes read as tubes with round ends; boxes keep a slight softening.
            img.cornerRadius = p.Round ? MathF.Min(px.X, px.Y) * 0.5f : MathF.Min(3f, MathF.Min(px.X, px.Y) * 0.3f);
            img.raycastTarget = false;
            if (MathF.Abs(p.Turn) > 0.01f) img.rectTransform.rotationZ = p.Turn;
        }
        return box;
    }

    /// <summary>Half the width and height of a turned rectangle's bounding box.</summary>
    private static Vector2 Extent(in IconPiece p)
    {
        float c = MathF.Abs(MathF.Cos(p.Turn * Mathf.Deg2Rad)), s = MathF.Abs(MathF.Sin(p.Turn * Mathf.Deg2Rad));
        return new Vector2(p.Size.X * c + p.Size.Y * s, p.Size.X * s + p.Size.Y * c) * 0.5f;
    }
}
