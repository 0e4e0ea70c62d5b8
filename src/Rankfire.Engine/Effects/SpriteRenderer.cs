using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;

namespace Rankfire.Engine.Effects;

/// <summary>
/// A named picture on a quad in the object's local x–y plane (seen from both sides), or turned to face
/// the camera when <see cref="billboard"/> is set. The host draws it; the picture names are the host's.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public string sprite = "";
    public Color color = Color.white;
    /// <summary>Width and height in world units, before the object's scale.</summary>
    public Vector2 size = Vector2.One;
    public bool billboard;
    public bool flipX;
    public bool flipY;
    /// <summary>Higher orders draw over lower ones where they overlap.</summary>
    public int sortingOrder;
    public bool enabled = true;

    public bool Visible => enabled && !IsDestroyed && color.a > 0f && gameObject.activeInHierarchy;

    internal override void OnAttached() => _gameObject.world.System<EffectList>().Sprites.Add(this);
    internal override void OnDetached() => _gameObject.world.System<EffectList>().Sprites.RemoveSame(this);
}

/// <summary>Particle effects and sprites of a world, for the host to draw.</summary>
public sealed class EffectList
{
    public readonly List<ParticleEffect> Particles = new(32);
    public readonly List<SpriteRenderer> Sprites = new(64);
    internal readonly List<ParticleEffect> Scratch = new(4);
    internal uint Spawned;
}
