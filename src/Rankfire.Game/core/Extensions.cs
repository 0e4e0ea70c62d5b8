using Rankfire.Engine;

namespace Rankfire.Game;

public static class Extensions
{
    public static void SetActive(this GameObject? obj)
    {
        if (obj != null) obj.SetActive(true);
    }

    public static void SetInactive(this GameObject? obj)
    {
        if (obj != null) obj.SetActive(false);
    }

    public static void SetActive(this Component? c)
    {
        if (c != null) c.gameObject.SetActive(true);
    }

    public static void SetInactive(this Component? c)
    {
        if (c != null) c.gameObject.SetActive(false);
    }

    public static Color WithAlpha(this Color color, float alpha) => new(color.r, color.g, color.b, alpha);

    /// <summary>Puts a whole tree on one layer; a missing layer (negative) leaves it as it is.</summary>
    public static void SetLayerRecursively(this Transform t, int layer)
    {
        if (layer < 0) return;
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).SetLayerRecursively(layer);
    }
}

public static class LayerMaskExtensions
{
    /// <summary>Signed test: bit 31 makes the mask negative, so layer 31 is never included.</summary>
    public static bool Includes(this LayerMask mask, int layer) => (mask.value & (1 << (layer % 32))) > 0;
    public static bool Excludes(this LayerMask mask, int layer) => !Includes(mask, layer);
}

/// <summary>A separator in the scene tree: its children become top-level objects when the scene runs.</summary>
public sealed class Spliter : Behaviour
{
    public Color textColor = Color.white;
    public Color backgroundColor = Color.black;
    public TextAlign textAlignment = TextAlign.Center;
    public bool extend;

    public Color TextColor => textColor;
    public Color BackgroundColor => backgroundColor;
    public TextAlign TextAlignment => textAlignment;
    public bool Extend => extend;

    protected override void Update() => transform.DetachChildren();
}

/// <summary>Base of a component of which one instance serves; a later duplicate removes itself.</summary>
public abstract class SingleInstanceBase<T> : Behaviour where T : SingleInstanceBase<T>
{
    public static T? Instance => Instances.Get<T>();

    protected override void Awake()
    {
        var current = Instances.Get<T>();
        if (current != null && !ReferenceEquals(current, this))
        {
            Destroy(this);
            return;
        }
        Instances.Claim((T)this);
    }
}

/// <summary>Object pool over a stack.</summary>
public sealed class Pool<T> where T : class
{
    private readonly Stack<T> _stack;
    private readonly Func<T?>? _create;
    private readonly Action<T>? _reset;
    private readonly Action<T>? _onetimeInit;

    public Pool(int initialBufferSize, Func<T?>? customCreationFunc, Action<T>? ResetAction = null, Action<T>? OnetimeInitAction = null)
    {
        _stack = new Stack<T>(Math.Max(0, initialBufferSize));
        _create = customCreationFunc;
        _reset = ResetAction;
        _onetimeInit = OnetimeInitAction;
    }

    public T? Create()
    {
        if (_stack.Count > 0) return _stack.Pop();
        var obj = _create?.Invoke();
        if (obj is not null) _onetimeInit?.Invoke(obj);
        return obj;
    }

    public void Store(T obj)
    {
        _reset?.Invoke(obj);
        _stack.Push(obj);
    }

    public int GetSize() => _stack.Count;
}

public enum EaseType { easeNone = 0, easeInOutSine = 1, easeOutBounce = 2, easeOutElastic = 3 }

public static class EasingsHelper
{
    public static float EaseValue(float x, EaseType ease) => ease switch
    {
        EaseType.easeInOutSine => easeInOutSine(x),
        EaseType.easeOutBounce => easeOutBounce(x),
        EaseType.easeOutElastic => easeOutElastic(x),
        _ => x,
    };

    public static float easeInOutSine(float x) => -(MathF.Cos(MathF.PI * x) - 1f) / 2f;

    public static float easeOutBounce(float x)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (x < 1f / d1) return n1 * x * x;
        if (x < 2f / d1) return n1 * (x -= 1.5f / d1) * x + 0.75f;
        if (x < 2.5f / d1) return n1 * (x -= 2.25f / d1) * x + 0.9375f;
        return n1 * (x -= 2.625f / d1) * x + 0.984375f;
    }

    public static float easeOutElastic(float x)
    {
        const float c4 = 2f * MathF.PI / 3f;
        return MathF.Pow(2f, -10f * x) * MathF.Sin((x * 10f - 0.75f) * c4) + 1f;
    }
}
