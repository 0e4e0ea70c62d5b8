using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.UI;

namespace Rankfire.Game.Hud;

/// <summary>
/// The "HEADSHOT" word over an enemy, drawn on the HUD where the enemy's head is on the screen: a word in the
/// world shrinks to nothing at the far end of a fight. Its object's scale still drives it (it rests at 0 and
/// pops on a headshot); the word never drops below <see cref="MinFontSize"/> layout pixels while it shows.
/// </summary>
public sealed class HeadshotLabel : GameBehaviour
{
    public float baseSize = 0.6f;
    public const float MinFontSize = 30f;
    public const float MaxFontSize = 46f;
    /// <summary>The scale the pop reaches at its peak.</summary>
    private const float PeakScale = 1.5f;
    private const float EdgeMargin = 120f;
    private const float StackGap = 4f;
    /// <summary>Room kept between the word's letters and the screen's side.</summary>
    private const float SidePad = 8f;
    /// <summary>How far above the head the word's letters start: clear of the hit ring round the reticle.</summary>
    public const float RingClear = LevelUI.HitRingRadius + 14f;

    private TextMesh? _text;
    private Text? _label;
    private float _halfWidthAtMax;
    private bool _shown;

    /// <summary>The word that popped last in this HUD; an older word it would cover steps up above it.</summary>
    internal sealed class Stack { public HeadshotLabel? Newest; }

    private Stack? _stack;

    /// <summary>The word on the HUD, once made.</summary>
    public Text? Label => _label;

    protected override void Awake()
    {
        _text = GetComponent<TextMesh>();
        if (_text != null) _text.enabled = false;
    }

    protected override void Start()
    {
        // Made with the enemy, at the level's load, never in a fight.
        var hud = Ctx.HudScreens?.LevelUI?.GetComponent<RectTransform>();
        if (hud == null) return;
        _label = HudKit.Label(hud, "Headshot Word", _text?.text ?? "HEADSHOT", MaxFontSize, _text?.color ?? Color.Hex(0xFFD23A),
            UiAnchor.BottomLeft, Vector2.Zero, new Vector2(360, 70), outline: 4f);
        // Placed by its middle, so the word is centred over the head, not off to its upper right.
        _label.rectTransform.pivot = UiAnchor.Center;
        // The pop sets the size itself; fitting to the box would pin it at the largest.
        _label.autoSize = false;
        _label.fontSize = MaxFontSize;
        _halfWidthAtMax = _label.preferredWidth / 2f + _label.outlineWidth;
        _label.gameObject.SetActive(false);
        _stack = hud.GetComponent<StackHolder>()?.Stack ?? hud.gameObject.AddComponent<StackHolder>().Stack;
    }

    /// <summary>Keeps the HUD's one <see cref="Stack"/>, shared by every enemy's word.</summary>
    internal sealed class StackHolder : GameBehaviour
    {
        public readonly Stack Stack = new();
    }

    protected override void LateUpdate()
    {
        var label = _label;
        if (label == null) return;
        float s = transform.localScale.X;
        var cam = Ctx.Camera;
        bool show = s > 0.01f && cam != null;
        Vector3 p = default;
        if (show)
        {
            p = cam!.WorldToScreenPoint(transform.position);
            show = p.Z > 0f;
        }
        if (label.gameObject.activeSelf != show) label.gameObject.SetActive(show);
        if (show && !_shown && _stack != null) _stack.Newest = this;
        _shown = show;
        if (!show) return;
        float t = Math.Clamp(s / PeakScale, 0f, 1f);
        label.fontSize = MinFontSize + (MaxFontSize - MinFontSize) * t;
        // Kept inside the screen, so a head at the edge still shows its whole word.
        float side = _halfWidthAtMax * label.fontSize / MaxFontSize + SidePad;
        // Lifted off the head, so the word never sits on the reticle that made the shot.
        float y = p.Y + RingClear + label.fontSize / 2f;
        var at = new Vector2(Math.Clamp(p.X, side, Screen.width - side), Math.Clamp(y, EdgeMargin, Screen.height - EdgeMargin));
        // Two heads side by side: the older word stands on top of the newer one instead of through it.
        var newest = _stack?.Newest;
        if (newest != null && newest != this && !newest.IsDestroyed && newest._shown && newest._label != null)
        {
            var other = newest._label.rectTransform.screenPosition;
            float reach = side + newest._halfWidthAtMax * newest._label.fontSize / MaxFontSize;
            float rise = (label.fontSize + newest._label.fontSize) / 2f + StackGap;
            if (MathF.Abs(other.X - at.X) < reach && MathF.Abs(other.Y - at.Y) < rise)
                at.Y = Math.Min(other.Y + rise, Screen.height - EdgeMargin);
        }
        label.rectTransform.screenPosition = at;
    }

    protected override void OnDestroy()
    {
        if (_label != null && !_label.IsDestroyed) Destroy(_label.gameObject);
    }
}
