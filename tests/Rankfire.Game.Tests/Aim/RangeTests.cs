/*
 * Plays the shooting range through the HUD as a player would: OpenRange boots a save, presses the
 * range button and hands back a driver at the start of the count-down. From there the tests step
 * time, hit targets through Killed and read the screen, the map and the saved coins. About 4 s of
 * count-down and 12 s of shooting lie behind the waits used here. The screen and map are reached
 * through static instances, so a driver must be open before either is touched.
 */
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Physics;
using Rankfire.Game.Aim;
using Rankfire.Game.Battle;
using Rankfire.Game.Core;
using Rankfire.Game.Drive.Bot;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Levels;
using Rankfire.Game.Squad;
using Rankfire.Game.Tests.Harness;
using Rankfire.Game.Tests.Hud;
using Rankfire.Game.UI;
using Physics = Rankfire.Engine.Physics.Physics;

namespace Rankfire.Game.Tests.Aim;

/// <summary>The shooting range played from the HUD's button: the round, its pay, leaving early and coming back.</summary>
public class RangeTests
{
    /// <summary>
    /// Level the saves start on. Rewards scale with level + 1, so 6 gives a factor of 7 that
    /// cancels the division by 7 and leaves hits × draw.
    /// </summary>
    private const int Counter = 6;

    private static HudDriver OpenRange(int coins = 0, int units = 2)
    {
        var d = new HudDriver(new HudSave { Level = Counter, Coins = coins, Units = units });
        d.Press("_shootingRange");
        // Returning once the round is running gives the tests a common zero: their waits are
        // counted from the start of the count-down.
        d.H.StepUntil(() => LevelControllerAim.Instance != null && Screen.RoundRunning, 300, "range loaded and counting down");
        return d;
    }

    /// <summary>
    /// Screen and Map are looked up on each use, not kept, because the range's controller goes away
    /// on leaving. Map may only be used while the range is open; after that its instance is null
    /// and reading a target through it throws.
    /// </summary>
    private static AimTrainingUI Screen => MenuUI.Instance!.AimTrainingUI!;
    private static LevelControllerAim Map => LevelControllerAim.Instance!;

    // Nothing shoots back on the range: the battle's health bar has no place there.
    [Fact]
    public void The_lead_health_bar_stays_down_through_the_range()
    {
        using var d = OpenRange();
        // Inactive children are included because the bar is expected to be hidden, and the search
        // would otherwise pass over it.
        var bar = MenuUI.Instance!.LevelUI!.GetComponentInChildren<Rankfire.Game.Hud.LeadHealthBar>(includeInactive: true)!;
        // Eight seconds at 60 frames each, covering the count-down and the first seconds of
        // shooting. Checking frame by frame catches even a brief flash.
        for (int i = 0; i < 8 * 60; i++)
        {
            d.H.Step();
            Assert.False(bar._root!.activeSelf, $"the health bar is up on the range at frame {i}");
        }
    }

    private static Rankfire.Engine.Maths.Color BoardColour(AimTarget t)
        => t.transform.Find("Board")!.GetComponent<Rankfire.Engine.Rendering.MeshRenderer>()!.color;

    [Fact]
    public void The_round_counts_down_stands_the_targets_up_for_the_timer_and_then_shows_the_result()
    {
        using var d = OpenRange();
        var label = Screen._coutDownText!;
        Assert.True(Map._targets.Count >= 6, "the range has its rows of targets");
        Assert.True(Screen.RoundRunning);

        var seen = new List<string>();
        for (int i = 0; i < 4 * 60 + 10; i++)
        {
            // Only changes of text are kept, so a digit shown for 60 frames is listed once; the
            // blank text is filtered out below.
            if (seen.Count == 0 || seen[^1] != label.text) seen.Add(label.text);
            // The targets must stay down through the count-down; the check stops five frames short
            // of 4 s to leave room for the moment they rise.
            if (i < 4 * 60 - 5) Assert.All(Map._targets, t => Assert.False(t.IsUp));
            d.H.Step();
        }
        Assert.Equal(new[] { "3", "2", "1", "GO!" }, seen.Where(s => s.Length > 0));
        Assert.All(Map._targets, t => Assert.True(t.IsUp));
        // Colours are taken while the targets stand, to compare with the same boards once they are
        // down.
        var standing = Map._targets.Select(BoardColour).ToArray();
        Assert.False(Screen._winUI!.activeSelf);

        d.H.StepSeconds(6f);
        float half = Screen._timerFill!.fillAmount;
        // Ten frames and 6 s into a 12 s round, a little under half of the timer is left.
        Assert.InRange(half, 0.4f, 0.6f);
        Assert.False(Screen._winUI.activeSelf);
        Assert.True(Screen._hitsPill!.gameObject.activeSelf);

        d.H.StepSeconds(6.2f);
        Assert.True(Screen._winUI.activeSelf);
        // The panel counts the hits itself: the pill would show from behind its header.
        Assert.False(Screen._hitsPill.gameObject.activeSelf);
        Assert.Equal(0f, Screen._timerFill.fillAmount, 3);
        Assert.All(Map._targets, t => Assert.False(t.IsUp));
        // Down, a target reads as spent: its board is no longer the white it stood in.
        for (int i = 0; i < standing.Length; i++) Assert.NotEqual(standing[i], BoardColour(Map._targets[i]));
        d.H.StepSeconds(1f);
        Assert.Equal("0", Screen._killsText!.text);
        Assert.Equal("0", Screen._coinsText!.text);
        Assert.Equal(0, Screen.LastReward);
    }

