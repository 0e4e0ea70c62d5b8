using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;
using static Rankfire.Game.Hud.HudKit;
using static Rankfire.Game.Hud.Palette;

namespace Rankfire.Game.UI;

/// <summary>
/// The pause panel: shown while the world is paused (Esc, or the window losing its focus), with Resume and Quit.
/// The world keeps taking presses while paused, so these two buttons work although nothing else runs.
/// </summary>
public sealed class PauseUI : GameBehaviour
{
    /// <summary>Above everything, the loading curtain included: the curtain takes presses while it is up.</summary>
    public const int CanvasOrder = 200;

    public GameObject? panel;
    public Button? _resumeButton;
    public Button? _quitButton;
    /// <summary>Starts the fight over; shown only where the HUD's own restart is (in a fight, not on the board).</summary>
    public Button? _restartButton;
    /// <summary>Where QUIT sits with RESTART above it, and without.</summary>
    public RectTransform? _quitHolder, _resumeHolder;
    public const float ResumeY = 60f, QuitY = -196f, ResumeYAlone = 0f, QuitYAlone = -144f;
    /// <summary>The card and its face: shorter by a key's height when RESTART is away, its top where it was.</summary>
    public RectTransform? _card, _face;
    public const float CardHeight = 660f, CardHeightAlone = 560f, CardY = -10f;
    /// <summary>A fight is paused; on the board, where nothing runs, the same card is the game's menu.</summary>
    public const string FightTitle = "PAUSED", BoardTitle = "MENU";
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
        bool restart = HudRestart() != null;
        _restartButton.SetActiveState(restart);
        if (_title != null) _title.text = restart ? FightTitle : BoardTitle;
        if (_quitHolder != null) _quitHolder.anchoredPosition = new Vector2(0, restart ? QuitY : QuitYAlone);
        if (_resumeHolder != null) _resumeHolder.anchoredPosition = new Vector2(0, restart ? ResumeY : ResumeYAlone);
        float height = restart ? CardHeight : CardHeightAlone;
        if (_card != null)
        {
            _card.sizeDelta = new Vector2(_card.sizeDelta.X, height);
            _card.anchoredPosition = new Vector2(0, CardY + (CardHeight - height) * 0.5f);
        }
        if (_face != null) _face.sizeDelta = new Vector2(_face.sizeDelta.X, height - 18f);
    }

    private Button? HudRestart()
    {
        var b = NamedButtons.Find("restartButton");
        // On the board the HUD keeps it, switched off: there is no fight to start over.
        return b != null && b.gameObject.activeInHierarchy && b.interactable && Ctx.Flow?.Phase == GamePhase.Battle ? b : null;
    }

    /// <summary>Goes on, then presses the HUD's restart, so the fight starts over as from its own button.</summary>
    public void Restart()
    {
        var b = HudRestart();
        Resume();
        b?.onClick.Invoke();
    }

    public void Resume()
    {
        if (_world is not null) _world.Paused = false;
    }

    /// <summary>Ends the run; the save component writes the record as the program closes.</summary>
    public void Quit() => Application.Quit();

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
        ui._card = card.rectTransform;
        ui._face = Deco(card, "PauseFace", PanelColor, UiAnchor.Center, Vector2.Zero, new Vector2(522, CardHeight - 18f), radius: 36).rectTransform;
        var sign = Deco(card, "PauseSign", Gold, UiAnchor.Top, new Vector2(0, 44), new Vector2(128, 128), "circle");
        Deco(sign, "PauseSignRim", Shade(Gold, 0.7f), UiAnchor.Center, Vector2.Zero, new Vector2(128, 128), "ring");
        Deco(sign, "BarL", Color.white, UiAnchor.Center, new Vector2(-15, 0), new Vector2(20, 58), radius: 5);
        Deco(sign, "BarR", Color.white, UiAnchor.Center, new Vector2(15, 0), new Vector2(20, 58), radius: 5);
        ui._title = Label(card, "PauseTitle", FightTitle, 78, Gold, UiAnchor.Top, new Vector2(0, -96), new Vector2(460, 100), outline: 6f);

        // Three big keys a thumb finds; a press on RESUME is the way back, so no keyboard hint.
        ui._resumeButton = Chunky(card, "_resumeButton", Green, UiAnchor.Center, new Vector2(0, ResumeY), new Vector2(420, 120), 40, out var resumeFace);
        ui._resumeHolder = ui._resumeButton.GetComponent<RectTransform>();
        Label(resumeFace, "ResumeText", "RESUME", 58, Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(360, 90), outline: 4f);
        ui._restartButton = Chunky(card, "_pauseRestartButton", Orange, UiAnchor.Center, new Vector2(0, -72), new Vector2(420, 108), 40, out var restartFace);
        Label(restartFace, "RestartText", "RESTART", 50, Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(360, 84), outline: 4f);
        ui._quitButton = Chunky(card, "_quitButton", Red, UiAnchor.Center, new Vector2(0, QuitY), new Vector2(420, 108), 40, out var quitFace);
        ui._quitHolder = ui._quitButton.GetComponent<RectTransform>();
        Label(quitFace, "QuitText", "QUIT", 50, Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(360, 84), outline: 4f);

        ui._restartButton.onClick.AddListener(ui.Restart);
        NamedButtons.Register("_pauseRestartButton", ui._restartButton);
        ui._resumeButton.onClick.AddListener(ui.Resume);
        ui._quitButton.onClick.AddListener(ui.Quit);
        NamedButtons.Register("_resumeButton", ui._resumeButton);
        NamedButtons.Register("_quitButton", ui._quitButton);
        dim.gameObject.SetActive(false);
        return ui;
    }
}
