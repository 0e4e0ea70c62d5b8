/*
 * Builds UI elements in code: a call makes a GameObject, gives it a RectTransform and then adds
 * the component that draws or reacts. Panel does the creation and placement that Fill, Image,
 * RawImage and Text rely on, while Button and Toggle start from an Image. The overloads with a
 * single anchor pass that point on as both anchors and the pivot. Group, Row, Column and Grid make
 * no object but work on an existing one. The class keeps no state, and UiSystem places and draws
 * the results in its layout pass.
 */
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;

namespace Rankfire.Engine.UI;

/// <summary>
/// Short helpers for building screens in code. Every element is placed with anchors (min, max),
/// pivot, anchored position and size delta; for point anchors the size delta is simply the size.
/// Parents may be any component of the parent object (its Canvas, RectTransform, an Image...).
/// </summary>
public static class UiBuild
{
    /// <summary>
    /// Canvases with a higher sortingOrder draw on top, and equal ones keep the order in which they
    /// were registered. A canvas made under a parent is still laid out as a root of its own: the
    /// layout pass skips children that carry a Canvas and starts each canvas at full alpha, so a
    /// CanvasGroup above it does not dim it.
    /// </summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An empty rectangle (a container).</summary>
    public static RectTransform Panel(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        // Reads the parent's transform, so a null parent throws here before anything is created.
        var go = new GameObject(name, parent.transform);
        var rt = go.AddComponent<RectTransform>();
        rt.Set(anchorMin, anchorMax, pivot, pos, size);
        return rt;
    }

