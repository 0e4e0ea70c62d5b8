using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Effects;
using Rankfire.Engine.Input;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.UI;

namespace Rankfire.Host;

/// <summary>Developer aids for looking at the host's drawing before the game's own screens exist.</summary>
public static class DevScenes
{
    /// <summary>
    /// Loads a level next to the start scene and, when the start scene brings none, a first-person camera
    /// at the start of the path and a sun, so the level can be looked at.
    /// </summary>
    public static void PreviewLevel(World world, int level)
    {
        using var _ = world.MakeCurrent();
        var list = world.System<RenderList>();
        if (Camera.main is null)
        {
            var cam = new GameObject("Preview Camera") { tag = "MainCamera" };
            var camera = cam.AddComponent<Camera>();
            camera.fieldOfView = 60f;
            cam.transform.position = new Vector3(0, 3.2f, -6f);
            cam.transform.eulerAngles = new Vector3(8f, 0, 0);
        }
        if (list.Lights.Count == 0)
        {
            var sun = new GameObject("Preview Sun");
            var light = sun.AddComponent<Light>();
            light.color = Color.Hex(0xFFF1DC);
            light.intensity = 1.0f;
            sun.transform.eulerAngles = new Vector3(52, -35, 0);
        }
        int buildIndex = Math.Clamp(level, 1, world.Scenes.sceneCountInBuildSettings - 1);
        world.Scenes.LoadSceneAsync(buildIndex);
    }

    /// <summary>Holds the main camera at a given place every frame, whatever the game does with it.</summary>
    public static void PinCamera(World world, float[] xyzPitchYaw)
    {
        using var _ = world.MakeCurrent();
        var pin = new GameObject("Camera Pin").AddComponent<CameraPin>();
        pin.Position = new Vector3(xyzPitchYaw[0], xyzPitchYaw[1], xyzPitchYaw[2]);
        pin.Angles = new Vector3(xyzPitchYaw[3], xyzPitchYaw[4], 0);
        GameObject.DontDestroyOnLoad(pin.gameObject);
    }

    private sealed class CameraPin : Behaviour
    {
        public Vector3 Position, Angles;

        protected override void LateUpdate()
        {
            var cam = Camera.main;
            if (cam is null) return;
            cam.transform.position = Position;
            cam.transform.eulerAngles = Angles;
        }
    }
}

/// <summary>
/// Sprites of every picture and a looping particle fountain in front of the main camera (--effects-test), to
/// look at the effect drawing before the game's own effects use all of it.
/// </summary>
public static class EffectsTest
{
    private static readonly string[] PictureNames = ["circle", "ring", "coin", "star", "lock", "arrow_up", "gradient_v", "reticle", "hit_marker", "scope", ""];
    private static readonly uint[] TestColors = [0xFF6B6B, 0x7FD1FF, 0xFFC83A, 0xFFE066, 0xB58CFF, 0x5BD16B, 0xFFFFFF, 0xFFFFFF, 0xFF5A4A, 0x101010, 0xE5584F];

    /// <summary>Places the test objects; false while there is no main camera yet.</summary>
    public static bool TryAdd(World world)
    {
        using var _ = world.MakeCurrent();
        var cam = Camera.main;
        if (cam is null) return false;
        var t = cam.transform;
        var centre = t.position + t.forward * 9f;
        var root = new GameObject("Effects Test");
        for (int i = 0; i < PictureNames.Length; i++)
        {
            // Top row faces the camera; bottom row lies flat in the camera's plane, mirrored left to right.
            for (int row = 0; row < 2; row++)
            {
                var go = new GameObject($"Sprite {PictureNames[i]} {row}", root.transform);
                go.transform.position = centre + t.right * ((i - (PictureNames.Length - 1) * 0.5f) * 0.8f) + t.up * (row == 0 ? 1.2f : 0f);
                go.transform.rotation = t.rotation;
                var sr = go.AddComponent<SpriteRenderer>();
                sr.sprite = PictureNames[i];
                sr.billboard = row == 0;
                sr.flipX = row == 1;
                sr.color = Color.Hex(TestColors[i]);
                sr.size = new Vector2(1f, 1f);
            }
        }
        var fountain = new GameObject("Fountain", root.transform);
        fountain.transform.position = centre - t.up * 1.6f;
        fountain.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f); // forward is up
        var fx = fountain.AddComponent<ParticleEffect>();
        fx.loop = true;
        fx.shape = ParticleShape.Cone;
        fx.coneAngle = 20f;
        fx.rate = 80f;
        fx.count = 10;
        fx.maxParticles = 200;
        fx.startSpeed = 5f;
        fx.startLifetime = 1.2f;
        fx.startSize = 0.25f;
        fx.endSizeFactor = 0.3f;
        fx.gravity = new Vector3(0, -6f, 0);
        fx.startColor = Color.Hex(0x7FD1FF);
        fx.endColor = new Color(1f, 0.4f, 0.8f, 0f);

