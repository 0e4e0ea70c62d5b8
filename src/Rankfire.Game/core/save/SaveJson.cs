using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Rankfire.Game.Core.Save;

/// <summary>
/// The save record's text: one compact JSON object, members in field order, each stored value as {"Value":...}.
/// Mapped through <see cref="SaveSchema"/> so the order and the number format never depend on a serializer's choices.
/// </summary>
public static class SaveJson
{
    [ThreadStatic] private static int _reading;

    /// <summary>True while a record is being filled from text; its setters then request no save.</summary>
    internal static bool IsReading => _reading > 0;

    /// <summary>The record's text. Non-finite floats have no JSON form and are written as the nearest finite value
    /// (NaN as 0.0); <paramref name="onWarning"/> hears about each one.</summary>
    public static string Write(SaveLoadData data, Action<string>? onWarning = null)
    {
        var buffer = new ArrayBufferWriter<byte>(2048);
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
            new SaveJsonWriter(json, onWarning).Root(data);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Writes the record's text as UTF-8 into <paramref name="buffer"/> (emptied first) through
    /// <paramref name="json"/>, both the caller's to keep: the bytes of <see cref="Write"/> without a new buffer,
    /// writer or string.
    /// </summary>
    internal static void WriteInto(SaveLoadData data, ArrayBufferWriter<byte> buffer, Utf8JsonWriter json, SaveJsonWriter writer)
    {
        buffer.ResetWrittenCount();
        json.Reset(buffer);
        writer.Root(data);
        json.Flush();
    }

    /// <summary>
    /// Builds a record from its text. Members the text lacks keep their initial values and unknown members are
    /// ignored: that is a clean read, unless an object has both (a damaged name), which is a fault. A member of the wrong type keeps its initial value, and so does a whole list
    /// with any element of the wrong type; a text that is not a JSON object gives a fresh record. Either of those
    /// returns false with a short description of the first fault in <paramref name="problem"/>.
    /// </summary>
    public static bool Read(string text, out SaveLoadData data, out string? problem)
    {
        data = new SaveLoadData();
        return ReadInto(text, data, null, out problem);
    }

    /// <summary>
    /// One record from several damaged copies, member by member: each member from the first text in which it is
    /// valid. A text cut short (a torn write) gives what it holds up to the last whole value.
    /// </summary>
    internal static SaveLoadData ReadLayered(params string?[] texts)
    {
        var data = new SaveLoadData();
        var taken = new HashSet<SaveMember>();
        foreach (var text in texts)
            if (text is not null) ReadInto(text, data, taken, out _);
        return data;
    }

    private static bool ReadInto(string text, SaveLoadData data, HashSet<SaveMember>? taken, out string? problem)
    {
        _reading++;
        try
        {
            JsonDocument doc;
            try { doc = JsonDocument.Parse(text); }
            catch (JsonException e)
            {
                problem = "not JSON: " + e.Message;
                // What came before the fault is still the player's: read the whole values up to it.
                if (Salvage(text) is { } whole)
                    using (var part = JsonDocument.Parse(whole))
                        new SaveJsonReader { Taken = taken }.Root(part.RootElement, data);
                return false;
            }
            using (doc)
            {
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                {
                    problem = "not a JSON object";
                    return false;
                }
                var reader = new SaveJsonReader { Taken = taken };
                reader.Root(doc.RootElement, data);
                problem = reader.Problem;
                return problem is null;
            }
        }
        catch (InvalidOperationException)
        {
            // A name or text escaped as half a UTF-16 pair parses as JSON but cannot be read as a string.
            problem = "a name or text that is not valid Unicode";
            return false;
        }
        finally { _reading--; }
    }

    /// <summary>
    /// The text up to its last whole value outside any list, closed: a list cut short is dropped whole (a half
    /// list of per-weapon values would put every later one on the wrong weapon), a number cut short is not read.
    /// Null when not even the root object opened.
    /// </summary>
    internal static string? Salvage(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, isFinalBlock: false, default);
        int depth = 0, lists = 0, cutDepth = 0;
        long cut = -1;
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject: depth++; break;
                    case JsonTokenType.StartArray: depth++; lists++; break;
                    case JsonTokenType.EndObject: depth--; break;
                    case JsonTokenType.EndArray: depth--; lists--; break;
                    case JsonTokenType.PropertyName: continue;
                }
                if (depth == 0) break; // a whole root: the fault lies after it
                if (lists > 0) continue;
                if (reader.TokenType == JsonTokenType.StartArray) continue;
                cut = reader.BytesConsumed;
                cutDepth = depth;
            }
        }
        catch (JsonException) { }
        if (cut < 0) return null;
        var sb = new StringBuilder(Encoding.UTF8.GetString(bytes, 0, (int)cut), (int)cut + cutDepth);
        sb.Append('}', cutDepth);
        return sb.ToString();
    }

    public static bool Read(string text, out SaveLoadData data) => Read(text, out data, out _);

    /// <summary>Shortest text that reads back to the same float, always with a decimal point (2.0, 1.0E-05).</summary>
    public static string FormatFloat(float f)
    {
        Span<char> buf = stackalloc char[40];
        int n = FormatFloat(f, buf);
        return new string(buf[..n]);
    }

    /// <summary>Writes <paramref name="f"/> (finite) into <paramref name="dest"/>, which needs room for 40 chars.</summary>
    internal static int FormatFloat(float f, Span<char> dest)
    {
        f.TryFormat(dest, out int n, "R", CultureInfo.InvariantCulture);
        int e = dest[..n].IndexOf('E');
        int mantissaEnd = e < 0 ? n : e;
        if (dest[..mantissaEnd].IndexOf('.') >= 0) return n;
        // Insert ".0" before the exponent (or at the end).
        dest[mantissaEnd..n].CopyTo(dest[(mantissaEnd + 2)..]);
        dest[mantissaEnd] = '.';
        dest[mantissaEnd + 1] = '0';
        return n + 2;
    }
}
