using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.UI;
using Rankfire.Engine.Tweening;
using Rankfire.Game.Core;

namespace Rankfire.Game.Hud;

/// <summary>
/// A burst of small pictures flying out of the middle of its rectangle, falling a little and fading:
/// the sparkle of a purchase. The pictures are made once and reused, so a burst allocates nothing.
/// </summary>
public sealed class UiParticles : GameBehaviour
{
    public string sprite = "star";
    public Color color = Color.Hex(0xFFD54A);
    public int count = 12;
    public float speed = 420f;
    public float lifetime = 0.6f;
    public float size = 26f;
    public float gravity = -900f;
    /// <summary>Only the upper half of the round: the burst keeps off what lies below its middle.</summary>
    public bool upward;

    private Image[]? _images;
    private Vector2[] _velocity = Array.Empty<Vector2>();
    private float[] _age = Array.Empty<float>();
    private int _alive;

    public bool isPlaying => _alive > 0;

    // The sparks are made with the HUD, not at the first purchase.
    protected override void Start() => Ensure();

    public void Play()
    {
        Ensure();
        var images = _images!;
        for (int i = 0; i < images.Length; i++)
        {
            float angle = (i + Rand.value * 0.6f) / images.Length * MathF.PI * (upward ? 1f : 2f);
            float s = speed * (0.6f + Rand.value * 0.6f);
            _velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * s;
            _age[i] = 0f;
            var img = images[i];
            img.rectTransform.anchoredPosition = Vector2.Zero;
            img.transform.localScale = Vector3.One;
            img.color = color;
            img.gameObject.SetActive(true);
        }
        _alive = images.Length;
    }

    private void Ensure()
    {
        // The pool is rebuilt only when count has changed, so a new sprite or size has no effect
        // on images already made.
        if (_images != null && _images.Length == count) return;
        if (_images != null)
            foreach (var old in _images) Destroy(old.gameObject);
        _images = new Image[count];
        _velocity = new Vector2[count];
        _age = new float[count];
        for (int i = 0; i < count; i++)
        {
            var img = UiBuild.Image(this, "Spark", color, UiAnchor.Center, Vector2.Zero, new Vector2(size, size), sprite);
            img.raycastTarget = false;
            img.gameObject.SetActive(false);
            _images[i] = img;
        }
    }

    protected override void Update()
    {
        if (_alive == 0 || _images == null) return;
        float dt = Ctx.Clock.UnscaledDeltaTime;
        int alive = 0;
        for (int i = 0; i < _images.Length; i++)
        {
            var img = _images[i];
            if (!img.gameObject.activeSelf) continue;
            float age = _age[i] += dt;
            if (age >= lifetime)
            {
                img.gameObject.SetActive(false);
                continue;
            }
            alive++;
            _velocity[i].Y += gravity * dt;
            var rt = img.rectTransform;
            rt.anchoredPosition += _velocity[i] * dt;
            float k = age / lifetime;
            img.color = color.WithAlpha(color.a * (1f - k * k));
            float scale = 1f - 0.5f * k;
            img.transform.localScale = new Vector3(scale, scale, 1f);
        }
        _alive = alive;
    }
}
