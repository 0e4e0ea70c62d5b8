/*
 * Lays the pair out in LateUpdate, only when the label holds a different string object from the
 * last one placed.
 */
using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.UI;

namespace Rankfire.Game.Hud;

/// <summary>A coin and a price side by side, kept centred as a pair whenever the price changes.</summary>
public sealed class CoinTag : GameBehaviour
{
    public RectTransform? coin;
    public Text? label;
    public float gap = 6f;

    /// <summary>
    /// Compared by reference, so changing the gap or coin size alone moves nothing.
    /// </summary>
    private string? _laidOut;

    protected override void LateUpdate()
    {
        var text = label;
        if (text == null || coin == null || ReferenceEquals(text.text, _laidOut)) return;
        _laidOut = text.text;
        float coinWidth = coin.sizeDelta.X;
        float textWidth = MathF.Min(text.preferredWidth, text.rectTransform.sizeDelta.X);
        // Both positions count as left ends: coin 40, gap 6, text 54 give -50 and -4.
        float left = -(coinWidth + gap + textWidth) * 0.5f;
        coin.anchoredPosition = new Vector2(left, coin.anchoredPosition.Y);
        text.rectTransform.anchoredPosition = new Vector2(left + coinWidth + gap, text.rectTransform.anchoredPosition.Y);
    }
}
