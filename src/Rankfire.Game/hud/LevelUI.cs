using Rankfire.Engine;

namespace Rankfire.Game;

/// <summary>The level HUD.</summary>
public partial class LevelUI : Behaviour
{
    public virtual void HideUIForAim() { }
    public virtual void EnableButtons(bool enable) { }
}
