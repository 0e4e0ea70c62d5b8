using Rankfire.Game.Core;
using Rankfire.Engine.Core;
using Rankfire.Engine.UI;

namespace Rankfire.Game.Levels;

/// <summary>A "Loading" label whose dots count up from none to three, <c>dotsSpeed</c> steps a second.</summary>
public sealed class LoadingScreen : GameBehaviour
{
    public Text? loadingLabel;
    public string loadingText = "Loading";
    public float dotsSpeed = 1f;

    // The four texts are built once; the label only switches between them.
    private readonly string[] _texts = new string[4];
    private string? _builtFor;

    protected override void Update()
    {
        if (loadingLabel == null) return;
        if (!ReferenceEquals(_builtFor, loadingText))
        {
            _builtFor = loadingText;
            for (int i = 0; i < _texts.Length; i++) _texts[i] = loadingText + new string('.', i);
        }
        int d = Dots((float)Ctx.Clock.Time, dotsSpeed);
        if (!ReferenceEquals(loadingLabel.text, _texts[d])) loadingLabel.text = _texts[d];
    }

    /// <summary>How many dots show at this game time: the whole part of (time × speed) mod 4.</summary>
    public static int Dots(float time, float speed)
    {
        float v = time * speed % 4f;
        if (!float.IsFinite(v)) return 0;
        if (v < 0) v += 4f;
        return Math.Clamp((int)v, 0, 3);
    }
}
