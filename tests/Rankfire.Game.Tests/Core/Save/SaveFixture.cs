using Rankfire.Engine.Core;
using Rankfire.Engine.Services;
using Rankfire.Engine.Storage;
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.Tests.Core.Save;

/// <summary>A world with a memory store; put the stored text in before <see cref="Boot"/>.</summary>
public abstract class SaveFixture : IDisposable
{
    protected const float Frame = 1f / 60f;
    /// <summary>
    /// Compared as exact text, so member order and number forms such as 0.0 matter. Other tests
    /// also replace pieces of it or parse it as a template.
    /// </summary>
    public const string FreshText = "{\"Game\":{\"Level\":{\"Value\":0},\"Coins\":{\"Value\":0},\"SpawnUnityCost\":{\"Value\":0},\"DamageIncreaseCost\":{\"Value\":0},\"MoneyIncomeCost\":{\"Value\":0},\"TutorialShown\":{\"Value\":false},\"SoldierPositions\":{\"Value\":[]},\"SoldierTypes\":{\"Value\":[]},\"CellData\":{\"Value\":[]}},\"Settings\":{\"SoundEnabled\":{\"Value\":true},\"VibrationEnabled\":{\"Value\":true}},\"TutorialData\":{\"Passed\":{\"Value\":[]},\"MergeTutorPassed\":{\"Value\":false},\"MaxUnitType\":{\"Value\":0}},\"SoldiersData\":{\"Data\":[]},\"ShopData\":{\"OpenWeaponsCount\":{\"Value\":0},\"Damage_Upgraded\":{\"Value\":[]},\"Speed_Upgraded\":{\"Value\":[]},\"Accuracy_Upgraded\":{\"Value\":[]},\"UpgradeCost\":{\"Value\":[]},\"CurrentWeaponID\":{\"Value\":0},\"CurrentWeaponProgression\":{\"Value\":0.0},\"DataInited\":{\"Value\":false},\"BazukaPercentage\":{\"Value\":0}},\"BoostersData\":{\"MoneyIncomeMultiplayer\":{\"Value\":0.0},\"DamageMultiplayer\":{\"Value\":0.0},\"MoneyIncome_Level\":{\"Value\":0.0},\"Damage_Level\":{\"Value\":0.0},\"Unit_Level\":{\"Value\":0.0}}}";

    protected readonly MemoryPrefsStore Store = new();
    protected readonly World W;
    private readonly World.Scope _scope;

    protected SaveFixture()
    {
        W = new World(0, Store) { RethrowExceptions = true };
        _scope = W.MakeCurrent();
    }

    public virtual void Dispose() => _scope.Dispose();

    /// <summary>
    /// Gives kept copies a predictable name ending in 20260304T050607Z.
    /// </summary>
    protected static readonly DateTime FixedNow = new(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);

    /// <summary>Creates the save component the way a scene does: settings first, then it wakes and loads.</summary>
    protected SaveLoadSystem Boot(string? storedText = null, IPrefsStore? prefs = null)
    {
        if (prefs is not null) W.Prefs = prefs;
        if (storedText is not null) W.Prefs.SetString(SaveLoadSystem.DataKey, storedText);
        Store.Writes.Clear();
        SaveLoadSystem s;
        using (W.BeginBuild())
        {
            s = new GameObject("Save").AddComponent<SaveLoadSystem>();
            s.UtcNow = () => FixedNow;
            // The banner the start scene hands over.
            s.MakeNotice = Rankfire.Game.UI.SaveNotice.Build;
        }
        return s;
    }

    protected void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) W.Frame(Frame);
    }

    /// <summary>The texts written under "Data", in order.</summary>
    protected List<string> DataWrites() => Store.Writes.Where(w => w.key == SaveLoadSystem.DataKey).Select(w => w.value).ToList();

    /// <summary>
    /// A snapshot at the time of the call; call it again to see later warnings.
    /// </summary>
    protected List<LogEntry> Warnings() => W.Log.Recent.Where(e => e.Level == LogLevel.Warning).ToList();
}
