using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Input;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.UI;

namespace Rankfire.Game.Core;

public enum SwipeDirection : int
{
    Up = 0,
    Down = 1,
    Right = 2,
    Left = 3,
}

/// <summary>
/// Turns presses on the full-screen input surface into touch, release, swipe and drag events, relays the
/// bomb-defusing trigger and opens the hidden cheat menu (a five-fold tap, or eight fingers at once).
/// Sits on a raycast UI element below the HUD, so presses on HUD buttons never reach it.
/// </summary>
public sealed class InputSystem : GameBehaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public event Action? OnTouch;
    public event Action? OnRelease;
    public event Action<SwipeDirection>? OnSwipe;
    /// <summary>The pointer's movement in screen pixels since the previous pointer event.</summary>
    public event Action<Vector2>? OnDragAction;
    public event Action? OnDefuseBomb;

    private Camera? _mainCamera;
    private Vector3 _startTouchPosition;
    private Vector3 _endTouchPosition;
    public GameObject? _cheatMenu;
    public GameObject? _aim;
    public GameObject? _aimZoom;
    public Canvas? _canvas;

    public static InputSystem? Instance => Instances.Get<InputSystem>();

    /// <summary>World points of the last press and the last release.</summary>
    public Vector3 StartTouchPosition => _startTouchPosition;
    public Vector3 EndTouchPosition => _endTouchPosition;

    protected override void Awake() => Instances.Claim(this);

    protected override void Start() => _mainCamera = Ctx.Camera;

    protected override void Update()
    {
        if (Input.touchCount == 8) OpenCheatMenu();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        OnTouch?.Invoke();
        if (eventData.clickCount == 5) OpenCheatMenu();
        RecordWorldPoint(eventData.position, ref _startTouchPosition);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        OnRelease?.Invoke();
        RecordWorldPoint(eventData.position, ref _endTouchPosition);
        Swipe();
    }

    public void OnDrag(PointerEventData eventData) => OnDragAction?.Invoke(eventData.delta);

    public void DefuseBomb() => OnDefuseBomb?.Invoke();

    private void OpenCheatMenu()
    {
        if (_cheatMenu != null && !_cheatMenu.activeSelf) _cheatMenu.SetActive(true);
    }

    // Without a camera the point keeps its previous value.
    private void RecordWorldPoint(Vector2 screen, ref Vector3 point)
    {
        var cam = _mainCamera;
        if (cam == null) return;
        point = cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, cam.nearClipPlane));
    }

    private void Swipe()
    {
        var direction = SwipeFor(_endTouchPosition.X - _startTouchPosition.X, _endTouchPosition.Y - _startTouchPosition.Y);
        if (direction.HasValue) OnSwipe?.Invoke(direction.Value);
    }

    /// <summary>The swipe of a movement in world units along its longer side; none on the diagonal or without movement.
    /// There is no minimum distance.</summary>
    internal static SwipeDirection? SwipeFor(float dx, float dy)
    {
        float ax = MathF.Abs(dx), ay = MathF.Abs(dy);
        if (ax > ay) return dx > 0 ? SwipeDirection.Right : SwipeDirection.Left;
        if (ay > ax) return dy > 0 ? SwipeDirection.Up : SwipeDirection.Down;
        return null;
    }
}
