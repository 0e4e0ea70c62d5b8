using Rankfire.Engine.Rendering;
using System.Globalization;
using Rankfire.Game.Drive.Bot;

namespace Rankfire.Game.Drive.Scripting;

/// <summary>A line the script cannot run, as "script FILE:LINE: problem" (line 0: the file as a whole, "script FILE: problem").</summary>
public sealed class ScriptException : Exception
{
    public string File { get; }
    public int Line { get; }
    public string Problem { get; }

    public ScriptException(string file, int line, string problem)
        : base(line > 0 ? $"script {file}:{line}: {problem}" : $"script {file}: {problem}")
    {
        File = file;
        Line = line;
        Problem = problem;
    }
}
