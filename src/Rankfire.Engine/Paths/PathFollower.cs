using Rankfire.Engine.Core;

namespace Rankfire.Engine.Paths;

/// <summary>
/// Moves its object along a <see cref="BezierPath"/>: every frame the distance travelled grows by
/// speed × frame time (scaled game time) and the object is placed at that distance, turned along the
/// path unless <see cref="orientAlongPath"/> is off. Without a path it does nothing. Under
/// <see cref="PathEnd.Stop"/> it halts on the last point and raises <see cref="ReachedEnd"/> once.
/// Derive from it and call <c>base.Update()</c> to add a step of your own.
/// </summary>
public class PathFollower : Behaviour
{
    /// <summary>Units per second; negative walks back towards the start.</summary>
    public float speed = 5f;
    public PathEnd endOfPath = PathEnd.Stop;
    /// <summary>Off when the game turns the object itself (a look-ahead turn, a look target).</summary>
    public bool orientAlongPath = true;

    private BezierPath? _path;
    private float _distance;
    private bool _endReported;

    /// <summary>Raised once when a stopping follower arrives at the end of its path.</summary>
    public event Action? ReachedEnd;

    /// <summary>The path walked; setting a new one keeps the distance travelled and re-arms <see cref="ReachedEnd"/>.</summary>
    public BezierPath? path
    {
        get => _path;
        set
        {
            _path = value;
            _endReported = false;
        }
    }

    /// <summary>How far along the path the follower is (under a loop this keeps growing; the place wraps).</summary>
    public float distanceTravelled
    {
        get => _distance;
        set
        {
            _distance = value;
            if (_path is null || _distance < _path.Length) _endReported = false;
        }
    }

    /// <summary>True once a stopping follower stands on the last point.</summary>
    public bool HasReachedEnd => _endReported;

    protected internal override void Update()
    {
        var p = _path;
        if (p is null) return;
        _distance += speed * Time.deltaTime;
        if (endOfPath == PathEnd.Stop) _distance = Math.Clamp(_distance, 0f, p.Length);
        Place(p);

        if (endOfPath == PathEnd.Stop && _distance >= p.Length && !_endReported)
        {
            _endReported = true;
            ReachedEnd?.Invoke();
        }
    }

    /// <summary>Puts the object where the distance travelled says, without moving on.</summary>
    public void Snap()
    {
        if (_path is not null) Place(_path);
    }

    private void Place(BezierPath p)
    {
        if (orientAlongPath)
        {
            p.PoseAtDistance(_distance, endOfPath, out var pos, out var rot);
            transform.SetPositionAndRotation(pos, rot);
        }
        else transform.position = p.PointAtDistance(_distance, endOfPath);
    }
}
