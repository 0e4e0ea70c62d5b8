using Rankfire.Game.Core.Save;
using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.UI;
using Rankfire.Game.Hud;

namespace Rankfire.Game.UI;

/// <summary>
/// A banner at the top of the screen for a fault the player must know about (progress that cannot be saved):
/// a log line alone is never seen. It shows for a few seconds and never takes a press.
/// </summary>
public sealed class SaveNotice : GameBehaviour, ISaveNotice
{
    /// <summary>Over the screens and the curtain, under the pause panel.</summary>
    public const int CanvasOrder = 190;
    public const float ShowSeconds = 8f;

    private GameObject? _panel;
    private Text? _label;
    private float _left;

    /// <summary>The text shown now; null when hidden.</summary>
    public string? Shown => _panel != null && _panel.activeSelf ? _label?.text : null;

    public static SaveNotice Build()
    {
        var canvas = UiBuild.Canvas("Notice Canvas", CanvasOrder);
        DontDestroyOnLoad(canvas.gameObject);
        var notice = canvas.gameObject.AddComponent<SaveNotice>();
        var card = HudKit.Deco(canvas, "NoticeCard", new Color(0.42f, 0.05f, 0.07f, 0.98f), UiAnchor.Top, new Vector2(0, -150),
            new Vector2(660, 170), radius: 24);
        notice._label = HudKit.Label(card, "NoticeText", "", 38, Color.white, UiAnchor.Center, Vector2.Zero, new Vector2(620, 150));
        notice._label.lineSpacing = 1.2f;
        notice._label.raycastTarget = false;
        notice._panel = card.gameObject;
        card.gameObject.SetActive(false);
        return notice;
    }

    public void Show(string text)
    {
        if (_label != null) _label.text = text;
        _panel?.SetActive(true);
        _left = ShowSeconds;
    }

    protected override void Update()
    {
        if (_left <= 0) return;
        _left -= Ctx.Clock.UnscaledDeltaTime;
        if (_left <= 0) _panel?.SetActive(false);
    }
}
