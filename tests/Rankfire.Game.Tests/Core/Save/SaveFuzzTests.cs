using Rankfire.Game.Core;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;
using Rankfire.Engine.Storage;
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.Tests.Core.Save;

/// <summary>
/// Random damage to a random record, loaded the way a start loads it: loading never throws, the damaged bytes are
/// kept aside exactly, a good backup is loaded in their place, and without one every member the damage did not
/// touch keeps its value.
/// </summary>
public class SaveFuzzTests
{
    private const string KeptKey = "Data.corrupt-20260304T050607Z";
    private const int Iterations = 1000;

    /// <summary>A start on the given main and backup bytes.</summary>
    private sealed class Start : SaveFixture
    {
        public Start(byte[] main, byte[]? backup)
        {
            if (backup is not null) Store.TrySetBytes(SaveLoadSystem.DataKey, backup, out _);
            Store.TrySetBytes(SaveLoadSystem.DataKey, main, out _);
            Boot();
            Step(3);
        }

        public MemoryPrefsStore Prefs => Store;
        public string Loaded => SaveJson.Write(SLS.Data);
        public int WarningCount => Warnings().Count;
    }

    // ------------------------------------------------------------------ generators

    /// <summary>A valid record with random values in every kind of member.</summary>
    private static readonly Gen<string> GenRecord =
        Gen.Select(Gen.Int[0, 2000], Gen.Int[0, 1_000_000], Gen.Bool, Gen.Int[0, 9].Array[0, 9], Gen.Float[0f, 3f].Array[0, 9],
                   Gen.Select(Gen.Int[0, 14], Gen.Int[0, 9]).Array[0, 15])
            .Select((level, coins, flag, passed, floats, squad) =>
            {
                var root = JsonNode.Parse(SaveFixture.FreshText)!;
                root["Game"]!["Level"]!["Value"] = level;
                root["Game"]!["Coins"]!["Value"] = coins;
                root["Game"]!["SpawnUnityCost"]!["Value"] = 10 + level;
                root["Game"]!["TutorialShown"]!["Value"] = flag;
                root["Settings"]!["SoundEnabled"]!["Value"] = !flag;
                root["TutorialData"]!["Passed"]!["Value"] = new JsonArray(passed.Select(p => (JsonNode)p).ToArray());
                root["ShopData"]!["Damage_Upgraded"]!["Value"] = new JsonArray(floats.Select(f => (JsonNode)f).ToArray());
                root["ShopData"]!["UpgradeCost"]!["Value"] = new JsonArray(passed.Select(p => (JsonNode)(p * 100)).ToArray());
                root["BoostersData"]!["DamageMultiplayer"]!["Value"] = floats.Length > 0 ? floats[0] : 1f;
                root["SoldiersData"]!["Data"] = new JsonArray(squad.Select(s => (JsonNode)new JsonObject
                {
                    ["SoldierType"] = new JsonObject { ["Value"] = s.Item2 },
                    ["CellIndex"] = new JsonObject { ["Value"] = s.Item1 },
                }).ToArray());
                // Through the record once, so the text is exactly what the game itself writes.
                Assert.True(SaveJson.Read(root.ToJsonString(), out var data, out var problem), problem);
                return SaveJson.Write(data);
            });

    /// <summary>Every member of the text as a path from the root (array elements by index).</summary>
    private static List<string[]> Members(string text)
    {
        var list = new List<string[]>();
        void Walk(JsonNode? n, List<string> path)
        {
            if (n is JsonObject o)
                foreach (var (k, v) in o) { path.Add(k); list.Add(path.ToArray()); Walk(v, path); path.RemoveAt(path.Count - 1); }
            else if (n is JsonArray a)
                for (int i = 0; i < a.Count; i++) { path.Add("#" + i); Walk(a[i], path); path.RemoveAt(path.Count - 1); }
        }
        Walk(JsonNode.Parse(text), new List<string>());
        return list;
    }

