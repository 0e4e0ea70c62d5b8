/*
 * Checks that a follower turns speed and frame time into distance along a BezierPath and places
 * its object there. Tests make a follower, step a TestWorld and compare distanceTravelled with the
 * transform. The distance is kept on the follower, so one static path serves several tests.
 * Writing to it moves the follower along the path and rearms the end event.
 */
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Paths;
using Rankfire.Engine.Tests.Core;

namespace Rankfire.Engine.Tests.Paths;

public class PathFollowerTests
{
    private static readonly BezierPath Straight = new(new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 0) });

    private static PathFollower Follower(float speed, BezierPath? path)
    {
        var f = new GameObject("lead").AddComponent<PathFollower>();
        f.speed = speed;
        f.path = path;
        return f;
    }

    [Fact]
    public void Advances_by_speed_times_frame_time_and_stops_on_the_last_point_reporting_it_once()
    {
        using var t = new TestWorld();
        var f = Follower(6f, Straight);
        int ends = 0;
        f.ReachedEnd += () => ends++;

        t.Step(60); // one second
        Assert.Equal(6f, f.distanceTravelled, 0.01f);
        Assert.Equal(6f, f.transform.position.X, 0.02f);
        Assert.Equal(90f, f.transform.eulerAngles.Y, 0.1f);
        Assert.Equal(0, ends);

        t.Step(60);
        // 6 units/s for two seconds would be 12, so the distance is held at the path's length. It
        // must be exactly 10, without tolerance.
        Assert.Equal(10f, f.distanceTravelled);
        Assert.Equal(new Vector3(10, 0, 0), f.transform.position);
        Assert.True(f.HasReachedEnd);
        t.Step(30);
        Assert.Equal(1, ends);

        // Sent back, it walks to the end again and says so again.
        f.distanceTravelled = 9f;
        // Already false before the next step: setting the distance back is enough to clear it.
        Assert.False(f.HasReachedEnd);
        // Half a second covers 3 units, more than the 1 unit left, so the end is reached once
        // more.
        t.Step(30);
        Assert.Equal(2, ends);
    }

    [Fact]
    public void Without_a_path_or_while_paused_it_leaves_the_object_where_it_is()
    {
        using var t = new TestWorld();
        var f = Follower(8f, null);
        f.transform.position = new Vector3(3, 0, 3);
        t.Step(10);
        Assert.Equal(new Vector3(3, 0, 3), f.transform.position);
        // No distance builds up while there is no path, so a path assigned later starts from its
        // beginning.
        Assert.Equal(0f, f.distanceTravelled);

        f.path = Straight;
        Time.timeScale = 0f;
        t.Step(10);
        Assert.Equal(0f, f.distanceTravelled);
        Time.timeScale = 1f;
        t.Step(1);
        Assert.True(f.distanceTravelled > 0f);
    }

    private sealed class LookingFollower : PathFollower
    {
        public int Steps;
        protected internal override void Update()
        {
            // The base call does the move, so it has to come first for code after it to see this
            // frame's position.
            base.Update();
            Steps++;
        }
    }

    [Fact]
    public void A_derived_follower_runs_its_own_step_after_the_move_and_can_leave_the_turning_to_itself()
    {
        using var t = new TestWorld();
        var f = new GameObject("lead").AddComponent<LookingFollower>();
        f.orientAlongPath = false;
        f.path = Straight;
        f.speed = 3f;
        f.transform.rotation = Quat.Euler(0, 10, 0);
        t.Step(20);
        Assert.Equal(20, f.Steps);
        // 20 frames at 3 units/s make 1 unit. The heading stays at 10 degrees, where following the
        // path would have turned it to 90.
        Assert.Equal(1f, f.transform.position.X, 0.02f);
        Assert.Equal(10f, f.transform.eulerAngles.Y, 0.01f);
    }
}
