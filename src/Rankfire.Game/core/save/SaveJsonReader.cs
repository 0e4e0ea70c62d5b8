using System.Globalization;
using System.Text.Json;

namespace Rankfire.Game.Core.Save;

/// <summary>
/// Fills a freshly built record from a parsed text, in place. Anything of the wrong type keeps its initial
/// value and is noted; a list with any bad element is dropped whole (a half list, say of per-weapon upgrades,
/// would shift every later entry onto the wrong weapon).
/// </summary>
internal sealed class SaveJsonReader
{
    private string _section = "";
    private int _problems;
    private string? _first;
    private int _known;

    /// <summary>Members already filled by an earlier copy: reading a second copy over the same record leaves them alone.</summary>
    public HashSet<SaveMember>? Taken { get; init; }

    /// <summary>The first fault found, with the count of further ones; null when the text was clean.</summary>
    public string? Problem => _first is null ? null : _problems > 1 ? $"{_first}; {_problems - 1} more" : _first;

    public void Root(JsonElement root, SaveLoadData d)
    {
        _section = "";
        Names(root, SaveSchema.SectionNames, "the record");
        foreach (var section in SaveSchema.Sections)
        {
            if (!Section(root, section.Name, out var o)) continue;
            Names(o, section.MemberNames, section.Name);
            foreach (var m in section.Members)
            {
                if (!Prop(o, m.Name, out _)) continue;
                _known++;
                if (Taken?.Contains(m) == true) continue;
                if (Member(o, m, d)) Taken?.Add(m);
            }
        }
        // "{}" or a record of strangers: nothing in it is ours, and loading it would pass for a new game.
        if (_known == 0) Fault("the record holds no member the game knows");
    }

    /// <summary>True when the member was read and its value is valid.</summary>
    private bool Member(JsonElement o, SaveMember m, SaveLoadData d)
    {
        int before = _problems;
        switch (m.Kind)
        {
            case SaveKind.Int: Int(o, m.Name, m.Int!(d)!); break;
            case SaveKind.Bool: Bool(o, m.Name, m.Bool!(d)!); break;
            case SaveKind.Float: Float(o, m.Name, m.Float!(d)!); break;
            case SaveKind.IntList: Ints(o, m.Name, m.Ints!(d)!.Value); break;
            case SaveKind.FloatList: Floats(o, m.Name, m.Floats!(d)!.Value); break;
            case SaveKind.KindList: Kinds(o, m.Name); break;
            case SaveKind.SceneList: IgnoredList(o, m.Name); break;
            case SaveKind.Squad: Squad(o, m.Name, m.Squad!(d)!); break;
            default: throw new InvalidOperationException($"no reader for {m.Kind}");
        }
        return _problems == before && HasValue(o, m);
    }

    private static bool HasValue(JsonElement o, SaveMember m)
    {
        if (!Prop(o, m.Name, out var holder)) return false;
        if (m.Kind == SaveKind.Squad) return true;
        return holder.ValueKind == JsonValueKind.Object && Prop(holder, SaveSchema.ValueName, out _);
    }

    /// <summary>The member of that name; false when absent or written more than once (which of two is the real one?).</summary>
    private static bool Prop(JsonElement o, string name, out JsonElement v)
    {
        v = default;
        int count = 0;
        foreach (var p in o.EnumerateObject())
        {
            if (p.Name != name) continue;
            if (++count > 1) return false;
            v = p.Value;
        }
        return count == 1;
    }

    /// <summary>
    /// Unknown names beside a full set of known ones are a newer text; known ones missing without unknown ones an
    /// older text. Both at once is a name that got damaged, and its value would silently fall back to the default.
    /// </summary>
    private void Names(JsonElement o, string[] known, string where)
    {
        if (FirstTwice(o) is { } twice) Fault($"{where} has \"{twice}\" written twice");
        var unknown = FirstUnknown(o, known);
        if (unknown is null) return;
        var missing = FirstMissing(o, known);
        if (missing is null) return;
        Fault($"{where} has an unknown member \"{unknown}\" where \"{missing}\" is missing");
    }

