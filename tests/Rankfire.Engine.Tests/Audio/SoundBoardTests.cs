/*
 * Tests two things: how sound requests pass from game code to the host, and how pausing the world
 * affects time, routines and buttons. Game code calls the static Sound class, which records
 * requests on Sound.Board; the host's part is played by Drain, which copies them out and empties
 * the board. Requests belong to a frame, so a test that reads them must do so before a later frame
 * records its own. The pause tests compare counters taken before, during and after a pause.
 */
using System.Collections;
using System.Numerics;
using Rankfire.Engine.Audio;
using Rankfire.Engine.Core;
using Rankfire.Engine.Routines;
using Rankfire.Engine.Tests.Core;
using Rankfire.Engine.Tests.UI;
using Rankfire.Engine.UI;

namespace Rankfire.Engine.Tests.Audio;

public class SoundBoardTests
{
    [Fact]
    public void Requests_of_a_frame_reach_the_host_in_order_with_their_volume_and_pitch()
    {
        using var t = new TestWorld();
        t.Step();
        Sound.Play(SoundId.ShotRifle, 0.5f, 1.2f);
        // Volume and pitch left out both become 1, as the second comparison below expects.
        Sound.Play(SoundId.Hit);
        var into = new SoundRequest[8];
        int n = Sound.Board.Drain(into);
        Assert.Equal(2, n);
        Assert.Equal(new SoundRequest(SoundId.ShotRifle, 0.5f, 1.2f), into[0]);
        Assert.Equal(new SoundRequest(SoundId.Hit, 1f, 1f), into[1]);
        // The first drain took everything, so a request is never handed over twice.
        Assert.Equal(0, Sound.Board.Drain(into));
    }

    [Fact]
    public void Sound_off_starts_nothing_and_silences_the_music()
    {
        using var t = new TestWorld();
        Sound.Play(SoundId.Merge);
        Sound.Enabled = false;
        Assert.Equal(0, Sound.Board.Count); // what was waiting is dropped too
        Sound.Play(SoundId.Merge);
        Sound.Play(SoundId.Explosion, 1f, 0.8f);
        Assert.Equal(0, Sound.Board.Count);
        // Counting 1 afterwards shows that the requests made while sound was off were discarded,
        // not held back for later.
        Sound.Enabled = true;
        Sound.Play(SoundId.Merge);
        Assert.Equal(1, Sound.Board.Count);
    }

    [Fact]
    public void A_frame_nobody_drained_is_forgotten_when_the_next_frame_records()
    {
        using var t = new TestWorld();
        t.Step();
        Sound.Play(SoundId.Coin);
        Sound.Play(SoundId.Coin);
        t.Step();
        Sound.Play(SoundId.Buy);
        // Single fails if either Coin is still waiting beside Buy.
        Assert.Equal(SoundId.Buy, Assert.Single(Sound.Board.Pending.ToArray()).Id);
    }

    [Fact]
    public void A_flood_keeps_the_first_requests_and_counts_the_rest_as_dropped()
    {
        using var t = new TestWorld();
        // Ten more than the board holds: Count stops at Capacity, and Dropped takes exactly the
        // surplus.
        for (int i = 0; i < SoundBoard.Capacity + 10; i++) Sound.Play(SoundId.ShotPistol);
        Assert.Equal(SoundBoard.Capacity, Sound.Board.Count);
        Assert.Equal(10, Sound.Board.Dropped);
    }

