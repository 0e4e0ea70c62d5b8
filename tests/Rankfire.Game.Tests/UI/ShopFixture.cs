using Rankfire.Game.Content.Layouts;
using Rankfire.Game.Content.Scenes;
using Rankfire.Engine.Core;
using Rankfire.Engine.Storage;
using Rankfire.Engine.UI;
using Rankfire.Game.Battle;
using Rankfire.Game.Content;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Squad;
using Rankfire.Game.UI;

namespace Rankfire.Game.Tests.UI;

/// <summary>
/// A world with the save component, a canvas and the real shop screen. A save text can be given; the
/// weapon table is the shipped one unless a test swaps it in with <see cref="UseTable"/>.
/// </summary>
public sealed class ShopFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly MemoryPrefsStore Store = new();
    public readonly World W;
    private readonly World.Scope _scope;
    public ShopUI Shop { get; }
    public WeaponStatsHolder Holder { get; }

    public ShopFixture(string? saveText = null)
    {
        if (saveText is not null) Store.SetString(SaveLoadSystem.DataKey, saveText);
        W = new World(7, Store) { RethrowExceptions = true };
        _scope = W.MakeCurrent();
        using (W.BeginBuild())
        {
            new GameObject("Save").AddComponent<SaveLoadSystem>();
            var canvas = UiBuild.Canvas("HUD", 10);
            Shop = ShopLayout.Build(canvas.rectTransform);
        }
        Holder = WeaponStatsHolder.Instance!;
        Step();
    }

    public SaveLoadData Data => SLS.Data;
    public ShopData ShopData => SLS.Data.ShopData;
    public int Coins { get => Data.Game.Coins.Value; set => Data.Game.Coins.Value = value; }

    /// <summary>Replaces the table with uniform weapons of the given base price (and stats) before anything reads it.</summary>
    public void UseTable(int baseCost, float damage = 2f, float speed = 3f, float accuracy = 4f)
    {
        var t = new WeaponTable { MaxDamage = 10, MaxSpeed = 10, MaxAccuracy = 8, StartCostMoneyIncome = 100, StartCostDamageGain = 100 };
        for (int i = 0; i < 9; i++)
            t.weapons.Add(new WeaponBaseStats
            {
                type = (SoldierType)i, StartDamage = damage + i, StartSpeed = speed, StartAccuracy = accuracy, BaseUpgradeCost = baseCost,
            });
        Holder.ApplyTable(t);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) W.Frame(Frame);
    }

    public void StepSeconds(float s) => Step((int)MathF.Ceiling(s / Frame));

    public void Open()
    {
        Shop.Open();
        Step();
    }

    /// <summary>Opens the shop and waits for the entrance to finish, so every button is where a finger expects it.</summary>
    public void OpenSettled()
    {
        Open();
        StepSeconds(1f);
    }

    /// <summary>Presses and releases the finger on the middle of a button, as a player would.</summary>
    public void Tap(Button button)
    {
        var p = button.GetComponent<RectTransform>()!.screenRect.center;
        W.Input.SetPointer(p, true);
        Step();
        W.Input.SetPointer(p, false);
        Step();
    }

    public Button Named(string name) => NamedButtons.Find(name) ?? throw new Xunit.Sdk.XunitException($"no button '{name}'");

    public GunCameraDrawer Preview => GunCameraDrawer.Instance!;

    public void Dispose() => _scope.Dispose();
}
