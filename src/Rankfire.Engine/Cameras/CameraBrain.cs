using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Tweening;

namespace Rankfire.Engine.Cameras;

/// <summary>
/// Drives the rendering camera on its object from the virtual cameras: every LateUpdate (after the game has
/// moved the targets) it writes the camera's world position, rotation and field of view from the live
/// virtual camera of the highest priority. When that camera changes it blends from wherever the camera
/// is over <see cref="defaultBlendTime"/>; the very first camera, a zero blend time and <see cref="Cut"/>
/// land at once. With no live camera, or while the brain is disabled, the camera is left alone, so game
/// code may move it (a fall, a roll); <see cref="Resume"/> takes it back from there.
/// Blends run on unscaled time by default, so a paused game still finishes its blend.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    /// <summary>Seconds a change of camera takes; 0 cuts.</summary>
    public float defaultBlendTime = 2f;
    public Ease blendEase = Ease.InOutSine;
    /// <summary>Blends (not the shake) count unscaled seconds; off, they follow the game's time scale.</summary>
    public bool ignoreTimeScale = true;

    private Camera? _camera;
    private VirtualCamera? _active;
    private CameraState _from;
    private float _blendDuration, _blendElapsed;
    private bool _blending, _cutNext, _hasDriven, _blendFromCamera;

    /// <summary>Raised after every write, for code that adjusts the result (a screen-shape correction of the lens).</summary>
    public event Action<CameraBrain>? CameraUpdated;

    /// <summary>The virtual camera shown (or blended to); null when none is live.</summary>
    public VirtualCamera? ActiveCamera => _active is not null && !_active.IsDestroyed ? _active : null;
    public bool IsBlending => _blending;
    /// <summary>The state last written to the camera.</summary>
    public CameraState Output { get; private set; }

    /// <summary>The next update lands on the live camera at once, dropping any blend in progress.</summary>
    public void Cut()
    {
        _cutNext = true;
        _blending = false;
        _blendFromCamera = false;
    }

    /// <summary>Drives the camera again after it was switched off: blends from where the camera is now, or cuts.</summary>
    public void Resume(bool cut = false)
    {
        enabled = true;
        if (cut) Cut();
    }

    protected internal override void OnEnable()
    {
        // Whatever moved the camera while we were off, blend back from there.
        if (_hasDriven) _blendFromCamera = true;
    }

    protected internal override void LateUpdate()
    {
        // Looked up here, not in Awake, so the order the two components were added in does not matter.
        if (_camera is null || _camera.IsDestroyed) _camera = GetComponent<Camera>();
        var live = gameObject.world.System<CameraRegistry>().Best();
        if (live is null)
        {
            _active = null;
            _blending = false;
            return;
        }

        bool changed = !ReferenceEquals(live, _active);
        _active = live;
        if (_cutNext || !_hasDriven || defaultBlendTime <= 0f)
        {
            _blending = false;
        }
        else if (changed || _blendFromCamera)
        {
            _from = ReadCamera();
            _blendDuration = defaultBlendTime;
            _blendElapsed = 0f;
            _blending = true;
        }
        _cutNext = false;
        _blendFromCamera = false;

        var target = live.Evaluate(Time.time);
        CameraState result = target;
        if (_blending)
        {
            _blendElapsed += ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
            if (_blendElapsed >= _blendDuration) _blending = false;
            else result = CameraState.Lerp(_from, target, EaseFunctions.Evaluate(blendEase, _blendElapsed / _blendDuration));
        }

        transform.SetPositionAndRotation(result.Position, result.Rotation);
        if (_camera is not null) _camera.fieldOfView = result.FieldOfView;
        Output = result;
        _hasDriven = true;
        CameraUpdated?.Invoke(this);
    }

    private CameraState ReadCamera()
        => new(transform.position, transform.rotation, _camera?.fieldOfView ?? Output.FieldOfView);
}
