using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;
using static Rankfire.Game.Hud.HudKit;
using static Rankfire.Game.Hud.Palette;

namespace Rankfire.Game.UI;

/// <summary>
/// The pause panel: shown while the world is paused (Esc, or the window losing its focus), with Resume, Settings and
/// Quit. In a fight Quit reads QUIT LEVEL and asks first, since the fight's progress goes; on the board it ends the run
/// (the record is saved). The world keeps taking presses while paused, so these buttons work although nothing else runs.
/// </summary>
public sealed class PauseUI : GameBehaviour
{
    /// <summary>Above everything, the loading curtain included: the curtain takes presses while it is up.</summary>
    public const int CanvasOrder = 200;

    public GameObject? panel;
    public Button? _resumeButton;
    public Button? _settingsButton;
    public Button? _quitButton;
    public Text? _quitText;
    /// <summary>The question a fight's quit asks, in the card's place of the three keys.</summary>
    public GameObject? _keys, _confirm;
    public Button? _quitYesButton, _quitNoButton;
    public const float ResumeY = 60f, SettingsY = -72f, QuitY = -196f, CardHeight = 660f, CardY = -10f;
    /// <summary>A fight is paused; on the board, where nothing runs, the same card is the game's menu.</summary>
    public const string FightTitle = "PAUSED", BoardTitle = "MENU", ConfirmTitle = "QUIT LEVEL?";
    public const string FightQuit = "QUIT LEVEL", BoardQuit = "QUIT GAME";
    public Text? _title;
    private World? _world;
    private Action<bool>? _onPause;

    protected override void Awake()
    {
        _world = World.Of(this);
        _onPause = Show;
        if (_world is not null) _world.PauseChanged += _onPause;
        Show(_world?.Paused ?? false);
    }

    protected override void OnDestroy()
    {
        if (_world is not null) _world.PauseChanged -= _onPause;
    }

    private void Show(bool paused)
    {
        if (panel != null) panel.SetActive(paused);
        if (!paused) return;
        ShowKeys(InFight());
    }

    private void ShowKeys(bool fight)
    {
        if (_keys != null) _keys.SetActive(true);
        if (_confirm != null) _confirm.SetActive(false);
        if (_title != null) _title.text = fight ? FightTitle : BoardTitle;
        if (_quitText != null) _quitText.text = fight ? FightQuit : BoardQuit;
    }

    private bool InFight() => HudRestart() != null;

    private Button? HudRestart()
    {
        var b = NamedButtons.Find("restartButton");
        // On the board the HUD keeps it, switched off: there is no fight to start over.
        return b != null && b.gameObject.activeInHierarchy && b.interactable && Ctx.Flow?.Phase == GamePhase.Battle ? b : null;
    }

    /// <summary>In a fight: the question first. On the board: the run ends.</summary>
    public void Quit()
    {
        if (!InFight())
        {
            Application.Quit();
            return;
        }
        if (_keys != null) _keys.SetActive(false);
        if (_confirm != null) _confirm.SetActive(true);
        if (_title != null) _title.text = ConfirmTitle;
    }

    /// <summary>Goes on, then presses the HUD's restart, so the level starts over on its board as from its own button.</summary>
    public void QuitLevel()
    {
        var b = HudRestart();
        Resume();
        b?.onClick.Invoke();
    }

    /// <summary>Back from the question to the three keys.</summary>
    public void KeepPlaying() => ShowKeys(InFight());

    public void Resume()
    {
        if (_world is not null) _world.Paused = false;
    }

    /// <summary>Goes on and opens the settings panel, as the gear would.</summary>
    public void OpenSettings()
    {
        Resume();
        NamedButtons.Find("settings")?.onClick.Invoke();
    }

