using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Rendering;
using Rankfire.Game.Aim;
using Rankfire.Game.Battle;
using Rankfire.Game.Levels;
using Rankfire.Game.UI;

namespace Rankfire.Game.Drive.Bot;

// The shooting range: shoot the standing target nearest the cursor on screen while the round runs, then collect.
public sealed partial class BotPlayer
{
    private void Range()
    {
        if (Click("_aimCollectButton")) return;
        var lead = Ctx.Lead;
        var cursor = Ctx.Levels?.Cursor;
        var cam = Ctx.Camera;
        var round = Ctx.Menu?.AimTrainingUI;
        if (lead == null || lead.IsDead || cursor == null || cam == null || !lead.IsShootAvailable || round == null || !round.RoundRunning)
        {
            Lift();
            return;
        }
        var target = StandingTarget(cam, cursor.transform);
        if (target == null)
        {
            Lift();
            return;
        }
        Target = target.transform;
        AimAt(PlateMiddle(target), lead, cursor.transform, cam);
    }

    /// <summary>Of the targets standing and on screen, the one nearest the cursor on screen (the shortest swing);
    /// the first in the range's order among equals.</summary>
    private AimTarget? StandingTarget(Camera cam, Transform cursor)
    {
        var range = Ctx.Range;
        if (range == null) return null;
        var aim = cam.WorldToScreenPoint(cursor.position);
        var targets = range._targets;
        AimTarget? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (t == null || !t.IsUp || !t.gameObject.activeInHierarchy) continue;
            var p = cam.WorldToScreenPoint(PlateMiddle(t));
            if (p.Z <= 0f || p.X < 0f || p.X > Screen.width || p.Y < 0f || p.Y > Screen.height) continue;
            float dx = p.X - aim.X, dy = p.Y - aim.Y, d = dx * dx + dy * dy;
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = t;
        }
        return best;
    }

    /// <summary>The middle of the target's plate: its collider's centre, where it stands now.</summary>
    private static Vector3 PlateMiddle(AimTarget target)
    {
        var box = target.GetComponent<BoxCollider>();
        return box == null ? target.transform.position : target.transform.TransformPoint(box.center);
    }
}
