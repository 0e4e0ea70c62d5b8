using Rankfire.Game.Core.Save;
using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Cameras;
using Rankfire.Engine.Core;
using Rankfire.Engine.Effects;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Pooling;
using Rankfire.Engine.Rendering;
using Rankfire.Game.Aim;
using Rankfire.Game.Content.Models;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Content.Scenes;

// The shooting range: a booth for the shooter, lanes down to a backstop, rows of pop-up targets behind sandbags.
public static partial class LevelScene
{
    /// <summary>Above the first-person follow camera, so the intro shows first.</summary>
    public const int RangeIntroPriority = 20;

    /// <summary>The pool keys its instances by template: one for every range visit.</summary>
    private static readonly Template CoinBurstTemplate = new("Coin Burst", CoinBurst);

    private static readonly Color Wood = Color.Hex(0x8A5A34);
    private static readonly Color DarkWood = Color.Hex(0x5B3A22);
    private static readonly Color Sand = Color.Hex(0xC8AE7A);
    private static readonly Color Paint = Color.Hex(0xF2EEE2);

    internal static void BuildRange(Transform root, LevelData data, LevelController controller)
    {
        var range = data.range;
        if (!data.aimMap || range == null) return;
        // The level-number sign belongs to the squad levels.
        root.Find("Sign")?.gameObject.SetActive(false);

        var world = new GameObject("Range", root).transform;
        BuildLanes(world, range);
        BuildBackstop(world, range);
        BuildBooth(world, LevelData.V3(range.shooter.position));
        foreach (var row in range.sandbags) BuildSandbags(world, row);
        if (range.banner != null) BuildBanner(world, range.banner, range.lanes);

        var targets = new GameObject("Targets", world);
        for (int i = 0; i < range.targets.Count; i++) BuildTarget(targets.transform, i, range.targets[i], CoinBurstTemplate);

        var shooterPos = LevelData.V3(range.shooter.position);
        var look = LevelData.V3(range.look, shooterPos + new Vector3(0, 1.4f, 20));
        var flat = new Vector3(look.X - shooterPos.X, 0, look.Z - shooterPos.Z);
        var facing = flat.LengthSquared() > 1e-6f ? Quat.LookRotation(flat, Vector3.UnitY) : Quaternion.Identity;
        if (!LevelData.TryKind(range.shooter.kind, out var kind)) kind = SoldierType.Gunner;
        var shooter = EngineObject.Instantiate(UnitTemplates.For(kind, enemy: false), shooterPos, facing, root);

        // The lead's walk starts and ends where it stands.
        controller._pathPoints.Clear();
        controller._pathPoints.Add(shooterPos);
        controller._pathPoints.Add(shooterPos + Vector3.Transform(Vector3.UnitZ, facing) * 0.05f);

        var follow = controller._followCam;
        if (follow != null)
        {
            follow.fieldOfView = range.fieldOfView;
            // In the shooter's own axes: straight at the look point from the eyes; the lead's aim starts there.
            var local = Vector3.Transform(look - shooterPos, Quaternion.Inverse(facing));
            follow.aim.trackedObjectOffset = local;
        }

        VirtualCamera? intro = null;
        if (range.intro != null)
        {
            var go = new GameObject("Range Intro Camera", root);
            go.transform.localPosition = LevelData.V3(range.intro.position);
            go.transform.localEulerAngles = LevelData.V3(range.intro.rotation);
            intro = go.AddComponent<VirtualCamera>();
            intro.priority = RangeIntroPriority;
            intro.fieldOfView = range.intro.fieldOfView;
        }

        var aim = root.gameObject.AddComponent<LevelControllerAim>();
        aim._targetsObject = targets;
        aim._player = shooter.GetComponent<Soldier>();
        aim._introCamera = intro;
        aim._introTime = range.intro?.time ?? 0f;
        aim._lookPoint = look;
    }

