using Rankfire.Game.Battle;
using Rankfire.Game.Core;

namespace Rankfire.Game.Tests.Battle;

/// <summary>The route's volumes as the lead walks into them: fights, the finish and the shooting hint.</summary>
public class RouteVolumeTests
{
    /// <summary>
    /// The route runs along increasing Z, so the point with the smallest Z is the first one the
    /// lead meets.
    /// </summary>
    private static PointTrigger FirstPoint(RouteFixture f)
        => f.InLevel<PointTrigger>().OrderBy(p => p.transform.position.Z).First();

    [Fact]
    public void Enemies_are_told_of_their_point_and_open_fire_a_second_after_the_lead_comes_in()
    {
        using var f = new RouteFixture();
        var point = FirstPoint(f);
        // Assert.All passes on an empty list, so the point must first be shown to have enemies.
        Assert.NotEmpty(point._enemies);
        Assert.All(point._enemies, e => Assert.Same(point, e.GetComponent<HPController>()!._trigger));
        Assert.Equal(point._enemies.Count, point.EnemiesCount);

        f.WalkInto(point);
        Assert.True(point.IsPlayerEntered);
        // The two checks sit either side of the one-second delay, at about 0.8 s and 1.1 s after
        // entry.
        f.H.StepSeconds(0.8f);
        Assert.False(point.IsLook);
        f.H.StepSeconds(0.3f);
        Assert.True(point.IsLook);
        Assert.False(point.isFightEnd);
    }

    [Fact]
    public void A_lead_layer_collider_without_a_controller_opens_the_fight_and_nothing_throws()
    {
        // The harness rethrows anything a callback throws, so a half-run entry fails here.
        using var f = new RouteFixture();
        var point = FirstPoint(f);
        f.WalkInto(point);
        f.H.StepSeconds(1.2f);
        Assert.True(point.IsPlayerEntered);
        Assert.True(point.IsLook);

        // The loop runs over a copy because EnemyKilled removes the enemy from the list, and
        // changing a list while it is being enumerated throws.
        foreach (var enemy in point._enemies.ToList()) point.EnemyKilled(enemy.transform);
        Assert.True(point.isFightEnd);
        Assert.False(point.IsLook);
    }

    [Fact]
    public void Only_the_lead_layer_enters_a_point()
    {
        // The same body on another layer walks in, so only the layer can account for the point
        // staying closed.
        using var f = new RouteFixture(layer: "Soldier");
        var point = FirstPoint(f);
        f.WalkInto(point);
        f.H.StepSeconds(1.2f);
        Assert.False(point.IsPlayerEntered);
        Assert.False(point.IsLook);
    }

    [Fact]
    public void The_fight_ends_once_and_later_deaths_only_count_down()
    {
        using var f = new RouteFixture();
        var point = FirstPoint(f);
        var enemies = point._enemies.ToList();
        f.WalkInto(point);

        point.EnemyKilled(enemies[0].transform);
        // One death must not end the fight, so this test relies on the first point having at least
        // two enemies.
        Assert.False(point.isFightEnd);
        Assert.Equal(enemies.Count - 1, point.EnemiesCount);
        Assert.DoesNotContain(enemies[0], point._enemies);
        for (int i = 1; i < enemies.Count; i++) point.EnemyKilled(enemies[i].transform);
        Assert.True(point.isFightEnd);
        Assert.Equal(0, point.EnemiesCount);

        // Reporting a death again after the end lowers the count to -1, while the fight stays
        // ended.
        point.EnemyKilled(enemies[0].transform);
        Assert.True(point.isFightEnd);
        Assert.Equal(-1, point.EnemiesCount);
    }

    [Fact]
    public void A_point_cleared_before_the_lead_arrives_still_opens_on_entry_and_no_one_is_set_firing()
    {
        using var f = new RouteFixture();
        var point = FirstPoint(f);
        foreach (var enemy in point._enemies.ToList()) point.EnemyKilled(enemy.transform);
        Assert.True(point.isFightEnd);
        Assert.False(point.IsPlayerEntered);

        f.WalkInto(point);
        // The wait runs past the one-second delay, when IsLook would have been set if there were
        // still a fight to open.
        f.H.StepSeconds(1.2f);
        Assert.True(point.IsPlayerEntered);
        Assert.False(point.IsLook);
    }

