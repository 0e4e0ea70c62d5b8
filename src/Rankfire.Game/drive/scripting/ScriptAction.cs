using Rankfire.Game.Core;
using Rankfire.Engine.Rendering;
using System.Globalization;
using Rankfire.Game.Drive.Bot;

namespace Rankfire.Game.Drive.Scripting;

/// <summary>One line of a play script, read and checked. Unused fields stay zero or empty.</summary>
public sealed class ScriptAction
{
    public ScriptActionKind Kind { get; init; }
    /// <summary>1-based line in the file, for error messages.</summary>
    public int Line { get; init; }
    public float X1 { get; init; }
    public float Y1 { get; init; }
    public float X2 { get; init; }
    public float Y2 { get; init; }
    public float Seconds { get; init; }
    public int FromCell { get; init; }
    public int ToCell { get; init; }
    /// <summary>The button name of press, the file path of screenshot.</summary>
    public string Text { get; init; } = "";
    /// <summary>The phase wait-until waits for.</summary>
    public GamePhase Phase { get; init; }
    /// <summary>The key of a key line, and whether it goes down (or up).</summary>
    public Rankfire.Engine.Input.Key Key { get; init; }
    public bool KeyDown { get; init; }
    /// <summary>An up line that names where the finger is lifted.</summary>
    public bool HasPoint { get; init; }
}
