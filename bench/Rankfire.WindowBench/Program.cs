using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

// The game in a window against bare Raylib drawing the same frames, runs interleaved, medians of the runs' medians;
// then the idle board's CPU at the 60 fps cap and the launch, and one line a goal at the end.
// Needs a display (Xvfb is fine) and a Release build of the game and of bench/Rankfire.BareRaylib.
//   dotnet run --project bench/Rankfire.WindowBench -c Release -- [--rounds N] [--size WxH[,WxH]] [--idle-seconds S]
int rounds = 5;
double idleSeconds = 10;
string sizes = "540x960,720x1280";
for (int i = 0; i < args.Length - 1; i++)
{
    if (args[i] == "--rounds") rounds = int.Parse(args[i + 1]);
    if (args[i] == "--size") sizes = args[i + 1];
    if (args[i] == "--idle-seconds") idleSeconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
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

// A folder of this run's own: another engineer's bench on the same machine must not share its data folders.
var work = Path.Combine(Path.GetTempPath(), $"rankfire-window-bench-{Environment.ProcessId}");
Directory.CreateDirectory(work);
string board = BoardSave();
var boardDumps = new Dictionary<string, string>();

// Each case: a script that reaches the state and stays there about six seconds of frames.
var cases = new (string name, string script)[]
{
    ("board", "wait-until merge 5\nwait 6\nquit\n"),
    ("battle", "wait-until merge 5\nwait 1\npress _startButton\nbot on\nwait-until battle 30\nwait 6\nquit\n"),
    ("shop", "wait-until merge 5\nwait 1\npress _goToShopButton\nwait 6\nquit\n"),
};

var goals = new List<string>();
var battleRatio = new Dictionary<string, double>();
var launchBoard = new List<double>();
var launchProcess = new List<double>();
double drawingBytes = 0;
string size = "";
Console.WriteLine($"machine: Mesa software GL (llvmpipe) under Xvfb, {Environment.ProcessorCount} CPUs, {rounds} interleaved rounds, load {Load()} at the start");
foreach (var sz in sizes.Split(',', StringSplitOptions.RemoveEmptyEntries))
{
    size = sz;
    Console.WriteLine();
    Console.WriteLine($"window {size}");
    Console.WriteLine("| case | game median ms | game 95th ms | bare median ms | game / bare |");
    Console.WriteLine("|---|---|---|---|---|");
    foreach (var (name, script) in cases)
    {
        var scriptFile = Path.Combine(work, name + ".txt");
        File.WriteAllText(scriptFile, script);
        // One run to write the frames down; it is not timed, and the timed runs play the same seed and script.
        // Named for this process, so a bench running beside this one cannot swap the frames under it.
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
            if (name != "shop") drawingBytes = Math.Max(drawingBytes, Bytes(stats));
            b.Add(Median(Run(bare, $"--dump {dump} --frames 360 --font {font}", new())));
        }
        double gm = Mid(g), bm = Mid(b);
        // The open shop keeps the 3-D view it covers and the bare program draws it every frame: not like for like.
        // The board's frames are mostly not drawn at all: its figure is the drawn ones only, and the like-for-like
        // board figure is the idle CPU below.
        string label = name switch
        {
            "shop" => "shop (cached view: the bare program has no cache)",
            "board" => "board (drawn frames only; see the idle CPU)",
            _ => name,
        };
        Console.WriteLine($"| {label} | {gm:0.00} | {Mid(g95):0.00} | {bm:0.00} | {gm / bm:0.00} x |");
        if (name == "battle") battleRatio[size] = gm / bm;
        if (name == "board") boardDumps[size] = dump;
        else File.Delete(dump);
    }

    // Launch: process start to the first presented frame (the loading curtain), to the first frame the game
    // draws itself (the board), and the whole process of a one-frame run, against a bare window.
    var lg = new List<double>();
    var lgg = new List<double>();
    var lb = new List<double>();
    var pg = new List<double>();
    var pb = new List<double>();
    for (int r = 0; r < rounds; r++)
    {
        var launchData = Path.Combine(work, "launch");
        var (first, game1, _) = Launch(game, $"--data-dir {launchData} --stats --size {size} --frames 2");
        lg.Add(first);
        lgg.Add(game1);
        pg.Add(Launch(game, $"--data-dir {launchData} --size {size} --frames 1").whole);
        var (bfirst, _, bwhole) = Launch(bare, $"--launch --size {size}");
        lb.Add(bfirst);
        pb.Add(bwhole);
    }
    Console.WriteLine($"| launch to first frame | {Mid(lg):0} | | {Mid(lb):0} | {Mid(lg) / Mid(lb):0.00} x |");
    Console.WriteLine($"| launch to first game frame | {Mid(lgg):0} | | {Mid(lb):0} | {Mid(lgg) / Mid(lb):0.00} x |");
    Console.WriteLine($"| whole --frames 1 process | {Mid(pg):0} | | {Mid(pb):0} | {Mid(pg) / Mid(pb):0.00} x |");
    launchBoard.Add(Mid(lgg) / Mid(lb));
    launchProcess.Add(Mid(pg) / Mid(pb));
}

