namespace Rankfire.Game.Core.Save;

/// <summary>The banner that tells the player the save cannot be written; the scene builder says which.</summary>
public interface ISaveNotice
{
    /// <summary>The text on show, or null while the banner is down.</summary>
    string? Shown { get; }
    void Show(string text);
}
