using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

// The game in a window against bare Raylib drawing the same frame, runs interleaved, medians of the runs' medians.
// Needs a display (Xvfb is fine) and a Release build of the game and of bench/Rankfire.BareRaylib.
//   dotnet run --project bench/Rankfire.WindowBench -c Release -- [--rounds N] [--size WxH]
int rounds = 5;
string size = "540x960";
for (int i = 0; i < args.Length - 1; i++)
{
    if (args[i] == "--rounds") rounds = int.Parse(args[i + 1]);
    if (args[i] == "--size") size = args[i + 1];
}
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.WriteLine("window bench: skipped, no DISPLAY (run under Xvfb, e.g. DISPLAY=:99 after `Xvfb :99 &`)");
    return 0;
}

var root = AppContext.BaseDirectory;
while (!File.Exists(Path.Combine(root, "Rankfire.slnx"))) root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
string game = Path.Combine(root, "src/Rankfire/bin/Release/net10.0/rankfire");
string bare = Path.Combine(root, "bench/Rankfire.BareRaylib/bin/Release/net10.0/Rankfire.BareRaylib");
string font = Path.Combine(root, "src/Rankfire/assets/fonts/DejaVuSans-Bold.ttf");
foreach (var exe in new[] { game, bare })
    if (!File.Exists(exe)) { Console.WriteLine($"window bench: build first (dotnet build -c Release): {exe} is missing"); return 1; }

var work = Path.Combine(Path.GetTempPath(), "rankfire-window-bench");
Directory.CreateDirectory(work);
string board = BoardSave();

// Each case: a script that reaches the state and stays there about six seconds of frames.
var cases = new (string name, string script)[]
{
    ("board", "wait-until merge 5\nwait 6\nquit\n"),
    ("battle", "wait-until merge 5\nwait 1\npress _startButton\nbot on\nwait-until battle 30\nwait 6\nquit\n"),
    ("shop", "wait-until merge 5\nwait 1\npress _goToShopButton\nwait 6\nquit\n"),
};

Console.WriteLine($"machine: Mesa software GL (llvmpipe) under Xvfb, {Environment.ProcessorCount} CPUs, window {size}, {rounds} interleaved rounds");
Console.WriteLine("| case | game median ms | game 95th ms | bare median ms | game / bare |");
Console.WriteLine("|---|---|---|---|---|");
foreach (var (name, script) in cases)
{
    var scriptFile = Path.Combine(work, name + ".txt");
    File.WriteAllText(scriptFile, script);
    // One run to write the frame down; it is not timed. Named for this process, so a bench running beside
    // this one cannot swap the frame under it.
    var dump = Path.Combine(work, $"{name}-{Environment.ProcessId}.dump");
    File.Delete(dump);
    Run(game, GameArgs(scriptFile, name), new() { ["RANKFIRE_DUMP_FRAME"] = dump, ["RANKFIRE_DUMP_AT"] = "-30" });
    if (!File.Exists(dump)) { Console.WriteLine($"| {name} | no frame dumped | | | |"); continue; }
    var g = new List<double>();
    var g95 = new List<double>();
    var b = new List<double>();
    for (int r = 0; r < rounds; r++)
    {
        var stats = Run(game, GameArgs(scriptFile, name), new());
        g.Add(Median(stats));
        g95.Add(Figure(stats, "95th"));
        b.Add(Median(Run(bare, $"--dump {dump} --frames 360 --font {font}", new())));
    }
    double gm = Mid(g), bm = Mid(b);
    Console.WriteLine($"| {name} | {gm:0.00} | {Mid(g95):0.00} | {bm:0.00} | {gm / bm:0.00} x |");
    File.Delete(dump);
}

// Launch: process start to the first presented frame (the game's start frame, its loading curtain) and to the
// first frame the game itself draws, the built program against a bare window.
var lg = new List<double>();
var lgg = new List<double>();
var lb = new List<double>();
for (int r = 0; r < rounds; r++)
{
    var (first, game1) = Launch(game, $"--data-dir {Path.Combine(work, "launch")} --stats --size {size} --frames 2");
    lg.Add(first);
    lgg.Add(game1);
    lb.Add(Launch(bare, $"--launch --size {size}").first);
}
Console.WriteLine($"| launch to first frame | {Mid(lg):0} | | {Mid(lb):0} | {Mid(lg) / Mid(lb):0.00} x |");
Console.WriteLine($"| launch to first game frame | {Mid(lgg):0} | | {Mid(lb):0} | {Mid(lgg) / Mid(lb):0.00} x |");
return 0;

string GameArgs(string scriptFile, string name)
{
    var data = Path.Combine(work, "data-" + name);
    if (Directory.Exists(data)) Directory.Delete(data, true);
    Directory.CreateDirectory(Path.Combine(data, "prefs"));
    File.WriteAllText(Path.Combine(data, "prefs", "Data"), board);
    return $"--data-dir {data} --seed 1 --stats --size {size} --script {scriptFile}";
}

static string Run(string exe, string arguments, Dictionary<string, string> env)
{
    var psi = new ProcessStartInfo(exe, arguments) { RedirectStandardError = true, RedirectStandardOutput = true };
    psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
    foreach (var (k, v) in env) psi.Environment[k] = v;
    using var p = Process.Start(psi)!;
    p.OutputDataReceived += (_, _) => { };
    p.BeginOutputReadLine();
    string err = p.StandardError.ReadToEnd();
    p.WaitForExit();
    return err;
}

// Milliseconds from process start to the "first frame presented" line and to the "first game frame presented"
// line (NaN where a program prints no such line).
static (double first, double game) Launch(string exe, string arguments)
{
    var psi = new ProcessStartInfo(exe, arguments) { RedirectStandardError = true, RedirectStandardOutput = true };
    psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
    var sw = Stopwatch.StartNew();
    using var p = Process.Start(psi)!;
    p.OutputDataReceived += (_, _) => { };
    p.BeginOutputReadLine();
    double first = double.NaN, game = double.NaN;
    string? line;
    while ((line = p.StandardError.ReadLine()) != null)
    {
        if (double.IsNaN(first) && line.Contains("first frame presented")) first = sw.Elapsed.TotalMilliseconds;
        if (double.IsNaN(game) && line.Contains("first game frame presented")) game = sw.Elapsed.TotalMilliseconds;
    }
    p.WaitForExit();
    return (first, game);
}

static double Median(string stats) => Figure(stats, "median");

static double Figure(string stats, string name)
{
    var m = Regex.Match(stats, name + @" ([0-9.]+) ms");
    return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
}

static double Mid(List<double> v)
{
    var s = v.Where(x => !double.IsNaN(x)).OrderBy(x => x).ToArray();
    return s.Length == 0 ? double.NaN : s[s.Length / 2];
}

// A full board of twelve: the lead (a Rifler) and a mix of the lower kinds, past the merge lesson.
static string BoardSave()
{
    var cells = new List<string>();
    for (int c = 0; c < 12; c++)
        cells.Add($"{{\"SoldierType\":{{\"Value\":{(c == 0 ? 7 : c % 7)}}},\"CellIndex\":{{\"Value\":{c}}}}}");
    return "{\"Game\":{\"Level\":{\"Value\":1}},\"TutorialData\":{\"MergeTutorPassed\":{\"Value\":true}},\"SoldiersData\":{\"Data\":[" + string.Join(",", cells) + "]}}";
}
