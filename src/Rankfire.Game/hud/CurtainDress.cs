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

    private static readonly Color Sky = Color.Hex(0x16224C), Glow = Color.Hex(0x1E3068), Glow2 = Color.Hex(0x27408A);
    private static readonly Color HillFar = Color.Hex(0x2B4A3A), HillNear = Color.Hex(0x35603F), Sand = Color.Hex(0xC9A66B);
    private static readonly Color Olive = Color.Hex(0x5F7D3B), OliveDark = Color.Hex(0x4A6031), Banner = Color.Hex(0xD83A44);

    /// <summary>Drawn in this order: the sky and its glow, the hills, the badge with the soldier, the
    /// title's banner, then the bar's back.</summary>
    public static readonly Piece[] Art =
    [
        new("Sky", Shape.Rounded, new(0, 120), new(720, 1040), 0, Sky),
        new("Glow", Shape.Circle, new(0, 300), new(640, 640), 320, Glow),
        new("Glow2", Shape.Circle, new(0, 300), new(470, 470), 235, Glow2),
        new("Spark1", Shape.Circle, new(-250, 470), new(10, 10), 5, Palette.Gold),
        new("Spark2", Shape.Circle, new(270, 520), new(8, 8), 4, Color.white),
        new("Spark3", Shape.Circle, new(-300, 190), new(7, 7), 3, Color.white),
        new("Spark4", Shape.Circle, new(300, 240), new(10, 10), 5, Palette.Gold),
        new("Spark5", Shape.Circle, new(-160, 560), new(6, 6), 3, Color.white),
        new("HillL", Shape.Circle, new(-330, -690), new(860, 860), 430, HillFar),
        new("HillR", Shape.Circle, new(360, -720), new(900, 900), 450, HillFar),
        new("HillNear", Shape.Circle, new(0, -1020), new(1300, 1300), 650, HillNear),
        new("BadgeShadow", Shape.Circle, new(0, 318), new(312, 312), 156, Palette.Ink),
        new("BadgeRim", Shape.Circle, new(0, 330), new(300, 300), 150, Palette.Gold),
        new("Badge", Shape.Circle, new(0, 330), new(270, 270), 135, Palette.PanelColor),
        new("Rifle", Shape.Rounded, new(62, 330), new(20, 190), 8, Color.Hex(0x3B2A1E)),
        new("Barrel", Shape.Rounded, new(62, 440), new(10, 50), 4, Color.Hex(0x26301F)),
        new("Shoulders", Shape.Rounded, new(0, 240), new(196, 104), 46, Olive),
        new("Strap", Shape.Rounded, new(30, 250), new(18, 96), 6, Color.Hex(0x3B2A1E)),
        new("Chevron1", Shape.Rounded, new(-56, 262), new(40, 9), 4, Palette.Gold),
        new("Chevron2", Shape.Rounded, new(-56, 248), new(40, 9), 4, Palette.Gold),
        new("Collar", Shape.Rounded, new(0, 284), new(64, 24), 10, OliveDark),
        new("Face", Shape.Circle, new(0, 336), new(96, 96), 48, Color.Hex(0xE9B98E)),
        new("Helmet", Shape.Rounded, new(0, 380), new(124, 58), 28, OliveDark),
        new("Brim", Shape.Rounded, new(0, 358), new(136, 16), 8, Color.Hex(0x3E5228)),
        new("HelmetShine", Shape.Rounded, new(-26, 394), new(36, 12), 6, Olive),
        new("EyeL", Shape.Circle, new(-17, 334), new(12, 12), 6, Palette.Ink),
        new("EyeR", Shape.Circle, new(17, 334), new(12, 12), 6, Palette.Ink),
        new("BrowL", Shape.Rounded, new(-17, 347), new(18, 5), 2, Color.Hex(0x5A3A22)),
        new("BrowR", Shape.Rounded, new(17, 347), new(18, 5), 2, Color.Hex(0x5A3A22)),
        new("Mouth", Shape.Rounded, new(0, 312), new(26, 6), 3, Color.Hex(0x9A4A3A)),
        new("BannerEndL", Shape.Rounded, new(-262, TitleRise - 14), new(90, 96), 16, Color.Hex(0x9E2630)),
        new("BannerEndR", Shape.Rounded, new(262, TitleRise - 14), new(90, 96), 16, Color.Hex(0x9E2630)),
        new("BannerRim", Shape.Rounded, new(0, TitleRise), new(540, 132), 30, Palette.Gold),
        new("Banner", Shape.Rounded, new(0, TitleRise), new(524, 116), 24, Banner),
        new("BarRim", Shape.Rounded, BarCentre, BarSize + new Vector2(12, 12), 26, Palette.PanelEdge),
        new("BarBack", Shape.Rounded, BarCentre, BarSize, 20, Palette.BarBack),
    ];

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
