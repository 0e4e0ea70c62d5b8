using Rankfire.Game.Boot;
using Raylib_cs;
using Rankfire.Engine.Input;
using Rankfire.Engine.Storage;
using Rankfire.Game.Core;
using Rankfire.Host.Input;

namespace Rankfire.Host.Tests.Input;

public class KeyFeedTests
{
    /// <summary>A keyboard whose keys are set by the test; presses queue until the next feed.</summary>
    private sealed class FakeKeyboard : IKeyboard
    {
        public readonly HashSet<KeyboardKey> Down = new();
        public readonly Queue<KeyboardKey> Pressed = new();
        public bool IsDown(KeyboardKey key) => Down.Contains(key);
        public KeyboardKey NextPressed() => Pressed.Count > 0 ? Pressed.Dequeue() : KeyboardKey.Null;
    }

    [Fact]
    public void A_key_pressed_and_let_go_between_two_frames_still_pauses_and_resumes()
    {
        using var world = GameBoot.CreateWorld(new GameOptions { Prefs = new MemoryPrefsStore(), Seed = 1 });
        var keyboard = new FakeKeyboard();
        var feed = new KeyFeed(keyboard);
        void Frame()
        {
            feed.Feed(world.Input, null);
            world.Frame(1f / 60);
        }
        for (int i = 0; i < 5; i++) Frame();

        keyboard.Pressed.Enqueue(KeyboardKey.Escape); // down and up within one poll: never down when looked at
        Frame();
        Assert.True(world.Paused);
        Assert.True(feed.Tapped(KeyboardKey.Escape));
        Frame();
        Assert.True(world.Paused); // the tap counted once
        Assert.False(world.Input.GetKey(Key.Escape));

        keyboard.Pressed.Enqueue(KeyboardKey.Escape);
        Frame();
        Assert.False(world.Paused);
        Frame();

        // A held key is one press, however long it is held.
        keyboard.Pressed.Enqueue(KeyboardKey.Escape);
        keyboard.Down.Add(KeyboardKey.Escape);
        for (int i = 0; i < 10; i++) Frame();
        Assert.True(world.Paused);
    }
}
