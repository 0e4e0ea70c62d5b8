using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;
using Rankfire.Game.Battle;

namespace Rankfire.Game.Drive.Bot;

// The human bot's battle: it knows only what the screen shows (enemies on it, the reticle, the bomb bar, a
// grenade in the air), takes a quarter of a second to react to a new target, drags no faster than a hand and its
// aim wanders. It learns how far the reticle moves per pixel of drag from what it sees, as a player gets used to
// a sensitivity.
public sealed partial class BotPlayer
{
    /// <summary>Seconds from seeing a new target to the first move towards it.</summary>
    public const float ReactionSeconds = 0.25f;
    /// <summary>Fastest drag of the finger, in screen widths a second.</summary>
    public const float MaxDragWidthsPerSecond = 1.5f;
    /// <summary>Typical size of the aim's wander, in layout pixels (each axis).</summary>
    public const float WanderPixels = 3f;
    /// <summary>How long the wander takes to drift from one side to the other, in seconds.</summary>
    private const float WanderSeconds = 0.4f;
    /// <summary>Share of the error the hand corrects in one frame, once it knows the sensitivity.</summary>
    private const float HumanGain = 0.35f;
    /// <summary>A head this small on screen (radius, pixels) is not worth aiming at: the chest is.</summary>
    private const float SmallHead = 6f;
    /// <summary>Enemies shorter than this on screen go unnoticed.</summary>
    private const float NoticeHeight = 10f;

    /// <summary>Most the finger moves between two frames while pressed, in layout pixels.</summary>
    public static float MaxDragPerFrame => MaxDragWidthsPerSecond * Screen.width * GameOptions.FrameSeconds;
    private static int ReactionFrames => (int)MathF.Round(ReactionSeconds / GameOptions.FrameSeconds);

    private ScreenView? _view;
    private Random? _hand;
    private int _frame;
    private object? _seen;
    private int _seenFrame;
    private int _bombSeenFrame = -1;
    private Vector2 _wander;
    // Reticle pixels per pointer pixel, learnt from the last moves; and what the last move was.
    private float _ratio = 1f;
    private Vector2 _lastMove, _lastError;
    private bool _lastMoved;
    private Vector2 _errorSeen;
    private bool _perceived;
    private const float PerceiveGain = 0.3f;
    // Giving up on a target out of reach: after this long without reaching it, for this long.
    private const int StuckFrames = 120, GiveUpFrames = 300;
    private readonly (object? Target, int Until)[] _givenUp = new (object?, int)[8];
    private int _givenUpNext, _stuckFrames;
    // A sniper's bolt: frames it seems to need between shots, learnt from lifts that fired nothing; when the last
    // shot went off; the last lift, and the lead's shot count then, to tell whether that lift fired.
    private int _boltFrames, _lastShotFrame = int.MinValue / 2, _liftFrame, _shotsAtLift = -1;
    private const int BoltMargin = 12, MaxBoltFrames = 180;

    /// <summary>Plays the battle as a person would (see the file's comment); the merge phase is the same.</summary>
    public bool Human { get; set; }
    /// <summary>The human bot's learnt reticle pixels per pixel of drag.</summary>
    public float LearntRatio => _ratio;
    /// <summary>The human bot's last seen distance from the reticle to where it aims, in layout pixels.</summary>
    public Vector2 AimError => _errorSeen;
    /// <summary>True while the human bot is still reacting to the target it saw last.</summary>
    public bool Reacting => Human && _seen != null && _frame - _seenFrame < ReactionFrames;

    private void HumanBattle()
    {
        _view ??= new ScreenView();
        _hand ??= new Random(unchecked(_world.Seed * 31 + 17));
        Wander();
        if (HumanBomb()) return;
        var reticle = ScreenView.Reticle(Ctx);
        var lead = Ctx.Lead;
        var cam = Ctx.Camera;
        if (reticle == null || lead == null || cam == null)
        {
            See(null);
            Lift();
            return;
        }
        var r = reticle.Value;
        if (!PickTarget(lead, cam, r, out var seen, out var goal, out float tolerance))
        {
            See(null);
            Lift();
            return;
        }
        See(seen);
        if (lead.IsSniper) WatchBolt();
        // Still taking it in: the hand stays where it is.
        if (Reacting) return;
        if (!_pressing)
        {
            _position = AimAnchor;
            _down = true;
            _pressing = true;
            _lastMoved = false;
            return;
        }
        var error = Perceive(goal + _wander - r);
        Learn(error);
        if (GivesUp(error, tolerance)) return;
        // On target: a steady hand holds still rather than chase every shot's kick.
        if (error.Length() <= MathF.Max(1.5f, tolerance * 0.5f))
        {
            _lastMoved = false;
            return;
        }
        if (lead.IsSniper && (goal - r).Length() <= tolerance && BoltReady())
        {
            _shotsAtLift = ShotTally.Of(_world).Lead;
            _liftFrame = _frame;
            _pressing = false;
            _down = false;
            _wait = SniperRestFrames;
            _lastMoved = false;
            return;
        }
        var step = error * (HumanGain / _ratio);
        float len = step.Length(), cap = MaxDragPerFrame;
        if (len > cap) step *= cap / len;
        var next = _position + step;
        if (next.X < EdgeMargin || next.X > Screen.width - EdgeMargin || next.Y < EdgeMargin || next.Y > Screen.height - EdgeMargin)
        {
            if (lead.IsSniper) _wait = SniperRestFrames;
            _pressing = false;
            _down = false;
            _lastMoved = false;
            return;
        }
        _position = next;
        _lastMove = step;
        _lastError = error;
        _lastMoved = true;
    }

