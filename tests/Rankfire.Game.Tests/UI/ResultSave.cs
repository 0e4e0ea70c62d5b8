/*
 * Builds the JSON save text from which a test boots the game. A test sets the properties it cares
 * about, the others keep their defaults, and Text() joins them by hand into the nested groups,
 * each single value wrapped in an object under a Value key.
 */
using Rankfire.Game.Core;
using System.Globalization;
using System.Text;

namespace Rankfire.Game.Tests.UI;

/// <summary>A save record for the result-screen, settings and tutorial tests.</summary>
internal sealed record ResultSave
{
    public int Level { get; init; } = 1;
    public int Coins { get; init; }
    public int SpawnUnityCost { get; init; } = 10;
    public int Gunners { get; init; } = 1;
    public bool MergeTutorPassed { get; init; } = true;
    public int OpenWeaponsCount { get; init; }
    public int CurrentWeaponID { get; init; }
    public int BazukaPercentage { get; init; }
    public float Income { get; init; }

    public string Text()
    {
        // The invariant culture keeps a machine's own minus sign out of the JSON.
        static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
        var sb = new StringBuilder();
        sb.Append("{\"Game\":{\"Level\":{\"Value\":").Append(N(Level)).Append("},\"Coins\":{\"Value\":").Append(N(Coins))
          .Append("},\"SpawnUnityCost\":{\"Value\":").Append(N(SpawnUnityCost)).Append("}},");
        sb.Append("\"TutorialData\":{\"MergeTutorPassed\":{\"Value\":").Append(MergeTutorPassed ? "true" : "false").Append("}},");
        sb.Append("\"SoldiersData\":{\"Data\":[");
        // Gunner i stands in cell i, so no two share a cell; zero gunners leave an empty array.
        for (int i = 0; i < Gunners; i++)
            sb.Append(i > 0 ? "," : "").Append("{\"SoldierType\":{\"Value\":0},\"CellIndex\":{\"Value\":").Append(N(i)).Append("}}");
        sb.Append("]},\"ShopData\":{\"OpenWeaponsCount\":{\"Value\":").Append(N(OpenWeaponsCount))
          .Append("},\"CurrentWeaponID\":{\"Value\":").Append(N(CurrentWeaponID))
          .Append("},\"BazukaPercentage\":{\"Value\":").Append(N(BazukaPercentage)).Append("}},");
        // Income keeps one to four decimals with a point: 1 is written 1.0.
        sb.Append("\"BoostersData\":{\"MoneyIncomeMultiplayer\":{\"Value\":")
          .Append(Income.ToString("0.0###", CultureInfo.InvariantCulture)).Append("}}}");
        return sb.ToString();
    }
}
