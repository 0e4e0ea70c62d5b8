using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Tests.Core;

namespace Rankfire.Engine.Tests.Physics;

/// <summary>Route volumes and a lead that a path follower moves by its transform, not by physics.</summary>
public class LeadTriggerTests
{
    private const int PlayerLayer = 6;

    /// <summary>Walks its object along +x each frame, the way a path follower does.</summary>
    private sealed class Walker : Behaviour
    {
        public float Speed = 6f;
        protected internal override void Update() => transform.position += new Vector3(Speed * Time.deltaTime, 0, 0);
    }

    /// <summary>Reacts only to the player layer, like a route volume.</summary>
    private sealed class Volume : Behaviour
    {
        public readonly List<string> Events = new();
        protected internal override void OnTriggerEnter(Collider other)
        {
            if (other.gameObject.layer == PlayerLayer) Events.Add("enter:" + other.gameObject.name);
        }
        protected internal override void OnTriggerExit(Collider other)
        {
            if (other.gameObject.layer == PlayerLayer) Events.Add("exit:" + other.gameObject.name);
        }
    }

    private static Volume MakeVolume(float x)
    {
        var zone = Shapes.Box(new Vector3(x, 1, 0), new Vector3(2, 4, 6), name: "point" + x);
        zone.isTrigger = true;
        return zone.gameObject.AddComponent<Volume>();
    }

    /// <summary>A lead: root with the capsule, a child model part with a collider of its own (a head).</summary>
    private static GameObject MakeLead(string bodyOn)
    {
        var root = new GameObject("lead") { layer = PlayerLayer };
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0, 1, 0);
        capsule.radius = 0.4f;
        var head = new GameObject("head", root.transform) { layer = PlayerLayer };
        head.transform.localPosition = new Vector3(0, 2, 0);
        head.AddComponent<SphereCollider>().radius = 0.2f;
        if (bodyOn == "root") root.AddComponent<Rigidbody>().isKinematic = true;
        return root;
    }

    [Theory]
    [InlineData("root", new[] { "enter:lead", "enter:head", "exit:head", "exit:lead" })] // the wider capsule leaves last
    [InlineData("none", new string[0])] // no body on either side: no trigger events
    public void A_lead_moved_by_its_transform_enters_and_leaves_every_volume_on_its_way(string bodyOn, string[] expected)
    {
        using var t = new TestWorld();
        var volumes = new[] { MakeVolume(5), MakeVolume(12), MakeVolume(20) };
        var lead = MakeLead(bodyOn);
        lead.AddComponent<Walker>();
        for (int i = 0; i < 300 && lead.transform.position.X < 30; i++) t.Step();

        foreach (var v in volumes) Assert.Equal(expected, v.Events);
    }

    [Fact]
    public void A_body_added_at_play_start_reports_the_volume_it_already_stands_in_and_a_dead_lead_no_longer_counts()
    {
        using var t = new TestWorld();
        var volume = MakeVolume(0);
        var lead = MakeLead("none");
        lead.transform.position = new Vector3(0, 0, 0);
        t.Step(3);
        Assert.Empty(volume.Events);

        lead.AddComponent<Rigidbody>().isKinematic = true; // play starts
        t.Step(2);
        Assert.Equal(new[] { "enter:lead", "enter:head" }, volume.Events);

        // Teleported away and back inside one frame: the step sees only where it stands.
        lead.transform.position = new Vector3(50, 0, 0);
        lead.transform.position = Vector3.Zero;
        t.Step(2);
        Assert.Equal(2, volume.Events.Count);

        lead.layer = 0; // death puts it on the default layer; the volume ignores it from then on
        lead.transform.GetChild(0).gameObject.layer = 0;
        lead.transform.position = new Vector3(50, 0, 0);
        t.Step(2);
        lead.transform.position = Vector3.Zero;
        t.Step(2);
        Assert.Equal(new[] { "enter:lead", "enter:head" }, volume.Events);
    }
}
