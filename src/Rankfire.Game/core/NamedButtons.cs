using Rankfire.Engine.Core;
using Rankfire.Engine.UI;

namespace Rankfire.Game.Core;

/// <summary>
/// Buttons of the HUD and the screens under the field names that hold them (for example "_buyButton"),
/// so scripted play and tests can press them by name. Kept per world.
/// </summary>
public static class NamedButtons
{
    private sealed class Table { public readonly Dictionary<string, Button> Buttons = new(); }

    private static Dictionary<string, Button> Map => World.Current.System<Table>().Buttons;

    public static void Register(string fieldName, Button button) => Map[fieldName] = button;

    public static Button? Find(string fieldName)
        => Map.TryGetValue(fieldName, out var b) && b != null ? b : null;

    public static IEnumerable<string> Names => Map.Keys;
}
