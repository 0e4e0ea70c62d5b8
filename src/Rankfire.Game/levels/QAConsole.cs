using System.Globalization;
using Rankfire.Engine.Core;
using Rankfire.Engine.Services;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;

namespace Rankfire.Game.Levels;

/// <summary>
/// The developer console that jumps to a level: the typed number is the level counter, the number the save
/// record keeps (0 is the first level). The jump goes through the game flow, so the level starts the way any
/// level does; anything but a whole number from 0 is refused with a message.
/// </summary>
public sealed class QAConsole : GameBehaviour
{
    public Button? showQAConsoleButton;
    public GameObject? qaPanel;
    public TextInputField? levelInputField;
    public Button? loadLevelButton;
    /// <summary>Where a refusal is shown.</summary>
    public Text? messageText;
    public bool isOpen;

    public const string RefusedMessage = "Enter a level number: a whole number from 0";

    /// <summary>The last refusal, empty after a jump.</summary>
    public string Message { get; private set; } = "";

    // Wired before the first frame rather than at creation, so the builder's references are in.
    protected override void Start()
    {
        loadLevelButton?.onClick.AddListener(LoadLevel);
        showQAConsoleButton?.onClick.AddListener(OpenConsole);
        levelInputField?.onSubmit.AddListener(LoadLevel);
        qaPanel?.SetActive(isOpen);
    }

    public void OpenConsole()
    {
        isOpen = !isOpen;
        qaPanel?.SetActive(isOpen);
    }

    public void LoadLevel()
    {
        string typed = levelInputField?.text ?? "";
        if (!TryParseLevel(typed, out int n))
        {
            Refuse(typed);
            return;
        }
        Message = "";
        if (messageText != null) messageText.text = "";
        isOpen = false;
        qaPanel?.SetActive(false);
        UnloadLogic(n);
        LoadLogic(n);
    }

    /// <summary>Only plain decimal digits (spaces around them allowed) that fit a counter.</summary>
    public static bool TryParseLevel(string? text, out int level)
    {
        level = 0;
        if (text == null) return false;
        var s = text.AsSpan().Trim();
        return s.Length > 0 && int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out level);
    }

    /// <summary>The counter takes the number; the level scene on screen goes when the next one loads.</summary>
    public void UnloadLogic(int levelNumber)
    {
        var data = Ctx.SaveSystem?.Data;
        if (data != null) data.Game.Level.Value = levelNumber;
    }

    /// <summary>Starts that level through the game flow: the start events run and the sequencer swaps the scene.</summary>
    public void LoadLogic(int levelNumber)
    {
        var data = Ctx.SaveSystem?.Data;
        if (data != null) data.Game.Level.Value = levelNumber;
        Ctx.Flow?.LoadLevel();
    }

    private void Refuse(string typed)
    {
        Message = RefusedMessage;
        if (messageText != null) messageText.text = RefusedMessage;
        Log.Warning($"QA console: '{(typed.Length <= 20 ? typed : typed[..20] + "...")}' is not a level number; nothing loaded");
    }
}
