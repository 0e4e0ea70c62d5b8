using System.Numerics;
using Rankfire.Engine.Core;

namespace Rankfire.Engine.UI;

/// <summary>
/// The UI of a world: it lays out every canvas tree once a frame, at the pointer step (step 3), delivers pointer
/// events to the top-most element and hands the host that layout's draw commands, back to front.
/// <para>
/// Draw order: canvases by sortingOrder, then the order they were made; inside a canvas the hierarchy,
/// parents before children and later siblings on top. Hit tests run the same order from the top down.
/// </para>
/// </summary>
public sealed partial class UiSystem
{
    public const float ReferenceWidth = 720f;
    public const float ReferenceHeight = 1280f;

    private readonly World _world;
    private readonly List<Canvas> _canvases = new(8);
    private readonly List<Canvas> _sorted = new(8);
    private readonly List<Entry> _entries = new(256);
    private readonly List<RectTransform> _layoutScratch = new(32);
    private bool _orderDirty = true;
    private int _sequence;
    private int _stamp;
    private bool _collecting;

    private struct Entry
    {
        public Graphic Graphic;
        public float Alpha;
        public bool Blocks;
    }

    internal UiSystem(World world) { _world = world; }

    /// <summary>Width of one line of text at a font size, in pixels. The host sets its font's measure.</summary>
    public Func<string, float, float> MeasureText { get; set; } = EstimateTextWidth;

    /// <summary>Width over height of a named picture, for images that keep their aspect; null means square.</summary>
    public Func<string, float>? SpriteAspect { get; set; }

    /// <summary>Estimate used until the host knows its font: 0.55 × the font size per character.</summary>
    public static float EstimateTextWidth(string text, float fontSize) => text.Length * fontSize * 0.55f;

    public int CanvasCount => _canvases.Count;

