using Rankfire.Engine;

namespace Rankfire.Game;

/// <summary>Root of the game's screens; each slot is filled as its screen exists.</summary>
public partial class MenuUI : Behaviour
{
    public LevelUI? LevelUI;
    public AimTrainingUI? AimTrainingUI;

    public static MenuUI? Instance => Instances.Get<MenuUI>();

    protected override void Awake() => Instances.Claim(this);
}
