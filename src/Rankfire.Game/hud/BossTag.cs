using Rankfire.Game.Battle;
using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.UI;

namespace Rankfire.Game.Hud;

/// <summary>The "BOSS" word on the HUD just over the boss's health bar, while the boss lives and the fight shows.</summary>
public sealed class BossTag : GameBehaviour
{
    /// <summary>The bar's point over the boss, in the boss's own space.</summary>
    public Vector3 barOffset;
    /// <summary>Layout pixels between the bar's middle and the word's middle.</summary>
    public const float Lift = 26f;

    private Text? _label;
    private HPController? _hp;

    public Text? Label => _label;

    protected override void Start()
    {
        _hp = GetComponent<HPController>();
        var hud = Ctx.HudScreens?.LevelUI?.GetComponent<RectTransform>();
        if (hud == null) return;
        _label = HudKit.Label(hud, "Boss Word", "BOSS", 30, Palette.Gold, UiAnchor.BottomLeft, Vector2.Zero, new Vector2(160, 40), outline: 3.5f);
        _label.rectTransform.pivot = UiAnchor.Center;
        _label.gameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var label = _label;
        if (label == null) return;
        var cam = Ctx.Camera;
        var hud = Ctx.HudScreens?.LevelUI;
        bool show = cam != null && hud != null && hud.FightShown && _hp != null && !_hp.IsDead && gameObject.activeInHierarchy;
        Vector3 p = default;
        if (show)
        {
            p = cam!.WorldToScreenPoint(transform.position + barOffset);
            show = p.Z > 0f;
        }
        if (label.gameObject.activeSelf != show) label.gameObject.SetActive(show);
        if (show) label.rectTransform.screenPosition = new Vector2(p.X, p.Y + Lift);
    }

    protected override void OnDestroy()
    {
        if (_label != null && !_label.IsDestroyed) Destroy(_label.gameObject);
    }
}
