using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Physics;
using Rankfire.Game.Aim;
using Rankfire.Game.Battle;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Levels;
using Rankfire.Game.Squad;
using Rankfire.Game.Tests.Hud;
using Rankfire.Game.UI;
using Physics = Rankfire.Engine.Physics.Physics;

namespace Rankfire.Game.Tests.Aim;

/// <summary>The shooting range played from the HUD's button: the round, its pay, leaving early and coming back.</summary>
public class RangeTests
{
    private const int Counter = 6;

    private static HudDriver OpenRange(int coins = 0, int units = 2)
    {
        var d = new HudDriver(new HudSave { Level = Counter, Coins = coins, Units = units });
        d.Press("_shootingRange");
        d.H.StepUntil(() => LevelControllerAim.Instance != null && Screen.RoundRunning, 300, "range loaded and counting down");
        return d;
    }

    private static AimTrainingUI Screen => MenuUI.Instance!.AimTrainingUI!;
    private static LevelControllerAim Map => LevelControllerAim.Instance!;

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
            if (seen.Count == 0 || seen[^1] != label.text) seen.Add(label.text);
            if (i < 4 * 60 - 5) Assert.All(Map._targets, t => Assert.False(t.IsUp));
            d.H.Step();
        }
        Assert.Equal(new[] { "3", "2", "1", "0" }, seen.Where(s => s.Length > 0));
        Assert.All(Map._targets, t => Assert.True(t.IsUp));
        Assert.False(Screen._winUI!.activeSelf);

        d.H.StepSeconds(6f);
        float half = Screen._timerFill!.fillAmount;
        Assert.InRange(half, 0.4f, 0.6f);
        Assert.False(Screen._winUI.activeSelf);

        d.H.StepSeconds(6.2f);
        Assert.True(Screen._winUI.activeSelf);
        Assert.Equal(0f, Screen._timerFill.fillAmount, 3);
        Assert.All(Map._targets, t => Assert.False(t.IsUp));
        d.H.StepSeconds(1f);
        Assert.Equal("0", Screen._killsText!.text);
        Assert.Equal("0", Screen._coinsText!.text);
        Assert.Equal(0, Screen.LastReward);
    }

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
        => Assert.Equal(reward, AimTrainingUI.Reward(multiplier, draw, level, kills));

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
        Assert.True(Map._targets[0].IsUp, "a shot target stands up again within 4 s");

        d.H.StepSeconds(8f);
        Assert.True(Screen._winUI!.activeSelf);
        // Three hits at counter 6: 3 × draw × 7 / 7 = 3 × draw, the draw being 15..29.
        int reward = Screen.LastReward;
        Assert.InRange(reward, 45, 87);
        Assert.Equal(0, reward % 3);
        Assert.Equal(100 + reward, SLS.Data.Game.Coins.Value);
        d.H.StepSeconds(3f);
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
        var aimAt = target.transform.TransformPoint(box.center);
        var mask = LayerMask.GetMask("Enemy", "Granate", "AimTarget");
        Assert.True(Physics.Raycast(eye, Vector3.Normalize(aimAt - eye), out var hit, 200f, mask));
        Assert.True(hit.collider.gameObject.CompareTag("AimTarget"));
        Assert.Same(target, hit.collider.gameObject.GetComponent<IAimTarget>());
    }

    [Theory]
    [InlineData(2f)]     // in the count-down
    [InlineData(9f)]     // mid-round
    public void Closing_early_stops_the_round_so_no_result_pops_up_over_the_level(float after)
    {
        using var d = OpenRange(coins: 50);
        d.H.StepSeconds(after);
        Map._targets[0].Killed();
        d.Press("_aimCloseButton");
        d.H.StepUntil(() => LevelControllerAim.Instance == null && LevelController.Instance != null, 300, "level back");

        d.H.StepSeconds(20f);
        Assert.False(Screen._winUI!.activeSelf);
        Assert.False(Screen.RoundRunning);
        Assert.All(Screen._allObjectsContainer, go => Assert.False(go.activeSelf));
        Assert.Equal(50, SLS.Data.Game.Coins.Value);
    }

    [Fact]
    public void Coming_back_brings_the_board_as_it_was_and_leaves_the_counter_and_analytics_alone()
    {
        using var d = new HudDriver(new HudSave { Level = Counter, Coins = 0, Units = 3 });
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
