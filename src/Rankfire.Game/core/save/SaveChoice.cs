namespace Rankfire.Game.Core.Save;

/// <summary>Which copy a start loads, decided without writing anything; the save component then keeps what
/// is damaged and says what it did.</summary>
internal sealed class SaveChoice
{
    public readonly SaveCopy Main;
    /// <summary>Looked at only when the main copy was not clean.</summary>
    public readonly SaveCopy? Backup;
    public readonly SaveSource Source;
    public readonly SaveLoadData Data;

    public SaveChoice(SaveCopy main, SaveCopy? backup, SaveSource source, SaveLoadData data)
    {
        Main = main;
        Backup = backup;
        Source = source;
        Data = data;
    }

    /// <summary>Prices the stored text held below zero, mended to the start price; one line each.</summary>
    public readonly List<string> Mended = new();

    public bool NeedsWarning => Source is not (SaveSource.New or SaveSource.Main) || Backup?.NotAFile is not null;

    /// <summary>True when nothing of the stored record survived.</summary>
    public bool IsFresh => SaveJson.Write(Data) == SaveJson.Write(new SaveLoadData());
}
