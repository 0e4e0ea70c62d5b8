using Rankfire.Game.Boot;
using Rankfire.Engine.Core;
using Rankfire.Engine.Input;
using Rankfire.Engine.Storage;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;
using Rankfire.Host.Rendering;

namespace Rankfire.Host.Tests;

public class DevModeTests
{
    [Fact]
    public void Dev_is_a_flag_of_its_own_that_players_never_see_in_help()
    {
        var plain = CommandLine.Parse(Array.Empty<string>());
        Assert.False(plain.Options!.Dev);
        var dev = CommandLine.Parse(new[] { "--dev", "--headless" });
        Assert.True(dev.Ok, dev.Error);
        Assert.True(dev.Options!.Dev);
        Assert.False(CommandLine.Parse(new[] { "--dev=1" }).Ok);
        Assert.DoesNotContain("--dev", CommandLine.Usage);
    }

    /// <summary>The world the program would make from these arguments, on a memory store, with a few frames run
    /// and F5 held on one of them.</summary>
    private static (bool cheatMenu, int coins) Boot(params string[] args)
    {
        var game = App.GameOptionsFor(CommandLine.Parse(args).Options!);
        game.Prefs = new MemoryPrefsStore();
        using var world = GameBoot.CreateWorld(game);
        for (int i = 0; i < 10; i++) world.Frame(1f / 60);
        int before;
        using (world.MakeCurrent()) before = SLS.Data.Game.Coins.Value;
        world.Input.SetKeyHeld(GameC.MoneyKey, true);
        world.Frame(1f / 60);
        world.Input.SetKeyHeld(GameC.MoneyKey, false);
        world.Frame(1f / 60);
        using (world.MakeCurrent())
            return (InputSystem.Instance?._cheatMenu is not null, SLS.Data.Game.Coins.Value - before);
    }

    // Runs in whichever configuration the tests were built in: Debug (what dotnet run gives) and Release alike.
    [Fact]
    public void Without_dev_no_build_has_the_cheat_menu_or_the_coin_key()
    {
        var player = Boot("--headless");
        Assert.False(player.cheatMenu);
        Assert.Equal(0, player.coins);
        Assert.False(App.GameOptionsFor(CommandLine.Parse(Array.Empty<string>()).Options!).DeveloperBuild);

        var dev = Boot("--headless", "--dev");
        Assert.True(dev.cheatMenu);
        Assert.True(dev.coins > 0);
    }

    /// <summary>
    /// A scale of 0.01 is raised to 0.25, so 100 becomes 25; NaN falls back to full size.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f, 540, 960)]
    [InlineData(540, 960, 0.8f, 432, 768)]
    [InlineData(540, 960, 0.95f, 513, 912)]
    [InlineData(3, 3, 0.25f, 1, 1)]       // never below one pixel
    [InlineData(100, 100, 0.01f, 25, 25)] // nor below the lowest scale
    [InlineData(100, 100, float.NaN, 100, 100)]
    public void The_view_is_drawn_at_the_scaled_size(int w, int h, float scale, int sw, int sh)
        => Assert.Equal((sw, sh), SceneRenderer.ScaledSize(w, h, scale));
}