    private enum Edit { Remove, Duplicate, WrongType, Extra }

    private static readonly JsonNode?[] WrongValues = { "12", 12, 1.5, true, null, new JsonArray(), new JsonObject() };

    /// <summary>The text with one member removed, written twice, given a value of another kind, or joined by an unknown one.</summary>
    private static string Apply(string text, string[] target, Edit edit, int pick)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer))
        {
            void Write(JsonNode? n, int depth, bool onPath)
            {
                switch (n)
                {
                    case JsonObject o:
                        w.WriteStartObject();
                        foreach (var (k, v) in o)
                        {
                            bool here = onPath && depth == target.Length - 1 && k == target[depth];
                            bool deeper = onPath && depth < target.Length - 1 && k == target[depth];
                            if (here && edit == Edit.Remove) continue;
                            w.WritePropertyName(k);
                            if (here && edit == Edit.WrongType) WriteWrong(v);
                            else Write(v, depth + 1, deeper);
                            if (here && edit == Edit.Duplicate) { w.WritePropertyName(k); Write(v, depth + 1, false); }
                            if (here && edit == Edit.Extra) { w.WritePropertyName(k + "_v2"); w.WriteNumberValue(pick); }
                        }
                        w.WriteEndObject();
                        break;
                    case JsonArray a:
                        w.WriteStartArray();
                        for (int i = 0; i < a.Count; i++) Write(a[i], depth + 1, onPath && depth < target.Length && target[depth] == "#" + i);
                        w.WriteEndArray();
                        break;
                    default:
                        if (n is null) w.WriteNullValue(); else n.WriteTo(w);
                        break;
                }
            }
            void WriteWrong(JsonNode? original)
            {
                // A value of another kind than the original's.
                for (int i = 0; i < WrongValues.Length; i++)
                {
                    var candidate = WrongValues[(pick + i) % WrongValues.Length];
                    if (Kind(candidate) == Kind(original)) continue;
                    if (candidate is null) w.WriteNullValue(); else candidate.DeepClone().WriteTo(w);
                    return;
                }
            }
            Write(JsonNode.Parse(text), 0, true);
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static JsonValueKind Kind(JsonNode? n) => n is null ? JsonValueKind.Null : n.GetValueKind() switch
    {
        JsonValueKind.True or JsonValueKind.False => JsonValueKind.True,
        var k => k,
    };

    /// <summary>Each stored value of a text (a member named Value, or the squad list) by its path.</summary>
    private static Dictionary<string, string> Leaves(string text)
    {
        var d = new Dictionary<string, string>();
        void Walk(JsonNode? n, string path)
        {
            if (n is not JsonObject o) return;
            foreach (var (k, v) in o)
            {
                var p = path + "/" + k;
                if (k == "Value" || k == "Data") d[p] = v?.ToJsonString() ?? "null";
                else Walk(v, p);
            }
        }
        Walk(JsonNode.Parse(text), "");
        return d;
    }

    // ------------------------------------------------------------------ properties

    private static void AssertKeptExactly(Start s, byte[] main)
    {
        var kept = s.Prefs.GetBytes(KeptKey, backup: false, out _);
        Assert.NotNull(kept);
        Assert.Equal(main, kept);
        Assert.Equal(1, s.WarningCount);
    }

    /// <summary>Loads <paramref name="main"/> alone, then over a good backup, and checks what holds for any bytes.</summary>
    private static void CheckAnyBytes(byte[] main, string good, string backupText)
    {
        SaveChoice choice;
        using (var probe = new Start(main, null))
        {
            choice = SaveLoader.Choose(probe.Prefs, SaveLoadSystem.DataKey);
            // What was loaded is a record the game can write and read back cleanly.
            Assert.True(SaveJson.Read(probe.Loaded, out var back, out var problem), problem);
            Assert.Equal(probe.Loaded, SaveJson.Write(back));
            if (choice.Main.Clean) Assert.Equal(0, probe.WarningCount);
            else AssertKeptExactly(probe, main);
        }
        using var s = new Start(main, Encoding.UTF8.GetBytes(backupText));
        if (choice.Main.Clean) return;
        AssertKeptExactly(s, main);
        Assert.Equal(backupText, s.Loaded);
        // The damaged copy never becomes the backup.
        SLS.Save();
        Assert.Equal(backupText, Encoding.UTF8.GetString(s.Prefs.GetBytes(SaveLoadSystem.DataKey, backup: true, out _)!));
    }

    [Fact]
    public void Any_truncation_is_kept_aside_and_the_backup_or_a_clean_record_is_loaded()
    {
        Gen.Select(GenRecord, GenRecord, Gen.Double[0, 1]).Sample((text, backup, at) =>
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            CheckAnyBytes(bytes[..(int)(at * (bytes.Length - 1))], text, backup);
        }, iter: Iterations);
    }

    [Fact]
    public void Any_flipped_byte_is_kept_aside_and_the_backup_or_a_clean_record_is_loaded()
    {
        Gen.Select(GenRecord, GenRecord, Gen.Double[0, 1], Gen.Byte[1, 255]).Sample((text, backup, at, mask) =>
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            bytes[(int)(at * (bytes.Length - 1))] ^= mask;
            CheckAnyBytes(bytes, text, backup);
        }, iter: Iterations);
    }

    [Fact]
    public void Random_text_and_random_bytes_never_break_a_start()
    {
        var gen = Gen.OneOf(
            Gen.String.Select(s => Encoding.UTF8.GetBytes(s)),
            Gen.Byte.Array[0, 200],
            // Valid JSON pieces glued together: nearer to what a half-written file holds.
            Gen.OneOf<string>("{", "}", "[", "]", "\"Game\"", ":", ",", "{\"Value\":", "1", "-1e400", "true", "null", "\"\\ud800\"", "\uFEFF")
                .Array[0, 30].Select(parts => Encoding.UTF8.GetBytes(string.Concat(parts))));
        Gen.Select(gen, GenRecord).Sample((bytes, backup) => CheckAnyBytes(bytes, backup, backup), iter: Iterations);
    }

    [Fact]
    public void A_removed_duplicated_retyped_or_extra_member_keeps_every_member_it_did_not_touch()
    {
        var gen = from text in GenRecord
                  from member in Gen.Int[0, int.MaxValue]
                  from edit in Gen.Enum<Edit>()
                  from pick in Gen.Int[0, 100]
                  select (text, member, edit, pick);
        gen.Sample(c =>
        {
            var members = Members(c.text);
            var target = members[c.member % members.Count];
            var damaged = Apply(c.text, target, c.edit, c.pick);
            using var s = new Start(Encoding.UTF8.GetBytes(damaged), null);

            var before = Leaves(c.text);
            var after = Leaves(s.Loaded);
            var touched = "/" + string.Join("/", target.TakeWhile(p => !p.StartsWith('#')));
            foreach (var (path, value) in before)
            {
                // The stored value the edit sits in (or above) may fall back; every other one is kept.
                if (touched.StartsWith(path + "/", StringComparison.Ordinal) || path.StartsWith(touched, StringComparison.Ordinal)
                    || touched == path) continue;
                Assert.True(after.TryGetValue(path, out var now), $"{path} lost after {c.edit} of {string.Join("/", target)}");
                Assert.True(value == now, $"{path}: {value} became {now} after {c.edit} of {string.Join("/", target)}");
            }
            // Nothing is thrown away silently: a text that did not load cleanly is kept.
            var choice = SaveLoader.Choose(s.Prefs, SaveLoadSystem.DataKey);
            if (!choice.Main.Clean) AssertKeptExactly(s, Encoding.UTF8.GetBytes(damaged));
        }, iter: Iterations);
    }
}