    private static void BuildLanes(Transform root, RangeData range)
    {
        var lanes = range.lanes;
        float half = lanes.count * lanes.width * 0.5f, length = lanes.end - lanes.start, mid = (lanes.start + lanes.end) * 0.5f;
        BuildGrounds(root, lanes, half, mid, length);
        Box(root, "Lanes", new Vector3(0, 0.005f, mid), new Vector3(half * 2f, 0.01f, length), Sand);
        // Every other lane a shade darker, so the lanes read as lanes and not as one slab.
        for (int i = 1; i < lanes.count; i += 2)
            Box(root, "Lane Tint", new Vector3(-half + (i + 0.5f) * lanes.width, 0.011f, mid), new Vector3(lanes.width, 0.01f, length),
                ModelParts.Shade(Sand, 0.92f));
        for (int i = 0; i <= lanes.count; i++)
        {
            float x = -half + i * lanes.width;
            Box(root, "Lane Line", new Vector3(x, 0.02f, mid), new Vector3(0.12f, 0.02f, length), Paint);
        }
        // Cross lines at the distance boards, and the boards themselves beside the lanes.
        var eye = LevelData.V3(range.shooter.position) + new Vector3(0, EyeHeight, 0);
        foreach (var z in lanes.marks)
        {
            Box(root, "Distance Line", new Vector3(0, 0.02f, z), new Vector3(half * 2f, 0.02f, 0.1f), ModelParts.Shade(Paint, 0.9f));
            foreach (float side in new[] { -1f, 1f })
            {
                var at = new Vector3(side * (half + 0.7f), 0, z);
                // World words are drawn over the scene: a board a target stands in front of would print through it.
                if (Hidden(eye, at + new Vector3(0, 1.0f, 0), range.targets)) continue;
                var board = new GameObject("Distance Board", root).transform;
                board.localPosition = at;
                Box(board, "Stake", new Vector3(0, 0.45f, 0), new Vector3(0.1f, 0.9f, 0.1f), DarkWood);
                Box(board, "Plate", new Vector3(0, 1.0f, 0), new Vector3(0.9f, 0.5f, 0.06f), Color.Hex(0xFFD54A));
                Text(board, new Vector3(0, 1.0f, -0.05f), ((int)MathF.Round(z)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "m",
                    0.32f, Color.Hex(0x2A2A2A));
            }
        }
        // Fences down both sides close the lanes in.
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (half + 1.6f);
            Box(root, "Fence Rail", new Vector3(x, 0.9f, mid + 2), new Vector3(0.12f, 0.14f, length + 6), Wood);
            Box(root, "Fence Rail", new Vector3(x, 0.45f, mid + 2), new Vector3(0.12f, 0.14f, length + 6), Wood);
            for (float z = lanes.start - 1; z <= lanes.end + 5; z += 3f)
                Box(root, "Fence Post", new Vector3(x, 0.6f, z), new Vector3(0.2f, 1.2f, 0.2f), DarkWood);
        }
    }

    /// <summary>About where the shooter's eyes are above its feet.</summary>
    public const float EyeHeight = 1.5f;

    /// <summary>Whether any target's board (with a margin, for a swing or a turn of the head) stands on the line from the
    /// eye to a point beyond it.</summary>
    internal static bool Hidden(Vector3 eye, Vector3 point, List<RangeData.TargetData> targets)
    {
        const float margin = 0.4f;
        foreach (var t in targets)
        {
            var at = LevelData.V3(t.position);
            float along = (at.Z - eye.Z) / (point.Z - eye.Z);
            if (along <= 0f || along >= 1f) continue;
            var cross = eye + (point - eye) * along;
            float w = 1.0f * t.size, h = 1.3f * t.size, bottom = at.Y + t.post;
            if (MathF.Abs(cross.X - at.X) <= w * 0.5f + margin && cross.Y >= bottom - margin && cross.Y <= bottom + h + margin) return true;
        }
        return false;
    }

