using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.UI;
using Rankfire.Game.Drive.Bot;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Drive.Scripting;

/// <summary>
/// Plays a <see cref="Script"/> into a world's pointer: call <see cref="BeforeFrame"/> before every frame and it
/// hands the frame its pointer state. Each pointer change gets a frame of its own, so a press and a release never
/// fall into one frame. Times count the world's clock (unscaled), so a headless run plays flat out and a windowed
/// one in real time.
/// </summary>
public sealed class ScriptPlayer
{
    /// <summary>How long an action that needs a level waits for one before it gives up.</summary>
    public const float LevelWaitSeconds = 5f;
    /// <summary>drag-cell carries the unit over this time, like a quick finger.</summary>
    public const float CellDragSeconds = 0.5f;
    /// <summary>drag-cell holds still over the target this long before letting go, so the carried unit catches up.</summary>
    public const float CellDragHoldSeconds = 0.1f;
    // Clock sums of 1/60 s frames drift by float steps; a wait this close to its end is over.
    private const double TimeTolerance = 1e-4;

    private readonly Script _script;
    private readonly World _world;
    private readonly GameContext Ctx;
    private readonly IReadOnlyList<ScriptAction> _actions;
    private int _index;
    private bool _begun;
    private bool _pressing;
    private DragPhase _phase;
    private double _startedAt;
    private Vector2 _position;
    private bool _down;
    private Vector2 _from, _to;
    private float _seconds, _hold;
    private readonly HashSet<Rankfire.Engine.Input.Key> _keys = new();

    /// <summary>Saves the frame about to be drawn as a picture at the path; null where there is no picture (headless).</summary>
    public Action<string>? Screenshot { get; set; }
    /// <summary>Where notes go (a screenshot with no picture to take).</summary>
    public TextWriter? Notes { get; set; }
    /// <summary>The bot that <c>bot on</c> and <c>bot off</c> switch; without one those lines do nothing.</summary>
    public BotPlayer? Bot { get; set; }

    public ScriptPlayer(Script script, World world)
    {
        _script = script;
        _world = world;
        Ctx = GameContext.Of(world);
        _actions = script.Actions;
    }

    /// <summary>Every action has run (or an error stopped the script).</summary>
    public bool Finished => _index >= _actions.Count || Error is not null;
    /// <summary>The script asked the program to end.</summary>
    public bool QuitRequested { get; private set; }
    /// <summary>Why the script stopped early, as "script FILE:LINE: problem"; null while it plays.</summary>
    public string? Error { get; private set; }
    public Vector2 Position => _position;
    /// <summary>The script holds this key down (a window adds it to the keyboard's own).</summary>
    public bool KeyHeld(Rankfire.Engine.Input.Key key) => _keys.Contains(key);
    public bool Down => _down;
    /// <summary>The action playing now; null when finished.</summary>
    public ScriptAction? Current => Finished ? null : _actions[_index];

    private enum Outcome
    {
        /// <summary>Done; the next action may start in this same frame.</summary>
        Done,
        /// <summary>Done, and it took this frame.</summary>
        DoneThisFrame,
        /// <summary>Not done; this frame is taken.</summary>
        Busy,
    }

    /// <summary>Runs the script up to this frame and hands the world its pointer.</summary>
    public void BeforeFrame()
    {
        if (Finished) return;
        using var _ = _world.MakeCurrent();
        double now = _world.Clock.UnscaledTime;
        while (_index < _actions.Count)
        {
            var outcome = Run(_actions[_index], now);
            if (Error is not null) return;
            if (outcome == Outcome.Busy) break;
            _index++;
            _begun = false;
            _pressing = false;
            if (outcome == Outcome.DoneThisFrame) break;
        }
        _world.Input.SetPointer(_position, _down);
    }

