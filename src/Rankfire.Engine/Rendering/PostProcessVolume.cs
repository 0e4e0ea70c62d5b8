using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;

namespace Rankfire.Engine.Rendering;

/// <summary>Colour fringes towards the edges of the 3-D view: red and blue shifted apart radially.</summary>
public sealed class ChromaticAberration
{
    private float _intensity;
    public bool active = true;

    /// <summary>0 (none, and no cost) to 1 (strong).</summary>
    public float intensity
    {
        get => _intensity;
        set => _intensity = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }
}

/// <summary>The screen effects one volume asks for.</summary>
public sealed class PostProcessProfile
{
    public readonly ChromaticAberration chromaticAberration = new();
}

/// <summary>
/// Screen effects over the 3-D view of the main camera. Every enabled volume on an active object counts;
/// where several ask for the same effect the strongest wins. The host draws them.
/// </summary>
public sealed class PostProcessVolume : Component
{
    public bool enabled = true;
    public readonly PostProcessProfile profile = new();

    internal override void OnAttached() => _gameObject.world.System<PostProcessList>().Volumes.Add(this);
    internal override void OnDetached() => _gameObject.world.System<PostProcessList>().Volumes.RemoveSame(this);
}

/// <summary>The world's volumes and the effect strengths they add up to.</summary>
public sealed class PostProcessList
{
    public readonly List<PostProcessVolume> Volumes = new(2);

    /// <summary>The strongest chromatic aberration of the enabled volumes, 0 when none asks for it.</summary>
    public float ChromaticAberrationIntensity
    {
        get
        {
            float best = 0f;
            for (int i = 0; i < Volumes.Count; i++)
            {
                var v = Volumes[i];
                if (!v.enabled || v.IsDestroyed || !v.gameObject.activeInHierarchy) continue;
                var ca = v.profile.chromaticAberration;
                if (ca.active && ca.intensity > best) best = ca.intensity;
            }
            return best;
        }
    }
}
