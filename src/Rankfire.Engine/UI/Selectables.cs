using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
namespace Rankfire.Engine.UI;

/// <summary>
/// Base of the controls a press works: it shows a pressed look (tint and scale) while held and a
/// greyed look when it cannot be used. It takes presses even then, so they stop here.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    /// <summary>The graphic that shows the state; the object's own graphic when left empty.</summary>
    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.5f);
    /// <summary>Scale about the pivot while pressed (1 = no change).</summary>
    public float pressedScale = 0.95f;
    private bool _pressed;
    // Canvas groups above, as of the last UI pass.
    internal bool _groupsAllow = true;
    private RectTransform? _rect;
    private Graphic? _lookOn;

    public bool interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    public bool isPressed => _pressed;

    /// <summary>Usable now: interactable, enabled, active, and no canvas group above says otherwise.</summary>
    public bool IsInteractable() => _interactable && _groupsAllow && isActiveAndEnabled;

    internal override void OnAttached() => _rect = UiSystem.EnsureRect(gameObject);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) _pressed = true;
    }

    public void OnPointerUp(PointerEventData eventData) => _pressed = false;

    protected internal override void OnDisable()
    {
        _pressed = false;
        ClearLook();
    }

    /// <summary>Called by the UI pass before the object is placed, with what the groups above allow.</summary>
    internal void ApplyLook(bool groupsAllow)
    {
        _groupsAllow = groupsAllow;
        var g = targetGraphic ?? (targetGraphic = GetComponent<Graphic>());
        if (!ReferenceEquals(g, _lookOn)) ClearLook();
        bool usable = _interactable && groupsAllow;
        if (!usable) _pressed = false;
        var tint = !usable ? disabledColor : _pressed ? pressedColor : normalColor;
        if (g is not null && !g.IsDestroyed) g._tint = tint;
        _lookOn = g;
        if (_rect is not null) _rect._pressScale = _pressed ? pressedScale : 1f;
    }

    private void ClearLook()
    {
        if (_lookOn is not null) _lookOn._tint = Color.white;
        _lookOn = null;
        if (_rect is not null) _rect._pressScale = 1f;
    }
}

/// <summary>A push button: raises <see cref="onClick"/> when pressed and released on it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public readonly UiEvent onClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        Audio.Sound.Play(Audio.SoundId.Click);
        onClick.Invoke();
    }
}

/// <summary>An on/off switch; each click flips it. <see cref="graphic"/> shows only while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn = true;
    public Graphic? graphic;
    public readonly UiEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        if (graphic is not null && !graphic.IsDestroyed) graphic.enabled = value;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) isOn = !_isOn;
    }
}