    /// <summary>Grass round the range, a concrete pad at the firing line with a painted stop line, and darker verges
    /// along the fences: no bare ground shows near the shooter.</summary>
    private static void BuildGrounds(Transform root, RangeData.LanesData lanes, float half, float mid, float length)
    {
        var grass = Color.Hex(0x6F9A48);
        Box(root, "Grass", new Vector3(0, 0.002f, mid - 6f), new Vector3(half * 2f + 60f, 0.004f, length + 50f), grass);
        foreach (float side in new[] { -1f, 1f })
            Box(root, "Verge", new Vector3(side * (half + 1.6f), 0.004f, mid + 2f), new Vector3(1.4f, 0.004f, length + 6f),
                ModelParts.Shade(grass, 0.82f));
        const float back = 8f;
        float padMid = lanes.start - back * 0.5f;
        Box(root, "Firing Pad", new Vector3(0, 0.006f, padMid), new Vector3(half * 2f + 2f, 0.012f, back), Color.Hex(0xA7A49C));
        // Expansion joints across the pad, one a metre.
        for (float z = lanes.start - back + 1f; z < lanes.start; z += 1f)
            Box(root, "Pad Joint", new Vector3(0, 0.013f, z), new Vector3(half * 2f + 2f, 0.004f, 0.04f), Color.Hex(0x8C897F));
        Box(root, "Firing Line", new Vector3(0, 0.022f, lanes.start), new Vector3(half * 2f, 0.02f, 0.3f), Color.Hex(0xFFD54A));
        Box(root, "Firing Line Edge", new Vector3(0, 0.021f, lanes.start - 0.2f), new Vector3(half * 2f, 0.02f, 0.1f), Color.Hex(0xD8343C));
    }

    /// <summary>An earth bank behind a plank wall: where every shot ends.</summary>
    private static void BuildBackstop(Transform root, RangeData range)
    {
        float z = range.backstop, width = range.lanes.count * range.lanes.width + 6f;
        var bank = ModelParts.Part(root, "Berm", PrimitiveShape.Cube, new Vector3(0, 2.2f, z + 2.6f), new Vector3(width + 8f, 6f, 6f),
            Color.Hex(0x6E7F45), new Vector3(-16, 0, 0));
        bank.gameObject.name = "Berm";
        for (int i = 0; i * 0.9f < width; i++)
        {
            float x = -width * 0.5f + 0.45f + i * 0.9f;
            var shade = i % 2 == 0 ? Wood : ModelParts.Shade(Wood, 0.86f);
            Box(root, "Plank", new Vector3(x, 2.4f, z), new Vector3(0.86f, 4.8f, 0.25f), shade);
        }
        Box(root, "Wall Beam", new Vector3(0, 4.7f, z - 0.2f), new Vector3(width + 0.4f, 0.3f, 0.3f), DarkWood);
        Box(root, "Wall Beam", new Vector3(0, 1.2f, z - 0.2f), new Vector3(width + 0.4f, 0.3f, 0.3f), DarkWood);
    }

