using Rankfire.Game.Core;
using Rankfire.Engine.Core;
using Rankfire.Engine.UI;

namespace Rankfire.Game.Hud;

/// <summary>
/// The dark pill behind a pop-up label. The label's own scale is what grows and shrinks (and what the refusal
/// code tweens); the pill is a sibling drawn first, so it follows the label's scale and place every frame.
/// </summary>
public sealed class Tooltip : GameBehaviour
{
    public Text? label;
    /// <summary>Where the pill sits against the label's place (the label moves to the button it speaks of).</summary>
    public System.Numerics.Vector2 offset;

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        if (label == null) return;
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        transform.localScale = label.transform.localScale;
        rect.anchoredPosition = label.rectTransform.anchoredPosition + offset;
    }
}
