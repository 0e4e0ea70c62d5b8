/*
 * Reads the same JSON twice, once with reflection-based options and once with the game's own Parse
 * methods, and requires the same result. Results are compared as text written with the Dump
 * options, so a difference in any serialized member shows up. The embedded weapon table and the
 * level files cover real content, while the two theories feed in short texts, many of them
 * malformed, through AssertSameReading. A last test checks the shared weapon table after the
 * launch prefetch.
 */
using Rankfire.Game.Boot;
using Rankfire.Game.Content.Layouts;
using Rankfire.Game.Content.Scenes;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Rankfire.Game.Battle;
using Rankfire.Game.Content;
using Rankfire.Game.Core;

namespace Rankfire.Game.Tests.Content;

/// <summary>
/// The weapon table and the level files are read by compiler-made readers. They must read every file exactly as
/// the reflection-based reader with the same settings did, and fail on a bad one with the same message.
/// </summary>
public class ContentReaderTests
{
    /// <summary>
    /// Comments, trailing commas and unknown members are all accepted here, so the rows below that
    /// contain them test tolerance and not failure.
    /// </summary>
    private static readonly JsonSerializerOptions ReflectionLevels = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    /// <summary>
    /// Copies the level options and adds enum names as text. Static fields are initialized in the
    /// order they are written, so this must stay below ReflectionLevels, or the copy would be made
    /// from null and throw.
    /// </summary>
    private static readonly JsonSerializerOptions ReflectionWeapons = new(ReflectionLevels)
    {
        Converters = { new JsonStringEnumConverter() },
    };

    // Writes what was read, member by member, so two readings can be compared as text.
    private static readonly JsonSerializerOptions Dump = new()
    {
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        Converters = { new JsonStringEnumConverter() },
    };

    private static string ShippedWeaponText()
    {
        using var stream = typeof(WeaponTable).Assembly.GetManifestResourceStream(WeaponStatsHolder.ContentName)!;
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void Shipped_content_reads_the_same_as_with_the_reflection_reader()
    {
        var text = ShippedWeaponText();
        Assert.Equal(JsonSerializer.Serialize(JsonSerializer.Deserialize<WeaponTable>(text, ReflectionWeapons), Dump),
            JsonSerializer.Serialize(WeaponTable.Parse(text), Dump));
        // The shared Shipped table must also match a fresh parse of the embedded text.
        Assert.Equal(JsonSerializer.Serialize(WeaponTable.Parse(text), Dump), JsonSerializer.Serialize(WeaponTable.Shipped, Dump));

        foreach (var (_, name, json) in RouteContentTests.LevelFiles())
        {
            var expected = JsonSerializer.Serialize(JsonSerializer.Deserialize<LevelData>(json, ReflectionLevels), Dump);
            // The file's name is the failure message, so a mismatch in the loop points to its
            // file.
            Assert.True(expected == JsonSerializer.Serialize(LevelData.Parse(json), Dump), name);
        }
    }

    public static TheoryData<string> WeaponTexts => new()
    {
        """{ "weapons": [ { "type": "AK", "StartDamage": 2, }, ], /* note */ "extra": 1 }""",
        """{ "weapons": [ { "type": 3 } ] }""",
        """{ "weapons": [ { "type": "Tank" } ] }""",
        """{ "weapons": [ { "type": "ak" } ] }""",
        """{ "MaxDamage": "high" }""",
        """{ "StartCostMoneyIncome": 1.5 }""",
        """{ "weapons": { } }""",
        """{ "weapons": [ """,
        """[ 1 ]""",
        "null",
        "",
    };

    /// <summary>
    /// The text "null" deserializes to null without an exception, so the reflection side falls back
    /// to an empty table, and Parse has to give the same.
    /// </summary>
    [Theory]
    [MemberData(nameof(WeaponTexts))]
    public void A_weapon_table_reads_or_fails_as_before(string text)
        => AssertSameReading(() => JsonSerializer.Deserialize<WeaponTable>(text, ReflectionWeapons) ?? new WeaponTable(),
            () => WeaponTable.Parse(text));

    /// <summary>
    /// The first row uses ordinary strings because its // comment needs a real line break to end
    /// it; otherwise the enemies after it would be skipped as part of the comment.
    /// </summary>
    public static TheoryData<string> LevelTexts => new()
    {
        "{ \"title\": \"x\", \"floor\": { \"size\": [ 1, 2 ], }, // trailing\n"
            + "\"enemies\": [ { \"id\": \"a\", \"kind\": \"AK\", \"position\": [1, 2, 3] } ], \"unknown\": { \"a\": [] } }",
        """{ "board": null, "route": { "path": [ [0, 0, 0], [0, 0, 5] ], "points": [ { "enemies": [ "a" ] } ] } }""",
        """{ "floor": { "size": "big" } }""",
        """{ "enemies": [ { "id": 1 } ] }""",
        """{ "aimMap": "yes" }""",
        """{ "props": [ { "position": [ 1, "two" ] } ] }""",
        "{ \"title\": \"unterminated ",
        """[ ]""",
        "null",
        "",
    };

    [Theory]
    [MemberData(nameof(LevelTexts))]
    public void A_level_file_reads_or_fails_as_before(string text)
        => AssertSameReading(() => JsonSerializer.Deserialize<LevelData>(text, ReflectionLevels) ?? new LevelData(),
            () => LevelData.Parse(text));

    [Fact]
    public async Task The_launch_prefetch_leaves_the_shipped_table_as_read_on_the_spot()
    {
        await GameBoot.PrefetchContent();
        Assert.Equal(JsonSerializer.Serialize(WeaponTable.Parse(ShippedWeaponText()), Dump), JsonSerializer.Serialize(WeaponTable.Shipped, Dump));
    }

    /// <summary>
    /// Each reader runs in its own try, so a failure in the first does not keep the second from
    /// running. A JsonException's message usually includes the path, line and byte position, so
    /// equal messages mean that both readers stopped at the same place.
    /// </summary>
    private static void AssertSameReading<T>(Func<T> before, Func<T> now)
    {
        Exception? expected = null, actual = null;
        T? a = default, b = default;
        try { a = before(); } catch (Exception e) { expected = e; }
        try { b = now(); } catch (Exception e) { actual = e; }
        Assert.Equal(expected?.GetType(), actual?.GetType());
        Assert.Equal(expected?.Message, actual?.Message);
        // Values are compared only when the first reader succeeded; the type check above has by
        // then shown that the second did not throw either.
        if (expected is null) Assert.Equal(JsonSerializer.Serialize(a, Dump), JsonSerializer.Serialize(b, Dump));
    }
}
