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

        var card = Deco(dim, "PauseCard", PanelColor, UiAnchor.Center, new Vector2(0, 0), new Vector2(520, 640), radius: 40);
        Deco(card, "PauseEdge", PanelEdge, UiAnchor.Top, new Vector2(0, -6), new Vector2(440, 6), radius: 3);
        Label(card, "PauseTitle", "PAUSED", 78, Gold, UiAnchor.Top, new Vector2(0, -95), new Vector2(460, 100), outline: 5f);

        ui._resumeButton = Chunky(card, "_resumeButton", Green, UiAnchor.Center, new Vector2(0, -10), new Vector2(380, 120), 40, out var resumeFace);
        Label(resumeFace, "ResumeText", "RESUME", 54, Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(340, 90), outline: 4f);
        ui._quitButton = Chunky(card, "_quitButton", Red, UiAnchor.Center, new Vector2(0, -160), new Vector2(380, 110), 40, out var quitFace);
        Label(quitFace, "QuitText", "QUIT", 50, Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(340, 80), outline: 4f);

        // The keys, where a desktop player looks for them.
        var keyColor = new Color(1f, 1f, 1f, 0.8f);
        Label(card, "PauseKeys", "ESC or SPACE resume     Q quit", 24, keyColor, UiAnchor.Bottom, new Vector2(0, 62), new Vector2(480, 32), outline: 2f);
        Label(card, "PauseKeys2", "B buy   S shop   R restart   F11 full screen", 24, keyColor, UiAnchor.Bottom, new Vector2(0, 26), new Vector2(480, 32), outline: 2f);

        ui._resumeButton.onClick.AddListener(ui.Resume);
        ui._quitButton.onClick.AddListener(ui.Quit);
        NamedButtons.Register("_resumeButton", ui._resumeButton);
        NamedButtons.Register("_quitButton", ui._quitButton);
        dim.gameObject.SetActive(false);
        return ui;
    }
}
