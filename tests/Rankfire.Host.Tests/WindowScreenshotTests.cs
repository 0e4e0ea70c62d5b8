using Rankfire.Game.Core;
using Raylib_cs;

namespace Rankfire.Host.Tests;

/// <summary>
/// Screenshots of a real window (private Xvfb): the letterboxed picture alone, at the box's size, with none of
/// the bars in it, whether it was read from the window or from the supersampled texture, mid-run or at exit.
/// </summary>
public sealed class WindowScreenshotTests : IDisposable
{
    private const string Board =
        "{\"Game\":{\"Level\":{\"Value\":1}},\"TutorialData\":{\"MergeTutorPassed\":{\"Value\":true}},\"SoldiersData\":{\"Data\":[" +
        "{\"SoldierType\":{\"Value\":3},\"CellIndex\":{\"Value\":0}},{\"SoldierType\":{\"Value\":1},\"CellIndex\":{\"Value\":1}}]}}";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rankfire-shots-" + Guid.NewGuid().ToString("N"));
    private readonly PrivateDisplay _display = new();

    public WindowScreenshotTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _display.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Screenshots_hold_the_letterboxed_picture_without_the_bars()
    {
        if (!PrivateDisplay.Available) return;
        var display = _display.Start();
        Assert.True(display is not null, "Xvfb did not come up");

        // size, extra flag → picture size: bars left and right, then above and below
        foreach (var (size, flag, w, h) in new[] { ("900x700", "", 394, 700), ("500x1100", "--msaa", 500, 889) })
        {
            var name = size + flag;
            var data = Path.Combine(_dir, name);
            Directory.CreateDirectory(Path.Combine(data, "prefs"));
            File.WriteAllText(Path.Combine(data, "prefs", "Data"), Board);
            var board = Path.Combine(_dir, name + "-board.png");
            var shop = Path.Combine(_dir, name + "-shop.png");
            var script = Path.Combine(_dir, name + ".txt");
            // The board from the script; the open shop (its view kept under the panel) as the run's last frame.
            File.WriteAllText(script, $"wait-until merge 5\nwait 1\nscreenshot {board}\npress _goToShopButton\nwait 1\nquit\n");
            var args = new List<string> { "--data-dir", data, "--seed", "1", "--size", size, "--script", script, "--screenshot", shop };
            if (flag.Length > 0) args.Add(flag);
            var run = PrivateDisplay.Program(display, args.ToArray());
            Assert.True(run.code == 0, run.errors);
            foreach (var png in new[] { board, shop }) CheckPicture(png, w, h);
        }
    }

    private static void CheckPicture(string png, int w, int h)
    {
        Assert.True(File.Exists(png), $"{png} was not written");
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.Equal((w, h), (image.Width, image.Height));
            var colours = new HashSet<int>();
            int barLike = 0, edge = 0;
            for (int y = 0; y < h; y += 7)
            for (int x = 0; x < w; x += 3)
            {
                var c = Raylib.GetImageColor(image, x, y);
                Assert.True(c.A == 255, $"{png}: see-through pixel at {x},{y}");
                colours.Add(c.R << 16 | c.G << 8 | c.B);
            }
            // The outermost columns and rows are picture, not the bars' colour.
            for (int y = 0; y < h; y++)
                foreach (int x in new[] { 0, w - 1 }) { edge++; if (IsBar(Raylib.GetImageColor(image, x, y))) barLike++; }
            for (int x = 0; x < w; x++)
                foreach (int y in new[] { 0, h - 1 }) { edge++; if (IsBar(Raylib.GetImageColor(image, x, y))) barLike++; }
            Assert.True(colours.Count > 100, $"{png}: only {colours.Count} colours, a blank picture");
            Assert.True(barLike < edge / 20, $"{png}: {barLike} of {edge} edge pixels have the bars' colour");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static bool IsBar(Color c) => Math.Abs(c.R - 12) <= 3 && Math.Abs(c.G - 14) <= 3 && Math.Abs(c.B - 20) <= 3;
}
