using Rankfire.Engine.Core;
using Rankfire.Engine.UI;

namespace Rankfire.Game.UI;

/// <summary>The two pictures of a weapon on the win screen: its silhouette and the gun itself.</summary>
public sealed class WeaponsSprites
{
    public RectTransform? Lock;
    public RectTransform? Unlock;
    /// <summary>The weapon panel's header once this weapon has opened, e.g. "NEW WEAPON: AK".</summary>
    public string? OpenedTitle;
    /// <summary>The gun in 3-D on the panel's own stage, shown while its picture is.</summary>
    public GameObject? Model;
    /// <summary>The line in the bar's place once it has opened.</summary>
    public string? OpenedLine;
}
