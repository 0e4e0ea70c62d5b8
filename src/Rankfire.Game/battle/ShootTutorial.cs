using Rankfire.Engine.Core;
using Rankfire.Engine.Input;
using Rankfire.Game.Core;

namespace Rankfire.Game.Battle;

/// <summary>The shooting hint: a hand over the game that shows where to press; any touch puts it away.</summary>
public sealed class ShootTutorial : GameBehaviour
{
    public GameObject? _hand;

    private readonly Subscriptions _subs = new();

    public static ShootTutorial? Instance => Instances.Get<ShootTutorial>();

    public bool IsShown => _hand != null && _hand.activeSelf;

    protected override void Awake() => Instances.Claim(this);

    protected override void Start()
    {
        Action<int> levelStart = _ => ResetTrigger();
        Action touch = ResetTrigger;
        _subs.Add(Ctx.Flow, g => g.OnLevelStart += levelStart, g => g.OnLevelStart -= levelStart);
        _subs.Add(Ctx.Input, i => i.OnTouch += touch, i => i.OnTouch -= touch);
    }

    protected override void OnDestroy() => _subs.Clear();

    /// <summary>Shows the hint, unless the player is already firing.</summary>
    public void Trigger()
    {
        if (Input.GetMouseButton(0) || _hand == null) return;
        _hand.SetActive(true);
    }

    public void ResetTrigger()
    {
        if (_hand != null) _hand.SetActive(false);
    }
}
