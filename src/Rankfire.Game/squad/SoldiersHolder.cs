using Rankfire.Game.Core.Save;
using Rankfire.Game.Core;
using Rankfire.Engine.Core;

namespace Rankfire.Game.Squad;

/// <summary>The unit templates by kind and the first-person hands templates by weapon id.</summary>
public sealed class SoldiersHolder : GameBehaviour
{
    /// <summary>Index = <see cref="SoldierType"/>.</summary>
    public List<Template> _soldiers = new();
    /// <summary>Index = weapon id.</summary>
    public List<Template> _hands = new();

    public static SoldiersHolder? Instance => Instances.Get<SoldiersHolder>();

    protected override void Awake() => Instances.Claim(this);

    /// <summary>An index outside the list is the caller's error and throws.</summary>
    public Template GetSoldier(int type) => _soldiers[type];
    public Template GetSoldier(SoldierType type) => _soldiers[(int)type];

    public bool HasSoldier(int type) => type >= 0 && type < _soldiers.Count && _soldiers[type] != null;

    public Template GetHands(int type) => _hands[type];
}
