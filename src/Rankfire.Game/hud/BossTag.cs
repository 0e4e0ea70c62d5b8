using Rankfire.Game.Battle;
using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.UI;

namespace Rankfire.Game.Hud;

/// <summary>
/// The boss's bar on the HUD, over the boss while it lives and the fight shows: a dark frame, a "BOSS" plate with a
/// crown, a white lag part under a bright fill. It stands in for the boss's plain world bar, which it reads.
/// </summary>
public sealed class BossTag : GameBehaviour
{
    /// <summary>The bar's point over the boss, in the boss's own space.</summary>
    public Vector3 barOffset;
    /// <summary>Layout pixels between the bar's middle and the plate's middle.</summary>
    public const float Lift = 34f;
    public const float Width = 300f, Height = 30f;
    /// <summary>Bright enough over the dark track to read at a glance.</summary>
    public static readonly Color FillColor = Color.Hex(0xE23CFF);

    private RectTransform? _root;
    private Text? _label;
    private Image? _fill, _lag;
    private HPController? _hp;
    private WorldBar? _world;

    public Text? Label => _label;
    public RectTransform? Root => _root;
    public Image? Fill => _fill;

    protected override void Start()
    {
        _hp = GetComponent<HPController>();
        _world = _hp?._hpBar;
        var hud = Ctx.HudScreens?.LevelUI?.GetComponent<RectTransform>();
        if (hud == null) return;
        var root = _root = UiBuild.Panel(hud, "Boss Bar", UiAnchor.BottomLeft, Vector2.Zero, new Vector2(Width + 12, Height + 12 + 2 * Lift));
        root.pivot = UiAnchor.Center;
        HudKit.Deco(root, "Frame", new Color(0.03f, 0.02f, 0.06f, 0.92f), UiAnchor.Center, Vector2.Zero, new Vector2(Width + 12, Height + 12), radius: 12);
        HudKit.Deco(root, "Track", Palette.BarBack, UiAnchor.Center, Vector2.Zero, new Vector2(Width, Height), radius: 8);
        _lag = HudKit.Deco(root, "Lag", Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(Width, Height), radius: 8);
        _lag.fillMethod = FillMethod.Horizontal;
        _fill = HudKit.Deco(root, "Fill", FillColor, UiAnchor.Center, Vector2.Zero, new Vector2(Width, Height), radius: 8);
        _fill.fillMethod = FillMethod.Horizontal;
        HudKit.Deco(root, "Shine", new Color(1, 1, 1, 0.22f), UiAnchor.Center, new Vector2(0, 7), new Vector2(Width - 12, 7), radius: 3);

        // The plate sits on the frame's top left, like a name tab.
        var plate = HudKit.Deco(root, "Plate", new Color(0.03f, 0.02f, 0.06f, 0.95f), UiAnchor.Center, new Vector2(-Width / 2 + 70, Lift), new Vector2(140, 40), radius: 12);
        HudKit.Deco(plate, "Edge", Palette.Gold, UiAnchor.Bottom, new Vector2(0, 3), new Vector2(120, 3), radius: 1.5f);
        var crown = UiBuild.Panel(plate, "Crown", UiAnchor.Left, new Vector2(10, 0), new Vector2(34, 28));
        HudKit.Deco(crown, "Band", Palette.Gold, UiAnchor.Bottom, new Vector2(0, 3), new Vector2(30, 9), radius: 2);
        for (int k = -1; k <= 1; k++)
        {
            HudKit.Deco(crown, "Point", Palette.Gold, UiAnchor.Bottom, new Vector2(k * 11, 9), new Vector2(7, k == 0 ? 15 : 12), radius: 2);
            HudKit.Deco(crown, "Tip", Palette.Gold, UiAnchor.Bottom, new Vector2(k * 11, k == 0 ? 22 : 19), new Vector2(8, 8), "circle");
        }
        HudKit.Deco(crown, "Gem", Palette.Red, UiAnchor.Bottom, new Vector2(0, 5), new Vector2(5, 5), "circle");
        _label = HudKit.Label(plate, "Boss Word", "BOSS", 28, Palette.Gold, UiAnchor.Left, new Vector2(48, 0), new Vector2(90, 36), TextAlign.Left, outline: 3f);
        root.gameObject.SetActive(false);
        // The plain world bar would draw a second bar under this one; it stays on, as it moves its own lag part.
        if (_world != null) _world.size = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        var root = _root;
        if (root == null) return;
        var cam = Ctx.Camera;
        var hud = Ctx.HudScreens?.LevelUI;
        bool show = cam != null && hud != null && hud.FightShown && _hp != null && !_hp.IsDead && gameObject.activeInHierarchy;
        Vector3 p = default;
        if (show)
        {
            p = cam!.WorldToScreenPoint(transform.position + barOffset);
            show = p.Z > 0f;
        }
        if (root.gameObject.activeSelf != show) root.gameObject.SetActive(show);
        if (!show) return;
        root.screenPosition = new Vector2(p.X, p.Y);
        if (_world != null)
        {
            if (_fill != null) _fill.fillAmount = _world.fill;
            if (_lag != null) _lag.fillAmount = _world.lag;
        }
    }

    protected override void OnDestroy()
    {
        if (_root != null && !_root.IsDestroyed) Destroy(_root.gameObject);
    }
}
