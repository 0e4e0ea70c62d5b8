using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rankfire.Engine.Core;
using Rankfire.Engine.Effects;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.UI;
using EngineCamera = Rankfire.Engine.Rendering.Camera;
using EngineColor = Rankfire.Engine.Maths.Color;

namespace Rankfire.Host.Rendering;

/// <summary>
/// Fingerprints of what a frame is drawn from, so a frame whose 3-D view (or whole picture) is the last one's
/// need not be drawn again. Conservative on purpose: everything a renderer reads goes in, culled or not, and what
/// cannot be compared cheaply (live particles, camera pictures) counts as a change. Allocates nothing.
/// </summary>
public static class FrameSignature
{
    /// <summary>
    /// The main view of <paramref name="cam"/> at this size: camera, sky, lights, every visible mesh, label,
    /// sprite and bar. <paramref name="live"/> when something in it changes by itself every frame (particles),
    /// so the view must be drawn whatever the fingerprint says.
    /// </summary>
    public static ulong View(World world, EngineCamera? cam, int width, int height, out bool live)
    {
        live = false;
        var h = new Hasher();
        h.Add(width);
        h.Add(height);
        var look = world.System<RenderSettings>();
        h.Add(look.AmbientColor);
        h.Add(look.SkyTop);
        h.Add(look.SkyBottom);
        h.Add(look.FogColor);
        h.Add(look.FogStart);
        h.Add(look.FogEnd);
        h.Add(look.renderScale);
        h.Add(world.System<PostProcessList>().ChromaticAberrationIntensity);
        if (cam is null) return h.Value;
        h.Add(RuntimeHelpers.GetHashCode(cam));
        h.Add(cam.transform.localToWorldMatrix);
        h.Add(cam.fieldOfView);
        h.Add(cam.nearClipPlane);
        h.Add(cam.farClipPlane);
        h.Add(cam.orthographic ? 1 : 0);
        h.Add(cam.orthographicSize);
        h.Add(cam.cullingMask);
        h.Add(cam.clearToColor ? 1 : 0);
        h.Add(cam.backgroundColor);

        var list = world.System<RenderList>();
        var lights = CollectionsMarshal.AsSpan(list.Lights);
        for (int i = 0; i < lights.Length; i++)
        {
            var l = lights[i];
            if (!l.enabled || l.IsDestroyed || !l.gameObject.activeInHierarchy) continue;
            h.Add(i);
            h.Add(l.transform.forward);
            h.Add(l.color);
            h.Add(l.intensity);
        }

        // Meshes out of the camera's sight (a model kept far off for a preview) are left out, by the renderer's own
        // test with room to spare: whatever it could draw is in. One coming into sight or leaving it is a change.
        var sight = new ViewCuller(cam, width / (float)height);
        int mask = cam.cullingMask;
        var meshes = CollectionsMarshal.AsSpan(list.Meshes);
        for (int i = 0; i < meshes.Length; i++)
        {
            var m = meshes[i];
            if (!m.Visible || (mask & (1 << m.gameObject.layer)) == 0) continue;
            var w = m.transform.localToWorldMatrix;
            float scale = MathF.Max(new Vector3(w.M11, w.M12, w.M13).Length(),
                          MathF.Max(new Vector3(w.M21, w.M22, w.M23).Length(), new Vector3(w.M31, w.M32, w.M33).Length()));
            if (!sight.Sees(w.Translation, PrimitiveMeshes.Radius(m.shape) * scale * 1.1f + 0.1f)) continue;
            h.Add(i);
            h.Add((int)m.shape | (m.unlit ? 256 : 0) | m.gameObject.layer << 9);
            h.Add(m.color);
            h.Add(w);
        }

        var texts = CollectionsMarshal.AsSpan(list.Texts);
        for (int i = 0; i < texts.Length; i++)
        {
            var t = texts[i];
            if (!t.Visible) continue;
            h.Add(i);
            h.Add(t.text);
            h.Add(t.color);
            h.Add(t.size);
            h.Add(t.gameObject.layer);
            h.Add(t.transform.position);
        }

        var effects = world.System<EffectList>();
        var sprites = CollectionsMarshal.AsSpan(effects.Sprites);
        for (int i = 0; i < sprites.Length; i++)
        {
            var s = sprites[i];
            if (!s.Visible || (mask & (1 << s.gameObject.layer)) == 0) continue;
            var t = s.transform;
            var lossy = t.lossyScale;
            float radius = 0.5f * MathF.Max(MathF.Abs(s.size.X * lossy.X), MathF.Abs(s.size.Y * lossy.Y)) * 1.42f;
            if (!sight.Sees(t.position, radius * 1.1f + 0.1f)) continue;
            h.Add(i);
            h.Add(s.sprite);
            h.Add(s.color);
            h.Add(s.size);
            h.Add((s.billboard ? 1 : 0) | (s.flipX ? 2 : 0) | (s.flipY ? 4 : 0) | s.gameObject.layer << 3);
            h.Add(s.sortingOrder);
            h.Add(t.localToWorldMatrix);
        }

        var particles = CollectionsMarshal.AsSpan(effects.Particles);
        for (int i = 0; i < particles.Length; i++)
            if (particles[i].Visible && (mask & (1 << particles[i].gameObject.layer)) != 0) live = true;

        var bars = CollectionsMarshal.AsSpan(world.System<WorldBarList>().Bars);
        for (int i = 0; i < bars.Length; i++)
        {
            var b = bars[i];
            if (!b.Visible) continue;
            h.Add(i);
            h.Add(b.Centre);
            h.Add(b.size);
            h.Add(b.fill);
            h.Add(b.lag);
            h.Add(b.color);
            h.Add(b.lagColor);
            h.Add(b.backColor);
            h.Add(b.gameObject.layer);
        }
        return h.Value;
    }