    /// <summary>The shooter's counter and the roof posts of the booth.</summary>
    private static void BuildBooth(Transform root, Vector3 at)
    {
        var booth = new GameObject("Booth", root).transform;
        booth.localPosition = at;
        Box(booth, "Counter", new Vector3(0, 1.0f, 0.9f), new Vector3(2.6f, 0.12f, 0.7f), Wood);
        // The counter fills the bottom of the view: planks, a rubber mat and a painted front edge make it a bench.
        for (int i = 1; i < 6; i++)
            Box(booth, "Counter Seam", new Vector3(0, 1.062f, 0.55f + i * 0.7f / 6f), new Vector3(2.6f, 0.004f, 0.018f), DarkWood);
        for (float x = -1.3f + 0.65f; x < 1.3f; x += 0.65f)
            Box(booth, "Counter Seam", new Vector3(x, 1.063f, 0.9f), new Vector3(0.018f, 0.004f, 0.7f), DarkWood);
        Box(booth, "Mat", new Vector3(0, 1.068f, 0.92f), new Vector3(1.3f, 0.012f, 0.5f), Color.Hex(0x3C4A3A));
        for (int i = 0; i < 4; i++)
            Box(booth, "Mat Rib", new Vector3(0, 1.076f, 0.74f + i * 0.12f), new Vector3(1.24f, 0.004f, 0.03f), Color.Hex(0x4C5C49));
        Box(booth, "Counter Lip", new Vector3(0, 1.07f, 1.24f), new Vector3(2.6f, 0.02f, 0.08f), Color.Hex(0xFFD54A));
        Box(booth, "Counter Front", new Vector3(0, 0.5f, 1.2f), new Vector3(2.6f, 1.0f, 0.08f), DarkWood);
        Box(booth, "Stripe", new Vector3(0, 0.75f, 1.15f), new Vector3(2.6f, 0.14f, 0.02f), Color.Hex(0xFFD54A));
        foreach (float side in new[] { -1f, 1f })
            Box(booth, "Side Wall", new Vector3(side * 1.35f, 0.55f, 0.3f), new Vector3(0.1f, 1.1f, 1.9f), ModelParts.Shade(Wood, 0.8f));
        // Boxes of ammunition on the counter.
        Box(booth, "Ammo Box", new Vector3(0.85f, 1.16f, 0.95f), new Vector3(0.4f, 0.2f, 0.28f), Color.Hex(0x4F6B3A));
        Box(booth, "Ammo Box", new Vector3(-0.9f, 1.16f, 0.85f), new Vector3(0.3f, 0.2f, 0.3f), Color.Hex(0x4F6B3A));
    }

    /// <summary>A row of sandbags as one low, even berm with a lighter cap: a field of separate bags was a noise
    /// the far targets got lost in.</summary>
    private static void BuildSandbags(Transform root, RangeData.SandbagRow row)
    {
        var colour = Color.Hex(0x8E7B57);
        float width = row.to - row.from + 0.62f, height = 0.1f + row.layers * 0.22f, x = (row.from + row.to) * 0.5f;
        ModelParts.Part(root, "Berm", PrimitiveShape.Cube, new Vector3(x, row.y + height * 0.5f, row.z), new Vector3(width, height, 0.5f),
            colour);
        ModelParts.Part(root, "Berm Cap", PrimitiveShape.Cube, new Vector3(x, row.y + height + 0.03f, row.z), new Vector3(width - 0.1f, 0.08f, 0.42f),
            ModelParts.Shade(colour, 1.12f));
    }

    private static void BuildBanner(Transform root, RangeData.BannerData b, RangeData.LanesData lanes)
    {
        float half = lanes.count * lanes.width * 0.5f + 0.6f;
        var arch = new GameObject("Banner", root).transform;
        arch.localPosition = new Vector3(0, 0, b.z);
        foreach (float side in new[] { -1f, 1f })
            Box(arch, "Banner Post", new Vector3(side * half, b.height * 0.5f + 0.3f, 0), new Vector3(0.3f, b.height + 0.6f, 0.3f), DarkWood);
        var cloth = LevelData.ParseColor(b.color, Color.Hex(0xD8343C));
        Box(arch, "Banner Cloth", new Vector3(0, b.height, 0), new Vector3(half * 1.6f, 1.0f, 0.06f), cloth);
        Box(arch, "Banner Hem", new Vector3(0, b.height - 0.52f, -0.01f), new Vector3(half * 1.6f, 0.08f, 0.06f), Color.white);
        Box(arch, "Banner Hem", new Vector3(0, b.height + 0.52f, -0.01f), new Vector3(half * 1.6f, 0.08f, 0.06f), Color.white);
        Box(arch, "Banner Rope", new Vector3(0, b.height + 0.6f, 0), new Vector3(half * 2f, 0.04f, 0.04f), DarkWood);
        Text(arch, new Vector3(0, b.height, -0.06f), b.text, 0.62f, Color.white);
    }

