using System.Collections;
using System.Numerics;
using Rankfire.Engine.Cameras;
using Rankfire.Engine.Core;
using Rankfire.Engine.Routines;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Aim;

/// <summary>
/// Leans the follow camera toward the aiming cursor: shifts the point the camera looks at by a small share of
/// the cursor's offset from the screen centre. Still for the first 1.7 s of play, while the lead stands.
/// </summary>
public sealed class CameraAimRotation : Behaviour
{
    public VirtualCamera? _virtualCamera;
    public Vector3 _startRotation;
    public bool _isMovingAllowed;
    /// <summary>Start the delay at once instead of at play start (the shooting range has no start button).</summary>
    public bool _startAtOnce;

    private const float Share = 0.01f;
    private const float StartDelay = 1.7f;
    private LevelController? _level;
    private Action? _onStartPlaying;

    public static CameraAimRotation? Instance => Instances.Get<CameraAimRotation>();

    protected override void Awake() => Instances.Claim(this);

    protected override void Start()
    {
        _virtualCamera ??= GetComponent<VirtualCamera>();
        if (_virtualCamera != null) _startRotation = _virtualCamera.aim.trackedObjectOffset;
        if (_startAtOnce)
        {
            StartCoroutine(Delay());
            return;
        }
        _level = LevelController.Instance;
        _onStartPlaying = () => StartCoroutine(Delay());
        if (_level != null) _level.OnStartPlaying += _onStartPlaying;
    }

    protected override void OnDestroy()
    {
        if (_level != null && _onStartPlaying != null) _level.OnStartPlaying -= _onStartPlaying;
    }

    private IEnumerator Delay()
    {
        yield return new WaitForSeconds(StartDelay);
        _isMovingAllowed = true;
    }

    /// <summary>Offset = start offset + 0.01 × <paramref name="rotateAngles"/> (cursor x, y from the centre, depth).</summary>
    public void Rotate(Vector3 rotateAngles)
    {
        if (!_isMovingAllowed || _virtualCamera == null) return;
        _virtualCamera.aim.trackedObjectOffset = _startRotation + Share * rotateAngles;
    }
}
