using System.Collections;
using Rankfire.Engine.Routines;
using Rankfire.Engine.UI;
using Rankfire.Game.Hud;

namespace Rankfire.Game.UI;

/// <summary>
/// The result screens' count-up: a label climbs to its total a step at a time, waiting after each step, and
/// ends on the total itself. Tallies go up by one every 0.05 s, coins by five a frame.
/// </summary>
internal static class CountUp
{
    public const float TallyStep = 0.05f;
    public const float CoinStep = 0.0002f;
    public const int CoinIncrement = 5;

    // Every step yields one of these: made once, not once a step.
    private static readonly WaitForSeconds TallyStepWait = new(TallyStep);
    private static readonly WaitForSeconds CoinStepWait = new(CoinStep);

    /// <summary>Counts <paramref name="label"/> from 0 up to <paramref name="total"/> one by one.</summary>
    public static IEnumerator Tally(Text? label, int total) => Run(label, total, 1, TallyStepWait);

    /// <summary>Counts <paramref name="label"/> from 0 up to <paramref name="total"/> five at a time, a frame a step;
    /// the balance shows what is counted so far of a reward it already holds.</summary>
    public static IEnumerator Coins(Text? label, int total, CoinsForm? balance = null)
        => Run(label, total, CoinIncrement, CoinStepWait, balance);

    /// <summary>
    /// Shows 0 + step, 0 + 2 × step, ... cut to <paramref name="total"/>, yielding <paramref name="wait"/> after each.
    /// A total of 0 or less shows nothing. A missing label still takes its time.
    /// </summary>
    public static IEnumerator Run(Text? label, int total, int step, WaitForSeconds wait, CoinsForm? balance = null)
    {
        if (step < 1) step = 1;
        for (int shown = 0; shown < total;)
        {
            // Near the top of int a plain add would wrap negative and never reach the total.
            shown = total - shown <= step ? total : shown + step;
            if (label != null) label.text = NumberTexts.Of(shown);
            balance?.HoldBack(total - shown);
            yield return wait;
        }
        balance?.HoldBack(0);
    }
}
