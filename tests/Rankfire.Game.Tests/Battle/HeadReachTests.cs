using Rankfire.Game.Core.Save;
using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;
using Rankfire.Game.Squad;
using Physics = Rankfire.Engine.Physics.Physics;

namespace Rankfire.Game.Tests.Battle;

/// <summary>The lead's shot at an enemy's head must reach the head's own collider, not stop on the body around it.</summary>
public class HeadReachTests
{
    public static TheoryData<SoldierType> Kinds() => new(Enumerable.Range(0, (int)SoldierType.NOTHING).Select(k => (SoldierType)k));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_shot_at_the_head_from_the_lead_s_eye_hits_the_head(SoldierType kind)
    {
        using var f = new BattleFixture();
        var enemy = f.Unit(kind, enemy: true, Vector3.Zero, yaw: 180);
        var head = FindHead(enemy.transform)!;
        int mask = LayerMask.GetMask("Enemy");
        // From straight ahead and from a little below, as the lead stands at its point.
        foreach (var eye in new[] { new Vector3(0, 1.6f, 15f), new Vector3(3f, 1.4f, 20f), new Vector3(0, head.position.Y - BattleFixture.Field.Y, 6f) })
        {
            var from = BattleFixture.Field + eye;
            Assert.True(Physics.Raycast(new Ray(from, Vector3.Normalize(head.position - from)), out var hit, 99f, mask), $"{kind}: the ray hit nothing");
            Assert.True(hit.collider.CompareTag("Head"), $"{kind} from {eye}: the ray stopped on {hit.collider.gameObject.name}");
        }
        // The chest is still the body's.
        var chest = BattleFixture.Field + new Vector3(0, 1.0f, 0);
        var eye2 = BattleFixture.Field + new Vector3(0, 1.0f, 15f);
        Assert.True(Physics.Raycast(new Ray(eye2, Vector3.Normalize(chest - eye2)), out var body, 99f, mask));
        Assert.False(body.collider.CompareTag("Head"));
    }

    private static Transform? FindHead(Transform t)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (c.gameObject.CompareTag("Head")) return c;
            var deeper = FindHead(c);
            if (deeper != null) return deeper;
        }
        return null;
    }
}
