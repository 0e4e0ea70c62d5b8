using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Game.Battle;

namespace Rankfire.Game.Drive.Bot;

// Bombs and bosses: hold the finger down on a bomb until the bar is full; shoot down a boss's grenade that is
// about to land on the lead before going back to the boss.
public sealed partial class BotPlayer
{
    /// <summary>A grenade nearer the lead than this is shot at first.</summary>
    public const float GrenadeAlarm = 14f;

    private readonly List<Granate> _grenades = new();
    // The press that counts for the bar is one made after the bomb was reached.
    private bool _defusePressed;

    /// <summary>True while the bot is busy with a bomb this frame.</summary>
    private bool HoldOnBomb()
    {
        var bar = Ctx.Defusing;
        if (bar == null || !bar.IsDefusing)
        {
            _defusePressed = false;
            return false;
        }
        Target = null;
        if (_pressing && !_defusePressed)
        {
            // Down since before the bomb: lift, and press again next frame.
            _pressing = false;
            _down = false;
            return true;
        }
        if (!_pressing)
        {
            _position = AimAnchor;
            _down = true;
            _pressing = true;
            _defusePressed = true;
        }
        return true;
    }

    /// <summary>The grenade in the air nearest the lead, when one is close enough to matter.</summary>
    private Transform? IncomingGrenade(Vector3 lead)
    {
        _grenades.Clear();
        _world.FindComponents(_grenades);
        Transform? best = null;
        float bestDistance = GrenadeAlarm * GrenadeAlarm;
        for (int i = 0; i < _grenades.Count; i++)
        {
            var g = _grenades[i];
            if (!g.gameObject.activeInHierarchy || g.IsExploded) continue;
            var p = g.transform.position;
            // Still in the thrower's hand, or already on the ground: nothing to shoot.
            if (p.Y < 0.6f) continue;
            float d = Vector3.DistanceSquared(p, lead);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = g.transform;
        }
        _grenades.Clear();
        return best;
    }
}