    /// <summary>A bullseye board on a hinge at the top of its post; the hinge is the target, its collider the plate.</summary>
    private static void BuildTarget(Transform parent, int index, RangeData.TargetData t, Template bucks)
    {
        var post = new GameObject($"Target {index}", parent).transform;
        post.localPosition = LevelData.V3(t.position);
        Box(post, "Foot", new Vector3(0, 0.1f, 0), new Vector3(0.5f, 0.2f, 0.5f), Color.Hex(0x59616B));
        if (t.post > 0.05f)
            ModelParts.Part(post, "Pole", PrimitiveShape.Cylinder, new Vector3(0, t.post * 0.5f, 0), new Vector3(0.12f, t.post, 0.12f),
                Color.Hex(0x7B838C));

        var turner = new GameObject("Turner", post);
        turner.transform.localPosition = new Vector3(0, t.post, 0);
        if (t.turn > 0f)
        {
            var swing = turner.AddComponent<TargetSwing>();
            swing.angle = t.turn;
            swing.period = t.turnPeriod;
            swing.phase = t.turnPhase;
        }

        float w = 1.0f * t.size, h = 1.3f * t.size;
        int layer = Layers.NameToLayer(LayerNames.AimTarget);
        var hinge = new GameObject("Plate", turner.transform) { tag = Tags.AimTarget, layer = layer };
        Box(hinge.transform, "Hinge", new Vector3(0, 0.03f, 0.02f), new Vector3(w * 0.6f, 0.06f, 0.12f), DarkWood);
        Box(hinge.transform, "Board", new Vector3(0, h * 0.5f, 0), new Vector3(w, h, 0.07f), Paint);
        Box(hinge.transform, "Frame", new Vector3(0, h * 0.5f, 0.02f), new Vector3(w + 0.08f, h + 0.08f, 0.05f), DarkWood);
        // Rings facing the shooter (the unit cylinder stands along y; turned, its disc faces z).
        float cy = h * 0.56f;
        Disc(hinge.transform, new Vector3(0, cy, -0.04f), w * 0.86f, Color.Hex(0x20242C));
        Disc(hinge.transform, new Vector3(0, cy, -0.05f), w * 0.7f, Paint);
        Disc(hinge.transform, new Vector3(0, cy, -0.06f), w * 0.52f, Color.Hex(0xE0343C));
        Disc(hinge.transform, new Vector3(0, cy, -0.07f), w * 0.32f, Paint);
        Disc(hinge.transform, new Vector3(0, cy, -0.08f), w * 0.14f, Color.Hex(0xE0343C));
        var box = hinge.AddComponent<BoxCollider>();
        box.center = new Vector3(0, h * 0.5f, 0);
        box.size = new Vector3(w, h, 0.16f);
        var target = hinge.AddComponent<AimTarget>();
        target._bucks = bucks;
        var look = hinge.AddComponent<TargetHitLook>();
        look.target = target;
        look.pop = HitPop(turner.transform, h);
        var parts = new List<MeshRenderer>();
        hinge.GetComponentsInChildren(parts);
        look.parts = parts.ToArray();
    }

    /// <summary>"+1" over the board, hidden until the target falls; on the turner, so it stays upright. Short, so the pops of
    /// neighbouring targets falling together do not run into one another.</summary>
    private static TextMesh HitPop(Transform turner, float boardHeight)
    {
        var go = new GameObject("Hit Pop", turner);
        go.transform.localPosition = new Vector3(0, boardHeight * 0.8f, -0.3f);
        var mesh = go.AddComponent<TextMesh>();
        mesh.text = TargetHitLook.PopText;
        // Big enough to read at the far row: it is the round's one piece of praise per hit.
        mesh.size = 1.15f;
        mesh.color = Color.Hex(0xFFD54A);
        // Text is drawn whatever its alpha: off until a hit.
        mesh.enabled = false;
        return mesh;
    }

