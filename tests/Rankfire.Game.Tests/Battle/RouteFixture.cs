using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Physics;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Tests.Harness;

namespace Rankfire.Game.Tests.Battle;

/// <summary>
/// A booted level with a stand-in for the lead: a capsule with a kinematic body on a layer of our choice, and no
/// lead controller, walked into the route's volumes by hand.
/// </summary>
public sealed class RouteFixture : IDisposable
{
    public GameHarness H { get; }
    public GameObject Lead { get; }

    public RouteFixture(int level = 0, string layer = "Player")
    {
        H = new GameHarness();
        SLS.Data.Game.Level.Value = level;
        H.Boot();
        Lead = new GameObject("Stand-in Lead") { layer = Layers.NameToLayer(layer) };
        var capsule = Lead.AddComponent<CapsuleCollider>();
        capsule.height = 1.9f;
        capsule.radius = 0.45f;
        capsule.center = new Vector3(0, 0.95f, 0);
        var body = Lead.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        Lead.transform.position = new Vector3(0, 0, -40);
        // It outlives level reloads, as the test's own object.
        GameObject.DontDestroyOnLoad(Lead);
        H.Step(2);
    }

    public List<T> InLevel<T>() where T : class
    {
        var found = new List<T>();
        foreach (var root in H.LevelScene!.GetRootGameObjects()) root.GetComponentsInChildren(found, true);
        return found;
    }

    /// <summary>Puts the stand-in inside a volume and lets a physics step see it.</summary>
    public void WalkInto(Component volume)
    {
        Lead.transform.position = volume.transform.position - new Vector3(0, 1.5f, 0);
        H.Step(2);
    }

    /// <summary>Out of every volume, far behind the board.</summary>
    public void StepBack()
    {
        Lead.transform.position = new Vector3(0, 0, -40);
        H.Step(2);
    }

    public void Dispose() => H.Dispose();
}
