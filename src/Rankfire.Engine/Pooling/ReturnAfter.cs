using Rankfire.Engine.Core;

namespace Rankfire.Engine.Pooling;

/// <summary>
/// Gives a pooled effect back to the pool <see cref="lifetime"/> seconds (game time) after every take.
/// The timer may sit anywhere inside the pooled instance; outside any pooled instance it destroys its own
/// object instead, so the same template also works unpooled.
/// </summary>
public sealed class ReturnAfter : Behaviour
{
    public float lifetime = 1f;
    private float _left;

    protected internal override void OnEnable() => _left = lifetime;

    protected internal override void Update()
    {
        _left -= Time.deltaTime;
        if (_left > 0f) return;
        // The timer may sit on a child of the pooled object: hand back the whole instance.
        var mark = GetComponentInParent<PooledInstance>();
        if (mark is null) Destroy(gameObject);
        else mark.Return();
    }
}