    /// <summary>An empty rectangle anchored at one point, its pivot there too.</summary>
    public static RectTransform Panel(Component parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
        => Panel(parent, name, anchor, anchor, anchor, pos, size);

    /// <summary>An empty rectangle filling the parent, inset by a margin on every side.</summary>
    public static RectTransform Fill(Component parent, string name, float margin = 0)
    {
        // Anchors at opposite corners with a zero size delta make the rectangle follow the
        // parent's size: in a 720 x 1280 parent it is 720 x 1280, and a margin of 20 leaves 680 x
        // 1240.
        var rt = Panel(parent, name, Vector2.Zero, Vector2.One, UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        // Without a margin the values given to Panel already fill the parent, so only a non-zero
        // margin needs this second placement.
        if (margin != 0) rt.Stretch(margin, margin, margin, margin);
        return rt;
    }

    /// <summary>
    /// When the anchors differ, size is added to the span between them instead of being the size
    /// itself: anchors (0, 0) and (1, 0) with size (-40, 60) in a parent 720 wide give an image 680
    /// wide and 60 high. A null sprite leaves the image without a named picture.
    /// </summary>
    public static Image Image(Component parent, string name, Color color, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 pos, Vector2 size, string? sprite = null)
    {
        var rt = Panel(parent, name, anchorMin, anchorMax, pivot, pos, size);
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        return img;
    }

    /// <summary>
    /// The pivot sits on the anchor, so pos is the offset from that point: anchor (1, 1), pos (-10,
    /// -10) and size (100, 50) put the top right corner 10 pixels in from the parent's top right
    /// corner.
    /// </summary>
    public static Image Image(Component parent, string name, Color color, Vector2 anchor, Vector2 pos, Vector2 size, string? sprite = null)
        => Image(parent, name, color, anchor, anchor, anchor, pos, size, sprite);

    /// <summary>An image filling the parent (backgrounds, dimmers, the input surface).</summary>
    public static Image FillImage(Component parent, string name, Color color, string? sprite = null)
    {
        var img = Fill(parent, name).gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        return img;
    }

    public static Text Text(Component parent, string name, string text, float fontSize, Color color, TextAlign align,
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var rt = Panel(parent, name, anchorMin, anchorMax, pivot, pos, size);
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.maxFontSize = fontSize;
        label.color = color;
        label.alignment = align;
        return label;
    }

    public static Text Text(Component parent, string name, string text, float fontSize, Color color, Vector2 anchor, Vector2 pos, Vector2 size,
        TextAlign align = TextAlign.Center)
        => Text(parent, name, text, fontSize, color, align, anchor, anchor, anchor, pos, size);

    /// <summary>A label filling the parent (a button's caption).</summary>
    public static Text FillText(Component parent, string name, string text, float fontSize, Color color, TextAlign align = TextAlign.Center)
        => Text(parent, name, text, fontSize, color, align, Vector2.Zero, Vector2.One, UiAnchor.Center, Vector2.Zero, Vector2.Zero);

    /// <summary>A button: an image that takes presses, with an optional caption and click handler.</summary>
    public static Button Button(Component parent, string name, Color color, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 pos, Vector2 size, string? label = null, float fontSize = 36f, Action? onClick = null, string? sprite = null)
    {
        // The image comes first because it is the surface the pointer hits; the button shares its
        // object, so the search for a press handler starts right there.
        var img = Image(parent, name, color, anchorMin, anchorMax, pivot, pos, size, sprite);
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        // Only null leaves the caption out; an empty string still makes the child object "Label",
        // whose text can be set later. The caption is white and centred whatever the button's
        // colour.
        if (label is not null) FillText(img, "Label", label, fontSize, Color.white);
        if (onClick is not null) button.onClick.AddListener(onClick);
        return button;
    }

    public static Button Button(Component parent, string name, Color color, Vector2 anchor, Vector2 pos, Vector2 size,
        string? label = null, float fontSize = 36f, Action? onClick = null, string? sprite = null)
        => Button(parent, name, color, anchor, anchor, anchor, pos, size, label, fontSize, onClick, sprite);

    /// <summary>
    /// Built from two images: the object itself is the box that takes the press, and its child
    /// "Check" is the mark that the toggle gets as its graphic.
    /// </summary>
    public static Toggle Toggle(Component parent, string name, Color color, Vector2 anchor, Vector2 pos, Vector2 size,
        bool isOn = true, Action<bool>? onValueChanged = null, string? checkSprite = null)
    {
        var img = Image(parent, name, color, anchor, pos, size);
        var toggle = img.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = img;
        var check = FillImage(img, "Check", Color.white, checkSprite);
        // Keeps the mark out of hit tests, so a press in the middle of the toggle hits the box
        // beneath it.
        check.raycastTarget = false;
        toggle.graphic = check;
        // The start value is set once the mark is assigned and before the caller's listener is
        // added, so building the toggle cannot call onValueChanged for its initial state.
        toggle.SetIsOnWithoutNotify(isOn);
        if (onValueChanged is not null) toggle.onValueChanged.AddListener(onValueChanged);
        return toggle;
    }

    /// <summary>
    /// cameraTarget is matched by name with a camera's targetTexture. The picture is no raycast
    /// target, so presses pass through it to whatever lies below.
    /// </summary>
    public static RawImage RawImage(Component parent, string name, string cameraTarget, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 pos, Vector2 size)
    {
        var rt = Panel(parent, name, anchorMin, anchorMax, pivot, pos, size);
        var raw = rt.gameObject.AddComponent<RawImage>();
        raw.cameraTarget = cameraTarget;
        raw.raycastTarget = false;
        return raw;
    }

    /// <summary>Adds a canvas group to the object (or returns the one it has).</summary>
    public static CanvasGroup Group(Component on, float alpha = 1f)
    {
        // Reuses a group already on the object, but its alpha is overwritten either way: calling
        // this without an alpha on a faded group sets it back to 1.
        var g = on.gameObject.GetComponent<CanvasGroup>() ?? on.gameObject.AddComponent<CanvasGroup>();
        g.alpha = alpha;
        return g;
    }

    /// <summary>
    /// Adds a new layout group at each call, where Group would reuse one. The object needs a
    /// RectTransform, since the layout pass arranges children only for objects that have one; the
    /// same holds for Column and Grid.
    /// </summary>
    public static HorizontalLayoutGroup Row(Component on, float spacing, Alignment alignment = Alignment.MiddleCenter)
    {
        var g = on.gameObject.AddComponent<HorizontalLayoutGroup>();
        g.spacing = spacing;
        g.childAlignment = alignment;
        return g;
    }

    public static VerticalLayoutGroup Column(Component on, float spacing, Alignment alignment = Alignment.UpperCenter)
    {
        var g = on.gameObject.AddComponent<VerticalLayoutGroup>();
        g.spacing = spacing;
        g.childAlignment = alignment;
        return g;
    }

    /// <summary>
    /// Takes the cell size from the caller, and spacing is a vector here, with separate horizontal
    /// and vertical gaps.
    /// </summary>
    public static GridLayoutGroup Grid(Component on, Vector2 cellSize, Vector2 spacing, Alignment alignment = Alignment.UpperLeft)
    {
        var g = on.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = cellSize;
        g.spacing = spacing;
        g.childAlignment = alignment;
        return g;
    }
}