    /// <summary>
    /// The rows fit draw × (level + 1) × kills / 7 × (1 + multiplier), with the fraction dropped at
    /// the very end: 20 × 5 × 3 / 7 × 2 is 85.7 and pays 85, where cutting before doubling would
    /// give 84. The last two rows pin the limits: a huge level stops at int.MaxValue, and a
    /// negative one pays 0 instead of taking coins.
    /// </summary>
    [Theory]
    [InlineData(0f, 15, 0, 7, 15)]
    [InlineData(0f, 29, 0, 7, 29)]
    [InlineData(0f, 15, 0, 1, 2)]
    [InlineData(0f, 29, 0, 1, 4)]
    [InlineData(0f, 20, 6, 0, 0)]
    [InlineData(1f, 20, 4, 3, 85)]
    [InlineData(0.5f, 17, 9, 5, 182)]
    [InlineData(0f, 29, int.MaxValue, 7, int.MaxValue)]
    [InlineData(0f, 29, -9, 7, 0)]
    public void The_reward_is_the_truncated_share_of_the_hits(float multiplier, int draw, int level, int kills, int reward)
        => Assert.Equal(reward, LevelControllerAim.Reward(multiplier, draw, level, kills));

    [Fact]
    public void Hits_are_counted_and_paid_once_at_the_end_and_the_panel_counts_up_to_them()
    {
        using var d = OpenRange(coins: 100);
        d.H.StepSeconds(4.2f);
        IAimTarget first = Map._targets[0], second = Map._targets[1];
        first.Killed();
        first.Killed();          // hit again before it has fallen: two kills
        second.Killed();
        Assert.Equal(3, Map.KilledCount);
        Assert.False(Map._targets[0].IsUp);
        d.H.StepSeconds(4.1f);
        // Only about 8.3 s have passed since the count-down began, so the target has risen again
        // within the same round.
        Assert.True(Map._targets[0].IsUp, "a shot target stands up again within 4 s");

        d.H.StepUntil(() => Screen._winUI!.activeSelf, 9 * 60, "the result panel");
        // Three hits at counter 6: 3 × draw × 7 / 7 = 3 × draw, the draw being 15..29.
        int reward = Screen.LastReward;
        Assert.InRange(reward, 45, 87);
        // The draw is random, but three hits multiply it by exactly 3, so the reward must divide
        // evenly.
        Assert.Equal(0, reward % 3);
        // The record holds the reward from the panel's first frame; the balance on screen counts with the panel.
        var top = d.Coins.coinsCount!;
        int rising = 0;
        for (int f = 0; f < 3 * 60; f++)
        {
            Assert.Equal(100 + reward, SLS.Data.Game.Coins.Value);
            int counted = int.Parse(Screen._coinsText!.text);
            Assert.Equal((100 + counted).ToString(), top.text);
            // Only frames strictly between 0 and the full reward count, so a balance that jumped
            // straight to its end would leave this at 0.
            if (counted > 0 && counted < reward) rising++;
            d.H.Step();
        }
        Assert.True(rising > 5, "the balance went up a step at a time");
        Assert.Equal((100 + reward).ToString(), top.text);
        Assert.Equal("3", Screen._killsText!.text);
        Assert.Equal(reward.ToString(), Screen._coinsText!.text);
        Assert.False(Screen.RoundRunning);
        Assert.Equal(100 + reward, SLS.Data.Game.Coins.Value);
    }

