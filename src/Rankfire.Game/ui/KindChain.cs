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
    /// <summary>The new rank's health and shots per second ("45", "10/s").</summary>
    public Text? hpText, fireText;
    /// <summary>The change from the rank below ("+15", "-2"), on a chip hidden for the first rank.</summary>
    public Text? hpDelta, fireDelta;
    public Image? hpDeltaChip, fireDeltaChip;
    public Color reached = Color.white, newest = Color.white, ahead = Color.black;
    public Color up = Color.Hex(0x1E9E3E), down = Color.Hex(0xD62F36), same = Color.Hex(0x8A7452);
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
        Show(Power(kind, s => s.hp, ""), hpText, hpDelta, hpDeltaChip);
        Show(Power(kind, s => s.fireRate, "/s"), fireText, fireDelta, fireDeltaChip);
        if (rankText == null) return;
        _texts ??= BuildTexts(n);
        rankText.text = kind >= 0 && kind < n ? _texts[kind] : "";
    }

    private void Show((string value, string delta, int sign) p, Text? value, Text? delta, Image? chip)
    {
        if (value != null) value.text = p.value;
        if (delta != null)
        {
            delta.text = p.delta;
            delta.color = p.sign > 0 ? up : p.sign < 0 ? down : same;
        }
        chip?.gameObject.SetActive(p.delta.Length > 0);
    }

    /// <summary>A squad soldier's stat at this rank in whole numbers with its unit, and its change from the rank
    /// below ("+15", "-2", "+0"; empty for the first rank), with the change's sign. Empty past the table.</summary>
    public static (string value, string delta, int sign) Power(int kind, Func<(float hp, float damage, float fireRate), float> stat,
        string unit)
    {
        if (!SoldierStats.HasStats((SoldierType)kind)) return ("", "", 0);
        float now = MathF.Round(stat(SoldierStats.For((SoldierType)kind, false)));
        string value = Whole(now) + unit;
        if (kind == 0) return (value, "", 0);
        float change = now - MathF.Round(stat(SoldierStats.For((SoldierType)(kind - 1), false)));
        int sign = MathF.Sign(change);
        return (value, (sign < 0 ? "-" : "+") + Whole(MathF.Abs(change)), sign);
    }

    private static string Whole(float v) => MathF.Round(v).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string[] BuildTexts(int n)
    {
        var texts = new string[n];
        for (int i = 0; i < n; i++) texts[i] = "RANK " + (i + 1) + " OF " + n;
        return texts;
    }
}
