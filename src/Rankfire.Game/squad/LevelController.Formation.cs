using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Navigation;

namespace Rankfire.Game.Squad;

// Where the crowd stands when play starts. The board puts units ahead of the lead, right in front of the
// first-person camera: they step aside to places beside and behind it, each on the side it will run to.
public sealed partial class LevelController
{
    /// <summary>From the lead to the inner column of places on each side.</summary>
    public const float FormationSideGap = 2.2f;
    /// <summary>From the inner to the outer column.</summary>
    public const float FormationColumnGap = 1.8f;
    /// <summary>From one row of places to the next one back.</summary>
    public const float FormationRowGap = 1.8f;
    // Units closer than this to the lead's line stand in its way.
    private const float LaneHalfWidth = 1.1f;

    /// <summary>
    /// The place of the <paramref name="rank"/>-th unit of its side (front-most first) in the lead's frame: two
    /// columns on each side, rows going back from level with the lead. The right-hand side is the first half of
    /// the followers, as the crowd runs.
    /// </summary>
    public static Vector3 FormationOffset(bool right, int rank)
    {
        float side = right ? 1f : -1f;
        return new Vector3(side * (FormationSideGap + FormationColumnGap * (rank % 2)), 0f, -FormationRowGap * (rank / 2));
    }

    /// <summary>
    /// The turn on the way from <paramref name="from"/> to <paramref name="slot"/> (lead's frame) that keeps the
    /// step out of the lead's view: a unit in the lead's line first steps out to its side; one ahead on the wrong
    /// side goes back past the lead before it crosses. Otherwise the step is straight (the start itself).
    /// </summary>
    public static Vector3 FormationVia(Vector3 from, Vector3 slot)
    {
        if (from.Z <= -FormationRowGap) return from;
        bool right = slot.X > 0f;
        if (MathF.Abs(from.X) < LaneHalfWidth) return new Vector3(right ? FormationSideGap : -FormationSideGap, from.Y, from.Z);
        if (from.X > 0f != right) return new Vector3(from.X, from.Y, -FormationRowGap);
        return from;
    }

    private void FormUp(Transform lead)
    {
        var floor = lead.gameObject.world.System<NavFloor>();
        var origin = lead.position;
        var turn = lead.rotation;
        var back = Quaternion.Inverse(turn);
        int half = _agents.Count / 2;
        for (int i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            if (agent == null || agent.IsDestroyed) continue;
            var crowd = agent.GetComponent<CrowdSoldier>();
            if (crowd == null) continue;
            bool right = i < half;
            var at = Vector3.Transform(agent.transform.position - origin, back);
            // Front-most first, so the units of one side do not cross on their way.
            int rank = 0;
            for (int j = right ? 0 : half, end = right ? half : _agents.Count; j < end; j++)
            {
                var other = _agents[j];
                if (j == i || other == null || other.IsDestroyed) continue;
                float z = Vector3.Transform(other.transform.position - origin, back).Z;
                if (z > at.Z || (z == at.Z && j < i)) rank++;
            }
            var local = FormationOffset(right, rank);
            local.Y = at.Y;
            var via = FormationVia(at, local);
            var slot = origin + Vector3.Transform(local, turn);
            var viaWorld = origin + Vector3.Transform(via, turn);
            // Off the walkable floor a unit keeps its cell; its agent could never take it from there.
            if (!floor.IsWalkable(slot.X, slot.Z) || !floor.IsWalkable(viaWorld.X, viaWorld.Z)) continue;
            crowd.FormUp(viaWorld, slot);
        }
    }
}
