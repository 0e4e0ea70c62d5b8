using Rankfire.Game.UI;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.UI;
using Rankfire.Game.Levels;

namespace Rankfire.Game.Content.Layouts;

/// <summary>
/// The developer-mode screens: the cheat menu with its QA console, and the frame-rate and render-scale
/// displays in the top-left corner. Built only in developer mode; a player's game has none of them.
/// </summary>
public static class DevToolsUi
{
    /// <summary>Above the loading curtain: the tools work while a level loads too.</summary>
    public const int MenuOrder = 150;

    private static readonly Color PanelColor = new(0.06f, 0.07f, 0.11f, 0.94f);

    /// <summary>Builds the cheat menu (hidden) and hands its displays to the frame counter; returns the menu.</summary>
    public static GameObject Build(FPSCounter counter)
    {
        var overlay = UiBuild.Canvas("Dev Overlay", MenuOrder + 1);
        var fps = Readout(overlay, "FPS Display", "FPS", new Vector2(16, -16), out counter.counterText);
        var scale = Readout(overlay, "Render Scale Display", "SCALE", new Vector2(16, -64), out counter._renderscaletext);
        fps.SetActive(false);
        scale.SetActive(false);

        var canvas = UiBuild.Canvas("CheatMenu", MenuOrder);
        var menu = canvas.gameObject.AddComponent<CheatMenu>();
        menu._fps = fps;
        menu._renderScale = scale;
        // The dimmer takes every press, so nothing under the menu fires while it is open.
        UiBuild.FillImage(canvas, "Dimmer", new Color(0, 0, 0, 0.45f));

        var panel = UiBuild.Image(canvas, "Cheat Panel", PanelColor, UiAnchor.Center, new Vector2(0, -130), new Vector2(520, 720));
        UiBuild.Text(panel, "Title", "CHEATS", 44, Color.Hex(0xFFC940), UiAnchor.Top, new Vector2(0, -20), new Vector2(480, 60));
        (string label, uint color, Action action)[] buttons =
        [
            ("WIN", 0x3FAE55, menu.Win),
            ("LOSE", 0xD8483F, menu.Lose),
            ("CLEAR PREFS", 0xE08A2E, menu.ClearPrefs),
            ("FPS", 0x3D7BD9, menu.ChangeFPS),
            ("QA CONSOLE", 0x7A5CFF, () => { }),
            ("CLOSE", 0x5A6275, menu.CloseMenu),
        ];
        Button? qaButton = null;
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = UiBuild.Button(panel, buttons[i].label, Color.Hex(buttons[i].color), UiAnchor.Top, new Vector2(0, -100 - i * 100), new Vector2(440, 84),
                buttons[i].label, 34f, buttons[i].action);
            if (buttons[i].label == "QA CONSOLE") qaButton = b;
        }

        BuildConsole(canvas, qaButton!);
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }

    private static void BuildConsole(Canvas canvas, Button showButton)
    {
        var qaPanel = UiBuild.Image(canvas, "QA Panel", PanelColor, UiAnchor.Center, new Vector2(0, 400), new Vector2(520, 300));
        UiBuild.Text(qaPanel, "Title", "GO TO LEVEL", 34, Color.white, UiAnchor.Top, new Vector2(0, -14), new Vector2(480, 50));
        var box = UiBuild.Image(qaPanel, "Level Field", Color.Hex(0x1F2433), UiAnchor.Top, new Vector2(-70, -76), new Vector2(300, 80));
        var fieldText = UiBuild.FillText(box, "Text", "", 40, Color.white);
        var field = box.gameObject.AddComponent<TextInputField>();
        field.textComponent = fieldText;
        field.placeholder = "number";
        var load = UiBuild.Button(qaPanel, "Load Level", Color.Hex(0x3FAE55), UiAnchor.Top, new Vector2(165, -76), new Vector2(150, 80), "LOAD", 32f);
        var message = UiBuild.Text(qaPanel, "Message", "", 24, Color.Hex(0xFF8A80), UiAnchor.Top, new Vector2(0, -180), new Vector2(490, 80));

        // The console lives on the menu, so its button and panel come and go with it.
        var console = canvas.gameObject.AddComponent<QAConsole>();
        console.showQAConsoleButton = showButton;
        console.qaPanel = qaPanel.gameObject;
        console.levelInputField = field;
        console.loadLevelButton = load;
        console.messageText = message;
    }

    private static GameObject Readout(Canvas canvas, string name, string caption, Vector2 pos, out Text? value)
    {
        var bg = UiBuild.Image(canvas, name, new Color(0, 0, 0, 0.55f), UiAnchor.TopLeft, pos, new Vector2(200, 42));
        bg.raycastTarget = false;
        UiBuild.Text(bg, "Caption", caption, 24, Color.Hex(0xB8C2D6), TextAlign.Left, Vector2.Zero, Vector2.One, UiAnchor.Center, new Vector2(12, 0), Vector2.Zero);
        value = UiBuild.Text(bg, "Value", "-", 26, Color.white, TextAlign.Right, Vector2.Zero, Vector2.One, UiAnchor.Center, new Vector2(-12, 0), Vector2.Zero);
        return bg.gameObject;
    }
}
