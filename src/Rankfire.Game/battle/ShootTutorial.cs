using Rankfire.Engine.Core;
using Rankfire.Engine.Input;
using Rankfire.Game.Core;

namespace Rankfire.Game.Battle;

/// <summary>The shooting hint: a hand over the game that shows where to press; any touch puts it away.</summary>
public sealed class ShootTutorial : GameBehaviour
{
    public GameObject? _hand;

    private Action<int>? _onLevelStart;
    private Action? _onTouch;
    private GameC? _game;
    private InputSystem? _input;

    public static ShootTutorial? Instance => Instances.Get<ShootTutorial>();

    public bool IsShown => _hand != null && _hand.activeSelf;

    protected override void Awake() => Instances.Claim(this);

    protected override void Start()
    {
        _game = Ctx.Flow;
        if (_game != null)
        {
            _onLevelStart = _ => ResetTrigger();
            _game.OnLevelStart += _onLevelStart;
        }
        _input = Ctx.Input;
        if (_input != null)
        {
            _onTouch = ResetTrigger;
            _input.OnTouch += _onTouch;
        }
    }

    protected override void OnDestroy()
    {
        if (_game != null && _onLevelStart != null) _game.OnLevelStart -= _onLevelStart;
        if (_input != null && _onTouch != null) _input.OnTouch -= _onTouch;
    }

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
