using Rankfire.Engine.Core;

namespace Rankfire.Game.Core;

/// <summary>Base of a component of which one instance serves; a later duplicate removes itself.</summary>
public abstract class SingleInstanceBase<T> : GameBehaviour where T : SingleInstanceBase<T>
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
