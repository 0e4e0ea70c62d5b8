using Rankfire.Game.Core;
using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Tweening;

namespace Rankfire.Game.Battle;

/// <summary>Pulses the screen's chromatic aberration when the lead is hit and on every headshot.</summary>
public sealed class DamageEffects : GameBehaviour
{
    public static DamageEffects? Instance => Instances.Get<DamageEffects>();

    private PostProcessVolume? _volume;
    public ChromaticAberration? chromaticAberration;
    private Func<float>? _get;
    private Action<float>? _set;

    public float Intensity => chromaticAberration?.intensity ?? 0f;

    protected override void Awake()
    {
        Instances.Claim(this);
        Bind();
        // Made once here: the first hit of a fight must not build them.
        _get = () => chromaticAberration!.intensity;
        _set = v => chromaticAberration!.intensity = v;
    }

    protected override void Start() => Bind();

    private void Bind()
    {
        _volume ??= GetComponent<PostProcessVolume>();
        chromaticAberration ??= _volume?.profile.chromaticAberration;
    }

    // A short, light fringe: a full-strength split washed out the fight the player is still in.
    public void DistortHeadshot() => Pulse(HeadshotPeak, HeadshotSeconds);

    public const float HeadshotPeak = 0.3f, HeadshotSeconds = 0.25f;

    public void DistortDamage() => Pulse(0.2f, 0.3f);

    // Earlier pulses are left running: the one started last ends last.
    private void Pulse(float from, float seconds)
    {
        Bind();
        var ca = chromaticAberration;
        if (ca == null) return;
        ca.intensity = from;
        _get ??= () => chromaticAberration!.intensity;
        _set ??= v => chromaticAberration!.intensity = v;
        Ctx.Tweens.To(_get, _set, 0f, seconds).SetEase(Ease.Linear).SetTarget(ca);
    }
}
