using Rankfire.Game.Core;
using Rankfire.Engine.Core;
using Rankfire.Game.Drive.Bot;

namespace Rankfire.Game.Drive.Scripting;

/// <summary>
/// One run of a world, the same for the headless loop, the window and tests: plays the script into the pointer
/// before each frame, counts frames and decides when the run is over (frame limit, the game's quit, a script
/// error, or the end of the script where nothing is left to watch).
/// </summary>
public sealed class GameRunner
{
    public const float FrameSeconds = GameOptions.FrameSeconds;

    private bool _scriptedFrame;
    private bool _finished;

    /// <param name="maxFrames">Quit after this many frames; 0 runs on.</param>
    /// <param name="endWithScript">End the run once the script is done (headless: nothing to watch after).</param>
    /// <param name="bot">The bot plays from the first frame (a script can still switch it with bot on and bot off).</param>
    /// <param name="humanBot">The bot plays the battle as a person would (see <see cref="BotPlayer.Human"/>).</param>
    public GameRunner(World world, Script? script = null, int maxFrames = 0, bool endWithScript = false, bool bot = false, bool humanBot = false)
    {
        World = world;
        Bot = new BotPlayer(world) { Enabled = bot, Human = humanBot };
        Player = script is null ? null : new ScriptPlayer(script, world) { Bot = Bot };
        MaxFrames = maxFrames;
        EndWithScript = endWithScript;
    }

    public World World { get; }
    public ScriptPlayer? Player { get; }
    /// <summary>The bot; it drives the pointer while <see cref="BotPlayer.Enabled"/>.</summary>
    public BotPlayer Bot { get; }
    /// <summary>Called after every frame, with the frame's state final (the trace writer).</summary>
    public Action? AfterFrame { get; set; }
    public int MaxFrames { get; }
    public bool EndWithScript { get; }
    /// <summary>Frames run so far.</summary>
    public int Frames { get; private set; }
    /// <summary>No more frames: see <see cref="ExitCode"/> for how it ended.</summary>
    public bool Over { get; private set; }
    /// <summary>The script's error line, when one stopped the run.</summary>
    public string? Error => Player?.Error;
    /// <summary>0 for a run that ended well, 2 for a script error.</summary>
    public int ExitCode => Error is null ? 0 : 2;

    /// <summary>The script or the bot gave this frame its pointer; otherwise the host's own input (the mouse) does.</summary>
    public bool ScriptDrivesPointer => _scriptedFrame;

    /// <summary>
    /// The length of the coming frame. Scripted frames and the first frame are exactly 1/60 s, so one script and
    /// one seed play the same game in a window as headless; after that a window passes its measured time.
    /// </summary>
    public float FrameTime(float measured) => _scriptedFrame || FixedFrames || Frames == 0 ? FrameSeconds : measured;

    /// <summary>Every frame is exactly 1/60 s of game time, whoever drives it (a recorded run, so it plays back the same).</summary>
    public bool FixedFrames { get; set; }

    /// <summary>Before a frame: hands the world the script's pointer. False when the run is over and no frame may run.</summary>
    public bool BeginFrame()
    {
        _scriptedFrame = false;
        if (Over) return false;
        if (Player is not null)
        {
            if (Player.Finished && (EndWithScript || Player.Error is not null))
            {
                Over = true;
                return false;
            }
            if (!Player.Finished)
            {
                Player.BeforeFrame();
                if (Player.Error is not null)
                {
                    Over = true;
                    return false;
                }
                _scriptedFrame = true;
            }
        }
        if (Bot.Enabled)
        {
            Bot.BeforeFrame();
            _scriptedFrame = true;
        }
        return true;
    }

    /// <summary>After the frame has run (simulated, drawn, ended): counts it and sees whether the run is over.</summary>
    public void EndFrame()
    {
        Frames++;
        AfterFrame?.Invoke();
        if ((MaxFrames > 0 && Frames >= MaxFrames) || World.QuitRequested) Over = true;
    }

    /// <summary>Ends the run from outside (window closed, Esc, Ctrl+C).</summary>
    public void Stop() => Over = true;

    /// <summary>One whole frame of fixed length, for headless runs and tests; false when the run was already over.</summary>
    public bool Step(float seconds = FrameSeconds)
    {
        if (!BeginFrame()) return false;
        World.Frame(seconds);
        EndFrame();
        return true;
    }

    /// <summary>Closes the run once: the game hears it is quitting (last saves), a script error is printed. Returns the exit code.</summary>
    public int Finish(TextWriter? errors)
    {
        Over = true;
        if (_finished) return ExitCode;
        _finished = true;
        World.NotifyQuitting();
        if (Error is not null) errors?.WriteLine(Error);
        return ExitCode;
    }
}
