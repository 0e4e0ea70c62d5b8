using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Tweening;

namespace Rankfire.Engine.Rendering;

/// <summary>
/// A bar floating above its object, turned to face the camera: a coloured fill over a white "lag" part that
/// holds the old value for <see cref="lagDelay"/> seconds after a drop and then eases down to the fill, so a
/// hit shows how much it took. The host draws it.
/// </summary>
public sealed class WorldBar : Behaviour
{
    public Color color = Color.Hex(0x4CD964);
    public Color lagColor = Color.white;
    public Color backColor = new(0f, 0f, 0f, 0.55f);
    /// <summary>Width and height in world units.</summary>
    public Vector2 size = new(1.2f, 0.14f);
    /// <summary>Where the bar's centre sits, in world units from the object's position (not turned with it).</summary>
    public Vector3 offset = new(0f, 2.3f, 0f);
    public bool hideWhenFull;
    public float lagDelay = 0.25f;
    public float lagDuration = 0.3f;

    private float _fill = 1f;
    private float _lag = 1f;
    private float _lagFrom = 1f;
    private float _hold;
    private float _lagTime;

    /// <summary>The filled part, 0 to 1.</summary>
    public float fill
    {
        get => _fill;
        set
        {
            float v = Mathf.Clamp01(value);
            if (float.IsNaN(value)) v = 0f;
            if (v < _fill)
            {
                // A new drop: the lag part waits from where it is now.
                _lagFrom = _lag;
                _hold = lagDelay;
                _lagTime = 0f;
            }
            _fill = v;
            if (_lag < v) _lag = _lagFrom = v;
        }
    }

    /// <summary>Where the white lag part ends now, never below <see cref="fill"/>.</summary>
    public float lag => _lag;

    /// <summary>Fill and lag both to <paramref name="value"/> at once.</summary>
    public void SetImmediate(float value)
    {
        _fill = Mathf.Clamp01(value);
        _lag = _lagFrom = _fill;
        _hold = 0f;
    }

    public bool Visible => isActiveAndEnabled && !(hideWhenFull && _fill >= 1f && _lag >= 1f);

    /// <summary>The bar's centre in the world.</summary>
    public Vector3 Centre => transform.position + offset;

    protected internal override void Update() => Advance(Time.deltaTime);

    internal void Advance(float dt)
    {
        if (_lag <= _fill) return;
        if (_hold > 0f)
        {
            _hold -= dt;
            if (_hold > 0f) return;
            dt = -_hold;
        }
        _lagTime += dt;
        float k = lagDuration > 0f ? Mathf.Clamp01(_lagTime / lagDuration) : 1f;
        _lag = _lagFrom + (_fill - _lagFrom) * EaseFunctions.Evaluate(Ease.InOutSine, k);
        if (k >= 1f) _lag = _lagFrom = _fill;
    }

    internal override void OnAttached()
    {
        base.OnAttached();
        _gameObject.world.System<WorldBarList>().Bars.Add(this);
    }

    internal override void OnDetached()
    {
        _gameObject.world.System<WorldBarList>().Bars.RemoveSame(this);
        base.OnDetached();
    }
}

/// <summary>The world's bars, for the host to draw.</summary>
public sealed class WorldBarList
{
    public readonly List<WorldBar> Bars = new(32);
}
