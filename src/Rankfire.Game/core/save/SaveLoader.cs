using System.Text;
using Rankfire.Engine.Storage;

namespace Rankfire.Game.Core.Save;

/// <summary>How a kept copy went: its key when written, else why not.</summary>
internal readonly record struct KeptCopy(string? Key, string? Error);

internal static class SaveLoader
{
    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    public static SaveChoice Choose(IPrefsStore prefs, string key)
    {
        var choice = ChooseCopy(prefs, key);
        Mend(choice);
        return choice;
    }

    private static SaveChoice ChooseCopy(IPrefsStore prefs, string key)
    {
        var main = Read(prefs, key, backup: false);
        if (main.Clean)
        {
            // A folder or the like where the backup goes would fail every write: it is looked for even now.
            var odd = prefs.NotAFile(key, backup: true);
            var bak = odd is null ? null : Read(prefs, key, backup: true);
            return new SaveChoice(main, bak, SaveSource.Main, main.Data);
        }
        var backup = Read(prefs, key, backup: true);
        if (backup.Clean) return new SaveChoice(main, backup, SaveSource.Backup, backup.Data);
        if (main.Present && backup.Present)
            return new SaveChoice(main, backup, SaveSource.BothValidParts, SaveJson.ReadLayered(backup.Text, main.Text));
        if (main.Present) return new SaveChoice(main, backup, SaveSource.MainValidPart, main.Data);
        if (backup.Present) return new SaveChoice(main, backup, SaveSource.BackupValidPart, backup.Data);
        return new SaveChoice(main, backup, SaveSource.New, new SaveLoadData());
    }

    /// <summary>A price below zero would pay the player for buying: it loads as the start price, and says so.</summary>
    private static void Mend(SaveChoice c)
    {
        var game = c.Data.Game;
        Price(c, "Game.SpawnUnityCost", game.SpawnUnityCost);
        Price(c, "Game.MoneyIncomeCost", game.MoneyIncomeCost);
        Price(c, "Game.DamageIncreaseCost", game.DamageIncreaseCost);
        var costs = c.Data.ShopData.UpgradeCost.Value;
        for (int i = 0; i < costs.Count; i++)
        {
            if (costs[i] >= 0) continue;
            c.Mended.Add($"ShopData.UpgradeCost[{i}] was {costs[i]}; loaded the start price 0");
            costs[i] = 0;
        }
    }

    private static void Price(SaveChoice c, string name, StoredValue<int> price)
    {
        if (price.Value >= 0) return;
        c.Mended.Add($"{name} was {price.Value}; loaded the start price 0");
        price.Value = 0; // nothing is installed yet, so this writes nothing
    }

    /// <summary>The one warning about mended prices, or null.</summary>
    public static string? DescribeMended(SaveChoice c)
        => c.Mended.Count == 0 ? null : "Save record holds a negative price: " + string.Join("; ", c.Mended);

    private static SaveCopy Read(IPrefsStore prefs, string key, bool backup)
    {
        if (prefs.NotAFile(key, backup) is { } what)
            return new SaveCopy { Present = true, NotAFile = what, Problem = "it is " + what + ", not a file", Data = new SaveLoadData() };
        var copy = new SaveCopy { Bytes = prefs.GetBytes(key, backup, out var error) };
        copy.Present = copy.Bytes is not null || error is not null;
        if (copy.Bytes is null)
        {
            copy.Data = new SaveLoadData();
            if (error is not null) copy.Problem = "cannot be read: " + error;
            return copy;
        }
        if (copy.Bytes.Length == 0)
        {
            copy.Data = new SaveLoadData();
            copy.Problem = "empty";
            return copy;
        }
        var span = copy.Bytes.AsSpan();
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        string text;
        bool utf8 = true;
        try { text = StrictUtf8.GetString(span); }
        catch (DecoderFallbackException)
        {
            // Still read what survives, but never call the copy clean.
            text = Encoding.UTF8.GetString(span);
            utf8 = false;
        }
        copy.Text = text;
        SaveJson.Read(text, out copy.Data, out copy.Problem);
        if (!utf8) copy.Problem = copy.Problem is null ? "not UTF-8 text" : "not UTF-8 text; " + copy.Problem;
        return copy;
    }

