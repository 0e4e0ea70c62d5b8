using Rankfire.Engine.Core;

namespace Rankfire.Game.UI;

/// <summary>The settings panel's place in the hub; its toggles come later.</summary>
public class SettingsUI : Behaviour
{
}
