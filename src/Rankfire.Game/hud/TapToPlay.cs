using Rankfire.Game.Core;
using Rankfire.Engine.Core;
using Rankfire.Engine.Tweening;
using Rankfire.Engine.UI;

namespace Rankfire.Game.Hud;

/// <summary>The first level's prompt: it pulses until pressed, then starts play.</summary>
public sealed class TapToPlay : GameBehaviour, IPointerDownHandler
{
    protected override void Start()
        => transform.TweenScale(1.08f, 0.8f).SetLoops(100, LoopType.Yoyo).SetEase(Ease.InOutSine);

    public void OnPointerDown(PointerEventData eventData) => Tap();

    /// <summary>With no soldier on the board the prompt stays and nothing starts.</summary>
    public void Tap()
    {
        var hud = Ctx.HudScreens?.LevelUI;
        if (hud == null || !hud.PlayAndStart()) return;
        gameObject.SetActive(false);
    }
}
