using Rankfire.Engine.Core;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;

namespace Rankfire.Game.Hud;

/// <summary>
/// The game's name and three pulsing dots on the loading curtain. They take the curtain's opacity every
/// frame, so they come and go with it whatever fades it.
/// </summary>
public sealed class CurtainDress : Behaviour
{
    public Image? curtain;
    public Text? title;
    public Image[] dots = Array.Empty<Image>();
    private float _t;

    protected override void LateUpdate()
    {
        if (curtain == null) return;
        float a = curtain.color.a;
        if (title != null) title.color = title.color.WithAlpha(a);
        _t += Time.unscaledDeltaTime;
        for (int i = 0; i < dots.Length; i++)
        {
            // Each dot brightens in turn, a third of a second apart.
            float phase = (_t * 3f - i) % 3f;
            float glow = phase is >= 0 and < 1 ? 1f - MathF.Abs(phase - 0.5f) : 0.25f;
            dots[i].color = dots[i].color.WithAlpha(a * MathF.Max(0.25f, glow));
        }
    }
}