// Idle board: CPU time of the whole process (every thread, the rasterizer's too) at the 60 fps cap, the game on
// the full board against the bare program replaying that board's frames at the same cap, interleaved pairs.
double idle = double.NaN;
var firstSize = sizes.Split(',')[0];
if (boardDumps.TryGetValue(firstSize, out var boardDump) && File.Exists(boardDump))
{
    size = firstSize;
    var idleScript = Path.Combine(work, "idle.txt");
    File.WriteAllText(idleScript, $"wait-until merge 5\nwait {idleSeconds + 30}\nquit\n");
    var ig = new List<double>();
    var ib = new List<double>();
    for (int r = 0; r < rounds; r++)
    {
        ig.Add(CpuPercent(game, GameArgs(idleScript, "idle").Replace("--stats ", ""), 4, idleSeconds));
        ib.Add(CpuPercent(bare, $"--dump {boardDump} --frames 1000000 --fps 60 --font {font}", 2, idleSeconds));
    }
    idle = Mid(ig) / Mid(ib);
    Console.WriteLine();
    Console.WriteLine($"idle board at the 60 fps cap, {firstSize}: game {Mid(ig):0} % of a core, bare {Mid(ib):0} %, {idle:0.00} x");
}
foreach (var d in boardDumps.Values) File.Delete(d);

Console.WriteLine();
Console.WriteLine($"load {Load()} at the end");
Goal("idle-board-cpu", idle, 0.8, " x");
foreach (var (sz, ratio) in battleRatio)
    Goal("battle-" + sz.Split('x')[0], ratio, 1.0, " x");
Goal("launch-first-frame", launchBoard.Count > 0 ? launchBoard.Max() : double.NaN, 1.4, " x", "the larger of the sizes");
Goal("launch-frames1", launchProcess.Count > 0 ? launchProcess.Max() : double.NaN, 1.5, " x", "the larger of the sizes");
Console.WriteLine($"goal: drawing-bytes-per-frame {drawingBytes:0.##} B (== 0) {(drawingBytes == 0 ? "ok" : "missed")}  (board and battle, the most of any run)");
try { Directory.Delete(work, true); } catch (IOException) { }
return 0;

static void Goal(string name, double value, double limit, string unit, string? note = null)
    => Console.WriteLine($"goal: {name} {value:0.00}{unit} (<= {limit:0.0}) {(value <= limit ? "ok" : "missed")}{(note is null ? "" : "  (" + note + ")")}");

static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";

// Per cent of one core the process used (user + system, all its threads) over a window after a warm-up.
static double CpuPercent(string exe, string arguments, double warmSeconds, double windowSeconds)
{
    var psi = new ProcessStartInfo(exe, arguments) { RedirectStandardError = true, RedirectStandardOutput = true };
    psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
    using var p = Process.Start(psi)!;
    p.OutputDataReceived += (_, _) => { };
    p.ErrorDataReceived += (_, _) => { };
    p.BeginOutputReadLine();
    p.BeginErrorReadLine();
    Thread.Sleep(TimeSpan.FromSeconds(warmSeconds));
    p.Refresh();
    var a = p.TotalProcessorTime;
    var sw = Stopwatch.StartNew();
    Thread.Sleep(TimeSpan.FromSeconds(windowSeconds));
    p.Refresh();
    var b = p.TotalProcessorTime;
    double wall = sw.Elapsed.TotalSeconds;
    p.Kill(true);
    p.WaitForExit();
    return 100 * (b - a).TotalSeconds / wall;
}

static double Bytes(string stats)
{
    var m = Regex.Match(stats, @"drawing allocated ([0-9.]+) bytes a frame");
    return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : 0;
}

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

// Milliseconds from process start to the "first frame presented" line, to the "first game frame presented" line
// (NaN where a program prints no such line) and to the process's end.
static (double first, double game, double whole) Launch(string exe, string arguments)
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
    return (first, game, sw.Elapsed.TotalMilliseconds);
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
