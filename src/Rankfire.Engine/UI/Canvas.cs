using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
namespace Rankfire.Engine.UI;

/// <summary>
/// The root of a UI tree. Its rectangle always covers the whole reference screen, whatever its anchors.
/// Canvases draw by <see cref="sortingOrder"/> (higher on top), then in the order they were made.
/// A Canvas deeper in another canvas's tree is drawn as a root of its own, in its own order.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int _sortingOrder;
    internal int _sequence;
    private RectTransform? _rect;

    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (_gameObject is not null) gameObject.world.Ui.CanvasOrderChanged();
        }
    }

    public RectTransform rectTransform => _rect!;

    internal override void OnAttached()
    {
        _rect = UiSystem.EnsureRect(gameObject);
        _rect._canvas = this;
        _rect.WriteCanvasPosition();
        gameObject.world.Ui.Register(this);
    }

    internal override void OnDetached()
    {
        if (_rect is not null && ReferenceEquals(_rect._canvas, this)) _rect._canvas = null;
        gameObject.world.Ui.Unregister(this);
    }

    /// <summary>Runs the layout pass now, so rectangles and layout groups are current before the next frame.</summary>
    public static void ForceUpdateCanvases() => World.Current.Ui.UpdateLayout();
}

/// <summary>
/// Opacity and input switches for a subtree: alpha multiplies down the tree, and a false
/// <see cref="interactable"/> or <see cref="blocksRaycasts"/> holds for everything below.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    /// <summary>Start afresh here instead of combining with the groups above.</summary>
    public bool ignoreParentGroups;

    public float alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }
}
