using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;

namespace Rankfire.Game.UI;

/// <summary>
/// The new-kind panel's merge chain: one pip per kind, those reached lit, the newest one large with its rank
/// number, the ones still to come dark. It follows the highest kind reached whenever that changes.
/// </summary>
public sealed class KindChain : GameBehaviour
{
    public Image[] pips = Array.Empty<Image>();
    public Text? rankText;
    public Color reached = Color.white, newest = Color.white, ahead = Color.black;
    public float pipSize = 28f, newestSize = 46f;

    private int _shown = -1;
    // "RANK 1 OF 9" and so on, made once.
    private string[]? _texts;

    protected override void Update()
    {
        int kind = Ctx.Save.TutorialData.MaxUnitType.Value;
        if (kind == _shown) return;
        _shown = kind;
        int n = pips.Length;
        for (int i = 0; i < n; i++)
        {
            var pip = pips[i];
            if (pip == null) continue;
            pip.color = (i < kind ? reached : i == kind ? newest : ahead).WithAlpha(pip.color.a);
            float size = i == kind ? newestSize : pipSize;
            pip.rectTransform.sizeDelta = new System.Numerics.Vector2(size, size);
        }
        if (rankText == null) return;
        _texts ??= BuildTexts(n);
        rankText.text = kind >= 0 && kind < n ? _texts[kind] : "";
    }

    private static string[] BuildTexts(int n)
    {
        var texts = new string[n];
        for (int i = 0; i < n; i++) texts[i] = "RANK " + (i + 1) + " OF " + n;
        return texts;
    }
}
