/*
 * Holds the view state of one shop cell, while ShopUI decides what it shows. On each opening
 * ShopUI sets locks and the highlight, then calls Hide on the cells and Reveal on them one by one.
 */
using Rankfire.Engine.Core;
using Rankfire.Engine.Tweening;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;

namespace Rankfire.Game.UI;

/// <summary>One weapon of the shop's grid: open (picture shown, pressable) or locked, highlighted when current.</summary>
public sealed class ShopCell : GameBehaviour
{
    /// <summary>The open weapon's face; it covers the locked picture while shown.</summary>
    internal GameObject? _weaponImage;
    /// <summary>The locked weapon's picture; always there under the face.</summary>
    internal GameObject? _weaponImageLock;
    internal GameObject? _selectedImage;
    internal Button? _button;
    internal Image? _cellImage;
    internal RectTransform? _rect;

    protected override void Awake() => Fetch();

    /// <summary>
    /// Fills only references still missing, so repeated calls are cheap; the getters call it too,
    /// and so work before Awake has run.
    /// </summary>
    private void Fetch()
    {
        if (_button == null) _button = GetComponent<Button>();
        if (_cellImage == null) _cellImage = GetComponent<Image>();
        if (_rect == null) _rect = GetComponent<RectTransform>();
    }

    public Button? Button { get { Fetch(); return _button; } }
    public RectTransform? Rect { get { Fetch(); return _rect; } }

    /// <summary>
    /// The button's interactable flag is the lock state itself; no separate field records it.
    /// </summary>
    public bool IsOpen => Button is { interactable: true };
    public bool IsSelected => _selectedImage != null && _selectedImage.activeSelf;

    public void LockWeapon()
    {
        _weaponImage.SetInactive();
        if (Button is { } b) b.interactable = false;
    }

    public void UnlockWeapon()
    {
        _weaponImage.SetActive();
        if (Button is { } b) b.interactable = true;
    }

    public void Select(bool isSelected)
    {
        if (_selectedImage != null) _selectedImage.SetActive(isSelected);
    }

    public void Hide()
    {
        if (Rect is not { } r) return;
        // A reveal still running would scale the cell up again after the zero below.
        Ctx.Tweens.Kill(r);
        r.localScale2 = System.Numerics.Vector2.Zero;
    }

    public void Reveal()
    {
        if (Rect is not { } r) return;
        // Grows from the current scale, zero after Hide, and overshoots 1 before settling.
        r.TweenScale(1f, 0.15f).SetEase(Ease.OutBack);
    }
}
