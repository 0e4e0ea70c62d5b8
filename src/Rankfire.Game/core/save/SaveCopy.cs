namespace Rankfire.Game.Core.Save;

/// <summary>One stored copy of the record (the main one or its backup) as found at start-up.</summary>
internal sealed class SaveCopy
{
    public bool Present;
    /// <summary>Exactly as on storage; null when absent or unreadable.</summary>
    public byte[]? Bytes;
    /// <summary>Null when the copy read cleanly.</summary>
    public string? Problem;
    /// <summary>What could be read from it (a fresh record when nothing could).</summary>
    public SaveLoadData Data = null!;
    /// <summary>The text as decoded; null when nothing could be read.</summary>
    public string? Text;
    /// <summary>Something other than a file stands in its place (a folder, a FIFO, a device): it is moved aside.</summary>
    public string? NotAFile;

    public bool Clean => Present && Problem is null;
    public bool Damaged => Present && Problem is not null;
}
