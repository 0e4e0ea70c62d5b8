/*
 * Turns a save record into JSON text on a Utf8JsonWriter that the caller supplies. Root opens one
 * object per schema section, and Member picks a write method by the member's kind. Scalars and
 * value lists are wrapped in an object under SaveSchema.ValueName, while a squad is a bare array,
 * the shapes SaveJsonReader expects. Nothing here resets or flushes the writer, so that stays with
 * the caller, and one instance can serve many saves.
 */
using System.Text.Json;

namespace Rankfire.Game.Core.Save;

/// <summary>Writes the record by walking <see cref="SaveSchema"/>, member by member in field order.</summary>
internal sealed class SaveJsonWriter
{
    private readonly Utf8JsonWriter _w;
    private readonly Action<string>? _onWarning;
    /// <summary>
    /// Set by Root before each section's members; only the warning in FloatValue uses it, to say
    /// where a bad number sits.
    /// </summary>
    private string _section = "";

    public SaveJsonWriter(Utf8JsonWriter w, Action<string>? onWarning)
    {
        _w = w;
        _onWarning = onWarning;
    }

    public void Root(SaveLoadData d)
    {
        _w.WriteStartObject();
        foreach (var section in SaveSchema.Sections)
        {
            _section = section.Name;
            _w.WriteStartObject(section.Name);
            foreach (var m in section.Members) Member(m, d);
            _w.WriteEndObject();
        }
        _w.WriteEndObject();
    }

    private void Member(SaveMember m, SaveLoadData d)
    {
        switch (m.Kind)
        {
            case SaveKind.Int: Int(m.Name, m.Int!(d)); break;
            case SaveKind.Bool: Bool(m.Name, m.Bool!(d)); break;
            case SaveKind.Float: Float(m.Name, m.Float!(d)); break;
            case SaveKind.IntList: Ints(m.Name, m.Ints!(d)); break;
            case SaveKind.FloatList: Floats(m.Name, m.Floats!(d)); break;
            // Neither list's contents are saved: the reader adds no elements from them, so an
            // empty array keeps the member present without losing anything a load would use.
            case SaveKind.KindList:
            case SaveKind.SceneList: EmptyList(m.Name); break;
            case SaveKind.Squad: Squad(m.Name, m.Squad!(d)); break;
            default: throw new InvalidOperationException($"no writer for {m.Kind}");
        }
    }

    private void Squad(string name, List<SoldiersStruct>? squad)
    {
        _w.WriteStartArray(name);
        if (squad is not null)
        {
            for (int i = 0; i < squad.Count; i++)
            {
                var s = squad[i];
                _w.WriteStartObject();
                // A null entry still becomes {}, which the reader accepts as a soldier with
                // initial values, so the entries after it keep their positions.
                if (s is not null)
                    foreach (var (memberName, get) in SaveSchema.SoldierMembers) Int(memberName, get(s));
                _w.WriteEndObject();
            }
        }
        _w.WriteEndArray();
    }

    private void Int(string name, StoredValue<int>? v)
    {
        _w.WriteStartObject(name);
        // A null holder is written as 0 rather than skipped, so the member is still in the text.
        _w.WriteNumber(SaveSchema.ValueName, v?.Value ?? 0);
        _w.WriteEndObject();
    }

    private void Bool(string name, StoredValue<bool>? v)
    {
        _w.WriteStartObject(name);
        _w.WriteBoolean(SaveSchema.ValueName, v?.Value ?? false);
        _w.WriteEndObject();
    }

    private void Float(string name, StoredValue<float>? v)
    {
        _w.WriteStartObject(name);
        _w.WritePropertyName(SaveSchema.ValueName);
        // Index -1 marks a single value, so a warning names it without brackets.
        FloatValue(v?.Value ?? 0f, name, -1);
        _w.WriteEndObject();
    }

    private void Ints(string name, StoredValue<List<int>>? v)
    {
        _w.WriteStartObject(name);
        _w.WriteStartArray(SaveSchema.ValueName);
        var list = v?.Value;
        if (list is not null)
            for (int i = 0; i < list.Count; i++) _w.WriteNumberValue(list[i]);
        _w.WriteEndArray();
        _w.WriteEndObject();
    }

    private void Floats(string name, StoredValue<List<float>>? v)
    {
        _w.WriteStartObject(name);
        _w.WriteStartArray(SaveSchema.ValueName);
        var list = v?.Value;
        if (list is not null)
            for (int i = 0; i < list.Count; i++) FloatValue(list[i], name, i);
        _w.WriteEndArray();
        _w.WriteEndObject();
    }

    private void EmptyList(string name)
    {
        _w.WriteStartObject(name);
        _w.WriteStartArray(SaveSchema.ValueName);
        _w.WriteEndArray();
        _w.WriteEndObject();
    }

    private void FloatValue(float f, string name, int index)
    {
        if (!float.IsFinite(f))
        {
            // JSON has no NaN or infinity, and the raw write below would not catch them. NaN
            // becomes 0 and an infinity the largest finite float of its sign, which the reader's
            // finite check accepts.
            float safe = float.IsNaN(f) ? 0f : f > 0 ? float.MaxValue : float.MinValue;
            var where = index < 0 ? $"{_section}.{name}" : $"{_section}.{name}[{index}]";
            _onWarning?.Invoke($"Save: {where} is {f.ToString(System.Globalization.CultureInfo.InvariantCulture)}, which JSON cannot hold; written as {SaveJson.FormatFloat(safe)}");
            f = safe;
        }
        Span<char> buf = stackalloc char[40];
        int n = SaveJson.FormatFloat(f, buf);
        // Validation is skipped, so FormatFloat must yield a valid JSON number that fits the 40
        // characters.
        _w.WriteRawValue(buf[..n], skipInputValidation: true);
    }
}
