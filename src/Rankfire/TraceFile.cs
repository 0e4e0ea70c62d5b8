using Rankfire.Game.Drive.Trace;
using Rankfire.Game.Drive.Bot;
using Rankfire.Game.Drive.Scripting;

namespace Rankfire.Host;

/// <summary>The file behind <c>--trace</c>: a line for every frame the runner runs.</summary>
public static class TraceFile
{
    /// <summary>Opens <paramref name="path"/> (its folder is created) and writes a line after every frame; null without a path.</summary>
    public static IDisposable? Attach(GameRunner runner, string? path)
    {
        if (path is null) return null;
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read, 64 * 1024);
        var writer = new TraceWriter(runner.World, stream);
        runner.AfterFrame = () => writer.Write(runner.Frames);
        return new Closer(writer, stream);
    }

    private sealed class Closer(TraceWriter writer, Stream stream) : IDisposable
    {
        public void Dispose()
        {
            writer.Dispose();
            stream.Dispose();
        }
    }
}
