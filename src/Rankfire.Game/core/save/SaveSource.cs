namespace Rankfire.Game.Core.Save;

internal enum SaveSource
{
    /// <summary>Nothing stored yet: a first run.</summary>
    New,
    Main,
    Backup,
    /// <summary>The valid members of a damaged main copy.</summary>
    MainValidPart,
    /// <summary>The valid members of a damaged backup (there was no main copy).</summary>
    BackupValidPart,
    /// <summary>Both copies damaged: each member from the backup where it is valid there, else from the main copy.</summary>
    BothValidParts,
}
