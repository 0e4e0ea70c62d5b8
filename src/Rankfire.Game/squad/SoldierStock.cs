using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.Squad;

/// <summary>
/// Spare units of each kind for one board, built with the level and parked inactive in its scene, so buying and
/// merging in the merge phase build nothing: a purchase or a merge takes a spare, and the two units a merge
/// replaces come back as spares. The stock goes away with the level; an empty kind still builds a unit.
/// </summary>
public sealed class SoldierStock
{
    /// <summary>Spares of the bought kind, and of every kind a merge on this board can make next.</summary>
    public const int BoughtSpares = 3, MergedSpares = 2;

    private readonly List<Stack<Soldier>> _spare = new();
    private static readonly Vector3 Parked = new(0, -500, 0);

    /// <summary>How many spares of <paramref name="kind"/> wait.</summary>
    public int Count(int kind) => kind >= 0 && kind < _spare.Count ? _spare[kind].Count : 0;

    /// <summary>
    /// Builds spares at level load: <see cref="BoughtSpares"/> of the bought kind and <see cref="MergedSpares"/>
    /// of each kind up to one past <paramref name="topKind"/> (the highest kind the board holds or has reached).
    /// </summary>
    public void Fill(SoldiersHolder holder, int topKind)
    {
        // A stack for every kind now, so a spare coming back later never grows the list in a frame.
        while (_spare.Count < holder._soldiers.Count) _spare.Add(new Stack<Soldier>(16));
        for (int kind = 0; kind <= topKind + 1; kind++)
        {
            if (!holder.HasSoldier(kind)) break;
            int want = kind == (int)SoldierType.Gunner ? BoughtSpares : MergedSpares;
            while (Count(kind) < want)
            {
                var unit = Build(holder, kind, Parked, Quaternion.Identity);
                if (unit == null) break;
                Put(unit);
            }
        }
    }

    /// <summary>An active unit of <paramref name="kind"/> at a place, in the level scene: a spare, or a new one.</summary>
    public Soldier? Take(SoldiersHolder holder, int kind, Vector3 position, Quaternion rotation)
    {
        if (kind >= 0 && kind < _spare.Count)
        {
            var stack = _spare[kind];
            while (stack.Count > 0)
            {
                var unit = stack.Pop();
                if (unit.IsDestroyed || unit.gameObject.IsDestroyed) continue;
                unit.transform.SetPositionAndRotation(position, rotation);
                unit.gameObject.SetActive(true);
                return unit;
            }
        }
        return Build(holder, kind, position, rotation);
    }

    /// <summary>Takes a unit merged away back as a spare of its kind, inactive and reset.</summary>
    public void Put(Soldier unit)
    {
        if (unit.IsDestroyed) return;
        if (unit.Settled) unit.ResetForStock();
        unit.gameObject.SetActive(false);
        unit.transform.position = Parked;
        int kind = (int)unit.Type;
        while (_spare.Count <= kind) _spare.Add(new Stack<Soldier>(16));
        _spare[kind].Push(unit);
    }

    private static Soldier? Build(SoldiersHolder holder, int kind, Vector3 position, Quaternion rotation)
    {
        var go = EngineObject.Instantiate(holder.GetSoldier(kind), position, rotation);
        LevelScenes.MoveToLevel(go);
        return go.GetComponent<Soldier>();
    }
}
