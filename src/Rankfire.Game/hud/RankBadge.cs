using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.UI;
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.Hud;

/// <summary>
/// A rank badge drawn flat on the HUD: a coloured disc with the rank's number, 1 to 9, framed by the tier's metal
/// in the tier's shape (a bronze ring, a silver diamond, a gold star), standing on a small plate. The number is the
/// count; the frame only steps up with it, so nothing restarts from one tier to the next.
/// </summary>
public sealed class RankBadge
{
    /// <summary>Width and height of the badge's disc frame in layout pixels, at scale 1.</summary>
    public const float Size = 52f;

    /// <summary>Disc colour of each rank, a hue apart from its neighbours so a pair reads at a glance.</summary>
    public static readonly Color[] RankColors =
    [
        Color.Hex(0x4E9A2E), Color.Hex(0x14A58C), Color.Hex(0x2E86DE), Color.Hex(0x3B47C2), Color.Hex(0x8E44C9),
        Color.Hex(0xD13C8E), Color.Hex(0xE8622C), Color.Hex(0xD0283C), Color.Hex(0x24242A),
    ];

    /// <summary>The frame's metal by tier: bronze, silver, gold.</summary>
    public static readonly Color[] TierMetals = [Color.Hex(0xD08A47), Color.Hex(0xE2E8F0), Color.Hex(0xFFCB3D)];

    public enum Frame { Ring, Diamond, Star }

    public static Frame FrameOf(SoldierType kind) => (Frame)(Index(kind) / 3);
    public static Color ColorOf(SoldierType kind) => RankColors[Index(kind)];

    private static int Index(SoldierType kind) => (int)kind is >= 0 and < 9 ? (int)kind : 0;

    public RectTransform Root { get; }
    public Text Digit { get; }
    public SoldierType Kind { get; private set; } = (SoldierType)(-1);

    /// <summary>A gold halo behind the frame, lit while the badge is the one a merge just made.</summary>
    public Image Glow { get; }

    /// <summary>The whole badge's opacity: neighbours fade while a merge's new badge and its words show.</summary>
    public CanvasGroup Fade { get; }

    private readonly Image _shadow, _ring, _diamond, _star, _disc, _plate, _plateRim;

    private static readonly Color Ink = new(0.05f, 0.06f, 0.12f, 1f);

    public RankBadge(Component parent, string name)
    {
        Root = UiBuild.Panel(parent, name, UiAnchor.BottomLeft, Vector2.Zero, new Vector2(Size, Size));
        Root.pivot = UiAnchor.Center;
        Fade = UiBuild.Group(Root, 1f);
        Glow = HudKit.Deco(Root, "Glow", new Color(1f, 0.86f, 0.3f, 0f), UiAnchor.Center, Vector2.Zero, new Vector2(Size * 1.9f, Size * 1.9f), "circle");
        Glow.gameObject.SetActive(false);
        // The plate it stands on, flat on the tile under the frame, rimmed in the rank's colour.
        _plateRim = HudKit.Deco(Root, "Plate Rim", Color.white, UiAnchor.Center, new Vector2(0, -Size * 0.5f + 1f), new Vector2(Size * 1.02f, 19f), "circle");
        _plate = HudKit.Deco(Root, "Plate", new Color(Ink.r, Ink.g, Ink.b, 0.85f), UiAnchor.Center, new Vector2(0, -Size * 0.5f + 2f), new Vector2(Size * 0.86f, 13f), "circle");
        // A dark outline one size up under every frame keeps the badge on its own over any ground.
        _shadow = HudKit.Deco(Root, "Outline", new Color(Ink.r, Ink.g, Ink.b, 0.8f), UiAnchor.Center, new Vector2(0, -2), new Vector2(Size + 6, Size + 6), "circle");
        _star = HudKit.Deco(Root, "Star", Color.white, UiAnchor.Center, new Vector2(0, 2), new Vector2(Size * 1.34f, Size * 1.34f), "star");
        _diamond = HudKit.Deco(Root, "Diamond", Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(Size * 0.8f, Size * 0.8f), radius: 9f);
        _diamond.rectTransform.pivot = UiAnchor.Center;
        _diamond.rectTransform.rotationZ = 45f;
        _ring = HudKit.Deco(Root, "Ring", Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(Size, Size), "circle");
        _disc = HudKit.Deco(Root, "Disc", Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(Size * 0.74f, Size * 0.74f), "circle");
        Digit = HudKit.Label(Root, "Digit", "1", 32, Color.white, UiAnchor.Center, new Vector2(0, 1), new Vector2(Size * 0.7f, Size * 0.7f), outline: 3.5f);
    }

    /// <summary>Dresses the badge for a rank; work only when the rank changes.</summary>
    public void SetKind(SoldierType kind)
    {
        if (kind == Kind) return;
        Kind = kind;
        int k = Index(kind);
        var metal = TierMetals[k / 3];
        var frame = FrameOf(kind);
        _ring.gameObject.SetActive(frame == Frame.Ring);
        _diamond.gameObject.SetActive(frame == Frame.Diamond);
        _star.gameObject.SetActive(frame == Frame.Star);
        _shadow.gameObject.SetActive(frame != Frame.Star);
        _ring.color = metal;
        _diamond.color = metal;
        _star.color = metal;
        _disc.color = RankColors[k];
        // Gold on the top rank's black, white on the rest.
        Digit.color = k == 8 ? TierMetals[2] : Color.white;
        Digit.text = NumberTexts.Of(k + 1);
        _plateRim.color = RankColors[k];
    }
}
