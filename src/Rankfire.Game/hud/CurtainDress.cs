using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;
using Rankfire.Game.Levels;

namespace Rankfire.Game.Hud;

/// <summary>
/// The loading curtain's title art (a soldier in a gold-rimmed badge over the game's name) and its progress bar.
/// Everything takes the curtain's opacity every frame, so it comes and goes with it whatever fades it. The bar
/// follows the load: the window draws the first part of it while the world is built, the level load the rest.
/// </summary>
public sealed class CurtainDress : GameBehaviour
{
    public Image? curtain;
    public Text? title;
    /// <summary>Every picture of the art, the bar's back and fill among them.</summary>
    public Image[] art = Array.Empty<Image>();
    public Image? barFill;
    /// <summary>The percentage in the bar and the tip line, faded with the rest.</summary>
    public Text? percent, tip;

    /// <summary>Where the bar stands once the world is built and the first level starts to load.</summary>
    public const float WorldBuilt = 0.75f;
    /// <summary>Where it stands while a level's scene is being loaded.</summary>
    public const float LevelLoading = 0.85f;

    private float _target = WorldBuilt;
    private float _shown = WorldBuilt;
    private readonly Subscriptions _subs = new();

    public float Target => _target;

    protected override void Start()
    {
        Action loading = () => SetTarget(LevelLoading), loaded = () => SetTarget(1f);
        _subs.Add(Ctx.Levels, l => l.OnLevelLoadingStart += loading, l => l.OnLevelLoadingStart -= loading);
        _subs.Add(Ctx.Levels, l => l.OnLevelLoaded += loaded, l => l.OnLevelLoaded -= loaded);
    }

    protected override void OnDestroy() => _subs.Clear();

    private void SetTarget(float t)
    {
        // A new load starts the bar again from the world-built mark; the first load carries on from the window's.
        if (t < _target) _shown = WorldBuilt;
        _target = t;
    }

    protected override void LateUpdate()
    {
        if (curtain == null) return;
        float a = curtain.color.a;
        if (title != null)
        {
            title.color = title.color.WithAlpha(a);
            title.outlineColor = title.outlineColor.WithAlpha(a);
        }
        if (tip != null) tip.color = tip.color.WithAlpha(a);
        for (int i = 0; i < art.Length; i++) art[i].color = art[i].color.WithAlpha(a);
        // Quick, but never a jump: the bar runs up to where the load is.
        _shown = MathF.Min(_target, _shown + Ctx.Clock.UnscaledDeltaTime * 2.5f);
        if (barFill != null) barFill.fillAmount = _shown;
        if (percent != null)
        {
            percent.color = percent.color.WithAlpha(a);
            string label = PercentText(_shown);
            if (!ReferenceEquals(percent.text, label)) percent.text = label;
        }
    }

    // ---------------------------------------------------------------- the art, shared with the window's first frame

    public enum Shape { Circle, Rounded }

    /// <summary>One shape of the art: its middle in reference pixels from the picture's middle (y up), its size and
    /// corner radius, its colour.</summary>
    public readonly record struct Piece(string Name, Shape Shape, Vector2 Centre, Vector2 Size, float Radius, Color Color);

    public static readonly Color TitleColor = Color.Hex(0xFFC940);
    public const float TitleSize = 100, TitleRise = 70, TitleOutline = 6;
    public static readonly Color TitleOutlineColor = Color.Hex(0x3A0D12);
    public static readonly Vector2 BarCentre = new(0, -110);
    public static readonly Vector2 BarSize = new(440, 40);
    public static readonly Color BarFillColor = Palette.Gold;
    /// <summary>The percentage in the bar and the tip line under it.</summary>
    public const float PercentSize = 30, TipSize = 30;
    public static readonly Vector2 TipCentre = new(0, -182);
    public const string Tip = "TIP: MERGE TWO OF A KIND TO RANK UP";
    public static readonly Color TipColor = Color.Hex(0xC9D2F0);

    private static readonly Color Sky = Color.Hex(0x16224C), Glow = Color.Hex(0x1C2D62), Glow2 = Color.Hex(0x243A7E);
    private static readonly Color Ground = Color.Hex(0x101838), Banner = Color.Hex(0xD83A44), Ring = Color.Hex(0xD83A44);
    private static readonly Color RankOff = Color.Hex(0x2C3A70);