    private static string? FirstTwice(JsonElement o)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in o.EnumerateObject())
            if (!seen.Add(p.Name)) return p.Name;
        return null;
    }

    private static string? FirstUnknown(JsonElement o, string[] known)
    {
        foreach (var p in o.EnumerateObject())
            if (System.Array.IndexOf(known, p.Name) < 0) return p.Name;
        return null;
    }

    private static string? FirstMissing(JsonElement o, string[] known)
    {
        foreach (var k in known)
            if (!o.TryGetProperty(k, out _)) return k;
        return null;
    }

    private static bool NamesOk(JsonElement o, string[] known)
        => FirstTwice(o) is null && (FirstUnknown(o, known) is null || FirstMissing(o, known) is null);

    private void Fault(string text)
    {
        _problems++;
        _first ??= text;
    }

    private void Bad(string name, string expected) => Fault($"{Where(name)} is not {expected}");

    private string Where(string name) => _section.Length == 0 ? name : _section + "." + name;

    private bool Section(JsonElement root, string name, out JsonElement o)
    {
        _section = "";
        if (!Prop(root, name, out o)) return false;
        if (o.ValueKind != JsonValueKind.Object)
        {
            Bad(name, "an object");
            return false;
        }
        _section = name;
        return true;
    }

    /// <summary>The "Value" of a stored value member; false when absent or malformed.</summary>
    private bool ValueOf(JsonElement o, string name, out JsonElement v)
    {
        v = default;
        if (!Prop(o, name, out var holder)) return false;
        if (holder.ValueKind != JsonValueKind.Object)
        {
            Bad(name, "an object");
            return false;
        }
        Names(holder, SaveSchema.ValueNames, Where(name));
        return Prop(holder, SaveSchema.ValueName, out v);
    }

    private static bool TryInt(JsonElement v, out int i)
    {
        i = 0;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out i);
    }

    private static bool TryFloat(JsonElement v, out float f)
    {
        f = 0;
        // Parse the text itself as a float: going through double could round twice.
        return v.ValueKind == JsonValueKind.Number
            && float.TryParse(v.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out f)
            && float.IsFinite(f);
    }

    private void Int(JsonElement o, string name, StoredValue<int> target)
    {
        if (!ValueOf(o, name, out var v)) return;
        if (TryInt(v, out int i)) target.Value = i;
        else Bad(name, "a 32-bit integer");
    }

    private void Bool(JsonElement o, string name, StoredValue<bool> target)
    {
        if (!ValueOf(o, name, out var v)) return;
        if (v.ValueKind == JsonValueKind.True) target.Value = true;
        else if (v.ValueKind == JsonValueKind.False) target.Value = false;
        else Bad(name, "true or false");
    }

    private void Float(JsonElement o, string name, StoredValue<float> target)
    {
        if (!ValueOf(o, name, out var v)) return;
        if (TryFloat(v, out float f)) target.Value = f;
        else Bad(name, "a finite float");
    }

    private bool Array(JsonElement o, string name, out JsonElement a)
    {
        if (!ValueOf(o, name, out a)) return false;
        if (a.ValueKind == JsonValueKind.Array) return true;
        Bad(name, "an array");
        return false;
    }

    private void Ints(JsonElement o, string name, List<int> target)
    {
        if (!Array(o, name, out var a)) return;
        foreach (var e in a.EnumerateArray())
            if (!TryInt(e, out _)) { Bad(name, "a list of 32-bit integers"); return; }
        foreach (var e in a.EnumerateArray()) target.Add(e.GetInt32());
    }

    private void Floats(JsonElement o, string name, List<float> target)
    {
        if (!Array(o, name, out var a)) return;
        foreach (var e in a.EnumerateArray())
            if (!TryFloat(e, out _)) { Bad(name, "a list of finite floats"); return; }
        foreach (var e in a.EnumerateArray())
        {
            TryFloat(e, out float f);
            target.Add(f);
        }
    }

    /// <summary>Never filled by the game: the elements are checked, so a damaged text is noticed, then dropped.</summary>
    private void Kinds(JsonElement o, string name)
    {
        if (!Array(o, name, out var a)) return;
        foreach (var e in a.EnumerateArray())
            if (!TryInt(e, out int i) || !Enum.IsDefined((SoldierType)i)) { Bad(name, "a list of soldier kinds"); return; }
    }

    /// <summary>Scene references have no saved form; any elements are dropped.</summary>
    private void IgnoredList(JsonElement o, string name) => Array(o, name, out _);

    private void Squad(JsonElement o, string name, List<SoldiersStruct> target)
    {
        if (!Prop(o, name, out var a)) return;
        if (a.ValueKind != JsonValueKind.Array)
        {
            Bad(name, "an array");
            return;
        }
        // Check every entry before adding any, so a bad entry drops the whole squad rather than a part of it.
        foreach (var e in a.EnumerateArray())
            if (!SquadEntryOk(e)) { Bad(name, "a list of soldiers"); return; }
        foreach (var e in a.EnumerateArray())
        {
            var s = new SoldiersStruct();
            foreach (var (memberName, get) in SaveSchema.SoldierMembers)
                if (e.TryGetProperty(memberName, out var holder) && holder.TryGetProperty(SaveSchema.ValueName, out var v))
                    get(s)!.Value = v.GetInt32();
            target.Add(s);
        }
    }

    private static bool SquadEntryOk(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object || !NamesOk(e, SaveSchema.SoldierNames)) return false;
        foreach (var (memberName, _) in SaveSchema.SoldierMembers)
            if (!IntMemberOk(e, memberName)) return false;
        return true;
    }

    private static bool IntMemberOk(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var holder)) return true;
        if (holder.ValueKind != JsonValueKind.Object || !NamesOk(holder, SaveSchema.ValueNames)) return false;
        return !holder.TryGetProperty(SaveSchema.ValueName, out var v) || TryInt(v, out _);
    }
}