    /// <summary>
    /// The one warning about a start that could not simply load the main copy. <paramref name="keptMain"/> and
    /// <paramref name="keptBackup"/> say what became of the damaged copies; with <paramref name="preview"/> nothing
    /// was kept and the text says what a run would do.
    /// </summary>
    public static string Describe(SaveChoice c, IPrefsStore prefs, string key, KeptCopy keptMain, KeptCopy keptBackup, bool preview)
    {
        var sb = new StringBuilder();
        var mainWhere = prefs.Describe(key);
        var bakWhere = prefs.Describe(key, backup: true);
        var b = c.Backup;
        if (c.Source == SaveSource.Main)
        {
            // Only a backup that is no file at all brings a clean record here.
            sb.Append("Save record backup ").Append(bakWhere).Append(" is damaged (").Append(b!.Problem).Append(')');
            Kept(sb, b, keptBackup, prefs, preview);
            return sb.ToString();
        }
        sb.Append("Save record ").Append(mainWhere);
        if (c.Main.Present)
        {
            sb.Append(" is damaged (").Append(c.Main.Problem).Append(')');
            Kept(sb, c.Main, keptMain, prefs, preview);
        }
        else sb.Append(" is missing");

        string load = preview ? "a run would load" : "loaded";
        if (c.Source == SaveSource.Backup)
        {
            sb.Append("; ").Append(load).Append(" the backup ").Append(bakWhere);
            return sb.ToString();
        }
        if (b is null || !b.Present) sb.Append("; there is no backup ").Append(bakWhere);
        else
        {
            sb.Append("; the backup ").Append(bakWhere).Append(" is damaged").Append(c.Main.Present ? " too" : "")
              .Append(" (").Append(b.Problem).Append(')');
            Kept(sb, b, keptBackup, prefs, preview);
        }
        if (c.IsFresh)
            sb.Append(preview ? "; nothing in it is usable: a run would start from a fresh record"
                              : "; nothing in it was usable: this is a fresh record");
        else if (c.Source == SaveSource.BothValidParts)
            sb.Append("; ").Append(load).Append(", member by member, what was valid in the backup, and the rest from what was valid in it");
        else
            sb.Append("; ").Append(load).Append(" what was valid in ")
              .Append(c.Source == SaveSource.BackupValidPart ? "the backup" : "it");
        return sb.ToString();
    }

    private static void Kept(StringBuilder sb, SaveCopy copy, KeptCopy kept, IPrefsStore prefs, bool preview)
    {
        if (preview) return;
        if (copy.Bytes is null)
        {
            if (kept.Key is not null) sb.Append("; moved it aside as ").Append(prefs.Describe(kept.Key));
            else sb.Append("; could not move it aside (").Append(kept.Error).Append(')');
        }
        else if (kept.Key is not null) sb.Append("; kept it as ").Append(prefs.Describe(kept.Key));
        else sb.Append("; could not keep a copy of it (").Append(kept.Error).Append(')');
    }

    /// <summary>The record's text as a run would load it, for --print-save. Writes nothing: a damaged record
    /// gives one warning saying which copy a run would load.</summary>
    public static string PrintText(IPrefsStore prefs, Action<string>? onWarning)
    {
        var choice = Choose(prefs, SaveLoadSystem.DataKey);
        if (choice.NeedsWarning)
            onWarning?.Invoke(Describe(choice, prefs, SaveLoadSystem.DataKey, default, default, preview: true));
        if (DescribeMended(choice) is { } mended) onWarning?.Invoke(mended);
        return SaveJson.Write(choice.Data);
    }
}
