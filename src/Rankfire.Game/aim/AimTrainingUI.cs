using Rankfire.Engine;

namespace Rankfire.Game;

/// <summary>The shooting-range screen.</summary>
public partial class AimTrainingUI : Behaviour
{
    public virtual void Show() => gameObject.SetActive(true);
    public virtual void Hide() => gameObject.SetActive(false);
}