    /// <summary>
    /// The UI's draw commands, back to front, from the frame's one layout pass (the pointer step). Drawing only
    /// reads: a window lays out exactly as often as a headless run, so both play the same game. What was hidden
    /// or destroyed since the pass is left out.
    /// </summary>
    public void BuildDrawList(UiDrawList list)
    {
        list.Clear();
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Alpha <= 0) continue;
            var g = e.Graphic;
            if (g._destroyed || !g.enabled || !g.gameObject.activeInHierarchy) continue;
            g.Emit(this, list, e.Alpha);
        }
    }

    /// <summary>Lays out every canvas now (rectangles, transform positions, dirty layout groups, button looks).</summary>
    public void UpdateLayout() => Pass(collect: true);

    // ---------------------------------------------------------------- canvases

    internal void Register(Canvas c)
    {
        c._sequence = _sequence++;
        _canvases.Add(c);
        _orderDirty = true;
    }

    internal void Unregister(Canvas c)
    {
        _canvases.Remove(c);
        _sorted.Remove(c);
        _orderDirty = true;
    }

    internal void CanvasOrderChanged() => _orderDirty = true;

    private void SortCanvases()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = _sorted.Count;
            while (j > 0 && After(_sorted[j - 1], c)) j--;
            _sorted.Insert(j, c);
        }
    }

    private static bool After(Canvas a, Canvas b)
        => a.sortingOrder != b.sortingOrder ? a.sortingOrder > b.sortingOrder : a._sequence > b._sequence;

    // ---------------------------------------------------------------- the pass

    private void Pass(bool collect)
    {
        _stamp++;
        _entries.Clear();
        _collecting = collect;
        SortCanvases();
        for (int i = 0; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            if (c.IsDestroyed || !c.isActiveAndEnabled) continue;
            Visit(c.transform, default, Matrix3x2.Identity, 1f, true, true, root: true);
        }
        _collecting = false;
    }

    /// <summary>Places one object from its parent's rectangle and screen matrix, then its children.</summary>
    private void Visit(Transform t, in Rect parentRect, in Matrix3x2 parentWorld, float alpha, bool blocks, bool interactable, bool root)
    {
        var comps = t._gameObject._components;
        RectTransform? rt = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._destroyed) continue;
            if (c is RectTransform r) rt = r;
            else if (c is CanvasGroup g && g.enabled)
            {
                if (g.ignoreParentGroups)
                {
                    alpha = g.alpha; blocks = g.blocksRaycasts; interactable = g.interactable;
                }
                else
                {
                    alpha *= g.alpha; blocks &= g.blocksRaycasts; interactable &= g.interactable;
                }
            }
        }
        if (_collecting)
        {
            // Looks first: a pressed button's scale is part of its placement.
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable s && !s._destroyed && s.enabled) s.ApplyLook(interactable);
        }

        Rect own;
        Matrix3x2 world;
        if (rt is not null)
        {
            Vector2 pivotPos;
            if (root && rt._canvas is not null)
            {
                own = rt.CanvasRect();
                pivotPos = rt.CanvasPivot();
                rt.WriteCanvasPosition();
            }
            else
            {
                rt.SyncInPass(parentRect);
                rt.Place(parentRect, out own, out pivotPos);
                rt.WriteLocal(pivotPos);
            }
            world = rt.LocalMatrix(pivotPos) * parentWorld;
            rt.SetPassResult(own, world, _stamp);
        }
        else
        {
            var lp = t.localPosition;
            own = parentRect;
            own.x -= lp.X;
            own.y -= lp.Y;
            world = RectTransform.Affine(t.localScale, t.localRotation, new Vector2(lp.X, lp.Y), 1f) * parentWorld;
        }

        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._destroyed) continue;
            if (c is LayoutGroup lg) { if (lg.enabled && rt is not null) lg.ArrangeIfNeeded(rt, own, _layoutScratch); }
            else if (_collecting && c is Graphic g && g.enabled)
                _entries.Add(new Entry { Graphic = g, Alpha = alpha, Blocks = blocks });
        }

        var kids = t._children;
        for (int k = 0; k < kids.Count; k++)
        {
            var child = kids[k];
            var go = child._gameObject;
            if (!go.activeSelf || go._destroyed || HasCanvas(go)) continue;
            Visit(child, own, world, alpha, blocks, interactable, root: false);
        }
    }

    private static bool HasCanvas(GameObject go)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas c && !c._destroyed) return true;
        return false;
    }

    /// <summary>Marks every layout group of a subtree, inactive ones included, for the next pass.</summary>
    internal void MarkSubtreeDirty(RectTransform root)
    {
        var groups = _rebuildGroups;
        groups.Clear();
        root.gameObject.GetComponentsInChildren(groups, true);
        for (int i = 0; i < groups.Count; i++) groups[i].SetDirty();
        groups.Clear();
    }

    /// <summary>Lays out one subtree now, even one whose canvas is hidden, running all of its layout groups.</summary>
    internal void RebuildSubtree(RectTransform root)
    {
        MarkSubtreeDirty(root);

        var t = root.transform;
        bool isCanvas = root._canvas is not null;
        var parentRect = isCanvas ? default : RectTransform.ParentRect(t);
        var parentWorld = isCanvas || t._parent is null ? Matrix3x2.Identity : RectTransform.WorldMatrix(t._parent);
        _stamp++;
        bool was = _collecting;
        _collecting = false;
        Visit(t, parentRect, parentWorld, 1f, true, true, root: isCanvas);
        _collecting = was;
    }

    private readonly List<LayoutGroup> _rebuildGroups = new();

    // ---------------------------------------------------------------- helpers

    internal static RectTransform EnsureRect(GameObject go)
        => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>Errors in UI callbacks are logged like lifecycle errors, unless the world asks to rethrow.</summary>
    internal static bool SwallowErrors() => World.HasCurrent && !World.Current.RethrowExceptions;

    internal static void ReportError(string what, Exception e) => World.Current.Log.Error($"{what}: {e}");
}