    /// <summary>The panel on a canvas of its own, hidden until the first pause.</summary>
    public static PauseUI Build()
    {
        var canvas = UiBuild.Canvas("Pause Canvas", CanvasOrder);
        var ui = canvas.gameObject.AddComponent<PauseUI>();
        // The dimmed screen takes every press, so nothing under the panel is touched while paused.
        var dim = UiBuild.FillImage(canvas, "PauseDim", new Color(0.02f, 0.03f, 0.08f, 0.72f));
        ui.panel = dim.gameObject;

        // The card of the other panels: an edge, a face and a ribbon with the word, a pause sign over it.
        var card = Deco(dim, "PauseCard", PanelEdge, UiAnchor.Center, new Vector2(0, CardY), new Vector2(540, CardHeight), radius: 44);
        Deco(card, "PauseFace", PanelColor, UiAnchor.Center, Vector2.Zero, new Vector2(522, CardHeight - 18f), radius: 36);
        var sign = Deco(card, "PauseSign", Gold, UiAnchor.Top, new Vector2(0, 44), new Vector2(128, 128), "circle");
        Deco(sign, "PauseSignRim", Shade(Gold, 0.7f), UiAnchor.Center, Vector2.Zero, new Vector2(128, 128), "ring");
        Deco(sign, "BarL", Color.white, UiAnchor.Center, new Vector2(-15, 0), new Vector2(20, 58), radius: 5);
        Deco(sign, "BarR", Color.white, UiAnchor.Center, new Vector2(15, 0), new Vector2(20, 58), radius: 5);
        ui._title = Label(card, "PauseTitle", FightTitle, 78, Gold, UiAnchor.Top, new Vector2(0, -96), new Vector2(460, 100), outline: 6f);

        // Three big keys a thumb finds; a press on RESUME is the way back, so no keyboard hint.
        var keys = UiBuild.Panel(card, "Keys", UiAnchor.Center, Vector2.Zero, new Vector2(540, CardHeight));
        ui._keys = keys.gameObject;
        ui._resumeButton = Chunky(keys, "_resumeButton", Green, UiAnchor.Center, new Vector2(0, ResumeY), new Vector2(420, 120), 40, out var resumeFace);
        Label(resumeFace, "ResumeText", "RESUME", 58, Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(360, 90), outline: 4f);
        ui._settingsButton = Chunky(keys, "_pauseSettingsButton", Blue, UiAnchor.Center, new Vector2(0, SettingsY), new Vector2(420, 108), 40,
            out var settingsFace);
        Label(settingsFace, "SettingsText", "SETTINGS", 50, Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(360, 84), outline: 4f);
        ui._quitButton = Chunky(keys, "_quitButton", Red, UiAnchor.Center, new Vector2(0, QuitY), new Vector2(420, 108), 40, out var quitFace);
        ui._quitText = Label(quitFace, "QuitText", BoardQuit, 50, Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(380, 84), outline: 4f);

        // The question: what goes, and the two answers, the safe one on top and bigger.
        var confirm = UiBuild.Panel(card, "Confirm", UiAnchor.Center, Vector2.Zero, new Vector2(540, CardHeight));
        ui._confirm = confirm.gameObject;
        Label(confirm, "ConfirmLine", "THIS FIGHT'S PROGRESS WILL BE LOST.", 30, Color.Hex(0xC9D2F0), UiAnchor.Center, new Vector2(0, 100),
            new Vector2(470, 50), outline: 2f);
        Label(confirm, "ConfirmLine2", "YOUR SOLDIERS STAY.", 30, Color.Hex(0xC9D2F0), UiAnchor.Center, new Vector2(0, 58),
            new Vector2(470, 50), outline: 2f);
        ui._quitNoButton = Chunky(confirm, "_quitNoButton", Green, UiAnchor.Center, new Vector2(0, -62), new Vector2(420, 120), 40, out var noFace);
        Label(noFace, "NoText", "KEEP FIGHTING", 48, Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(390, 90), outline: 4f);
        ui._quitYesButton = Chunky(confirm, "_quitYesButton", Red, UiAnchor.Center, new Vector2(0, -196), new Vector2(420, 108), 40, out var yesFace);
        Label(yesFace, "YesText", "QUIT LEVEL", 50, Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(380, 84), outline: 4f);
        confirm.gameObject.SetActive(false);

        ui._resumeButton.onClick.AddListener(ui.Resume);
        ui._settingsButton.onClick.AddListener(ui.OpenSettings);
        ui._quitButton.onClick.AddListener(ui.Quit);
        ui._quitYesButton.onClick.AddListener(ui.QuitLevel);
        ui._quitNoButton.onClick.AddListener(ui.KeepPlaying);
        NamedButtons.Register("_resumeButton", ui._resumeButton);
        NamedButtons.Register("_pauseSettingsButton", ui._settingsButton);
        NamedButtons.Register("_quitButton", ui._quitButton);
        NamedButtons.Register("_quitYesButton", ui._quitYesButton);
        NamedButtons.Register("_quitNoButton", ui._quitNoButton);
        dim.gameObject.SetActive(false);
        return ui;
    }
}
