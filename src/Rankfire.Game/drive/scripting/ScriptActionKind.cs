/*
 * Selects the branch ScriptPlayer.Run takes for a script line.
 */
namespace Rankfire.Game.Drive.Scripting;

public enum ScriptActionKind
{
    Wait,
    Down,
    Move,
    Up,
    Tap,
    Drag,
    DragCell,
    Press,
    Screenshot,
    Quit,
    WaitUntil,
    BotOn,
    BotOff,
    /// <summary>
    /// Also enables the bot, like BotOn.
    /// </summary>
    BotHuman,
    Key,
}
