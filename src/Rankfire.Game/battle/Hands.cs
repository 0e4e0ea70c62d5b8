using Rankfire.Engine.Animation;
using Rankfire.Engine.Cameras;
using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;

namespace Rankfire.Game.Battle;

/// <summary>
/// The first-person hands of one weapon: muzzle and aim points, the walk/run animation, spent casings, the sniper's
/// hidden meshes and the collimator sight. Sits on the grandparent of the object that carries its animator.
/// </summary>
public sealed class Hands : Behaviour
{
    /// <summary>Muzzle: tracers and the muzzle flash start here.</summary>
    public Transform? ShotSpawnPosition;
    /// <summary>Aim origin: shots are cast from here toward the cursor.</summary>
    public Transform? CursorSpawnPosition;
    /// <summary>Bools "Walk", "Run", "True"; triggers "Shoot", "Shake".</summary>
    public Animator? _animator;
    public Template? _casingTemplate;
    public Transform? _casingSpawnPoint;
    public float _casingSpeed;
    /// <summary>Every renderer of hands and gun, hidden while a sniper zooms.</summary>
    public List<MeshRenderer> _mesh = new();
    /// <summary>A pistol's slide, or none.</summary>
    public Transform? _pistolGate;
    /// <summary>The sight camera of the sniper weapons, or none.</summary>
    public VirtualCamera? _virtualCamera;
    public Animator? _virtualCameraAnimaotor;

    /// <summary>Sets "Walk" and hands the animator to the lead.</summary>
    public Animator? GetAnimator()
    {
        _animator?.SetBool("Walk", true);
        return _animator;
    }

    public void ThrowCasing() { }

    public void ActivateMesh(bool isActivate)
    {
        foreach (var m in _mesh) if (m != null) m.enabled = isActivate;
    }

    public void Collimator(bool isIn) { }
}
