using Rankfire.Engine.Core;
using Rankfire.Engine.Input;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;

namespace Rankfire.Game.UI;

/// <summary>
/// The keys a desktop player expects, as presses of the screen's own buttons: a key clicks a button only where a
/// finger on its middle would (shown, usable, nothing on top of it), so the keys can do nothing the pointer cannot,
/// and scripts and the bot stay as they are. Esc pauses and goes on. Runs in paused frames too.
/// </summary>
public sealed class KeyboardButtons
{
    /// <summary>Space and Enter press the first of these that a finger could press now: the screen's main button.</summary>
    public static readonly string[] MainButtons =
    {
        "_resumeButton",        // pause panel
        "_quitNoButton",        // pause panel, asked whether to quit the level
        "_newUnitCloseButton",  // new-kind pop-up over the board
        "_aimCollectButton",    // the range's result
        "_continueButton",      // win screen, second step
        "_winButton",           // win screen, first step
        "_loseButton",          // retry
        "_tapToPlayImage",      // first level
        "_startButton",
    };

    public const Key BuyKey = Key.B, ShopKey = Key.S, RestartKey = Key.R;

    private static readonly string[] Buy = { "_buyButton" };
    private static readonly string[] Shop = { "_goToShopButton", "_closeButton" };
    private static readonly string[] Restart = { "restartButton" };
    private static readonly string[] Quit = { "_quitButton" };

    private readonly World _world;

    private KeyboardButtons(World world) => _world = world;

    /// <summary>Listens to the keys of <paramref name="world"/> for the rest of its life.</summary>
    public static KeyboardButtons Attach(World world)
    {
        var keys = new KeyboardButtons(world);
        world.KeysStep += keys.Step;
        return keys;
    }

    private void Step()
    {
        var input = _world.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            _world.Paused = !_world.Paused;
            return;
        }
        if (_world.Paused)
        {
            // The pause panel covers everything: only its own buttons answer.
            if (input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter)) PressFirst(MainButtons);
            else if (input.GetKeyDown(Key.Q)) PressFirst(Quit);
            return;
        }
        if (input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter)) PressFirst(MainButtons);
        if (input.GetKeyDown(BuyKey)) PressFirst(Buy);
        if (input.GetKeyDown(ShopKey)) PressFirst(Shop);
        if (input.GetKeyDown(RestartKey)) PressFirst(Restart);
    }

    private bool PressFirst(string[] names)
    {
        for (int i = 0; i < names.Length; i++)
        {
            var button = NamedButtons.Find(names[i]);
            if (button is not null && Press(button)) return true;
        }
        return false;
    }

    /// <summary>Clicks <paramref name="button"/> as a finger on its middle would, or does nothing where that finger would
    /// land on something else or the button is greyed out.</summary>
    public bool Press(Button button)
    {
        if (!button.IsInteractable()) return false;
        var rt = button.GetComponent<RectTransform>();
        if (rt is null) return false;
        var rect = rt.screenRect;
        // Shrunk to nothing (the restart button outside battle, a button still popping in) is out of reach.
        if (rect.width < 1f || rect.height < 1f) return false;
        var hit = _world.Ui.Raycast(rect.center);
        if (hit is null || ButtonOf(hit) != button) return false;
        button.OnPointerClick(new PointerEventData
        {
            position = rect.center, pressPosition = rect.center, clickCount = 1,
            pointerPress = button.gameObject, hitObject = hit,
        });
        return true;
    }

    /// <summary>The button a press on <paramref name="hit"/> would reach: the nearest one at or above it.</summary>
    private static Button? ButtonOf(GameObject hit)
    {
        for (var t = hit.transform; t is not null; t = t.parent)
        {
            var b = t.gameObject.GetComponent<Button>();
            if (b is not null) return b;
            if (t.gameObject.GetComponent<Selectable>() is not null) return null;
        }
        return null;
    }
}
