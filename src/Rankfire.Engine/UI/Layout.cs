using System.Numerics;
using Rankfire.Engine.Core;

namespace Rankfire.Engine.UI;

public enum Alignment { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Insets of a rectangle in pixels.</summary>
public sealed class RectOffset
{
    public float left, right, top, bottom;

    public RectOffset() { }
    public RectOffset(float left, float right, float top, float bottom)
    {
        this.left = left; this.right = right; this.top = top; this.bottom = bottom;
    }

    public float horizontal => left + right;
    public float vertical => top + bottom;
}

/// <summary>Per-child settings for layout groups: leave the child alone, or give it a preferred size.</summary>
public sealed class LayoutElement : Behaviour
{
    public bool ignoreLayout;
    /// <summary>Size used when the group does not control it; negative = the child's own size.</summary>
    public float preferredWidth = -1;
    public float preferredHeight = -1;
}

/// <summary>
/// Places the active children of its object. It runs in the UI pass when it is dirty: after
/// <see cref="SetDirty"/>, or whenever its settings, its size, its children or their sizes changed since the
/// last run. Moving a child by hand does not count, so a tween on a child's position is not undone.
/// Children are pinned to the group's bottom-left corner; their pivots are kept.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset padding = new();
    public Alignment childAlignment = Alignment.UpperLeft;
    private bool _dirty = true;
    private int _signature;

    public void SetDirty() => _dirty = true;

    internal void ArrangeIfNeeded(RectTransform self, in Rect rect, List<RectTransform> scratch)
    {
        scratch.Clear();
        CollectChildren(self.transform, scratch);
        int sig = Signature(rect, scratch);
        if (!_dirty && sig == _signature) return;
        _dirty = false;
        Arrange(rect, scratch);
        // Taken after arranging: sizes the group itself sets are part of what it expects next time.
        _signature = Signature(rect, scratch);
    }

    private static void CollectChildren(Transform t, List<RectTransform> into)
    {
        var kids = t._children;
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i]._gameObject;
            if (!go.activeSelf || go.IsDestroyed) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt is null) continue;
            var le = go.GetComponent<LayoutElement>();
            if (le is not null && le.enabled && le.ignoreLayout) continue;
            into.Add(rt);
        }
    }

    private int Signature(in Rect rect, List<RectTransform> children)
    {
        var h = new HashCode();
        h.Add(rect.width); h.Add(rect.height);
        h.Add(padding.left); h.Add(padding.right); h.Add(padding.top); h.Add(padding.bottom);
        h.Add((int)childAlignment);
        AddSettings(ref h);
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            h.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(c));
            h.Add(c.sizeDelta);
            var le = c.GetComponent<LayoutElement>();
            if (le is not null) { h.Add(le.preferredWidth); h.Add(le.preferredHeight); }
        }
        return h.ToHashCode();
    }

    private protected abstract void AddSettings(ref HashCode h);
    private protected abstract void Arrange(in Rect rect, List<RectTransform> children);

    /// <summary>Inner area in the group's own space (origin at its pivot).</summary>
    private protected Rect Inner(in Rect rect)
        => new(rect.xMin + padding.left, rect.yMin + padding.bottom,
            rect.width - padding.horizontal, rect.height - padding.vertical);

    private protected float AlignX => (int)childAlignment % 3 * 0.5f;
    private protected float AlignY => 1f - (int)childAlignment / 3 * 0.5f;

    /// <summary>The child's size as it stands (or its preferred size), against this group's rectangle.</summary>
    private protected static Vector2 OwnSize(RectTransform child, in Rect groupRect)
    {
        child.Place(groupRect, out var r, out _);
        var size = r.size;
        var le = child.GetComponent<LayoutElement>();
        if (le is not null && le.enabled)
        {
            if (le.preferredWidth >= 0) size.X = le.preferredWidth;
            if (le.preferredHeight >= 0) size.Y = le.preferredHeight;
        }
        return size;
    }

    /// <summary>Puts the child's bottom-left corner at <paramref name="corner"/> (group space) with the given size.</summary>
    private protected static void PlaceChild(RectTransform child, in Rect groupRect, Vector2 corner, Vector2 size)
    {
        var fromCorner = corner - groupRect.min;
        child.SetByLayout(Vector2.Zero, fromCorner + size * child.pivot, size);
    }
}