    [Fact]
    public void The_finish_ends_the_level_once_however_often_it_is_entered_and_again_in_the_next_level()
    {
        using var f = new RouteFixture();
        var ends = new List<bool>();
        GameC.Instance!.OnLevelEnd += ends.Add;
        var finish = Assert.Single(f.InLevel<FinishTrigger>());

        f.WalkInto(finish);
        // Leaving the volume makes the next walk a real second entry, which the finish must
        // ignore, just as the later LevelEnd(false) is ignored.
        f.StepBack();
        f.WalkInto(finish);
        GameC.Instance.LevelEnd(false);
        Assert.Equal(new[] { true }, ends);

        GameC.Instance.RestartLevel();
        // The boot's own load is the first, so a count of two means the restarted level is in.
        f.H.StepUntil(() => f.H.LevelLoadedCount >= 2, 300, "level reloaded");
        f.StepBack();
        f.WalkInto(Assert.Single(f.InLevel<FinishTrigger>()));
        Assert.Equal(new[] { true, true }, ends);
    }

    [Fact]
    public void The_finish_wins_with_enemies_of_earlier_points_alive_and_ignores_other_layers()
    {
        // The inner block disposes the first game before the second boots, so that GameC.Instance
        // then refers to the new one.
        using (var squad = new RouteFixture(layer: "Soldier"))
        {
            int ends = 0;
            GameC.Instance!.OnLevelEnd += _ => ends++;
            squad.WalkInto(Assert.Single(squad.InLevel<FinishTrigger>()));
            Assert.Equal(0, ends);
        }
        using var f = new RouteFixture();
        var won = new List<bool>();
        GameC.Instance!.OnLevelEnd += won.Add;
        Assert.All(f.InLevel<PointTrigger>(), p => Assert.False(p.isFightEnd));
        f.WalkInto(Assert.Single(f.InLevel<FinishTrigger>()));
        Assert.Equal(new[] { true }, won);
    }

    [Fact]
    public void The_tutorial_volume_shows_the_hint_once_and_a_new_level_hides_it()
    {
        using var f = new RouteFixture();
        var hint = ShootTutorial.Instance!;
        Assert.False(hint.IsShown);
        var tutorial = Assert.Single(f.InLevel<TutorialTrigger>());

        f.WalkInto(tutorial);
        Assert.True(tutorial.IsPlayerEntered);
        Assert.True(hint.IsShown);

        // The hint is put away by hand, so the second entry would show it again if the volume were
        // not already spent.
        hint.ResetTrigger();
        f.StepBack();
        f.WalkInto(tutorial);
        Assert.False(hint.IsShown);

        // Triggering the hint directly still works, so it is the volume that acts once, not the
        // hint.
        hint.Trigger();
        Assert.True(hint.IsShown);
        GameC.Instance!.RestartLevel();
        Assert.False(hint.IsShown);
    }

    [Fact]
    public void The_hint_stays_away_while_a_finger_is_down_and_a_touch_puts_it_away()
    {
        // The second battle level has no tap-to-play prompt over the screen, so a press reaches the game.
        using var f = new RouteFixture(level: 1);
        var hint = ShootTutorial.Instance!;
        var middle = new System.Numerics.Vector2(360, 700);
        var input = InputSystem.Instance!;
        // The loading curtain takes every press until it has lifted.
        f.H.StepUntil(() => f.H.World.Ui.Raycast(middle) == input.gameObject, 120, "curtain lifted");

        f.H.Pointer(middle, true);
        f.H.Step();
        // With the finger still down the trigger must have no effect; the same call after the
        // release shows the hint.
        hint.Trigger();
        Assert.False(hint.IsShown);
        f.H.Pointer(middle, false);
        f.H.Step(2);

        hint.Trigger();
        Assert.True(hint.IsShown);
        f.H.Pointer(middle, true);
        f.H.Step();
        Assert.False(hint.IsShown);
    }
}