    private Outcome Run(ScriptAction a, double now)
    {
        if (!_begun)
        {
            _begun = true;
            _startedAt = now;
            _phase = DragPhase.Press;
        }
        switch (a.Kind)
        {
            case ScriptActionKind.Wait:
                return now - _startedAt + TimeTolerance >= a.Seconds ? Outcome.Done : Outcome.Busy;

            case ScriptActionKind.Down:
                _position = new Vector2(a.X1, a.Y1);
                _down = true;
                return Outcome.DoneThisFrame;

            case ScriptActionKind.Move:
                _position = new Vector2(a.X1, a.Y1);
                return Outcome.DoneThisFrame;

            case ScriptActionKind.Up:
                if (a.HasPoint) _position = new Vector2(a.X1, a.Y1);
                _down = false;
                return Outcome.DoneThisFrame;

            case ScriptActionKind.Key:
                // Lands in the same frame as the next pointer line.
                if (a.KeyDown) _keys.Add(a.Key);
                else _keys.Remove(a.Key);
                _world.Input.SetKeyHeld(a.Key, a.KeyDown);
                return Outcome.Done;

            case ScriptActionKind.Tap:
                return Click(new Vector2(a.X1, a.Y1));

            case ScriptActionKind.Drag:
                if (_phase == DragPhase.Press)
                {
                    _from = new Vector2(a.X1, a.Y1);
                    _to = new Vector2(a.X2, a.Y2);
                    _seconds = a.Seconds;
                    _hold = 0f;
                }
                return Drag(now);

            case ScriptActionKind.DragCell:
                if (_phase == DragPhase.Press)
                {
                    if (!AimAtCells(a, now)) return Outcome.Busy; // the level is not there yet, or it failed
                    _seconds = CellDragSeconds;
                    _hold = CellDragHoldSeconds;
                }
                return Drag(now);

            case ScriptActionKind.Press:
                if (!_pressing)
                {
                    var button = NamedButtons.Find(a.Text);
                    if (button is null)
                    {
                        Fail(a, $"press: no button named '{Script.Clip(a.Text)}'");
                        return Outcome.Busy;
                    }
                    // A real press at the middle of the button: whatever lies on top of it gets it, as for a player.
                    var rt = button.GetComponent<RectTransform>();
                    return Click(rt is null ? Vector2.Zero : rt.screenRect.center);
                }
                return Click(_position);

            case ScriptActionKind.Screenshot:
                if (Screenshot is not null) Screenshot(a.Text);
                else Notes?.WriteLine($"script {_script.Name}:{a.Line}: screenshot {a.Text}: no picture without a window, skipped");
                return Outcome.DoneThisFrame;

            case ScriptActionKind.WaitUntil:
            {
                if (GamePhases.Current(_world) == a.Phase) return Outcome.Done;
                if (now - _startedAt + TimeTolerance >= a.Seconds)
                    Fail(a, $"wait-until {Script.Clip(a.Text)}: not reached within {a.Seconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)} s");
                return Outcome.Busy;
            }

            case ScriptActionKind.BotOn:
            case ScriptActionKind.BotHuman:
                if (Bot is not null)
                {
                    Bot.Human = a.Kind == ScriptActionKind.BotHuman;
                    Bot.Enabled = true;
                }
                return Outcome.Done;

            case ScriptActionKind.BotOff:
                if (Bot is not null && Bot.Enabled)
                {
                    Bot.Enabled = false;
                    // The script takes the pointer back with the finger up, where the bot left it.
                    _position = Bot.Position;
                    _down = false;
                }
                return Outcome.Done;

            case ScriptActionKind.Quit:
                QuitRequested = true;
                _world.RequestQuit();
                _index = _actions.Count - 1; // nothing after quit runs
                return Outcome.DoneThisFrame;
        }
        return Outcome.Done;
    }

    /// <summary>Down at <paramref name="at"/> this frame, up the next.</summary>
    private Outcome Click(Vector2 at)
    {
        if (!_pressing)
        {
            _pressing = true;
            _position = at;
            _down = true;
            return Outcome.Busy;
        }
        _down = false;
        return Outcome.DoneThisFrame;
    }

    private enum DragPhase { Press, Move, Hold }

    /// <summary>Press at the start, move a share of the way each frame until the time is up, hold over the end, let go.</summary>
    private Outcome Drag(double now)
    {
        switch (_phase)
        {
            case DragPhase.Press:
                _position = _from;
                _down = true;
                _startedAt = now;
                _phase = DragPhase.Move;
                return Outcome.Busy;
            case DragPhase.Move:
            {
                double elapsed = now - _startedAt;
                if (elapsed + TimeTolerance < _seconds)
                {
                    _position = Vector2.Lerp(_from, _to, (float)(elapsed / _seconds));
                    return Outcome.Busy;
                }
                _position = _to;
                _startedAt = now;
                _phase = DragPhase.Hold;
                return Outcome.Busy;
            }
            default:
                if (now - _startedAt + TimeTolerance < _hold) return Outcome.Busy;
                _down = false;
                return Outcome.DoneThisFrame;
        }
    }

    /// <summary>The screen points of the unit in the first cell and of the second cell, once the level stands.
    /// False while it waits for the level (or when it failed).</summary>
    private bool AimAtCells(ScriptAction a, double now)
    {
        bool timedOut = now - _startedAt > LevelWaitSeconds;
        var level = Ctx.Level;
        var cam = Ctx.Camera;
        if (level is null || cam is null)
        {
            if (timedOut) Fail(a, $"drag-cell: no level loaded after {LevelWaitSeconds:0} s");
            return false;
        }
        var cells = level.Cells;
        if (a.FromCell >= cells.Count || cells[a.FromCell] == null)
        {
            Fail(a, $"drag-cell: no cell {a.FromCell} on this board ({cells.Count} cells)");
            return false;
        }
        if (a.ToCell >= cells.Count || cells[a.ToCell] == null)
        {
            Fail(a, $"drag-cell: no cell {a.ToCell} on this board ({cells.Count} cells)");
            return false;
        }
        var unit = cells[a.FromCell].CurrentSoldier;
        if (unit == null)
        {
            // A freshly loaded board restores its units on its first frame: give it the same grace.
            if (timedOut) Fail(a, $"drag-cell: cell {a.FromCell} has no unit");
            return false;
        }
        _from = Flat(cam.WorldToScreenPoint(unit.transform.position));
        _to = Flat(cam.WorldToScreenPoint(cells[a.ToCell].transform.position));
        return true;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    private void Fail(ScriptAction a, string problem) => Error = new ScriptException(_script.Name, a.Line, problem).Message;
}