    [Fact]
    public void A_target_on_the_range_answers_the_leads_shot_ray()
    {
        using var d = OpenRange();
        d.H.StepSeconds(4.5f);
        var target = Map._targets[0];
        var eye = Map._player!.transform.position + new Vector3(0, PlayerController.EyeHeight, 0);
        var box = target.GetComponent<BoxCollider>()!;
        // The box centre is in the target's local space and has to be turned into a world point
        // before the eye can aim at it.
        var aimAt = target.transform.TransformPoint(box.center);
        // Only colliders on these three layers can stop the ray, so scenery on other layers does
        // not block it.
        var mask = LayerMask.GetMask("Enemy", "Granate", "AimTarget");
        Assert.True(Physics.Raycast(eye, Vector3.Normalize(aimAt - eye), out var hit, 200f, mask));
        Assert.True(hit.collider.gameObject.CompareTag("AimTarget"));
        // The target must sit on the very object that carries the collider, since the lookup
        // searches no parents.
        Assert.Same(target, hit.collider.gameObject.GetComponent<IAimTarget>());
    }

    [Theory]
    [InlineData(2f, false)]     // in the count-down: the round has not begun
    [InlineData(9f, true)]      // mid-round: this level's round is spent
    public void Closing_early_stops_the_round_so_no_result_pops_up_over_the_level(float after, bool spent)
    {
        using var d = OpenRange(coins: 50);
        d.H.StepSeconds(after);
        // A hit is scored before closing, so the unchanged 50 coins below show that leaving early
        // forfeits it.
        Map._targets[0].Killed();
        d.Press("_aimCloseButton");
        d.H.StepUntil(() => LevelControllerAim.Instance == null && LevelController.Instance != null, 300, "level back");

        // Longer than a whole count-down and round together, so a round still running in the
        // background would have ended and shown its panel by now.
        d.H.StepSeconds(20f);
        Assert.False(Screen._winUI!.activeSelf);
        Assert.False(Screen.RoundRunning);
        Assert.All(Screen._allObjectsContainer, go => Assert.False(go.activeSelf));
        Assert.Equal(50, SLS.Data.Game.Coins.Value);
        Assert.True(d.Hud._shootingRange!.gameObject.activeSelf);
        Assert.Equal(spent, d.Hud.RangeLocked);
    }

    [Fact]
    public void The_range_is_played_once_per_level_even_across_a_restart_and_a_won_level_brings_it_back()
    {
        // Both values outlive the first harness: the save text and the range's own record are what
        // a second boot gets in place of the running game.
        string save;
        int kept;
        using (var d = OpenRange(coins: 10))
        {
            PlayToTheResult(d);
            int coins = SLS.Data.Game.Coins.Value;
            Assert.True(coins > 10, "the first round pays");
            d.Press("_aimCollectButton");
            d.H.StepUntil(() => LevelControllerAim.Instance == null && LevelController.Instance != null, 300, "level back");
            d.H.StepSeconds(0.6f);
            AssertRefused(d, coins);

            // A loss and its retry are the same level.
            GameC.Instance!.LevelEnd(false);
            d.H.StepSeconds(0.5f);
            d.Press("_loseButton");
            d.H.StepSeconds(0.8f);
            AssertRefused(d, coins);
            // Saving comes before the read, so that the text taken from the preferences holds the
            // current state.
            SLS.Save();
            save = d.H.Prefs.GetString("Data");
            kept = d.H.Prefs.GetInt(RangeRounds.Key, -1);
        }

        // Quitting does not bring the round back.
        using (var h = new GameHarness(save, seedPrefs: p => p.SetInt(RangeRounds.Key, kept)).Boot())
        {
            // This driver wraps a harness that the using statement already owns, so it is not
            // disposed separately.
            var d = new HudDriver(h);
            d.H.StepSeconds(0.6f);
            AssertRefused(d, SLS.Data.Game.Coins.Value);

            GameC.Instance!.LevelEnd(true);
            d.H.StepSeconds(0.5f);
            MenuUI.Instance!.winUI!.Hide();
            d.H.StepSeconds(0.8f);
            Assert.Equal(Counter + 1, d.Game.Level.Value);
            Assert.True(d.Hud._shootingRange!.gameObject.activeSelf, "the next level brings the range back");
            Assert.False(d.Hud.RangeLocked);
            d.Press("_shootingRange");
            d.H.StepUntil(() => LevelControllerAim.Instance != null, 300, "the range opens again");
        }
    }

