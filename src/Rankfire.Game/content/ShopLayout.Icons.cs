using System.Numerics;
using Rankfire.Engine;

namespace Rankfire.Game;

/// <summary>The weapon pictures of the shop's cells, drawn from rounded rectangles, muzzle to the right.</summary>
public static partial class ShopLayout
{
    private enum Tone { Metal, Dark, Wood, Accent }

    /// <summary>One piece of a picture: centre, size and turn (degrees, counter-clockwise) in a 160 × 80 box.</summary>
    private readonly record struct Piece(float X, float Y, float W, float H, float Turn, Tone Tone, float Round = 3);

    private static readonly Color IconMetal = Color.Hex(0x3D4456);
    private static readonly Color IconDark = Color.Hex(0x22262F);
    private static readonly Color IconWood = Color.Hex(0xA8652C);

    /// <summary>Each gun's signature colour, the same family as its 3-D model.</summary>
    private static readonly Color[] Accents =
    [
        Color.Hex(0x5C8DD6), Color.Hex(0xC0392B), Color.Hex(0x8E5A2A), Color.Hex(0x2E9E6A), Color.Hex(0x6B7B3A),
        Color.Hex(0x7D4CC2), Color.Hex(0x2F6F8F), Color.Hex(0xD9822B), Color.Hex(0xC8A93B),
    ];

    private static readonly Piece[][] Pictures =
    [
        // Pistol: slide, raked grip, trigger guard.
        [
            new(6, 12, 92, 26, 0, Tone.Metal, 5), new(52, 14, 8, 14, 0, Tone.Dark), new(-26, -16, 28, 50, -14, Tone.Dark, 6),
            new(2, -6, 22, 12, 0, Tone.Dark), new(-8, 22, 50, 5, 0, Tone.Accent, 2),
        ],
        // AK: wooden stock and handguard, curved magazine.
        [
            new(-58, -2, 40, 18, 8, Tone.Wood, 4), new(-16, 6, 52, 20, 0, Tone.Metal), new(46, 10, 58, 7, 0, Tone.Dark, 2),
            new(20, 5, 32, 14, 0, Tone.Wood, 4), new(2, -16, 15, 32, -22, Tone.Accent, 4), new(-28, -11, 12, 22, -14, Tone.Dark),
            new(60, 16, 4, 9, 0, Tone.Dark, 1),
        ],
        // Shotgun: long barrel over a tube, pump, stock.
        [
            new(-60, -4, 42, 20, 10, Tone.Wood, 5), new(-22, 4, 36, 18, 0, Tone.Metal), new(30, 11, 92, 8, 0, Tone.Dark, 3),
            new(24, 1, 72, 7, 0, Tone.Dark, 3), new(22, 0, 32, 13, 0, Tone.Accent, 4), new(-34, -10, 12, 20, -18, Tone.Dark),
        ],
        // SMG: compact body, straight magazine, wire stock.
        [
            new(-4, 6, 66, 24, 0, Tone.Metal, 5), new(40, 8, 28, 8, 0, Tone.Dark, 2), new(4, -20, 14, 36, 0, Tone.Accent, 3),
            new(-22, -14, 14, 26, -12, Tone.Dark), new(-52, 6, 30, 6, 0, Tone.Dark, 2), new(-66, -1, 6, 20, 0, Tone.Dark, 2),
        ],
        // Pushka: a short cannon with a wide muzzle.
        [
            new(6, 8, 112, 28, 0, Tone.Metal, 12), new(64, 8, 16, 38, 0, Tone.Dark, 5), new(-44, 8, 10, 32, 0, Tone.Accent, 3),
            new(-12, -16, 14, 24, -10, Tone.Dark), new(26, -14, 12, 20, 0, Tone.Dark), new(-4, 28, 18, 12, 0, Tone.Dark),
        ],
        // UZI: boxy body, magazine in the grip, stubby barrel.
        [
            new(0, 10, 68, 28, 0, Tone.Metal, 4), new(42, 10, 16, 9, 0, Tone.Dark, 2), new(-6, -18, 18, 40, -6, Tone.Dark, 4),
            new(-6, -36, 20, 6, -6, Tone.Accent, 2), new(22, 27, 6, 7, 0, Tone.Dark, 1), new(-24, 27, 6, 7, 0, Tone.Dark, 1),
        ],
        // Sniper: long barrel, big scope, bipod.
        [
            new(-60, -2, 40, 20, 6, Tone.Wood, 5), new(-20, 4, 44, 16, 0, Tone.Metal), new(40, 7, 84, 6, 0, Tone.Dark, 2),
            new(-14, 21, 46, 12, 0, Tone.Accent, 5), new(-38, 21, 6, 17, 0, Tone.Dark, 2), new(10, 21, 6, 17, 0, Tone.Dark, 2),
            new(-34, -10, 12, 20, -16, Tone.Dark), new(44, -6, 4, 22, 22, Tone.Dark, 1), new(52, -6, 4, 22, -22, Tone.Dark, 1),
        ],
        // Rifle: solid stock, handguard, red-dot sight.
        [
            new(-58, 0, 36, 20, 0, Tone.Metal, 5), new(-16, 6, 52, 20, 0, Tone.Metal), new(40, 8, 58, 7, 0, Tone.Dark, 2),
            new(22, 6, 34, 16, 0, Tone.Accent, 4), new(-2, -14, 14, 26, -8, Tone.Dark), new(-30, -10, 12, 22, -14, Tone.Dark),
            new(-14, 22, 24, 9, 0, Tone.Dark, 3),
        ],
        // Auto sniper: scope, magazine and a muzzle brake.
        [
            new(-60, 0, 36, 20, 0, Tone.Metal, 5), new(-18, 5, 50, 20, 0, Tone.Metal), new(40, 8, 72, 7, 0, Tone.Dark, 2),
            new(76, 8, 12, 13, 0, Tone.Dark, 2), new(-12, 24, 52, 12, 0, Tone.Accent, 5), new(-2, -14, 16, 24, 0, Tone.Dark),
            new(-32, -10, 12, 22, -14, Tone.Dark),
        ],
    ];

    /// <summary>
    /// Draws weapon <paramref name="id"/> centred at <paramref name="offset"/> in <paramref name="parent"/>;
    /// with a <paramref name="silhouette"/> colour every piece takes it (the locked picture).
    /// </summary>
    private static RectTransform BuildIcon(Component parent, int id, Color? silhouette, Vector2 offset, float scale)
    {
        var box = UiBuild.Panel(parent, "Icon", UiAnchor.Center, offset, new Vector2(160, 80));
        box.localScale2 = new Vector2(scale);
        var pieces = Pictures[Math.Clamp(id, 0, Pictures.Length - 1)];
        for (int i = 0; i < pieces.Length; i++)
        {
            var p = pieces[i];
            var color = silhouette ?? p.Tone switch
            {
                Tone.Metal => IconMetal,
                Tone.Dark => IconDark,
                Tone.Wood => IconWood,
                _ => Accents[Math.Clamp(id, 0, Accents.Length - 1)],
            };
            var img = UiBuild.Image(box, "Piece" + i, color, UiAnchor.Center, new Vector2(p.X, p.Y), new Vector2(p.W, p.H));
            img.cornerRadius = p.Round;
            img.raycastTarget = false;
            if (p.Turn != 0) img.rectTransform.rotationZ = p.Turn;
        }
        return box;
    }
}