/// <summary>Shared by the row and the column: children one after another along one axis.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float spacing;
    /// <summary>Give every child an equal share of the length (after spacing).</summary>
    public bool childControlWidth;
    /// <summary>Give every child the full inner height (row) or an equal share (column).</summary>
    public bool childControlHeight;
    public bool reverseArrangement;

    private protected abstract bool Vertical { get; }

    private protected override void AddSettings(ref HashCode h)
    {
        h.Add(spacing); h.Add(childControlWidth); h.Add(childControlHeight); h.Add(reverseArrangement);
    }

    private protected override void Arrange(in Rect rect, List<RectTransform> children)
    {
        int n = children.Count;
        if (n == 0) return;
        var inner = Inner(rect);
        int axis = Vertical ? 1 : 0;
        float length = axis == 0 ? inner.width : inner.height;
        float cross = axis == 0 ? inner.height : inner.width;
        bool controlMain = axis == 0 ? childControlWidth : childControlHeight;
        bool controlCross = axis == 0 ? childControlHeight : childControlWidth;
        float share = (length - spacing * (n - 1)) / n;

        float total = spacing * (n - 1);
        for (int i = 0; i < n; i++) total += controlMain ? share : Axis(OwnSize(children[i], rect), axis);

        float alignMain = axis == 0 ? AlignX : 1f - AlignY; // columns run from the top down
        float alignCross = axis == 0 ? AlignY : AlignX;
        float cursor = (length - total) * alignMain;
        for (int k = 0; k < n; k++)
        {
            var child = children[reverseArrangement ? n - 1 - k : k];
            var own = OwnSize(child, rect);
            float main = controlMain ? share : Axis(own, axis);
            float side = controlCross ? cross : Axis(own, 1 - axis);
            float crossPos = (cross - side) * alignCross;
            Vector2 corner, size;
            if (axis == 0)
            {
                corner = new Vector2(inner.xMin + cursor, inner.yMin + crossPos);
                size = new Vector2(main, side);
            }
            else
            {
                corner = new Vector2(inner.xMin + crossPos, inner.yMax - cursor - main);
                size = new Vector2(side, main);
            }
            PlaceChild(child, rect, corner, size);
            cursor += main + spacing;
        }
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}

/// <summary>Children left to right.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    private protected override bool Vertical => false;
}

/// <summary>Children top to bottom.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    private protected override bool Vertical => true;
}

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Children in cells of one size, row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public GridConstraint constraint = GridConstraint.Flexible;
    public int constraintCount = 2;

    /// <summary>Columns used for <paramref name="count"/> children in a rectangle this wide.</summary>
    public int Columns(int count, float innerWidth)
    {
        if (count <= 0) return 0;
        int cols = constraint switch
        {
            GridConstraint.FixedColumnCount => constraintCount,
            GridConstraint.FixedRowCount => (count + Math.Max(1, constraintCount) - 1) / Math.Max(1, constraintCount),
            _ => (int)MathF.Floor((innerWidth + spacing.X + 1e-3f) / (cellSize.X + spacing.X)),
        };
        return Math.Clamp(cols, 1, count);
    }

    private protected override void AddSettings(ref HashCode h)
    {
        h.Add(cellSize); h.Add(spacing); h.Add((int)constraint); h.Add(constraintCount);
    }

    private protected override void Arrange(in Rect rect, List<RectTransform> children)
    {
        int n = children.Count;
        if (n == 0) return;
        var inner = Inner(rect);
        int cols = Columns(n, inner.width);
        int rows = (n + cols - 1) / cols;
        float blockW = cols * cellSize.X + (cols - 1) * spacing.X;
        float blockH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        float left = inner.xMin + (inner.width - blockW) * AlignX;
        float top = inner.yMin + (inner.height - blockH) * AlignY + blockH;
        for (int i = 0; i < n; i++)
        {
            int c = i % cols, r = i / cols;
            var corner = new Vector2(left + c * (cellSize.X + spacing.X), top - r * (cellSize.Y + spacing.Y) - cellSize.Y);
            PlaceChild(children[i], rect, corner, cellSize);
        }
    }
}

/// <summary>Runs layout on request instead of waiting for the next UI pass.</summary>
public static class LayoutRebuilder
{
    /// <summary>Re-runs every layout group in the subtree now, top down, so sizes and places are current.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        if (root is null || root.IsDestroyed) return;
        root.gameObject.world.Ui.RebuildSubtree(root);
    }

    /// <summary>Marks the groups in the subtree for the next UI pass.</summary>
    public static void MarkLayoutForRebuild(RectTransform root)
    {
        if (root is null || root.IsDestroyed) return;
        root.gameObject.world.Ui.MarkSubtreeDirty(root);
    }
}
