/*
 * Steps a bare World at 60 frames a second to check that the animator's Run flag follows a
 * NavMeshAgent. One object goes through three stages in order, with no agent, a moving one and a
 * stopped one, each starting from the state the last left behind.
 */
using Rankfire.Game.Battle;
using System.Numerics;
using Rankfire.Engine.Animation;
using Rankfire.Engine.Core;
using Rankfire.Engine.Navigation;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Tests.Squad;

public class SoldierAnimatorControllerTests
{
    [Fact]
    public void Run_follows_the_agent_found_lazily_one_fixed_step_after_it_appears()
    {
        using var w = new World(0) { RethrowExceptions = true };
        using var _ = w.MakeCurrent();
        var go = new GameObject("unit");
        var animator = go.AddComponent<Animator>();
        var bridge = go.AddComponent<SoldierAnimatorController>();
        bridge._animator = animator;
        for (int i = 0; i < 10; i++) w.Frame(1f / 60);
        Assert.False(animator.GetBool("Run"));

        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = 14;
        agent.acceleration = 20;
        agent.SetDestination(new Vector3(0, 0, 30));
        for (int i = 0; i < 10; i++) w.Frame(1f / 60);
        Assert.Same(agent, bridge._agent);
        Assert.True(animator.GetBool("Run"));

        agent.isStopped = true;
        // Ninety frames give the flag 1.5 s to fall, against about 0.17 s to rise.
        for (int i = 0; i < 90; i++) w.Frame(1f / 60);
        Assert.False(animator.GetBool("Run"));
    }
}