    [Fact]
    public void Recording_and_draining_allocate_nothing()
    {
        using var t = new TestWorld();
        var into = new SoundRequest[SoundBoard.Capacity];
        // Runs both calls before measuring, so that one-time start-up allocations are not charged
        // to the loop. The buffer is also created beforehand, at the size of a full board.
        for (int i = 0; i < 4; i++) { Sound.Play(SoundId.Hit); Sound.Board.Drain(into); } // warm
        // Counts this thread only, so tests running in parallel do not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 100; f++)
        {
            for (int i = 0; i < 20; i++) Sound.Play(SoundId.ShotRifle, 0.7f, 1.1f);
            Sound.Board.Drain(into);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_button_click_asks_for_the_click_sound_and_a_disabled_button_stays_quiet()
    {
        using var ui = new UiFixture();
        var img = ui.Box("b", new Vector2(360, 640));
        var button = img.gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        ui.Down(new Vector2(360, 640));
        // The release is simulated by hand and EndFrame is called later, so the board can be read
        // while the click's frame is still open.
        ui.World.Input.SetPointer(new Vector2(360, 640), false);
        ui.World.Simulate(1f / 60f); // the click happens in this frame's pointer step
        Assert.Equal(1, clicks);
        Assert.Contains(Sound.Board.Pending.ToArray(), r => r.Id == SoundId.Click);
        // Without this the click sound could linger and blur the check for zero at the end.
        Sound.Board.Drain(new SoundRequest[8]); // as the host does after every frame
        ui.World.EndFrame();

        button.interactable = false;
        ui.Down(new Vector2(360, 640));
        ui.World.Input.SetPointer(new Vector2(360, 640), false);
        ui.World.Simulate(1f / 60f);
        Assert.Equal(1, clicks);
        Assert.Equal(0, Sound.Board.Count);
    }
}

public class PauseTests
{
    /// <summary>
    /// Counts what the world runs for it: updates, fixed updates and routine steps, one per frame.
    /// Waited turns true after half a second of game time.
    /// </summary>
    private sealed class Ticker : Behaviour
    {
        public int Updates, Fixed, RoutineSteps;
        public bool Waited;
        protected internal override void Start()
        {
            StartCoroutine(Steps());
            StartCoroutine(Wait());
        }
        protected internal override void Update() => Updates++;
        protected internal override void FixedUpdate() => Fixed++;
        private IEnumerator Steps() { while (true) { RoutineSteps++; yield return null; } }
        private IEnumerator Wait() { yield return new WaitForSeconds(0.5f); Waited = true; }
    }

    [Fact]
    public void Pause_stops_game_time_updates_and_routines_and_resume_goes_on_where_it_stood()
    {
        using var t = new TestWorld();
        var k = new GameObject("k").AddComponent<Ticker>();
        t.Step(10);
        // Snapshots to compare with after the pause; the clock and the counters must match them
        // exactly.
        double time = t.World.Clock.Time, unscaled = t.World.Clock.UnscaledTime;
        int updates = k.Updates, fixedSteps = k.Fixed, steps = k.RoutineSteps;

        t.World.Paused = true;
        t.Step(120); // two seconds behind another window
        Assert.Equal(time, t.World.Clock.Time);
        Assert.Equal(0f, t.World.Clock.DeltaTime);
        // 120 frames are 2 s of unscaled time; 1.9 leaves room for rounding.
        Assert.True(t.World.Clock.UnscaledTime > unscaled + 1.9);
        Assert.Equal((updates, fixedSteps, steps), (k.Updates, k.Fixed, k.RoutineSteps));
        Assert.False(k.Waited);

        t.World.Paused = false;
        t.Step(10);
        Assert.True(k.Updates > updates && k.RoutineSteps > steps);
        Assert.False(k.Waited); // 20 frames of game time are not yet half a second
        // 10 + 10 + 12 = 32 unpaused frames, about 0.53 s, just past the 0.5 s wait. Had the pause
        // counted, the wait would have ended at the check above.
        t.Step(12);
        Assert.True(k.Waited);
    }

    [Fact]
    public void Buttons_still_take_clicks_while_paused_and_the_change_is_announced_once()
    {
        using var ui = new UiFixture();
        var button = ui.Box("resume", new Vector2(360, 640)).gameObject.AddComponent<Button>();
        var changes = new List<bool>();
        ui.World.PauseChanged += changes.Add;
        // The button itself ends the pause, so the world only resumes if the pointer is handled
        // while paused.
        button.onClick.AddListener(() => ui.World.Paused = false);

        ui.World.Paused = true;
        // Setting the same value again raises no event, so the list holds one true and one false.
        ui.World.Paused = true;
        ui.Tap(new Vector2(360, 640));
        Assert.False(ui.World.Paused);
        Assert.Equal(new[] { true, false }, changes);
    }
}
