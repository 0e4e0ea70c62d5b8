using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Tests.Harness;
using Rankfire.Game.Tests.Hud;

namespace Rankfire.Game.Tests.Core;

/// <summary>Haptics: off means silent, graded impacts play at most once a frame, and none changes the game.</summary>
public class TapticTests
{
    [Theory]
    [InlineData("light heavy", "LightImpact")]          // the first of a frame wins...
    [InlineData("heavy light", "HeavyImpact")]          // ...and a lighter one after a heavier is refused by weight
    [InlineData("medium medium", "MediumImpact")]
    [InlineData("light | heavy", "LightImpact HeavyImpact")] // the next frame plays again
    [InlineData("default light success heavy", "default LightImpact Success")] // direct feedback is never limited
    public void Graded_impacts_are_limited_to_one_a_frame(string requests, string played)
    {
        using var h = new GameHarness();
        h.Step(2);
        var haptics = new RecordingHaptics();
        Taptic.Service = haptics;

        foreach (var r in requests.Split(' '))
        {
            switch (r)
            {
                case "light": Taptic.Light(); break;
                case "medium": Taptic.Medium(); break;
                case "heavy": Taptic.Heavy(); break;
                case "default": Taptic.Default(); break;
                case "success": Taptic.Success(); break;
                case "|": h.Step(); break;
            }
        }

        Assert.Equal(played.Split(' '), haptics.Played);
    }

    [Fact]
    public void With_vibration_switched_off_nothing_plays_but_a_request_still_takes_the_frame_weight()
    {
        using var h = new GameHarness();
        h.Step(2);
        var haptics = new RecordingHaptics();
        Taptic.Service = haptics;
        SLS.Data.Settings.VibrationEnabled.Value = false;

        Taptic.Medium();
        Taptic.Default();
        Assert.Empty(haptics.Played);
        Assert.Equal(2, Taptic.weightOfTic);

        SLS.Data.Settings.VibrationEnabled.Value = true;
        Taptic.Light();                  // still refused: this frame already weighs more
        Assert.Empty(haptics.Played);
        h.Step();
        Taptic.Light();
        Assert.Equal(new[] { "LightImpact" }, haptics.Played);
    }

    /// <summary>The desktop's own service (no window to shake) must leave the game as it was: a jolt that moved the
    /// HUD or drew from the world's random numbers made a run without a window play another game than a window.</summary>
    [Fact]
    public void Without_a_window_a_vibration_changes_neither_the_random_numbers_nor_the_buttons()
    {
        static string Play(bool vibrate)
        {
            using var h = new GameHarness(seed: 9);
            h.Step(30);
            if (vibrate)
            {
                Taptic.Vibrate();
                Taptic.Heavy();
                Taptic.Failure();
            }
            h.Step(3);
            var buy = NamedButtons.Find("_buyButton")!.GetComponent<Rankfire.Engine.UI.RectTransform>()!;
            return $"{h.World.Random.Next()} {buy.screenRect}";
        }

        Assert.Equal(Play(vibrate: false), Play(vibrate: true));
    }
}