        // A health bar above a cube that keeps taking hits, and the screen fringe pulsing with them.
        var unit = new GameObject("Bar Holder", root.transform);
        unit.transform.position = centre + t.right * 1.1f - t.up * 2.4f;
        unit.transform.localScale = new Vector3(0.8f);
        unit.AddComponent<MeshRenderer>();
        unit.AddComponent<WorldBar>().offset = new Vector3(0, 1f, 0);
        unit.AddComponent<PostProcessVolume>();
        unit.AddComponent<HitLoop>();
        return true;
    }

    /// <summary>Takes a hit every 0.8 s, refills after six, and flashes the aberration on each hit.</summary>
    private sealed class HitLoop : Behaviour
    {
        private float _t;
        private int _hits;
        private PostProcessVolume _volume = null!;
        private WorldBar _bar = null!;

        // Both are added to the object before this one.
        protected override void Start()
        {
            _volume = GetComponent<PostProcessVolume>()!;
            _bar = GetComponent<WorldBar>()!;
        }

        protected override void Update()
        {
            var aberration = _volume.profile.chromaticAberration;
            aberration.intensity -= Time.deltaTime / 0.3f;
            _t += Time.deltaTime;
            if (_t < 0.8f) return;
            _t = 0f;
            if (++_hits > 6) { _hits = 0; _bar.SetImmediate(1f); return; }
            _bar.fill -= 0.15f;
            aberration.intensity = _hits % 3 == 0 ? 1f : 0.4f;
        }
    }
}

/// <summary>Hand-made UI commands covering every kind, picture and fill the host draws (--ui-test).</summary>
public static class UiTestCommands
{
    public const string CameraTarget = "ui-test-camera";

    /// <summary>A camera drawing into <see cref="CameraTarget"/>, looking down at the start of the level from above.</summary>
    public static void AddCamera(World world)
    {
        using var _ = world.MakeCurrent();
        var go = new GameObject("UI Test Camera");
        var cam = go.AddComponent<Camera>();
        cam.targetTexture = CameraTarget;
        cam.aspect = 1f;
        cam.fieldOfView = 50f;
        go.transform.position = new Vector3(0, 18, 4);
        go.transform.eulerAngles = new Vector3(70, 0, 0);
    }

    private static readonly string[] PictureNames = ["circle", "ring", "coin", "star", "lock", "arrow_up", "gradient_v", "no_such_picture"];
    private const string Title = "UI test";
    private const string Left = "Left aligned";
    private const string Centre = "Centre, outlined";
    private const string Right = "Right aligned";
    private const string TwoLines = "Two lines,\neach centred";
    private const string Turned = "Turned 12°";
    private const string Accents = "Ünïcødé – “quotes” … €5";

