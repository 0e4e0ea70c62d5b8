using Rankfire.Game.Core.Save;
using Rankfire.Game.Core;
using System.Globalization;
using System.Numerics;
using System.Text;
using Rankfire.Engine.Rendering;
using Rankfire.Game.Squad;
using Rankfire.Game.Tests.Harness;

namespace Rankfire.Game.Tests.Squad;

/// <summary>Boots the game on a saved board and plays it with the pointer, at the screen points the camera shows.</summary>
internal sealed class BoardDriver : IDisposable
{
    public GameHarness H { get; }

    public BoardDriver(int level = 1, int maxUnitType = 0, params (int cell, int kind)[] units)
    {
        H = new GameHarness(SaveText(level, maxUnitType, units));
        H.Boot();
        // Restored units settle into their cells over half a second.
        H.StepSeconds(0.6f);
    }

    public static string SaveText(int level, int maxUnitType, params (int cell, int kind)[] units)
    {
        var sb = new StringBuilder();
        sb.Append("{\"Game\":{\"Level\":{\"Value\":").Append(level.ToString(CultureInfo.InvariantCulture)).Append("}},");
        sb.Append("\"TutorialData\":{\"MaxUnitType\":{\"Value\":").Append(maxUnitType.ToString(CultureInfo.InvariantCulture)).Append("}},");
        sb.Append("\"SoldiersData\":{\"Data\":[");
        for (int i = 0; i < units.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append("{\"SoldierType\":{\"Value\":").Append(units[i].kind.ToString(CultureInfo.InvariantCulture))
              .Append("},\"CellIndex\":{\"Value\":").Append(units[i].cell.ToString(CultureInfo.InvariantCulture)).Append("}}");
        }
        sb.Append("]}}");
        return sb.ToString();
    }

    public LevelController Level => LevelController.Instance!;
    public Cell Cell(int index) => Level.Cells[index];
    public Soldier Unit(int cell) => Cell(cell).CurrentSoldier ?? throw new InvalidOperationException($"cell {cell} is empty");
    public List<SoldierType> Kinds() => Level.Soldiers.Select(s => s.Type).ToList();

    public static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where a finger picks a unit: over the tile it stands on (its body leans over the row behind on screen).</summary>
    public Vector2 ScreenOfUnit(Soldier unit) => ScreenOf(unit.transform.position);

    public Vector2 ScreenOfCell(int cell) => ScreenOf(Cell(cell).transform.position);

    public void Press(Vector2 at)
    {
        H.Pointer(at, true);
        H.Step();
    }

    /// <summary>Moves the held pointer to <paramref name="to"/> over the given time, then holds it there a moment.</summary>
    public void MoveTo(Vector2 from, Vector2 to, float seconds = 0.3f, float hold = 0.3f)
    {
        int frames = Math.Max(1, (int)(seconds * 60));
        for (int i = 1; i <= frames; i++)
        {
            H.Pointer(Vector2.Lerp(from, to, i / (float)frames), true);
            H.Step();
        }
        H.StepSeconds(hold);
    }

    public void Release(Vector2 at)
    {
        H.Pointer(at, false);
        H.Step();
    }

    public void Drag(Vector2 from, Vector2 to)
    {
        Press(from);
        MoveTo(from, to);
        Release(to);
    }

    /// <summary>Carries the unit of cell <paramref name="from"/> over cell <paramref name="to"/> and lets it go; then lets it settle.</summary>
    public void DragCell(int from, int to)
    {
        Drag(ScreenOfUnit(Unit(from)), ScreenOfCell(to));
        H.StepSeconds(0.6f);
    }

    public void Dispose() => H.Dispose();
}
