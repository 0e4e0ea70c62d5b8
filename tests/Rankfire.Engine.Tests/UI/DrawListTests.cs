/*
 * Builds small canvases through UiFixture and UiBuild and checks the draw commands that come out.
 * A test sets up elements, calls Draw and compares the fields of the commands, whose positions are
 * in canvas units with the origin at the bottom left of a 720 x 1280 area. Changing an element and
 * drawing again shows the effect of that change alone. Text sizing depends on the MeasureText
 * hook, which some tests replace with a simple formula so that the expected sizes can be worked
 * out by hand.
 */
using System.Numerics;
using Rankfire.Engine.Maths;
using Rankfire.Engine.UI;

namespace Rankfire.Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// Allows for rounding where scale or rotation has gone into the numbers. A NaN coordinate
    /// fails, since its comparison is false.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tol = 1e-3f)
        => Assert.True(Vector2.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Commands_run_back_to_front_across_canvases_and_the_hierarchy()
    {
        using var f = new UiFixture();
        // The canvas with the higher sorting order is built first, so the test fails if commands
        // simply follow the order of creation.
        var top = UiBuild.Canvas("top", sortingOrder: 10);
        f.Box("on top", new Vector2(50, 50), 10, parent: top);
        var a = f.Box("a", new Vector2(100, 100));
        f.Box("a child", new Vector2(100, 100), 10, parent: a);
        f.Box("b", new Vector2(200, 200));
        var hidden = f.Box("hidden", new Vector2(300, 300));
        hidden.gameObject.SetActive(false);
        var off = f.Box("off", new Vector2(300, 300));
        off.enabled = false;

        var mins = f.Draw().Select(c => c.Min).ToArray();
        // Each minimum is the centre less half the size. Boxes are 100 wide unless told otherwise,
        // so a gives 50, its child of 10 gives 95, and b gives 150. The box on the top canvas
        // gives 45 and comes last. The inactive and the disabled box give no command.
        Assert.Equal(new[] { new Vector2(50, 50), new Vector2(95, 95), new Vector2(150, 150), new Vector2(45, 45) }, mins);
    }

    [Fact]
    public void Image_command_carries_colour_times_group_alpha_and_its_picture_fill_and_corners()
    {
        using var f = new UiFixture();
        var group = UiBuild.Fill(f.Canvas, "group");
        UiBuild.Group(group, 0.5f);
        var inner = UiBuild.Fill(group, "inner");
        UiBuild.Group(inner, 0.5f);
        var img = UiBuild.Image(inner, "bar", new Color(1, 0.5f, 0.25f, 0.8f), UiAnchor.BottomLeft, new Vector2(10, 20), new Vector2(200, 40), "gradient_v");
        img.fillAmount = 0.3f;
        img.fillMethod = FillMethod.Radial360;
        img.cornerRadius = 8;

        var c = Assert.Single(f.Draw());
        Assert.Equal(UiDrawKind.Rect, c.Kind);
        Assert.Equal(new Vector2(10, 20), c.Min);
        Assert.Equal(new Vector2(200, 40), c.Size);
        // The alpha is the image's own times both nested groups: 0.8 * 0.5 * 0.5 = 0.2. The colour
        // channels are not multiplied.
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0.2f), c.Color);
        Assert.Equal("gradient_v", c.Texture);
        Assert.Equal(0.3f, c.Fill);
        Assert.Equal(2, c.FillMethod);
        Assert.Equal(8, c.CornerRadius);

        // Nothing to draw: empty fill, or a group faded out.
        img.fillAmount = 0;
        Assert.Empty(f.Draw());
        // The fill is restored first, so that the empty list below is due to the group's alpha and
        // nothing else.
        img.fillAmount = 1;
        inner.GetComponent<CanvasGroup>()!.alpha = 0;
        Assert.Empty(f.Draw());
    }

    [Fact]
    public void Rotated_and_scaled_elements_report_their_pivot_angle_and_scaled_size()
    {
        using var f = new UiFixture();
        var holder = UiBuild.Panel(f.Canvas, "holder", UiAnchor.BottomLeft, UiAnchor.BottomLeft, UiAnchor.Center, new Vector2(300, 300), new Vector2(100, 100));
        // The parent's scale of 2 must reach the child's size and corner radius: 50 x 10 becomes
        // 100 x 20, and a radius of 2 becomes 4.
        holder.transform.localScale = new Vector3(2, 2, 1);
        // The image's pivot is the middle of its left edge and sits at the holder's centre, so the
        // pivot is reported at (300, 300). Half the scaled height below it gives a minimum y of
        // 290.
        var img = UiBuild.Image(holder, "arrow", Color.white, UiAnchor.Center, UiAnchor.Center, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(50, 10));
        img.rectTransform.rotationZ = 30;
        img.cornerRadius = 2;

        var c = Assert.Single(f.Draw());
        Near(new Vector2(300, 300), c.Pivot);
        Assert.Equal(30f, c.Rotation, 3);
        // Before the turn: 100 x 20 starting at the pivot, centred on it vertically.
        Near(new Vector2(300, 290), c.Min);
        Near(new Vector2(100, 20), c.Size);
        Assert.Equal(4f, c.CornerRadius, 3);
    }

    [Fact]
    public void Pressed_button_shows_its_tint_and_scale_and_a_disabled_one_is_greyed()
    {
        using var f = new UiFixture();
        var b = UiBuild.Button(f.Canvas, "b", Color.white, UiAnchor.BottomLeft, UiAnchor.BottomLeft, UiAnchor.Center,
            new Vector2(200, 200), new Vector2(100, 100));
        Assert.Equal(b.normalColor, f.Draw()[0].Color);

        f.Down(new Vector2(200, 200));
        var pressed = f.Draw()[0];
        Assert.Equal(b.pressedColor, pressed.Color);
        // A pressed button is drawn at 95% of its size. The pivot stays at the centre, so it
        // shrinks evenly instead of towards a corner.
        Near(new Vector2(95, 95), pressed.Size);
        Near(new Vector2(200, 200), pressed.Pivot);
        f.Up();
        var released = f.Draw()[0];
        Assert.Equal(b.normalColor, released.Color);
        Near(new Vector2(100, 100), released.Size);

        b.interactable = false;
        Assert.Equal(b.disabledColor, f.Draw()[0].Color);
        b.enabled = false; // a switched-off button leaves its image as it is
        Assert.Equal(Color.white, f.Draw()[0].Color);
    }

    [Fact]
    public void Text_command_carries_the_label_and_its_style()
    {
        using var f = new UiFixture();
        const string label = "LEVEL 3";
        var t = UiBuild.Text(f.Canvas, "title", label, 48, Color.yellow, UiAnchor.Top, new Vector2(0, -100), new Vector2(400, 80), TextAlign.Right);
        t.outlineWidth = 3;
        t.outlineColor = Color.black;
        var c = Assert.Single(f.Draw());
        Assert.Equal(UiDrawKind.Text, c.Kind);
        // The command must hold the very same string object, not an equal copy.
        Assert.Same(label, c.Text);
        Assert.Equal(48, c.FontSize);
        Assert.Equal(TextAlign.Right, c.Align);
        Assert.Equal(Color.yellow, c.Color);
        Assert.Equal(3, c.Outline);
        Assert.Equal(Color.black, c.OutlineColor);
        // The box hangs from the middle of the top edge: x is 360 - 200 = 160, and y is 1280 - 100
        // - 80 = 1100.
        Assert.Equal(new Vector2(160, 1100), c.Min);

        t.text = "";
        Assert.Empty(f.Draw());
    }

    /// <summary>
    /// Each line of text takes one font size of height, so "ab" in a box 30 high gets 30, and two
    /// lines in 50 get 25 each. The last row would need 24 * 0.5 * 10 = 120 px even at the minimum
    /// size. It still gets 10 and overflows its box of 50.
    /// </summary>
    public static TheoryData<string, float, float, float> Fits => new()
    {
        // text, box width, box height, expected size (measure: 0.5 px per char per font size, bounds 10..60)
        { "abcd", 400, 100, 60 },   // fits at the largest size
        { "abcdefghij", 200, 100, 40 }, // width limits: 10 chars * 0.5 * 40 = 200
        { "ab", 400, 30, 30 },       // height limits
        { "two\nlines", 400, 50, 25 }, // two lines share the height
        { "a very long label indeed", 50, 100, 10 }, // never below the minimum
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void Auto_size_picks_the_largest_size_that_fits(string text, float w, float h, float expected)
    {
        using var f = new UiFixture();
        f.Ui.MeasureText = (s, size) => s.Length * size * 0.5f;
        var t = UiBuild.Text(f.Canvas, "t", text, 60, Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(w, h));
        t.autoSize = true;
        t.minFontSize = 10;
        t.maxFontSize = 60;
        Assert.Equal(expected, f.Draw()[0].FontSize);
        // The size picked while drawing is also left on the text element, so it is read after
        // Draw.
        Assert.Equal(expected, t.resolvedFontSize);
    }

    [Fact]
    public void A_counter_fitted_to_its_box_draws_each_new_value_without_allocating()
    {
        using var f = new UiFixture();
        Func<string, float, float> measure = (s, size) => s.Length * size * 0.5f;
        f.Ui.MeasureText = measure;
        var values = new string[20];
        // The strings are formatted before the measurement, since making them allocates. They run
        // from 1000 to 1703, so all have four characters.
        for (int i = 0; i < values.Length; i++) values[i] = (1000 + i * 37).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var t = UiBuild.Text(f.Canvas, "coins", "0", 60, Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(200, 60));
        t.autoSize = true;
        var list = new UiDrawList();
        // One layout and one build come first, so that the list and any buffers have grown before
        // counting starts. The loop then reuses the same list.
        f.Ui.UpdateLayout();
        f.Ui.BuildDrawList(list);
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var v in values)
        {
            t.text = v;
            f.Ui.BuildDrawList(list);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The newest value is at index 0, which shows that a build replaces the commands of the
        // one before it.
        Assert.Equal(values[^1], list.Commands[0].Text);
    }

    [Fact]
    public void Default_text_measure_is_a_per_character_estimate()
    {
        Assert.Equal(0.55f * 20 * 4, UiSystem.EstimateTextWidth("abcd", 20), 4);
        using var f = new UiFixture();
        var t = UiBuild.Text(f.Canvas, "t", "ab\nabcd", 20, Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(10, 10));
        // The widest line decides the width: "abcd" gives 0.55 * 20 * 4 = 44, and "ab" adds
        // nothing. The 10 x 10 box does not limit it.
        Assert.Equal(0.55f * 20 * 4, t.preferredWidth, 4);
    }

    [Fact]
    public void Raw_image_shows_its_camera_target()
    {
        using var f = new UiFixture();
        // Anchors from zero to one with no offsets stretch the image over the whole canvas, hence
        // the size of 720 x 1280 below.
        var raw = UiBuild.RawImage(f.Canvas, "preview", "weaponCam", Vector2.Zero, Vector2.One, UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        raw.color = new Color(1, 1, 1, 0.5f);
        var c = Assert.Single(f.Draw());
        Assert.Equal(UiDrawKind.CameraImage, c.Kind);
        Assert.Equal("weaponCam", c.Texture);
        Assert.Equal(new Vector2(720, 1280), c.Size);
        Assert.Equal(0.5f, c.Color.a);
    }

    [Fact]
    public void Preserve_aspect_shrinks_the_drawn_rectangle_to_the_picture()
    {
        using var f = new UiFixture();
        // The aspect is width over height. At 2, the picture takes the full width of 100 and a
        // height of 50. The spare 50 is split evenly, which puts the minimum y at 25.
        f.Ui.SpriteAspect = name => name == "wide" ? 2f : 1f;
        var img = UiBuild.Image(f.Canvas, "icon", Color.white, UiAnchor.BottomLeft, Vector2.Zero, new Vector2(100, 100), "wide");
        img.preserveAspect = true;
        var c = Assert.Single(f.Draw());
        Assert.Equal(new Vector2(0, 25), c.Min);
        Assert.Equal(new Vector2(100, 50), c.Size);
    }
}
