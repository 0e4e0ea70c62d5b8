using System.Numerics;
using Rankfire.Engine.Maths;
using Rankfire.Engine.UI;
using Rankfire.Game.Battle;
using static Rankfire.Game.Hud.HudKit;
using static Rankfire.Game.Hud.Palette;

namespace Rankfire.Game.Content.Layouts;

/// <summary>The bomb's defuse bar, its caption ("HOLD TO DEFUSE", "DEFUSING" while held) and a ring round the bomb where to hold, low in the HUD where the thumb rests.</summary>
public static class DefuseBarUi
{
    /// <summary>The hold ring's width in layout pixels: round the bomb as the camera sees it at the halt.</summary>
    public const float RingSize = 220f;

    public static BombDefusing Build(RectTransform hud)
    {
        var host = UiBuild.Fill(hud, "BombDefusing");
        var defusing = host.gameObject.AddComponent<BombDefusing>();

        var bar = UiBuild.Panel(host, "_defuseBar", UiAnchor.Bottom, new Vector2(0, 170), new Vector2(580, 120));
        Deco(bar, "Plate", new Color(0.05f, 0.06f, 0.12f, 0.78f), UiAnchor.Center, Vector2.Zero, new Vector2(580, 120), radius: 30);
        // A bomb badge on the left: a dark ball with a lit fuse.
        Deco(bar, "Badge", Red, UiAnchor.Left, new Vector2(18, 0), new Vector2(96, 96), "circle");
        Deco(bar, "Bomb", Ink, UiAnchor.Left, new Vector2(32, -6), new Vector2(62, 62), "circle");
        Deco(bar, "Shine", new Color(1, 1, 1, 0.35f), UiAnchor.Left, new Vector2(44, 8), new Vector2(16, 16), "circle");
        Deco(bar, "Fuse", Gold, UiAnchor.Left, new Vector2(80, 30), new Vector2(22, 22), "circle");
        defusing._caption = Label(bar, "Caption", BombDefusing.HoldWords, 30, Color.white, UiAnchor.TopLeft, new Vector2(130, -14),
            new Vector2(420, 36), TextAlign.Left, outline: 2.5f);
        Deco(bar, "Track", BarBack, UiAnchor.Left, new Vector2(130, -14), new Vector2(420, 40), radius: 20);
        var fill = Deco(bar, "_fillImage", Green, UiAnchor.Left, new Vector2(134, -14), new Vector2(412, 32), radius: 16);
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        defusing._defuseBar = bar.gameObject;
        defusing._fillImage = fill;
        bar.gameObject.SetActive(false);

        // The only words are the bar's; over the bomb itself a ring shows where to hold.
        var ring = UiBuild.Panel(host, "_holdRing", UiAnchor.BottomLeft, Vector2.Zero, new Vector2(RingSize, RingSize));
        ring.pivot = UiAnchor.Center;
        defusing._ringWave = Deco(ring, "Wave", BombDefusing.WaitColor, UiAnchor.Center, Vector2.Zero, new Vector2(RingSize, RingSize), "ring");
        Deco(ring, "Shadow", new Color(0, 0, 0, 0.45f), UiAnchor.Center, Vector2.Zero, new Vector2(RingSize + 8, RingSize + 8), "ring");
        defusing._ringRim = Deco(ring, "Rim", BombDefusing.WaitColor, UiAnchor.Center, Vector2.Zero, new Vector2(RingSize, RingSize), "ring");
        ring.gameObject.SetActive(false);
        defusing._holdRing = ring;
        return defusing;
    }
}
