using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;

namespace Rankfire.Game.Battle;

/// <summary>
/// Makes a world label follow its object's scale: text is drawn at its own size whatever the transform says,
/// so the headshot label that rests at scale 0 would otherwise hang over every enemy.
/// </summary>
public sealed class HeadshotLabel : Behaviour
{
    public float baseSize = 0.6f;
    private TextMesh? _text;

    protected override void Awake() => _text = GetComponent<TextMesh>();

    protected override void LateUpdate()
    {
        if (_text == null) return;
        float s = transform.localScale.X;
        _text.enabled = s > 0.01f;
        _text.size = baseSize * s;
    }
}
