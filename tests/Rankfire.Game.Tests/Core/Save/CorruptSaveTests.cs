using Rankfire.Game.Core;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using Rankfire.Engine.Storage;
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.Tests.Core.Save;

/// <summary>
/// Every kind of damage a save folder can come back with, one row each, loaded from real files by the save
/// component. What the machine cannot be made to do here (refuse a write to a folder as root, run out of disk) is
/// done by failing the store's write at the step where the system would fail it.
/// </summary>
public class CorruptSaveTests : SaveFixture
{
    /// <summary>
    /// Holds only two members, yet it counts as undamaged: the rows that use it as the main file
    /// expect no warning.
    /// </summary>
    private const string Good = "{\"Game\":{\"Coins\":{\"Value\":77},\"Level\":{\"Value\":4}}}";
    /// <summary>
    /// The fixture's fixed clock, 2026-03-04 05:06:07 UTC, as it appears in the name of a kept
    /// copy. The two must change together.
    /// </summary>
    private const string Stamp = ".corrupt-20260304T050607Z";
    /// <summary>
    /// A new folder for each test instance, so rows cannot see each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rankfire-damaged-" + Guid.NewGuid().ToString("N"));

    public CorruptSaveTests() => Directory.CreateDirectory(_dir);

    public override void Dispose()
    {
        // The world's scope ends before the folder is deleted. A failed delete is ignored, since
        // leftovers in the temp directory say nothing about the test.
        base.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private static byte[] U(string s) => Encoding.UTF8.GetBytes(s);

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    /// <summary>A whole record as the game writes it, with these values.</summary>
    private static string Full(int level, string coins, string squad = "[]")
        => FreshText.Replace("\"Level\":{\"Value\":0}", $"\"Level\":{{\"Value\":{level}}}")
            .Replace("\"Coins\":{\"Value\":0}", $"\"Coins\":{{\"Value\":{coins}}}")
            .Replace("\"SoldiersData\":{\"Data\":[]}", $"\"SoldiersData\":{{\"Data\":{squad}}}")
            .Replace("\"OpenWeaponsCount\":{\"Value\":0}", "\"OpenWeaponsCount\":{\"Value\":3}");

    private const string Board = "[{\"SoldierType\":{\"Value\":2},\"CellIndex\":{\"Value\":5}}]";

    private sealed record Case(
        string Name,
        byte[]? Main,
        string? Backup,
        (int coins, int level) Loaded,
        string[] Warning,
        bool KeepsMain = false,
        string? KeptBackup = null,
        bool BackupMovedAside = false,
        Action<string>? Lay = null,
        string? FailAt = null,
        Func<Exception>? Failure = null)
    {
        public override string ToString() => Name;
    }

    private static readonly Case[] Cases =
    {
        new("missing", null, null, (0, 0), []),
        new("empty, good backup", [], Good, (77, 4), ["is damaged (empty)", "loaded the backup"], KeepsMain: true),
        new("truncated after a byte order mark, good backup", [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'"'], Good, (77, 4),
            ["is damaged (not JSON", "loaded the backup"], KeepsMain: true),
        new("truncated, no backup", U("{\"Game\":"), null, (0, 0), ["is damaged", "there is no backup", "this is a fresh record"], KeepsMain: true),
        new("flipped byte, good backup", U("{\"Game\":{\"Coins\":{\"Value\":5}}\u007D").Select((b, i) => i == 9 ? (byte)(b ^ 0x40) : b).ToArray(), Good, (77, 4),
            ["is damaged", "loaded the backup"], KeepsMain: true),
        new("invalid UTF-8, good backup", U("{\"Game\":{\"Coins\":{\"Value\":5}}}").Concat(new byte[] { 0xFF }).ToArray(), Good, (77, 4),
            ["not UTF-8 text", "loaded the backup"], KeepsMain: true),
        new("wrong types, no backup", U("{\"Game\":{\"Level\":{\"Value\":3},\"Coins\":{\"Value\":\"9\"}}}"), null, (0, 3),
            ["is damaged", "loaded what was valid in it"], KeepsMain: true),
        // Every member there, and more of them: a newer version wrote it; it reads cleanly.
        new("members of a newer version", U(FreshText.Replace("\"Coins\":{\"Value\":0}", "\"Coins\":{\"Value\":5},\"Gems\":{\"Value\":3}")[..^1] + ",\"Season\":{\"Value\":2}}"),
            Good, (5, 0), []),
        new("numbers too big for their members, good backup", U("{\"Game\":{\"Coins\":{\"Value\":99999999999},\"Level\":{\"Value\":6}},\"BoostersData\":{\"DamageMultiplayer\":{\"Value\":1e39}}}"), Good, (77, 4),
            ["is damaged", "loaded the backup"], KeepsMain: true),
        new("numbers too big for their members, no backup", U("{\"Game\":{\"Coins\":{\"Value\":99999999999},\"Level\":{\"Value\":6}},\"BoostersData\":{\"DamageMultiplayer\":{\"Value\":1e39}}}"), null, (0, 6),
            ["a 32-bit integer", "loaded what was valid in it"], KeepsMain: true),
        // Negative counts are well-formed: the record takes them as they stand (the level sequencer mends a negative level).
        new("negative numbers", U("{\"Game\":{\"Coins\":{\"Value\":-5},\"Level\":{\"Value\":-3}}}"), Good, (-5, -3), []),
        new("backup only", null, Good, (77, 4), ["is missing; loaded the backup"]),
        // A price below zero would pay the player for buying: mended, not damage.
        new("negative prices", U("{\"Game\":{\"Coins\":{\"Value\":50},\"SpawnUnityCost\":{\"Value\":-100},\"MoneyIncomeCost\":{\"Value\":-7}}}"), Good, (50, 0),
            ["Game.SpawnUnityCost was -100; loaded the start price 0", "Game.MoneyIncomeCost was -7"]),
        new("both damaged", U("{\"Game\":{\"Level\":{\"Value\":6},\"Coins\":{\"Value\":false}}}"), "{\"Game\":{\"Coins\":[", (0, 6),
            ["is damaged too", "member by member"], KeepsMain: true, KeptBackup: "{\"Game\":{\"Coins\":["),
        new("a temporary file left by a crashed write", U(Good), null, (77, 4), [],
            Lay: dir => File.WriteAllText(Path.Combine(dir, "Data.tmp-123-abc"), "{\"torn")),
        new("a folder that refuses writes, damaged record", U("{"), Good, (77, 4), ["could not keep a copy of it (permission denied)", "loaded the backup"],
            FailAt: "TempWritten", Failure: () => new UnauthorizedAccessException("Access to the path is denied.")),
        new("a full disk", U(Good), null, (77, 4), [],
            FailAt: "TempFlushed", Failure: () => new IOException("No space left on device")),
        // Nothing in it the game knows: a start on it would pass for a new game and, two writes on, take the backup too.
        new("an empty object, good backup", U("{}"), Good, (77, 4), ["holds no member the game knows", "loaded the backup"], KeepsMain: true),
        new("no known member, good backup", U("{\"Gems\":{\"Value\":5}}"), Good, (77, 4), ["unknown member \"Gems\"", "loaded the backup"], KeepsMain: true),
        new("a member written twice, good backup", U("{\"Game\":{\"Coins\":{\"Value\":777},\"Coins\":{\"Value\":0},\"Level\":{\"Value\":6}}}"), Good, (77, 4),
            ["\"Coins\" written twice", "loaded the backup"], KeepsMain: true),
        new("a member written twice, no backup", U("{\"Game\":{\"Coins\":{\"Value\":777},\"Coins\":{\"Value\":0},\"Level\":{\"Value\":6}}}"), null, (0, 6),
            ["\"Coins\" written twice", "loaded what was valid in it"], KeepsMain: true),
        new("a section written twice, good backup", U("{\"Game\":{\"Level\":{\"Value\":6}},\"Game\":{\"Level\":{\"Value\":0}}}"), Good, (77, 4),
            ["\"Game\" written twice", "loaded the backup"], KeepsMain: true),
        // Each member from the backup where it is valid there, the rest from the torn main copy.
        new("both damaged, backup nearly whole", U(Full(6, "770")[..400]), Full(5, "\"x\"", Board), (770, 5),
            ["is damaged too", "member by member", "the backup, and the rest from"], KeepsMain: true, KeptBackup: Full(5, "\"x\"", Board)),
        new("the key's file is a folder, good backup", null, Good, (77, 4), ["it is a folder, not a file", "moved it aside as", "loaded the backup"],
            KeepsMain: true, Lay: dir => Directory.CreateDirectory(Path.Combine(dir, "Data"))),
        new("the backup's file is a folder", U(Good), null, (77, 4), ["backup", "it is a folder, not a file", "moved it aside as"],
            BackupMovedAside: true, Lay: dir => Directory.CreateDirectory(Path.Combine(dir, "Data.bak"))),
        new("the key's file is a FIFO, good backup", null, Good, (77, 4), ["it is a FIFO, not a file", "moved it aside as", "loaded the backup"],
            KeepsMain: true, Lay: dir => Assert.Equal(0, MkFifo(Path.Combine(dir, "Data"), 0x1B6))),
        new("the key's file is a link to /dev/zero, good backup", null, Good, (77, 4), ["it is a character device, not a file", "moved it aside as", "loaded the backup"],
            KeepsMain: true, Lay: dir => File.CreateSymbolicLink(Path.Combine(dir, "Data"), "/dev/zero")),
        new("a record far too large, good backup", null, Good, (77, 4), ["larger than 1 MB", "moved it aside as", "loaded the backup"],
            KeepsMain: true, Lay: dir => File.WriteAllText(Path.Combine(dir, "Data"), "{\"Game\":{\"Coins\":{\"Value\":5}},\"Pad\":\"" + new string('x', 1100 * 1024) + "\"}")),
    };

    /// <summary>Sets the store's write hook (internal to the engine) to throw at the named step.</summary>
    private static void FailWritesAt(FilePrefsStore store, string step, Func<Exception> failure)
    {
        // The property is not public, so it is reached by reflection, and the enum of write steps
        // is taken from the delegate's own type argument.
        var hook = typeof(FilePrefsStore).GetProperty("AtWritePoint", BindingFlags.NonPublic | BindingFlags.Instance)!;
        var pointType = hook.PropertyType.GetGenericArguments()[0];
        // Parsing throws on an unknown step name, so a renamed step breaks the row instead of
        // leaving its writes to succeed.
        var target = Enum.Parse(pointType, step);
        Action<object> body = p => { if (p.Equals(target)) throw failure(); };
        // The delegate must take the enum type itself, which is known only at run time. The
        // expression builds a lambda of exactly that type, boxes its argument and passes it to the
        // body above.
        var point = Expression.Parameter(pointType);
        var call = Expression.Invoke(Expression.Constant(body), Expression.Convert(point, typeof(object)));
        hook.SetValue(store, Expression.Lambda(hook.PropertyType, call, point).Compile());
    }

    /// <summary>
    /// Only names are handed to the test runner, because the row type is private and cannot appear
    /// in a public test signature.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void A_start_on_a_damaged_folder_loads_what_it_can_keeps_what_it_cannot_and_writes_on(string name)
    {
        var c = Cases.Single(x => x.Name == name);
        if (c.Backup is not null) File.WriteAllText(Path.Combine(_dir, "Data.bak"), c.Backup);
        if (c.Main is not null) File.WriteAllBytes(Path.Combine(_dir, "Data"), c.Main);
        c.Lay?.Invoke(_dir);
        var mainBefore = c.Main is not null ? File.ReadAllBytes(Path.Combine(_dir, "Data")) : null;

        var store = new FilePrefsStore(_dir);
        store.OnError = msg => W.Log.Warning(msg);
        if (c.FailAt is { } at) FailWritesAt(store, at, c.Failure!);
        Boot(prefs: store);

        // What was loaded, and what was said about it.
        Assert.Equal(c.Loaded, (SLS.Data.Game.Coins.Value, SLS.Data.Game.Level.Value));
        var warnings = Warnings().Select(w => w.Text).ToList();
        if (c.Warning.Length == 0) Assert.Empty(warnings);
        else
        {
            var warning = Assert.Single(warnings);
            foreach (var part in c.Warning) Assert.Contains(part, warning);
            Assert.DoesNotContain(".tmp-", warning);
            if (!c.KeepsMain && c.KeptBackup is null && !c.BackupMovedAside) Assert.DoesNotContain("corrupt", warning);
            if (warning.Contains("loaded the backup", StringComparison.Ordinal)) Assert.Contains("loaded the backup " + Path.Combine(_dir, "Data.bak"), warning);
        }

        // Damaged bytes kept aside exactly, and named.
        var keptMain = Path.Combine(_dir, "Data" + Stamp);
        Assert.Equal(c.KeepsMain && c.FailAt is null, Path.Exists(keptMain));
        if (Path.Exists(keptMain))
        {
            if (c.Main is not null) Assert.Equal(c.Main, File.ReadAllBytes(keptMain));
            Assert.Contains(keptMain, warnings[0]);
        }
        var keptBak = Path.Combine(_dir, "Data.bak" + Stamp);
        Assert.Equal(c.KeptBackup is not null || c.BackupMovedAside, Path.Exists(keptBak));
        if (c.BackupMovedAside) Assert.True(Directory.Exists(keptBak));
        if (c.KeptBackup is not null)
        {
            Assert.Equal(c.KeptBackup, File.ReadAllText(keptBak));
            Assert.Contains(keptBak, warnings[0]);
        }
        // Loading itself rewrites neither copy.
        if (mainBefore is not null) Assert.Equal(mainBefore, File.ReadAllBytes(Path.Combine(_dir, "Data")));
        if (c.Backup is not null) Assert.Equal(c.Backup, File.ReadAllText(Path.Combine(_dir, "Data.bak")));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp-*"));

        // Play on: the next write either lands as a clean record or fails with a warning and leaves the folder as it was.
        W.Log.Warning("-- after load --");
        SLS.Data.Game.Coins.Value = c.Loaded.coins + 1;
        var bakAfterFirstWrite = File.Exists(Path.Combine(_dir, "Data.bak")) ? File.ReadAllText(Path.Combine(_dir, "Data.bak")) : null;
        SLS.Save();
        var after = Warnings().SkipWhile(w => w.Text != "-- after load --").Skip(1).Select(w => w.Text).ToList();
        bool writeFails = c.FailAt is not null;
        if (writeFails)
        {
            Assert.Contains(after, w => w.StartsWith("cannot write", StringComparison.Ordinal));
            if (mainBefore is not null) Assert.Equal(mainBefore, File.ReadAllBytes(Path.Combine(_dir, "Data")));
            // The player sees it, once: a later failed write shows no second banner.
            var notice = SaveLoadSystem.Instance!.Notice;
            Assert.StartsWith("Progress cannot be saved:\n", notice?.Shown);
            SLS.Data.Game.Coins.Value = c.Loaded.coins + 2;
            SLS.Save();
            Assert.Same(notice, SaveLoadSystem.Instance.Notice);
        }
        else
        {
            Assert.Empty(after);
            Assert.Null(SaveLoadSystem.Instance!.Notice);
            Assert.True(SaveJson.Read(File.ReadAllText(Path.Combine(_dir, "Data")), out var back, out var problem), problem);
            Assert.Equal(c.Loaded.coins + 1, back.Game.Coins.Value);
            // A damaged record never becomes the backup.
            if (c.KeepsMain && File.Exists(Path.Combine(_dir, "Data.bak")))
                Assert.NotEqual(c.Main, File.ReadAllBytes(Path.Combine(_dir, "Data.bak")));
            if (c.Backup is not null && c.KeepsMain)
                Assert.Equal(c.Backup, bakAfterFirstWrite);
            // The kept copy stays as it was.
            if (c.KeepsMain && c.Main is not null) Assert.Equal(c.Main, File.ReadAllBytes(keptMain));
            // Whatever stood in the way was moved aside, so the old record became the backup as usual.
            if (c.BackupMovedAside) Assert.Equal(c.Main, U(bakAfterFirstWrite!));
        }
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp-*"));
    }
}