    /// <summary>
    /// What to aim at: a grenade in the air close by first, else the enemy already followed while it stays on
    /// screen, else the one on screen that is biggest for its distance from the reticle. The head when it is
    /// big enough to hold the reticle on, otherwise the chest.
    /// </summary>
    private bool PickTarget(PlayerController lead, Camera cam, Vector2 reticle, out object? seen, out Vector2 goal, out float tolerance)
    {
        var grenade = IncomingGrenade(lead.transform.position);
        if (grenade != null && ScreenView.OnScreen(cam, grenade.position, out goal))
        {
            seen = grenade;
            Target = grenade;
            tolerance = SniperTolerance;
            return true;
        }
        var targets = _view!.ReadTargets(_world);
        int pick = -1;
        float best = float.MaxValue;
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (t.Height < NoticeHeight || GaveUpOn(t.Unit)) continue;
            if (ReferenceEquals(t.Unit, _seen)) { pick = i; break; }
            float score = Vector2.Distance(t.Head, reticle) / t.Height;
            if (score < best) { best = score; pick = i; }
        }
        if (pick < 0)
        {
            seen = null;
            goal = default;
            tolerance = 0f;
            return false;
        }
        var target = targets[pick];
        seen = target.Unit;
        Target = target.Unit.transform;
        bool head = target.HeadRadius >= SmallHead;
        goal = head ? target.Head : target.Chest;
        tolerance = head ? target.HeadRadius * 0.7f : target.Height * 0.12f;
        return true;
    }

    /// <summary>How far the reticle is from the goal as the eye follows it: the shake of each shot is seen
    /// smoothed, a new target at once.</summary>
    private Vector2 Perceive(Vector2 error)
    {
        if (!_perceived) _errorSeen = error;
        else _errorSeen += (error - _errorSeen) * PerceiveGain;
        _perceived = true;
        return _errorSeen;
    }

    /// <summary>
    /// After a lift, the shot is seen (flash, kick, tracer) or it is not: a lift that fired nothing came before the
    /// bolt was back, so the next one waits longer, as a player soon learns the rifle's rhythm.
    /// </summary>
    private void WatchBolt()
    {
        if (_shotsAtLift < 0) return;
        if (ShotTally.Of(_world).Lead > _shotsAtLift) _lastShotFrame = _liftFrame;
        else _boltFrames = Math.Min(MaxBoltFrames, Math.Max(_boltFrames, _liftFrame - _lastShotFrame + BoltMargin));
        _shotsAtLift = -1;
    }

    /// <summary>Long enough since the last shot for the bolt, as far as the hand has learnt it.</summary>
    private bool BoltReady() => _frame - _lastShotFrame >= _boltFrames;

    /// <summary>
    /// A target the reticle never reaches for a while (out of the aim's reach) is left for a few seconds, as a
    /// player gives up on one and takes another.
    /// </summary>
    private bool GivesUp(Vector2 error, float tolerance)
    {
        float e = error.Length();
        if (e <= MathF.Max(tolerance * 2f, 6f))
        {
            _stuckFrames = 0;
            return false;
        }
        if (++_stuckFrames < StuckFrames || _seen == null) return false;
        _givenUp[_givenUpNext] = (_seen, _frame + GiveUpFrames);
        _givenUpNext = (_givenUpNext + 1) % _givenUp.Length;
        See(null);
        Lift();
        return true;
    }

    private bool GaveUpOn(object unit)
    {
        for (int i = 0; i < _givenUp.Length; i++)
            if (ReferenceEquals(_givenUp[i].Target, unit) && _givenUp[i].Until > _frame) return true;
        return false;
    }

    /// <summary>A target other than the last one starts the reaction time.</summary>
    private void See(object? seen)
    {
        if (ReferenceEquals(seen, _seen)) return;
        _seen = seen;
        _seenFrame = _frame;
        _lastMoved = false;
        _perceived = false;
        _stuckFrames = 0;
    }

    /// <summary>The bomb bar shows: react, then hold it as the steady bot does.</summary>
    private bool HumanBomb()
    {
        var bar = Ctx.Defusing;
        if (bar == null || !bar.IsDefusing)
        {
            _bombSeenFrame = -1;
            return false;
        }
        if (_bombSeenFrame < 0) _bombSeenFrame = _frame;
        if (_frame - _bombSeenFrame < ReactionFrames)
        {
            Target = null;
            return true;
        }
        return HoldOnBomb();
    }

    /// <summary>
    /// After a move of the finger the error changes by about minus the ratio times the move; keep a running
    /// estimate, so the hand is neither sluggish at a low sensitivity nor overshooting at a high one (or zoomed in).
    /// </summary>
    private void Learn(Vector2 error)
    {
        if (!_lastMoved) return;
        float moved = _lastMove.LengthSquared();
        if (moved < 9f) return;
        float measured = -Vector2.Dot(error - _lastError, _lastMove) / moved;
        if (!float.IsFinite(measured)) return;
        _ratio = Math.Clamp(_ratio + 0.1f * (Math.Clamp(measured, 0.25f, 8f) - _ratio), 0.25f, 8f);
    }

    /// <summary>A slow random drift of the aim, a few pixels each way (the same for the same seed).</summary>
    private void Wander()
    {
        float dt = GameOptions.FrameSeconds, k = dt / WanderSeconds;
        float s = WanderPixels * MathF.Sqrt(2f * k);
        _wander = new Vector2(_wander.X - _wander.X * k + s * Normal(), _wander.Y - _wander.Y * k + s * Normal());
    }

    private float Normal()
    {
        double u = 1.0 - _hand!.NextDouble(), v = _hand.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }
}