    /// <summary>The button stays, locked; a press on it opens nothing, pays nothing and says why.</summary>
    private static void AssertRefused(HudDriver d, int coins)
    {
        Assert.True(d.Hud._shootingRange!.gameObject.activeSelf);
        Assert.True(d.Hud.RangeLocked);
        d.Press("_shootingRange");
        d.H.StepSeconds(0.5f);
        Assert.Null(LevelControllerAim.Instance);
        Assert.Equal(GamePhase.Merge, GamePhases.Current());
        Assert.Equal(RangeRounds.UsedMessage, d.Hud._rangeUsedText!.text);
        Assert.True(d.Hud._rangeUsedText.transform.localScale.X > 0.5f, "the pop-up shows");
        // The pop-up gets time to reach its full size first, because screenRect follows the scale
        // and a half-grown pill would measure too small.
        d.H.StepSeconds(0.6f);
        // Beside the button it speaks of, its pointer at the button's middle, clear of the title.
        var pills = new List<Rankfire.Game.Hud.Tooltip>();
        d.H.World.FindComponents(pills);
        // Single also demands that exactly one tooltip owns this label.
        var pill = pills.Single(p => p.label == d.Hud._rangeUsedText).GetComponent<Rankfire.Engine.UI.RectTransform>()!.screenRect;
        var button = d.Hud._shootingRange.GetComponent<Rankfire.Engine.UI.RectTransform>()!.screenRect;
        var title = d.Hud.levelText!.rectTransform.screenRect;
        Assert.True(pill.xMax <= button.xMin && button.xMin - pill.xMax < 24f, $"pill {pill} not just left of RANGE {button}");
        Assert.True(pill.yMin < button.center.Y && button.center.Y < pill.yMax, $"pill {pill} not level with RANGE {button}");
        // Two rectangles overlap only if their spans cross on both axes, hence the four
        // comparisons joined together.
        Assert.False(pill.yMin < title.yMax && title.yMin < pill.yMax && pill.xMin < title.xMax && title.xMin < pill.xMax, $"pill {pill} over the title {title}");
        d.H.StepSeconds(2.5f);
        // Checked after the last wait, so a payment arriving late would be caught as well.
        Assert.Equal(coins, SLS.Data.Game.Coins.Value);
    }

    private static void PlayToTheResult(HudDriver d)
    {
        // Expects a driver fresh from OpenRange: 4.2 s passes the count-down, 12.2 s more passes
        // the end of the round, and the final 3 s let the panel finish counting.
        d.H.StepSeconds(4.2f);
        Map._targets[0].Killed();
        Map._targets[1].Killed();
        d.H.StepSeconds(12.2f);
        Assert.True(Screen._winUI!.activeSelf);
        d.H.StepSeconds(3f);
    }

    [Fact]
    public void Coming_back_brings_the_board_as_it_was_and_leaves_the_counter_and_analytics_alone()
    {
        using var d = new HudDriver(new HudSave { Level = Counter, Coins = 0, Units = 3 });
        // Cell and type pairs compare by value, and sorting by cell keeps the order of the
        // soldiers' list from mattering.
        var before = d.Board.Soldiers.Select(s => (s.CurrentCell!.Index, s.Type)).OrderBy(x => x.Index).ToList();
        int events = d.H.Analytics.Events.Count;
        var analyticsLevel = d.H.Prefs.GetInt(AnalyticsHelper.LevelKey, 1);

        d.Press("_shootingRange");
        d.H.StepUntil(() => LevelControllerAim.Instance != null, 300, "range loaded");
        d.H.StepSeconds(4.5f);
        Map._targets[0].Killed();
        d.H.StepSeconds(14f);
        Assert.True(Screen._winUI!.activeSelf);
        d.H.StepSeconds(2f);
        d.Press("_aimCollectButton");
        // The level can exist before its board is filled, so the wait also asks for soldiers;
        // otherwise the comparison could read an empty board.
        d.H.StepUntil(() => LevelControllerAim.Instance == null && LevelController.Instance != null && d.Board.Soldiers.Count > 0,
            300, "level back");
        d.H.StepSeconds(0.6f);

        var after = d.Board.Soldiers.Select(s => (s.CurrentCell!.Index, s.Type)).OrderBy(x => x.Index).ToList();
        Assert.Equal(before, after);
        Assert.Equal(Counter, SLS.Data.Game.Level.Value);
        Assert.Equal(events, d.H.Analytics.Events.Count);
        Assert.Equal(analyticsLevel, d.H.Prefs.GetInt(AnalyticsHelper.LevelKey, 1));
        Assert.True(d.Hud._startButton!.gameObject.activeSelf);
        Assert.False(Screen._winUI.activeSelf);
    }
}