    /// <summary>Drawn in this order: the sky and its glow, the ground with a gold horizon, the emblem (a sight
    /// over rank bars in a gold-rimmed badge), the title's banner, the nine ranks in a row, then the bar's back.</summary>
    public static readonly Piece[] Art =
    [
        new("Sky", Shape.Rounded, new(0, 120), new(720, 1040), 0, Sky),
        new("Glow", Shape.Circle, new(0, 320), new(660, 660), 330, Glow),
        new("Glow2", Shape.Circle, new(0, 320), new(480, 480), 240, Glow2),
        new("Spark1", Shape.Circle, new(-250, 500), new(10, 10), 5, Palette.Gold),
        new("Spark2", Shape.Circle, new(270, 540), new(8, 8), 4, Color.white),
        new("Spark3", Shape.Circle, new(-300, 210), new(7, 7), 3, Color.white),
        new("Spark4", Shape.Circle, new(300, 250), new(10, 10), 5, Palette.Gold),
        new("Spark5", Shape.Circle, new(-160, 580), new(6, 6), 3, Color.white),
        new("Ground", Shape.Rounded, new(0, -470), new(720, 340), 0, Ground),
        new("Horizon", Shape.Rounded, new(0, -300), new(720, 6), 0, HudKit.Shade(Palette.Gold, 0.55f)),
        // The emblem: a badge, a red ring, and a white sight whose cross splits round a red bull.
        new("BadgeShadow", Shape.Circle, new(0, 318), new(316, 316), 158, Palette.Ink),
        new("BadgeRim", Shape.Circle, new(0, 330), new(304, 304), 152, Palette.Gold),
        new("BadgeRimDark", Shape.Circle, new(0, 330), new(278, 278), 139, HudKit.Shade(Palette.Gold, 0.72f)),
        new("Badge", Shape.Circle, new(0, 330), new(262, 262), 131, Palette.PanelColor),
        new("SightRing", Shape.Circle, new(0, 330), new(196, 196), 98, Color.white),
        new("SightInner", Shape.Circle, new(0, 330), new(172, 172), 86, Palette.PanelColor),
        new("SightRingRed", Shape.Circle, new(0, 330), new(120, 120), 60, Ring),
        new("SightRingRedIn", Shape.Circle, new(0, 330), new(92, 92), 46, Palette.PanelColor),
        new("CrossN", Shape.Rounded, new(0, 406), new(14, 64), 6, Color.white),
        new("CrossS", Shape.Rounded, new(0, 254), new(14, 64), 6, Color.white),
        new("CrossW", Shape.Rounded, new(-76, 330), new(64, 14), 6, Color.white),
        new("CrossE", Shape.Rounded, new(76, 330), new(64, 14), 6, Color.white),
        new("Bull", Shape.Circle, new(0, 330), new(36, 36), 18, Ring),
        new("BullShine", Shape.Circle, new(-6, 337), new(10, 10), 5, Color.Hex(0xFF9A9A)),
        new("BannerEndL", Shape.Rounded, new(-262, TitleRise - 14), new(90, 96), 16, Color.Hex(0x9E2630)),
        new("BannerEndR", Shape.Rounded, new(262, TitleRise - 14), new(90, 96), 16, Color.Hex(0x9E2630)),
        new("BannerRim", Shape.Rounded, new(0, TitleRise), new(540, 132), 30, Palette.Gold),
        new("Banner", Shape.Rounded, new(0, TitleRise), new(524, 116), 24, Banner),
        new("BarRim", Shape.Rounded, BarCentre, BarSize + new Vector2(12, 12), 26, Palette.PanelEdge),
        new("BarBack", Shape.Rounded, BarCentre, BarSize, 20, Palette.BarBack),
        // The nine ranks a soldier climbs, growing along the ground, the top one gold.
        .. RankRow(),
    ];

    private static Piece[] RankRow()
    {
        var row = new Piece[9];
        for (int i = 0; i < 9; i++)
        {
            float d = 26 + i * 5;
            var c = i == 8 ? Palette.Gold : Color.Lerp(RankOff, HudKit.Shade(Palette.Gold, 0.8f), i / 8f);
            row[i] = new("Rank" + i, Shape.Circle, new((i - 4) * 66, -400), new(d, d), d * 0.5f, c);
        }
        return row;
    }

    // "0%" to "100%", made once: the bar's label shows one of them.
    private static readonly string[] PercentTexts = BuildPercents();

    /// <summary>The label for a bar at <paramref name="progress"/> (0 to 1).</summary>
    public static string PercentText(float progress) => PercentTexts[Math.Clamp((int)(progress * 100f), 0, 100)];

    private static string[] BuildPercents()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return texts;
    }
}
