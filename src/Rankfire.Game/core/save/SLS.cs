namespace Rankfire.Game.Core.Save;

/// <summary>The save record for everybody else.</summary>
public static class SLS
{
    /// <summary>The installed record. The save component is created with the start scene, before anybody asks.</summary>
    public static SaveLoadData Data
        => SaveLoadSystem.Instance?.Data ?? throw new InvalidOperationException("no save record: the SaveLoadSystem has not been created");

    /// <summary>Writes the record at once, even during a cooldown (which then starts over).</summary>
    public static void Save() => SaveLoadSystem.Instance?.SaveData();

    /// <summary>Writes what is waiting now, even inside the save cooldown (a change there only asks for a later
    /// write): a purchase or an upgrade must not be half on disk when the player quits right after it.</summary>
    public static void SavePending()
    {
        if (SaveLoadSystem.Instance is { needSave: true }) Save();
    }
}