    /// <summary>
    /// The UI's draw list, every field of every command. <paramref name="live"/> when it shows a camera's picture,
    /// which changes without the list changing.
    /// </summary>
    public static ulong Ui(UiDrawList list, out bool live)
    {
        live = false;
        var h = new Hasher();
        var cmds = CollectionsMarshal.AsSpan(list.Commands);
        h.Add(cmds.Length);
        for (int i = 0; i < cmds.Length; i++)
        {
            ref readonly var c = ref cmds[i];
            if (c.Kind == UiDrawKind.CameraImage) live = true;
            h.Add((int)c.Kind | (int)c.Align << 4 | c.FillMethod << 8);
            h.Add(c.Min);
            h.Add(c.Size);
            h.Add(c.Pivot);
            h.Add(c.Rotation);
            h.Add(c.Color);
            h.Add(c.Texture);
            h.Add(c.Fill);
            h.Add(c.CornerRadius);
            h.Add(c.Text);
            h.Add(c.FontSize);
            h.Add(c.Outline);
            h.Add(c.OutlineColor);
        }
        return h.Value;
    }

    /// <summary>A 64-bit running hash; each step is a bijection of the state, so one changed word always shows.</summary>
    private struct Hasher
    {
        private ulong _h;

        public Hasher() => _h = 0x9E3779B97F4A7C15;

        public readonly ulong Value => _h ^ (_h >> 29);

        public void Add(ulong v)
        {
            _h ^= v * 0xC2B2AE3D27D4EB4F;
            _h = BitOperations.RotateLeft(_h, 31) * 0x9E3779B185EBCA87;
        }

        public void Add(int v) => Add((ulong)(uint)v);
        public void Add(float v) => Add((ulong)BitConverter.SingleToUInt32Bits(v));
        public void Add(Vector2 v) => Add((ulong)BitConverter.SingleToUInt32Bits(v.X) << 32 | BitConverter.SingleToUInt32Bits(v.Y));

        public void Add(Vector3 v)
        {
            Add(new Vector2(v.X, v.Y));
            Add(v.Z);
        }

        public void Add(EngineColor c)
        {
            Add(new Vector2(c.r, c.g));
            Add(new Vector2(c.b, c.a));
        }

        public void Add(in Matrix4x4 m)
        {
            Add(new Vector2(m.M11, m.M12)); Add(new Vector2(m.M13, m.M14));
            Add(new Vector2(m.M21, m.M22)); Add(new Vector2(m.M23, m.M24));
            Add(new Vector2(m.M31, m.M32)); Add(new Vector2(m.M33, m.M34));
            Add(new Vector2(m.M41, m.M42)); Add(new Vector2(m.M43, m.M44));
        }

        // By content, not by reference: a text rebuilt into the same string object must still count.
        public void Add(string? s)
        {
            if (s is null) { Add(-1); return; }
            Add(s.Length);
            Add(string.GetHashCode(s.AsSpan()));
        }
    }
}
