using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;
using Rankfire.Game.Levels;
using Rankfire.Game.Content.Models;
using Rankfire.Game.Core.Save;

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
    private static readonly Color Flame = Color.Hex(0xE5484D), FlameMid = Color.Hex(0xFF8A2A), FlameCore = Color.Hex(0xFFD85A);
    private static readonly Color Skin = Color.Hex(0xF2C29B), Gear = Color.Hex(0x1A2240), Boots = Color.Hex(0x0E1328);
    /// <summary>Drawn in this order: the sky and its glow, the ground with a gold horizon, the emblem (a flame
    /// over rank stripes in a gold-rimmed badge), the title's banner, the bar's back, then the nine ranks as a
    /// line of soldiers on the ground, each a size up from the last, the top one in gold.</summary>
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
        // The emblem: a gold-rimmed badge holding a flame over three rank stripes, the game's two halves.
        new("BadgeShadow", Shape.Circle, new(0, 318), new(316, 316), 158, Palette.Ink),
        new("BadgeRim", Shape.Circle, new(0, 330), new(304, 304), 152, Palette.Gold),
        new("BadgeRimDark", Shape.Circle, new(0, 330), new(278, 278), 139, HudKit.Shade(Palette.Gold, 0.72f)),
        new("Badge", Shape.Circle, new(0, 330), new(262, 262), 131, Palette.PanelColor),
        new("FlameHalo", Shape.Circle, new(0, 350), new(190, 190), 95, Color.Hex(0x2A3D86)),
        new("Flame1", Shape.Circle, new(0, 334), new(112, 112), 56, Flame),
        new("Flame2", Shape.Circle, new(-4, 384), new(76, 76), 38, Flame),
        new("Flame3", Shape.Circle, new(-10, 420), new(42, 42), 21, Flame),
        new("Flame4", Shape.Circle, new(-14, 444), new(18, 18), 9, Flame),
        new("FlameSide", Shape.Circle, new(38, 374), new(34, 34), 17, Flame),
        new("FlameMid1", Shape.Circle, new(0, 326), new(82, 82), 41, FlameMid),
        new("FlameMid2", Shape.Circle, new(-4, 366), new(50, 50), 25, FlameMid),
        new("FlameMid3", Shape.Circle, new(-8, 394), new(24, 24), 12, FlameMid),
        new("FlameCore1", Shape.Circle, new(0, 316), new(50, 50), 25, FlameCore),
        new("FlameCore2", Shape.Circle, new(-2, 342), new(26, 26), 13, FlameCore),
        new("Stripe1", Shape.Rounded, new(0, 262), new(150, 14), 7, Palette.Gold),
        new("Stripe2", Shape.Rounded, new(0, 240), new(124, 14), 7, Palette.Gold),
        new("Stripe3", Shape.Rounded, new(0, 218), new(96, 14), 7, Palette.Gold),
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
        var row = new List<Piece>();
        const float feet = -470;
        for (int i = 0; i < 9; i++)
        {
            var kind = (SoldierType)i;
            float k = 0.72f + i * 0.07f, x = (i - 4) * 74;
            // The coat each rank wears on the board, so the lineup is the squad the player will build.
            var coat = UnitModels.RankTint(kind);
            bool light = coat.r + coat.g + coat.b > 2.2f;
            var legs = HudKit.Shade(coat, light ? 0.72f : 0.8f);
            // Built up from the feet: a shadow, boots and legs, the coat, a gun across it, the head and helmet.
            row.Add(new("Shadow" + i, Shape.Circle, new(x, feet - 2), new(56 * k, 14 * k), 7 * k, Color.Hex(0x080C1E)));
            for (int side = -1; side <= 1; side += 2)
            {
                row.Add(new("Leg" + i, Shape.Rounded, new(x + side * 8 * k, feet + 26 * k), new(13 * k, 44 * k), 5 * k, legs));
                row.Add(new("Boot" + i, Shape.Rounded, new(x + side * 8 * k, feet + 5 * k), new(15 * k, 10 * k), 4 * k, Boots));
            }
            row.Add(new("Coat" + i, Shape.Rounded, new(x, feet + 72 * k), new(42 * k, 58 * k), 12 * k, coat));
            // The top rank's gold shoulder pads, as on its model.
            if (i == 8)
                for (int side = -1; side <= 1; side += 2)
                    row.Add(new("Pad" + i, Shape.Rounded, new(x + side * 19 * k, feet + 96 * k), new(16 * k, 12 * k), 5 * k, Palette.Gold));
            row.Add(new("Belt" + i, Shape.Rounded, new(x, feet + 50 * k), new(42 * k, 7 * k), 3 * k, Gear));
            row.Add(new("Gun" + i, Shape.Rounded, new(x + 6 * k, feet + 74 * k), new(56 * k, 10 * k), 4 * k, Gear));
            row.Add(new("Hand" + i, Shape.Circle, new(x + 14 * k, feet + 72 * k), new(12 * k, 12 * k), 6 * k, Skin));
            row.Add(new("Head" + i, Shape.Circle, new(x, feet + 116 * k), new(32 * k, 32 * k), 16 * k, Skin));
            row.Add(new("Helmet" + i, Shape.Rounded, new(x, feet + 128 * k), new(38 * k, 16 * k), 8 * k, HudKit.Shade(coat, light ? 0.8f : 0.7f)));
            AddBadge(row, i, kind, new Vector2(x, feet - 50));
        }
        return row.ToArray();
    }

    /// <summary>The rank's board badge in the shapes the first frame can draw: its tier's metal frame (a ring, a
    /// square for the diamond, a doubled ring for the star), the rank's disc and its pips on a dark ribbon.</summary>
    private static void AddBadge(List<Piece> row, int i, SoldierType kind, Vector2 at)
    {
        const float size = 44;
        var metal = RankBadge.TierMetals[i / 3];
        var frame = RankBadge.FrameOf(kind);
        row.Add(new("BadgeShade" + i, Shape.Circle, at + new Vector2(0, -2), new(size + 6, size + 6), (size + 6) * 0.5f, Palette.Ink));
        if (frame == RankBadge.Frame.Star)
        {
            row.Add(new("BadgeHalo" + i, Shape.Circle, at, new(size + 8, size + 8), (size + 8) * 0.5f, metal));
            row.Add(new("BadgeGap" + i, Shape.Circle, at, new(size - 2, size - 2), (size - 2) * 0.5f, Palette.Ink));
            row.Add(new("BadgeFrame" + i, Shape.Circle, at, new(size - 6, size - 6), (size - 6) * 0.5f, metal));
        }
        else if (frame == RankBadge.Frame.Diamond)
            row.Add(new("BadgeFrame" + i, Shape.Rounded, at, new(size, size), 9, metal));
        else
            row.Add(new("BadgeFrame" + i, Shape.Circle, at, new(size, size), size * 0.5f, metal));
        float disc = size * 0.68f;
        row.Add(new("BadgeDisc" + i, Shape.Circle, at, new(disc, disc), disc * 0.5f, RankBadge.ColorOf(kind)));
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
