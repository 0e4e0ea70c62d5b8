using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Game.Core;

namespace Rankfire.Game.UI;

/// <summary>
/// The shop's weapon preview: one model per weapon in front of a camera that draws into a picture the shop shows.
/// Only the current weapon's model is active. It swings slowly to and fro about the vertical axis, three-quarter
/// on to the camera: a full spin showed it muzzle-first, edge-on, half the time.
/// </summary>
public sealed class GunCameraDrawer : GameBehaviour
{
    internal List<GameObject> _guns = new();
    internal int _currentWeaponID;
    private float _phase;

    /// <summary>The turn of a gun at the middle of its swing: its side, muzzle a little towards the camera.</summary>
    public const float RestYaw = 110f;
    /// <summary>How far it swings either way; the muzzle never comes nearer than 45 degrees to the line of sight.</summary>
    public const float SwingDegrees = 25f;
    /// <summary>One swing there and back, in seconds.</summary>
    public const float SwingPeriod = 7f;

    public static GunCameraDrawer? Instance => Instances.Get<GunCameraDrawer>();

    public int CurrentWeaponID => _currentWeaponID;
    public IReadOnlyList<GameObject> Guns => _guns;

    protected override void Awake()
    {
        Instances.Claim(this);
        _currentWeaponID = 0;
        foreach (var g in _guns) g.SetInactive();
    }

    // The rig is built active; while the shop is shut its camera would draw a picture nobody sees every frame.
    protected override void Start()
    {
        if (Ctx.Shop is not { IsOpen: true }) gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (Shown is not { } gun) return;
        _phase = (_phase + Ctx.Clock.Delta / SwingPeriod) % 1f;
        gun.transform.localEulerAngles = new Vector3(0, YawAt(_phase), 0);
    }

    /// <summary>The gun's turn at this point of its swing (0 to 1 is one swing there and back).</summary>
    public static float YawAt(float phase) => RestYaw + SwingDegrees * MathF.Sin(phase * MathF.Tau);

    private GameObject? Shown
        => _currentWeaponID >= 0 && _currentWeaponID < _guns.Count && _guns[_currentWeaponID] != null ? _guns[_currentWeaponID] : null;

    public void UpdWeaponVizual()
    {
        if (Ctx.SaveSystem?.Data is null) return;
        int next = Ctx.Save.ShopData.CurrentWeaponID.Value;
        var old = Shown;
        old.SetInactive();
        if (next >= 0 && next < _guns.Count && _guns[next] != null)
        {
            _guns[next].SetActive(true);
            // The swing carries on from where the old model was.
            _guns[next].transform.localEulerAngles = new Vector3(0, YawAt(_phase), 0);
        }
        _currentWeaponID = next;
    }
}
