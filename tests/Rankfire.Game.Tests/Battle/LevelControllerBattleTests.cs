/*
 * Plays battles through BattleDriver and checks how the level places its followers, switches
 * cameras and rearms the crowd. Each test builds its own driver on a board of units, starts play,
 * steps the harness for a set time and then reads the level's soldiers, agents and cameras. Time
 * matters here: some asserts hold just after play starts and others only once the opening has run
 * out. The camera brain is looked up afresh through the main camera at each use.
 */
using Rankfire.Game.Core.Save;
using System.Numerics;
using Rankfire.Engine.Cameras;
using Rankfire.Engine.Rendering;
using Rankfire.Game.Battle;
using Rankfire.Game.Core;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Tests.Battle;

public class LevelControllerBattleTests
{
    private static CameraBrain Brain => Camera.main!.GetComponent<CameraBrain>()!;

    [Fact]
    public void The_first_half_of_the_followers_run_right_the_others_left_on_agents_of_the_crowd()
    {
        // Two of the pairs carry 5; the soldier on cell 1 is expected to become the lead, which
        // leaves three followers out of four units.
        using var d = new BattleDriver(0, (0, 2), (1, 5), (2, 5), (3, 1));
        var lead = d.Level.Cells[1].CurrentSoldier!;
        d.StartPlay();
        Assert.Same(lead, d.Level.PlayerSoldier);
        Assert.Equal(new[] { SoldierType.Shotgun, SoldierType.UZI, SoldierType.AK }, d.Level.Soldiers.Select(s => s.Type));
        Assert.Equal(3, d.Level.Agents.Count);
        foreach (var a in d.Level.Agents)
        {
            Assert.Equal((3f, 0.8f, 14f, 20f, 700f), (a!.stoppingDistance, a.radius, a.speed, a.acceleration, a.angularSpeed));
            Assert.NotNull(a.GetComponent<CrowdSoldier>());
        }
        var right = d.Level._crowdTargets[0];
        var left = d.Level._crowdTargets[1];
        Assert.Same(lead.transform, right.parent);
        Assert.Equal(LevelController.RightTarget, right.localPosition);
        // The left point is the right one mirrored in X, so changing RightTarget moves both.
        Assert.Equal(LevelController.RightTarget with { X = -LevelController.RightTarget.X }, left.localPosition);
        Assert.True(right.localPosition.X > 0f && right.localPosition.Z > 0f);
        Assert.True(lead.GetComponent<HPController>()!.IsPlayer);
        Assert.True(lead.GetComponent<Engine.Physics.Rigidbody>()!.isKinematic);

        // At 1.7 s the agents have their destinations, but the followers may not shoot yet, which
        // the last assert relies on.
        d.H.StepSeconds(1.7f);
        // Index 0 (3 / 2 = 1) runs to the right-hand point, the other two to the left.
        Assert.True(Vector3.Distance(d.Level.Agents[0]!.destination, right.position) < 1.5f);
        Assert.True(Vector3.Distance(d.Level.Agents[1]!.destination, left.position) < 1.5f);
        Assert.True(Vector3.Distance(d.Level.Agents[2]!.destination, left.position) < 1.5f);
        Assert.All(d.Level.Soldiers, s => Assert.False(s.GetComponent<ShootController>()!.IsShootingAvailable));
    }

    [Fact]
    public void Play_switches_to_the_follow_camera_and_the_next_level_starts_on_the_board_view()
    {
        using var d = new BattleDriver();
        var board = Brain.ActiveCamera!;
        Assert.Equal("Board View", board.gameObject.name);
        d.StartPlay();
        d.H.Step();
        Assert.Same(d.Level._followCam, Brain.ActiveCamera);
        Assert.Equal(10, d.Level._followCam!.priority);
        // The opening switch blends with another time; the short 0.15 s is only in place once the
        // opening is over.
        Assert.NotEqual(0.15f, Brain.defaultBlendTime);
        d.H.StepSeconds(1.8f);
        Assert.Equal(0.15f, Brain.defaultBlendTime);
        Assert.Equal(90f, Camera.main!.fieldOfView, 1);

        // A fallen camera: the brain switched off and the camera moved.
        Brain.enabled = false;
        Camera.main!.transform.position = new Vector3(5, 0.2f, 5);
        // Read before the restart, so the wait below can only end on a load that comes after it.
        int loaded = d.H.LevelLoadedCount;
        GameC.Instance!.RestartLevel();
        d.H.StepUntil(() => d.H.LevelLoadedCount > loaded, 300, "level reloaded");
        d.H.StepSeconds(1f);
        Assert.True(Brain.enabled);
        Assert.Same(board, Brain.ActiveCamera);
        Assert.Equal(board.transform.position, Camera.main!.transform.position);
        Assert.Equal(board.fieldOfView, Camera.main!.fieldOfView, 1);
    }

    [Fact]
    public void Rearming_the_crowd_skips_the_dead()
    {
        // Three units give one lead and two followers. Soldiers[1] is read after the first
        // follower dies, so the dead one must keep its place in the list.
        using var d = new BattleDriver(0, (0, 3), (1, 1), (2, 1));
        d.StartPlay();
        var dead = d.Level.Soldiers[0].GetComponent<HPController>()!;
        BattleDriver.Kill(dead);
        // Locking and then releasing runs the rearming over a list that still holds a dead
        // soldier.
        d.Level.LockAgents(true);
        d.Level.LockAgents(false);
        Assert.False(dead.GetComponent<ShootController>()!.IsShootingAvailable);
        Assert.True(d.Level.Soldiers[1].GetComponent<ShootController>()!.IsShootingAvailable);
    }

    [Fact]
    public void The_sniper_zoom_narrows_the_follow_camera_only()
    {
        using var d = new BattleDriver(weapon: 8);
        d.StartWalking();
        var hud = Rankfire.Game.UI.MenuUI.Instance!.LevelUI!;
        d.H.Pointer(new Vector2(360, 640), true);
        d.H.Step(3);
        // Larger through the scope by its zoom: the lens that much less tall (tan of the half angle), a real zoom.
        Assert.True(PlayerController.ScopeZoom >= 1.5f);
        // At rest the lens is 90 degrees and the tangent of its half is 1, so dividing by the zoom
        // gives the expected value: a zoom of 1.5 would mean 0.667, a lens of about 67.4 degrees.
        Assert.Equal(1f / PlayerController.ScopeZoom, MathF.Tan(d.Level._followCam!.fieldOfView * MathF.PI / 360f), 3);
        Assert.True(hud._zoomAim!.enabled);
        Assert.DoesNotContain(d.Lead.Hands!._mesh, m => m.enabled);
        var gear = Rankfire.Game.Core.NamedButtons.Find("settings")!.gameObject;
        Assert.True(gear.activeInHierarchy, "the settings gear left the scope");
        d.H.Pointer(new Vector2(360, 640), false);
        d.H.Step(3);
        Assert.Equal(90f, d.Level._followCam!.fieldOfView);
        Assert.False(hud._zoomAim!.enabled);
        Assert.True(gear.activeInHierarchy);
    }
}
