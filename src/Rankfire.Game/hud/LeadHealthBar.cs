using Rankfire.Game.Core;
using Rankfire.Engine.Core;
using Rankfire.Engine.UI;
using Rankfire.Game.Battle;

namespace Rankfire.Game.Hud;

/// <summary>
/// The lead's health under the coin pill: up only while the lead fights a battle (the reticle is allowed and no
/// result or pause covers the fight; never on the range, where nothing shoots back), its fill following the lead's
/// hit points.
/// </summary>
public sealed class LeadHealthBar : GameBehaviour
{
    public GameObject? _root;
    public Image? _fill;
    private HPController? _hp;
    private PlayerController? _lead;

    /// <summary>The share of the lead's health shown, 0 to 1.</summary>
    public float Shown => _fill?.fillAmount ?? 0f;

    protected override void LateUpdate()
    {
        var lead = Ctx.Lead;
        if (!ReferenceEquals(lead, _lead))
        {
            _lead = lead;
            _hp = lead?.GetComponent<HPController>();
        }
        var hud = Ctx.HudScreens?.LevelUI;
        bool show = _hp != null && hud != null && hud.FightShown && _hp.MaxHP > 0f && Ctx.Phase != GamePhase.Range;
        if (_root != null && _root.activeSelf != show) _root.SetActive(show);
        if (show && _fill != null) _fill.fillAmount = Math.Clamp(_hp!.CurrentHP / _hp.MaxHP, 0f, 1f);
    }
}
