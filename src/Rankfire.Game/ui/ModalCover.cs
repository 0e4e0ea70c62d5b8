using Rankfire.Engine.Core;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;

namespace Rankfire.Game.UI;

/// <summary>
/// Fades out what would peek past a modal panel: the SHOP and RANGE side buttons under any panel (settings,
/// pause, the new-kind reveal, a result screen), and the fight's own buttons under a result screen, which has
/// its own way on. Nothing it fades takes a press while hidden.
/// </summary>
public sealed class ModalCover : GameBehaviour
{
    /// <summary>Hidden under every panel.</summary>
    public CanvasGroup[] sideButtons = Array.Empty<CanvasGroup>();
    /// <summary>Hidden under the result screens only.</summary>
    public CanvasGroup[] battleButtons = Array.Empty<CanvasGroup>();
    public CanvasGroup? settingsPanel;
    public GameObject? pausePanel;
    public Image? newUnitDim;
    public float newUnitDimAlpha = 0.6f;
    /// <summary>The result screens' groups, which fade in with the screen.</summary>
    public CanvasGroup[] results = Array.Empty<CanvasGroup>();

    /// <summary>How much the last frame covered: 0 nothing, 1 fully.</summary>
    public float SideCover { get; private set; }
    public float ResultCover { get; private set; }
    /// <summary>Every panel but the settings' own: the gear stays over its own panel to close it.</summary>
    public float OtherCover { get; private set; }

    protected override void LateUpdate()
    {
        float result = 0f;
        foreach (var g in results)
            if (g != null && g.gameObject.activeInHierarchy) result = MathF.Max(result, g.alpha);
        float other = result;
        if (pausePanel != null && pausePanel.activeInHierarchy) other = 1f;
        if (newUnitDim != null && newUnitDim.gameObject.activeInHierarchy && newUnitDimAlpha > 0f)
            other = MathF.Max(other, MathF.Min(1f, newUnitDim.color.a / newUnitDimAlpha));
        float cover = settingsPanel != null ? MathF.Max(other, settingsPanel.alpha) : other;
        OtherCover = other;
        SideCover = cover;
        ResultCover = result;
        Apply(sideButtons, cover);
        Apply(battleButtons, result);
    }

    private static void Apply(CanvasGroup[] groups, float cover)
    {
        foreach (var g in groups)
        {
            if (g == null) continue;
            g.alpha = 1f - cover;
            g.blocksRaycasts = cover <= 0f;
        }
    }
}
