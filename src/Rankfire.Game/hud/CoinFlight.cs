using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.UI;
using Rankfire.Engine.Tweening;
using Rankfire.Game.Core;

namespace Rankfire.Game.Hud;

/// <summary>
/// Coins flying one after another from one point to another on a bowed path, each growing then shrinking into
/// the target, which gives a little bump as each lands. The pictures are made once and reused.
/// </summary>
public sealed class CoinFlight : GameBehaviour
{
    public int count = 10;
    public float size = 56f;
    public float flightTime = 0.5f;
    public float stagger = 0.05f;
    /// <summary>How far the path bows sideways, as a share of its length: above 0 to the left of the way, below to
    /// the right.</summary>
    public float bow = 0.35f;
    /// <summary>Bumped as each coin lands.</summary>
    public RectTransform? target;

    private Image[]? _images;
    private float[] _age = Array.Empty<float>();
    private Vector2 _from, _to;
    private int _alive;

    public bool isPlaying => _alive > 0;

    /// <summary>Sends the coins from <paramref name="from"/> to <paramref name="to"/> (this object's local space).</summary>
    public void Play(Vector2 from, Vector2 to)
    {
        Ensure();
        _from = from;
        _to = to;
        var images = _images!;
        for (int i = 0; i < images.Length; i++)
        {
            _age[i] = -i * stagger;
            images[i].rectTransform.anchoredPosition = from;
            images[i].gameObject.SetActive(false);
        }
        _alive = images.Length;
    }

    public void Stop()
    {
        if (_images == null) return;
        foreach (var img in _images) img.gameObject.SetActive(false);
        _alive = 0;
    }

    private void Ensure()
    {
        if (_images != null && _images.Length == count) return;
        if (_images != null)
            foreach (var old in _images) Destroy(old.gameObject);
        _images = new Image[count];
        _age = new float[count];
        for (int i = 0; i < count; i++)
        {
            var img = UiBuild.Image(this, "FlyingCoin", Palette.Gold, UiAnchor.Center, Vector2.Zero, new Vector2(size, size), "coin");
            img.raycastTarget = false;
            img.gameObject.SetActive(false);
            _images[i] = img;
        }
    }

    /// <summary>Where a coin is at <paramref name="k"/> (0 to 1) of its flight: eased in, bowed to the side.</summary>
    public static Vector2 PathAt(Vector2 from, Vector2 to, float k, float bow)
    {
        float e = k * k * (3f - 2f * k);
        var d = to - from;
        var side = new Vector2(-d.Y, d.X) * bow;
        return from + d * e + side * (4f * e * (1f - e));
    }

    protected override void Update()
    {
        if (_alive == 0 || _images == null) return;
        float dt = Ctx.Clock.UnscaledDeltaTime;
        int alive = 0;
        for (int i = 0; i < _images.Length; i++)
        {
            var img = _images[i];
            float before = _age[i];
            if (before >= flightTime) continue;
            float age = _age[i] = before + dt;
            if (age < 0f)
            {
                alive++;
                continue;
            }
            if (age >= flightTime)
            {
                img.gameObject.SetActive(false);
                if (target != null)
                {
                    Ctx.Tweens.Kill(target.transform, complete: true);
                    target.transform.TweenPunchScale(new Vector3(0.18f), 0.18f, 4, 1f);
                }
                continue;
            }
            alive++;
            if (!img.gameObject.activeSelf) img.gameObject.SetActive(true);
            float k = age / flightTime;
            img.rectTransform.anchoredPosition = PathAt(_from, _to, k, bow);
            float scale = 1f + 0.5f * MathF.Sin(k * MathF.PI) - 0.35f * k;
            img.transform.localScale = new Vector3(scale, scale, 1f);
        }
        _alive = alive;
    }
}
