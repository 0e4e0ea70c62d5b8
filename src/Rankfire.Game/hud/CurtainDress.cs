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
        if (title != null) title.color = title.color.WithAlpha(a);
        for (int i = 0; i < art.Length; i++) art[i].color = art[i].color.WithAlpha(a);
        // Quick, but never a jump: the bar runs up to where the load is.
        _shown = MathF.Min(_target, _shown + Ctx.Clock.UnscaledDeltaTime * 2.5f);
        if (barFill != null) barFill.fillAmount = _shown;
    }

    // ---------------------------------------------------------------- the art, shared with the window's first frame

    public enum Shape { Circle, Rounded }

    /// <summary>One shape of the art: its middle in reference pixels from the picture's middle (y up), its size and
    /// corner radius, its colour.</summary>
    public readonly record struct Piece(string Name, Shape Shape, Vector2 Centre, Vector2 Size, float Radius, Color Color);

    public static readonly Color TitleColor = Color.Hex(0xFFC940);
    public const float TitleSize = 96, TitleRise = 40;
    public static readonly Vector2 BarCentre = new(0, -70);
    public static readonly Vector2 BarSize = new(420, 30);
    public static readonly Color BarFillColor = Palette.Gold;

    /// <summary>Drawn in this order: the badge, the soldier in it, then the bar's back.</summary>
    public static readonly Piece[] Art =
    [
        new("BadgeRim", Shape.Circle, new(0, 250), new(260, 260), 130, Palette.Gold),
        new("Badge", Shape.Circle, new(0, 250), new(236, 236), 118, Palette.PanelColor),
        new("Shoulders", Shape.Rounded, new(0, 176), new(170, 92), 40, Color.Hex(0x5F7D3B)),
        new("Collar", Shape.Rounded, new(0, 214), new(56, 22), 10, Color.Hex(0x4A6031)),
        new("Rifle", Shape.Rounded, new(6, 186), new(214, 20), 8, Color.Hex(0x26301F)),
        new("Muzzle", Shape.Rounded, new(112, 186), new(18, 20), 6, Palette.Orange),
        new("Helmet", Shape.Circle, new(0, 282), new(104, 104), 52, Color.Hex(0x4A6031)),
        new("Face", Shape.Circle, new(0, 262), new(84, 84), 42, Color.Hex(0xE9B98E)),
        new("Band", Shape.Rounded, new(0, 296), new(106, 16), 6, Color.Hex(0x2F7DE1)),
        new("EyeL", Shape.Circle, new(-14, 262), new(10, 10), 5, Palette.Ink),
        new("EyeR", Shape.Circle, new(14, 262), new(10, 10), 5, Palette.Ink),
        new("BarRim", Shape.Rounded, BarCentre, BarSize + new Vector2(10, 10), 20, Palette.PanelEdge),
        new("BarBack", Shape.Rounded, BarCentre, BarSize, 15, Palette.BarBack),
    ];
}
