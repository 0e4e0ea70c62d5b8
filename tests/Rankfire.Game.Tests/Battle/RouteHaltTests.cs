using System.Numerics;
using Rankfire.Game.Battle;
using Rankfire.Game.Core;
using Rankfire.Game.Drive.Bot;
using Rankfire.Game.Squad;
using Rankfire.Game.Tests.Bot;
using Rankfire.Game.Tests.Harness;

namespace Rankfire.Game.Tests.Battle;

/// <summary>The halt at a route point as the game plays it: the lead walks its level's path into the point, stops
/// there while the point's enemies live, and walks on once they are dead.</summary>
public class RouteHaltTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void The_lead_halts_at_its_first_route_point_until_the_points_enemies_are_dead(int counter)
    {
        using var h = new GameHarness(BotSaves.Save(counter, coins: 0, (0, 1), (1, 0), (2, 0)), seed: counter + 1).Boot();
        var ctx = GameContext.Of(h.World);
        h.StepUntil(() => GamePhases.Current(h.World) == GamePhase.Merge, 600, "the board");
        LevelHooks.Play(ctx);
        var level = ctx.Level!;
        var lead = ctx.Lead!;
        var point = level._targetPoints.Select(t => t.GetComponent<PointTrigger>()!).First(p => p._enemies.Count > 0);
        // Nobody fires: the halt alone is under test, and the lead must live through it.
        foreach (var gun in level.gameObject.scene.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<ShootController>())) gun.enabled = false;

        h.StepUntil(() => point.IsPlayerEntered, 60 * 60, "the lead reaches the point");
        h.StepSeconds(1.2f);
        Assert.Equal(0f, lead.PathFollower!.speed, 3);
        var halted = lead.transform.position;
        h.StepSeconds(1f);
        Assert.Equal(halted, lead.transform.position);

        foreach (var enemy in point._enemies.ToList()) enemy.GetComponent<HPController>()!.Damage(1e9f, false);
        h.StepSeconds(2f);
        Assert.True(lead.PathFollower.speed > 1f, $"walks on (speed {lead.PathFollower.speed})");
        Assert.True(Vector3.Distance(halted, lead.transform.position) > 1f, "moved on from the point");
    }
}
