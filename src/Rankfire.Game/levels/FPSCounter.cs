using System.Collections;
using System.Globalization;
using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;

namespace Rankfire.Game.Levels;

/// <summary>
/// Counts the frames of every second of game time and adapts the render scale to them: below 25 a step of 0.05
/// down (not under 0.8), above 40 a step up (not over 1), back to 1 at every level start. A slow machine draws
/// the 3-D view smaller and gets its frame rate back; the UI stays sharp.
/// </summary>
public sealed class FPSCounter : GameBehaviour
{
    public const float Step = 0.05f;
    public const float LowestScale = 0.8f;

    public Text? counterText;
    public RenderSettings? _pipeline;
    public Text? _renderscaletext;
    public float _targetFps;
    public float _highFps;

    private readonly Subscriptions _subs = new();
    private bool _started;
    private int _shownCount = -1;
    private float _shownScale = -1f;

    /// <summary>The render scale as "0.85": the few values it takes are formatted once each.</summary>
    private static readonly string[] ScaleTexts = BuildScaleTexts();

    protected override void Start()
    {
        _pipeline ??= RenderSettings.Current;
        _targetFps = 25;
        _highFps = 40;
        Action<int> reset = _ => ResetGraphic();
        _subs.Add(Ctx.Flow, g => g.OnLevelStart += reset, g => g.OnLevelStart -= reset);
        _started = true;
        StartCoroutine(Count());
        ShowScale();
    }

    // Routines stop with the object; coming back starts the count afresh.
    protected override void OnEnable()
    {
        if (_started) StartCoroutine(Count());
    }

    protected override void OnDestroy() => _subs.Clear();

    private IEnumerator Count()
    {
        while (true)
        {
            int count = 0;
            float t = 0f;
            while (t < 1f)
            {
                yield return null;
                t += Ctx.Clock.Delta;
                count++;
            }
            ShowCount(count);
            ChangeGraphic(count);
        }
    }

    public void ChangeGraphic(int currentFps)
    {
        var p = _pipeline;
        if (p == null) return;
        float scale = p.renderScale;
        // Whole hundredths, so four steps down from 1 land on 0.8 exactly.
        if (currentFps > _highFps && scale < 1f - 1e-4f) p.renderScale = MathF.Round((scale + Step) * 100f) / 100f;
        else if (currentFps < _targetFps && scale > LowestScale + 1e-4f) p.renderScale = MathF.Round((scale - Step) * 100f) / 100f;
        ShowScale();
    }

    public void ResetGraphic()
    {
        if (_pipeline != null) _pipeline.renderScale = 1f;
        ShowScale();
    }

    private void ShowCount(int count)
    {
        if (counterText == null || count == _shownCount) return;
        _shownCount = count;
        counterText.text = count.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowScale()
    {
        if (_renderscaletext == null || _pipeline == null) return;
        float scale = _pipeline.renderScale;
        if (scale == _shownScale) return;
        _shownScale = scale;
        int i = (int)MathF.Round((1f - scale) / Step);
        _renderscaletext.text = i >= 0 && i < ScaleTexts.Length && MathF.Abs(1f - i * Step - scale) < 1e-3f
            ? ScaleTexts[i]
            : scale.ToString("0.00", CultureInfo.InvariantCulture);
    }

    private static string[] BuildScaleTexts()
    {
        var texts = new string[5];
        for (int i = 0; i < texts.Length; i++) texts[i] = (1f - i * Step).ToString("0.00", CultureInfo.InvariantCulture);
        return texts;
    }
}