    private static void Disc(Transform parent, Vector3 at, float diameter, Color color)
        => ModelParts.Part(parent, "Ring", PrimitiveShape.Cylinder, at, new Vector3(diameter, 0.012f, diameter), color, new Vector3(90, 0, 0));

    private static void Text(Transform parent, Vector3 at, string text, float size, Color color)
    {
        var go = new GameObject("Text", parent);
        go.transform.localPosition = at;
        var mesh = go.AddComponent<TextMesh>();
        mesh.text = text;
        mesh.size = size;
        mesh.color = color;
    }

    /// <summary>Gold coins thrown up and out of a shot target.</summary>
    private static GameObject CoinBurst()
    {
        var go = new GameObject("Coin Burst");
        var p = go.AddComponent<ParticleEffect>();
        p.playOnAwake = false;
        p.shape = ParticleShape.Hemisphere;
        p.count = 16;
        p.duration = 0.5f;
        p.startLifetime = 0.9f;
        p.startSpeed = 4.5f;
        p.startSize = 0.26f;
        p.endSizeFactor = 0.6f;
        p.radius = 0.2f;
        p.gravity = new Vector3(0, -9f, 0);
        p.startColor = Color.Hex(0xFFD54A);
        p.endColor = new Color(1f, 0.7f, 0.1f, 0f);
        go.AddComponent<ReturnAfter>().lifetime = 1.2f;
        return go;
    }
}

/// <summary>A target that is down reads as spent: its board and rings go a dull grey until it stands again.</summary>
internal sealed class TargetHitLook : GameBehaviour
{
    public AimTarget? target;
    public MeshRenderer[] parts = Array.Empty<MeshRenderer>();
    private Color[] _colours = Array.Empty<Color>();
    private bool _spent;
    private static readonly Color Spent = Color.Hex(0x4A4F5A);

    protected override void Start()
    {
        _colours = new Color[parts.Length];
        for (int i = 0; i < parts.Length; i++) _colours[i] = parts[i].color;
    }

    /// <summary>Rises from the board and fades as the target falls: the hit counted, where it was made.</summary>
    public TextMesh? pop;
    public const string PopText = "+1";
    public const float PopTime = 0.9f, PopRise = 1.2f;
    private float _popAge = PopTime;
    private float _popSize;
    private Vector3 _popStart;
    private bool _popKept;

    protected override void Update()
    {
        if (target == null) return;
        StepPop();
        bool spent = !target.IsUp;
        if (spent == _spent) return;
        _spent = spent;
        for (int i = 0; i < parts.Length; i++) parts[i].color = spent ? Color.Lerp(_colours[i], Spent, 0.7f) : _colours[i];
        if (spent) _popAge = 0f;
    }

    private void StepPop()
    {
        if (pop == null) return;
        if (!_popKept)
        {
            _popStart = pop.transform.localPosition;
            _popSize = pop.size;
            _popKept = true;
        }
        if (_popAge >= PopTime)
        {
            pop.enabled = false;
            return;
        }
        pop.enabled = true;
        _popAge += Ctx.Clock.Delta;
        float t = MathF.Min(1f, _popAge / PopTime);
        pop.transform.localPosition = _popStart + new Vector3(0, PopRise * t, 0);
        pop.color = pop.color.WithAlpha(t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f);
        pop.size = _popSize * PopScale(t);
    }

    /// <summary>A punch: up past full size in the first sixth, then settling back to it.</summary>
    public static float PopScale(float t) => t < 0.16f ? 0.5f + t / 0.16f * 0.8f : 1.3f - MathF.Min(1f, (t - 0.16f) / 0.16f) * 0.3f;
}
