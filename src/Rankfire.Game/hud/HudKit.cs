using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.UI;

namespace Rankfire.Game.Hud;

/// <summary>The look of the game's screens: a few builders for its chunky, rounded widgets (colours in <see cref="Palette"/>).</summary>
public static class HudKit
{
    /// <summary>A darker shade of a colour for the lip under a button and for outlines.</summary>
    public static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    public static Color Lighten(Color c, float k) => new(c.r + (1 - c.r) * k, c.g + (1 - c.g) * k, c.b + (1 - c.b) * k, c.a);

    /// <summary>An image that only decorates: it never takes a press, so drags reach the board below.</summary>
    public static Image Deco(Component parent, string name, Color color, Vector2 anchor, Vector2 pos, Vector2 size,
        string? sprite = null, float radius = 0)
    {
        var img = UiBuild.Image(parent, name, color, anchor, pos, size, sprite);
        img.raycastTarget = false;
        img.cornerRadius = radius;
        return img;
    }

    public static Image DecoFill(Component parent, string name, Color color, string? sprite = null)
    {
        var img = UiBuild.FillImage(parent, name, color, sprite);
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A label with a dark outline, readable over the 3-D scene.</summary>
    public static Text Label(Component parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 pos,
        Vector2 box, TextAlign align = TextAlign.Center, float outline = 3f)
    {
        var label = UiBuild.Text(parent, name, text, size, color, anchor, pos, box, align);
        label.outlineWidth = outline;
        label.outlineColor = new Color(0.05f, 0.06f, 0.12f, 0.85f);
        label.autoSize = true;
        label.minFontSize = size * 0.5f;
        label.maxFontSize = size;
        return label;
    }

    /// <summary>
    /// A chunky button: a dark lip under a rounded face that sits a few pixels higher, like a key that can be
    /// pushed. The face (returned through <paramref name="face"/>) takes the pressed and greyed tints.
    /// </summary>
    public static Button Chunky(Component parent, string name, Color color, Vector2 anchor, Vector2 pos, Vector2 size,
        float radius, out Image face, float lip = 9f)
    {
        var button = UiBuild.Button(parent, name, Shade(color, 0.62f), anchor, pos, size);
        var lipImage = button.GetComponent<Image>()!;
        lipImage.cornerRadius = radius;
        face = UiBuild.Image(button, "Face", color, Vector2.Zero, Vector2.One, UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        face.rectTransform.Stretch(0, lip, 0, 0);
        face.cornerRadius = radius;
        face.raycastTarget = false;
        // A soft sheen over the upper half of the face.
        // A plain fill: a picture is drawn square whatever its rounding, and its corners would show.
        var sheen = UiBuild.Image(face, "Sheen", new Color(1, 1, 1, 0.16f), Vector2.Zero, Vector2.One, UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        // Inset by the face's rounding and rounded as far as its height allows, so no corner of the gloss
        // pokes out past the rounded ends of the face.
        float inset = MathF.Min(radius * 0.75f, size.X * 0.25f);
        sheen.rectTransform.Stretch(inset, size.Y * 0.45f, inset, 4f);
        sheen.cornerRadius = MathF.Max(radius * 0.6f, (size.Y * 0.55f - lip - 4f) * 0.5f);
        sheen.raycastTarget = false;
        button.targetGraphic = face;
        button.disabledColor = new Color(0.55f, 0.55f, 0.6f, 1f);
        return button;
    }

    /// <summary>A coin picture and a number, centred as a pair on <paramref name="pos"/>; returns the number's label.</summary>
    public static Text CoinPrice(Component parent, string name, Vector2 anchor, Vector2 pos, float height, float fontSize)
    {
        var box = UiBuild.Panel(parent, name, anchor, anchor, UiAnchor.Center, pos, new Vector2(height * 4f, height));
        var coin = Deco(box, "Coin", Palette.Gold, UiAnchor.Center, Vector2.Zero, new Vector2(height * 0.9f, height * 0.9f), "coin");
        coin.rectTransform.pivot = UiAnchor.Left;
        var label = Label(box, "Price", "0", fontSize, Color.white, UiAnchor.Center, Vector2.Zero,
            new Vector2(height * 3f, height), TextAlign.Left);
        label.rectTransform.pivot = UiAnchor.Left;
        var tag = box.gameObject.AddComponent<CoinTag>();
        tag.coin = coin.rectTransform;
        tag.label = label;
        return label;
    }
}
