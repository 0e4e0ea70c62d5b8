using Rankfire.Engine.Maths;
namespace Rankfire.Engine.UI;

/// <summary>
/// A text label drawn inside its rectangle, aligned left, centre or right and centred vertically.
/// With <see cref="autoSize"/> the font size is the largest whole size between the bounds that fits.
/// Labels do not catch the pointer unless <see cref="Graphic.raycastTarget"/> is turned on.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    public float fontSize = 32f;
    public TextAlign alignment = TextAlign.Center;
    public float outlineWidth;
    public Color outlineColor = Color.black;
    public bool autoSize;
    public float minFontSize = 10f;
    public float maxFontSize = 72f;
    /// <summary>Height of a line as a multiple of the font size, for fitting several lines.</summary>
    public float lineSpacing = 1f;

    // Fitting is redone only when something it depends on changes.
    private string? _fitText;
    // Made with the text, so its first draw (a level's labels, a result screen) allocates nothing.
    private string[]? _lines = new string[1];
    private float _fitW = float.NaN, _fitH, _fitMin, _fitMax, _fitSize, _fitSpacing;
    private Func<string, float, float>? _fitMeasure;

    public Text() { raycastTarget = false; }

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>The size the label is drawn at (after fitting, before any scale of the tree).</summary>
    public float resolvedFontSize => ResolveNow();

    /// <summary>Width of the widest line at <see cref="fontSize"/>, by the host's measure.</summary>
    public float preferredWidth
    {
        get
        {
            var measure = Measure();
            EnsureLines();
            float w = 0;
            foreach (var line in _lines!) w = MathF.Max(w, measure(line, fontSize));
            return w;
        }
    }

    private Func<string, float, float> Measure()
        => _gameObject is not null ? gameObject.world.Ui.MeasureText : UiSystem.EstimateTextWidth;

    private float ResolveNow()
    {
        if (!autoSize) return fontSize;
        var r = rectTransform.rect;
        return Fit(r.width, r.height);
    }

    private void EnsureLines()
    {
        if (_lines is not null && string.Equals(_fitText, _text, StringComparison.Ordinal)) return;
        _fitText = _text;
        // A one-line text that changes (a counter) keeps its one-slot array: drawing must not allocate.
        if (_text.IndexOf('\n') >= 0) _lines = _text.Split('\n');
        else if (_lines is { Length: 1 }) _lines[0] = _text;
        else _lines = [_text];
        _fitW = float.NaN;
    }

    private float Fit(float width, float height)
    {
        EnsureLines();
        var measure = Measure();
        if (width == _fitW && height == _fitH && minFontSize == _fitMin && maxFontSize == _fitMax
            && lineSpacing == _fitSpacing && ReferenceEquals(measure, _fitMeasure))
            return _fitSize;

        _fitW = width; _fitH = height; _fitMin = minFontSize; _fitMax = maxFontSize;
        _fitSpacing = lineSpacing; _fitMeasure = measure;

        // Binary search over whole sizes; widths grow with the size, so the fitting ones form a prefix.
        int lo = (int)MathF.Ceiling(minFontSize), hi = (int)MathF.Floor(maxFontSize);
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (Fits(mid, width, height, measure)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        _fitSize = MathF.Max(best, minFontSize);
        return _fitSize;
    }

    private bool Fits(float size, float width, float height, Func<string, float, float> measure)
    {
        var lines = _lines!;
        if (lines.Length * size * lineSpacing > height) return false;
        for (int i = 0; i < lines.Length; i++)
            if (measure(lines[i], size) > width) return false;
        return true;
    }

    internal override void Emit(UiSystem ui, UiDrawList list, float groupAlpha)
    {
        if (_text.Length == 0) return;
        var c = FinalColor(groupAlpha);
        if (c.a <= 0) return;
        var r = rectTransform._passRect;
        float fitted = autoSize ? Fit(r.width, r.height) : fontSize;
        if (!Place(r, c, out var command, out _, out var sy)) return;
        var oc = outlineColor;
        oc.a *= groupAlpha * _tint.a;
        command.Kind = UiDrawKind.Text;
        command.Text = _text;
        command.FontSize = fitted * sy;
        command.Align = alignment;
        command.Outline = outlineWidth * sy;
        command.OutlineColor = oc;
        list.Add(command);
    }
}
