using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Rendering;

namespace Rankfire.Game.Hud;

/// <summary>
/// A coin in the level that flies up towards the balance on the HUD, drawn aside by its collector when it
/// passes close. It only looks the part: coins are paid by the level reward.
/// </summary>
public sealed class CoinMove : Behaviour
{
    public float _distance = 5f;
    public float _moveSpeed = 5f;
    public string _targetTag = "Player";
    public Transform? _targetTransform;
    public Transform? _coinUITransform;
    public Vector3 _coinPoint;
    public Vector3 _targetPosition;

    protected override void Awake()
    {
        _targetTransform = GameObject.FindWithTag(_targetTag)?.transform;
        _coinUITransform = GameObject.FindWithTag("CoinUI")?.transform;
        var cam = Camera.main;
        if (_coinUITransform == null || cam == null) return;
        // The balance's coin on screen, five units in front of the camera, is where the coin heads.
        _coinPoint = _coinUITransform.position + new Vector3(0, 0, 5);
        _targetPosition = cam.ScreenToWorldPoint(_coinPoint);
    }

    protected override void Update()
    {
        if (_targetTransform == null) return;
        var t = transform;
        float closeSq = _distance * _distance;
        if (Vector3.DistanceSquared(t.position, _targetTransform.position) < closeSq)
            t.position = Vector3.Lerp(t.position, _targetTransform.position, Mathf.Clamp01(Time.deltaTime * _moveSpeed));
        t.position = Vector3.Lerp(t.position, _targetPosition, Mathf.Clamp01(Time.deltaTime * 5f));
        if (Vector3.DistanceSquared(t.position, _targetPosition) < closeSq) gameObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(_targetTag)) Destroy(gameObject);
    }
}
