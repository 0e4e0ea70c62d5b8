using System.Numerics;

namespace Rankfire.Engine.Tweening;

/// <summary>Reads and writes one kind of tweened value on an object, with every value held in a Vector4.</summary>
internal abstract class TweenAccessor
{
    public abstract Vector4 Read(object subject);
    public abstract void Write(object subject, Vector4 value);
}

/// <summary>An accessor from two static functions; made once per kind of value.</summary>
internal sealed class TweenAccessor<T>(Func<T, Vector4> read, Action<T, Vector4> write) : TweenAccessor where T : class
{
    public override Vector4 Read(object subject) => read((T)subject);
    public override void Write(object subject, Vector4 value) => write((T)subject, value);
}
