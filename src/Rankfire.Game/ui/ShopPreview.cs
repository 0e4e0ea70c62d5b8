using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.UI;

/// <summary>
/// The shop's weapon preview: one model per weapon in front of a camera that draws into a picture the shop shows.
/// Only the current weapon's model is active, and it spins about the world's vertical axis.
/// </summary>
public sealed class GunCameraDrawer : Behaviour
{
    internal List<GameObject> _guns = new();
    internal float _rotationSpeed = 60f;
    internal int _currentWeaponID;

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
        if (ShopUI.Instance is not { IsOpen: true }) gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (Shown is not { } gun) return;
        gun.transform.Rotate(Vector3.UnitY, _rotationSpeed * Time.deltaTime, worldSpace: true);
    }

    private GameObject? Shown
        => _currentWeaponID >= 0 && _currentWeaponID < _guns.Count && _guns[_currentWeaponID] != null ? _guns[_currentWeaponID] : null;

    public void UpdWeaponVizual()
    {
        if (SaveLoadSystem.Instance?.Data is null) return;
        int next = SLS.Data.ShopData.CurrentWeaponID.Value;
        var old = Shown;
        var rotation = old?.transform.rotation ?? Quaternion.Identity;
        old.SetInactive();
        if (next >= 0 && next < _guns.Count && _guns[next] != null)
        {
            _guns[next].SetActive(true);
            // The spin carries on from where the old model was.
            if (old != null) _guns[next].transform.rotation = rotation;
        }
        _currentWeaponID = next;
    }
}
