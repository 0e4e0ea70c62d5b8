using Rankfire.Engine.Maths;

namespace Rankfire.Game.Hud;

/// <summary>
/// The colours of every screen, HUD and shop alike: one gold, one green, one red wherever they show, so a button
/// reads the same on every screen.
/// </summary>
public static class Palette
{
    // Shared accents.
    public static readonly Color Ink = Color.Hex(0x1B2233);
    public static readonly Color Gold = Color.Hex(0xFFC83D);
    public static readonly Color Green = Color.Hex(0x3CCB5A);
    public static readonly Color Orange = Color.Hex(0xFF9F1C);
    public static readonly Color Blue = Color.Hex(0x2E9BFF);
    public static readonly Color Red = Color.Hex(0xF5484F);
    public static readonly Color Purple = Color.Hex(0x8D5CF6);
    public static readonly Color Teal = Color.Hex(0x16B8B0);
    public static readonly Color Grey = Color.Hex(0x7B8396);

    /// <summary>The see-through pill behind HUD widgets over the 3-D scene.</summary>
    public static readonly Color Panel = new(0.07f, 0.09f, 0.16f, 0.55f);

    // The shop: deep navy panel, white cards, gold for what is yours, green for what you can buy.
    public static readonly Color Backdrop = new(0.03f, 0.05f, 0.11f, 0.94f);
    public static readonly Color PanelColor = Color.Hex(0x223063);
    public static readonly Color PanelEdge = Color.Hex(0x34488C);
    public static readonly Color CellFrame = Color.Hex(0x3E5396);
    public static readonly Color CellFace = Color.Hex(0xF4F7FD);
    public static readonly Color LockedFace = Color.Hex(0x1A2447);
    public static readonly Color BarBack = Color.Hex(0x121935);
    public static readonly Color PreviewBackground = Color.Hex(0x2C3F7C);
}
