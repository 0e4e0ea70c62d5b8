using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Squad;

namespace Rankfire.Game.UI;

/// <summary>
/// The new-kind panel's merge chain: one pip per kind, those reached lit, the newest one large with its rank
/// number, the ones still to come dark. It follows the highest kind reached whenever that changes.
/// </summary>
public sealed class KindChain : GameBehaviour
{
    public Image[] pips = Array.Empty<Image>();
    public Text? rankText;
    /// <summary>The new rank's health and fire per second against the rank below ("30 → 45"); alone for rank 1.</summary>
    public Text? hpText, fireText;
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
        // Once per new kind, never per frame: the strings are made only when the kind changes.
        if (hpText != null) hpText.text = PowerText(kind, s => s.hp);
        if (fireText != null) fireText.text = PowerText(kind, s => s.damage * s.fireRate);
        if (rankText == null) return;
        _texts ??= BuildTexts(n);
        rankText.text = kind >= 0 && kind < n ? _texts[kind] : "";
    }

    /// <summary>A squad soldier's stat at this rank against the rank below, whole numbers: "30 → 45", or just
    /// the value for the first rank.</summary>
    public static string PowerText(int kind, Func<(float hp, float damage, float fireRate), float> stat)
    {
        if (!SoldierStats.HasStats((SoldierType)kind)) return "";
        string now = Whole(stat(SoldierStats.For((SoldierType)kind, false)));
        if (kind == 0) return now;
        return Whole(stat(SoldierStats.For((SoldierType)(kind - 1), false))) + " \u2192 " + now;
    }

    private static string Whole(float v) => MathF.Round(v).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string[] BuildTexts(int n)
    {
        var texts = new string[n];
        for (int i = 0; i < n; i++) texts[i] = "RANK " + (i + 1) + " OF " + n;
        return texts;
    }
}
