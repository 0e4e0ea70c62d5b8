using System.Text.Json;

namespace Rankfire.Host.Tests;

/// <summary>
/// A data folder of its own for runs of the real program: write a save record, play a script headless, read the
/// record back the way <c>--print-save</c> shows it. Deleted afterwards.
/// </summary>
public sealed class RunFolder : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rankfire-run-" + Guid.NewGuid().ToString("N"));

    public RunFolder() => Directory.CreateDirectory(_dir);

    public string Data => Path.Combine(_dir, "data");

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    public void WriteRecord(string json)
    {
        var prefs = Path.Combine(Data, "prefs");
        Directory.CreateDirectory(prefs);
        File.WriteAllText(Path.Combine(prefs, "Data"), json);
    }

    /// <summary>Plays <paramref name="script"/> headless with seed 5; the exit code and what went to stderr.</summary>
    public (int code, string errors) Play(string script)
    {
        var path = Path.Combine(_dir, "play.txt");
        File.WriteAllText(path, script);
        var errors = new StringWriter();
        int code = App.Run(new[] { "--headless", "--seed", "5", "--data-dir", Data, "--script", path }, new StringWriter(), errors);
        return (code, errors.ToString());
    }

    public JsonElement PrintSave()
    {
        var output = new StringWriter();
        Assert.Equal(0, App.Run(new[] { "--print-save", "--data-dir", Data }, output, new StringWriter()));
        return JsonDocument.Parse(output.ToString()).RootElement;
    }

    public string[] AnalyticsLines() => File.ReadAllLines(Path.Combine(Data, "analytics.jsonl"));
}
