using System.Globalization;
using System.Text;
using Rankfire.Engine.Core;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Hud;
using Rankfire.Game.Squad;
using Rankfire.Game.UI;
using Rankfire.Game.Tests.Harness;

namespace Rankfire.Game.Tests.Hud;

/// <summary>What the save record holds when a HUD test starts.</summary>
internal sealed record HudSave
{
    public int Level { get; init; } = 1;
    public int Coins { get; init; }
    public int SpawnUnityCost { get; init; }
    public int MoneyIncomeCost { get; init; }
    public int DamageIncreaseCost { get; init; }
    /// <summary>Units on the saved board, all of the lowest kind, in cells 0, 1, 2...</summary>
    public int Units { get; init; }
    /// <summary>Taught by default, so the merge tutorial of level 1 neither holds START back nor tops up coins.</summary>
    public bool MergeTutorPassed { get; init; } = true;

    public string Text()
    {
        static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
        var sb = new StringBuilder();
        sb.Append("{\"Game\":{\"Level\":{\"Value\":").Append(N(Level))
          .Append("},\"Coins\":{\"Value\":").Append(N(Coins))
          .Append("},\"SpawnUnityCost\":{\"Value\":").Append(N(SpawnUnityCost))
          .Append("},\"DamageIncreaseCost\":{\"Value\":").Append(N(DamageIncreaseCost))
          .Append("},\"MoneyIncomeCost\":{\"Value\":").Append(N(MoneyIncomeCost)).Append("}},");
        sb.Append("\"TutorialData\":{\"MergeTutorPassed\":{\"Value\":").Append(MergeTutorPassed ? "true" : "false").Append("}},");
        sb.Append("\"SoldiersData\":{\"Data\":[");
        for (int i = 0; i < Units; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append("{\"SoldierType\":{\"Value\":0},\"CellIndex\":{\"Value\":").Append(N(i)).Append("}}");
        }
        sb.Append("]}}");
        return sb.ToString();
    }
}

/// <summary>Boots the whole game on a save record and works the HUD the way a player does.</summary>
internal sealed class HudDriver : IDisposable
{
    public GameHarness H { get; }

    public HudDriver(HudSave? save = null)
    {
        H = new GameHarness((save ?? new HudSave()).Text());
        H.Boot();
        // The curtain lifts and restored units settle.
        H.StepSeconds(0.6f);
    }

    /// <summary>Works the HUD of a game already booted (one started on stored settings of its own).</summary>
    public HudDriver(GameHarness booted) => H = booted;

    public LevelUI Hud => MenuUI.Instance!.LevelUI!;
    public CoinsForm Coins => CoinsForm.Instance!;
    public GameData Game => SLS.Data.Game;
    public LevelController Board => LevelController.Instance!;

    /// <summary>A real press and release in the middle of the button's rectangle on screen.</summary>
    public void Press(string buttonName)
    {
        var button = NamedButtons.Find(buttonName) ?? throw new InvalidOperationException($"no button {buttonName}");
        var at = button.GetComponent<RectTransform>()!.screenRect.center;
        H.Pointer(at, true);
        H.Step();
        H.Pointer(at, false);
        H.Step();
    }

    public void Restart()
    {
        int loaded = H.LevelLoadedCount;
        GameC.Instance!.RestartLevel();
        H.StepUntil(() => H.LevelLoadedCount > loaded, 300, "level reloaded");
        H.StepSeconds(0.6f);
    }

    public static float Scale(Component c) => c.transform.localScale.X;

    public void Dispose() => H.Dispose();
}