    public static void Append(UiDrawList list, float time, PointerInput pointer)
    {
        // Backdrop and title bar.
        list.Add(Rect(new Vector2(20, 20), new Vector2(680, 1240), Color.Hex(0x1E2430, 0.85f), radius: 24));
        list.Add(Text(new Vector2(20, 1160), new Vector2(680, 80), Title, 56, TextAlign.Center, Color.Hex(0xFFD54A), outline: 3));

        // Pictures in a row of four, twice, at full fill.
        for (int i = 0; i < PictureNames.Length; i++)
        {
            var min = new Vector2(60 + (i % 4) * 160, 1000 - (i / 4) * 160);
            list.Add(Rect(min, new Vector2(120, 120), i == 2 ? Color.Hex(0xFFC83A) : Color.Hex(0x7FD1FF), texture: PictureNames[i]));
        }

        // Fills, animated: horizontal bar, vertical bar, radial rect, radial circle, radial ring.
        float f = 0.5f + 0.5f * MathF.Sin(time * 1.3f);
        list.Add(Rect(new Vector2(60, 640), new Vector2(600, 40), Color.Hex(0x0F1218), radius: 20));
        list.Add(Rect(new Vector2(60, 640), new Vector2(600, 40), Color.Hex(0x5BD16B), radius: 20, fill: f));
        list.Add(Rect(new Vector2(60, 700), new Vector2(400, 120), Color.Hex(0x7FD1FF, 0.6f), radius: 16, fill: f)); // rounded, cut by the fill
        list.Add(Rect(new Vector2(60, 440), new Vector2(60, 160), Color.Hex(0xE5584F), fill: f, method: 1));
        list.Add(Rect(new Vector2(160, 460), new Vector2(140, 120), Color.Hex(0xB58CFF), fill: f, method: 2));
        list.Add(Rect(new Vector2(340, 460), new Vector2(120, 120), Color.Hex(0xFFFFFF, 0.9f), texture: "circle", fill: f, method: 2));
        list.Add(Rect(new Vector2(500, 460), new Vector2(120, 120), Color.Hex(0xFFC83A), texture: "ring", fill: f, method: 2));

        // Texts: alignments, outline, two lines, a turned label with its box.
        var box = new Vector2(600, 44);
        list.Add(Rect(new Vector2(60, 370), box, Color.Hex(0x2F3B4C)));
        list.Add(Text(new Vector2(60, 370), box, Left, 30, TextAlign.Left, Color.white));
        list.Add(Text(new Vector2(60, 320), box, Centre, 30, TextAlign.Center, Color.white, outline: 3));
        list.Add(Rect(new Vector2(60, 270), box, Color.Hex(0x2F3B4C)));
        list.Add(Text(new Vector2(60, 270), box, Right, 30, TextAlign.Right, Color.white));
        list.Add(Text(new Vector2(60, 170), new Vector2(300, 90), TwoLines, 30, TextAlign.Center, Color.Hex(0xFFD54A)));
        var turnedMin = new Vector2(400, 190);
        var turnedSize = new Vector2(240, 56);
        var pivot = turnedMin + turnedSize * 0.5f;
        list.Add(Rect(turnedMin, turnedSize, Color.Hex(0xE5584F), radius: 12, rotation: 12, pivot: pivot));
        list.Add(Text(turnedMin, turnedSize, Turned, 28, TextAlign.Center, Color.white, rotation: 12, pivot: pivot));
        list.Add(Text(new Vector2(60, 80), new Vector2(600, 60), Accents, 30, TextAlign.Center, Color.white, outline: 2));

        // A camera's picture, framed.
        list.Add(Rect(new Vector2(500, 695), new Vector2(150, 140), Color.Hex(0x0F1218), radius: 10));
        list.Add(new UiDrawCommand { Kind = UiDrawKind.CameraImage, Min = new Vector2(510, 700), Size = new Vector2(130, 130), Color = Color.white, Texture = CameraTarget, Fill = 1 });

        // Where the engine sees the finger: a ring, filled while pressed.
        var at = pointer.Position - new Vector2(24, 24);
        list.Add(Rect(at, new Vector2(48, 48), Color.Hex(0xFF3B30), texture: pointer.Down ? "circle" : "ring"));
    }

    private static UiDrawCommand Rect(Vector2 min, Vector2 size, Color color, string? texture = null, float radius = 0,
        float fill = 1, int method = 0, float rotation = 0, Vector2 pivot = default)
        => new()
        {
            Kind = UiDrawKind.Rect, Min = min, Size = size, Color = color, Texture = texture, CornerRadius = radius,
            Fill = fill, FillMethod = method, Rotation = rotation, Pivot = pivot,
        };

    private static UiDrawCommand Text(Vector2 min, Vector2 size, string text, float fontSize, TextAlign align, Color color,
        float outline = 0, float rotation = 0, Vector2 pivot = default)
        => new()
        {
            Kind = UiDrawKind.Text, Min = min, Size = size, Text = text, FontSize = fontSize, Align = align, Color = color,
            Outline = outline, OutlineColor = Color.Hex(0x10121A), Rotation = rotation, Pivot = pivot, Fill = 1,
        };
}
