/*
 * Builds the ending of a special level under the level's root, chosen by the level data in
 * BuildSpecial. The bomb route makes a trigger volume carrying the Bomb component, then assembles
 * the visible device and hands the component the parts it works with. The boss route makes no
 * unit: it searches the tree for an enemy by name and converts it in place, so the enemies must
 * already stand under the root when BuildSpecial runs. MakeBoss takes any unit and a scale, and
 * arms it with the shared grenade template, whose builder links in the explosion effect.
 */
using Rankfire.Game.Hud;
using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Rendering;
using Rankfire.Game.Battle;
using Rankfire.Game.Content.Models;

namespace Rankfire.Game.Content.Scenes;

// What ends a special level: a bomb on the path, or a boss among the last fight's enemies.
public static partial class LevelScene
{
    public static readonly Color BossTint = Color.Hex(0x3A1248);
    public static readonly Color BossGold = Color.Hex(0xFFC21A);
    private static readonly Color BossEyes = Color.Hex(0xFFB020);

    /// <summary>The boss's grenade: olive with a bright band and a glowing fuse, big enough to read in flight.</summary>
    public static readonly Template GrenadeTemplate = new("Granate", BuildGrenade);

    /// <summary>
    /// The kind must match exactly, case included, and its data block must be present. Any other
    /// combination, such as "bomb" without bomb data, adds nothing and raises no error.
    /// </summary>
    private static void BuildSpecial(Transform root, LevelData data)
    {
        switch (data.special)
        {
            case "bomb" when data.bomb != null: BuildBomb(root, data.bomb); break;
            case "boss" when data.boss != null: BuildBoss(root, data); break;
        }
    }

    // ------------------------------------------------------------------ bomb

    private static void BuildBomb(Transform root, LevelData.BombData data)
    {
        var volume = Volume(root, "Bomb", data.trigger, Layers.NameToLayer("Ignore Raycast"));
        var bomb = volume.AddComponent<Bomb>();

        // The device hangs from the root and not from the trigger volume, so its 1.3 scale
        // enlarges the model without stretching the trigger.
        var device = new GameObject("Bomb Device", root).transform;
        device.position = LevelData.V3(data.position);
        // Its timer (on its -z side) faces the squad coming up the path.
        device.localScale = new Vector3(1.3f);
        var view = new GameObject("View", device).transform;
        view.localPosition = new Vector3(0, 0.6f, 0);
        bomb._bombViev = view;

        var stripeA = Color.Hex(0xFFD21F);
        var stripeB = Color.Hex(0x1C1C1C);
        // A hazard ring on the ground tells "stop here" from afar.
        for (int i = 0; i < 12; i++)
        {
            // Twelve plates stand 30 degrees apart. The yaw of 90 minus the angle lays each
            // plate's long side along the ring: plate 3 sits at 90 degrees, straight out on z, and
            // gets yaw 0, so its 0.55 side runs along x.
            float a = i * MathF.PI * 2f / 12f;
            Box(device, "Hazard", new Vector3(MathF.Cos(a) * 1.7f, 0.03f, MathF.Sin(a) * 1.7f), new Vector3(0.55f, 0.03f, 0.3f),
                i % 2 == 0 ? stripeA : stripeB).transform.localEulerAngles = new Vector3(0, -a * 180f / MathF.PI + 90f, 0);
        }
        Box(device, "Crate", new Vector3(0, 0.25f, 0), new Vector3(1.5f, 0.5f, 0.9f), Color.Hex(0x4B5A2E));
        Box(device, "Crate Lid", new Vector3(0, 0.52f, 0), new Vector3(1.56f, 0.06f, 0.96f), Color.Hex(0x3A4624));
        var dynamite = Color.Hex(0xD2302A);
        for (int i = 0; i < 4; i++)
            ModelParts.Part(device, "Stick", PrimitiveShape.Cylinder, new Vector3(-0.48f + i * 0.32f, 0.72f, 0.05f),
                new Vector3(0.26f, 0.7f, 0.26f), dynamite, new Vector3(0, 0, 90));
        Box(device, "Tape", new Vector3(0, 0.72f, 0.05f), new Vector3(0.18f, 0.3f, 0.3f), Color.Hex(0x9A9A8C));
        // The timer faces the lead: black face, red digits.
        Box(device, "Timer", new Vector3(0, 0.98f, -0.05f), new Vector3(0.7f, 0.36f, 0.3f), Color.Hex(0x262A30));
        // The timer box is 0.3 deep around z -0.05, so its front lies at -0.20. Digits centred on
        // -0.21 and 0.01 thick sit just proud of it; move or deepen the box and they must move
        // too, or they sink inside.
        bomb._digits = TimerDigits(device, new Vector3(0, 0.98f, -0.21f));
        bomb._device = device;
        ModelParts.Part(device, "Wire R", PrimitiveShape.Cylinder, new Vector3(0.42f, 0.9f, -0.1f), new Vector3(0.05f, 0.4f, 0.05f), Color.Hex(0xE53935), new Vector3(0, 0, 35));
        ModelParts.Part(device, "Wire B", PrimitiveShape.Cylinder, new Vector3(-0.42f, 0.9f, -0.1f), new Vector3(0.05f, 0.4f, 0.05f), Color.Hex(0x1E88E5), new Vector3(0, 0, -35));
        ModelParts.Part(device, "Antenna", PrimitiveShape.Cylinder, new Vector3(0.28f, 1.35f, 0.05f), new Vector3(0.04f, 0.5f, 0.04f), Color.Hex(0x202020));
        // The lamp takes its first colour from the bomb component, which therefore has to exist
        // before this line.
        var light = ModelParts.Part(device, "Light", PrimitiveShape.Sphere, new Vector3(0.28f, 1.62f, 0.05f), new Vector3(0.2f), bomb._lightOn);
        light.unlit = true;
        bomb._light = light;
    }

    // Four seven-segment digits and a colon (mm:ss) on the timer's face; the bomb lights them.
    private static MeshRenderer[] TimerDigits(Transform device, Vector3 face)
    {
        const float w = 0.07f, h = 0.13f, t = 0.022f, pitch = 0.115f;
        // Digit d owns entries d * 7 to d * 7 + 6. Within a digit the order is top, upper +x side,
        // lower +x side, bottom, lower -x side, upper -x side, middle. Whatever lights the digits
        // relies on this order. All 28 start visible in the lit colour, so the fresh timer reads
        // 88:88.
        var segments = new MeshRenderer[4 * 7];
        var lit = Color.Hex(0xFF3B2F);
        for (int d = 0; d < 4; d++)
        {
            // The extra 0.02 pushes the two pairs apart to make room for the colon: the digits
            // land at -0.1925, -0.0775, 0.0775 and 0.1925.
            float x = (d - 1.5f) * pitch + (d < 2 ? -0.02f : 0.02f);
            for (int seg = 0; seg < 7; seg++)
            {
                (Vector3 at, Vector3 size) = seg switch
                {
                    0 => (new Vector3(0, h * 0.5f, 0), new Vector3(w, t, 0.01f)),
                    1 => (new Vector3(w * 0.5f, h * 0.25f, 0), new Vector3(t, h * 0.5f, 0.01f)),
                    2 => (new Vector3(w * 0.5f, -h * 0.25f, 0), new Vector3(t, h * 0.5f, 0.01f)),
                    3 => (new Vector3(0, -h * 0.5f, 0), new Vector3(w, t, 0.01f)),
                    4 => (new Vector3(-w * 0.5f, -h * 0.25f, 0), new Vector3(t, h * 0.5f, 0.01f)),
                    5 => (new Vector3(-w * 0.5f, h * 0.25f, 0), new Vector3(t, h * 0.5f, 0.01f)),
                    _ => (Vector3.Zero, new Vector3(w, t, 0.01f)),
                };
                var r = ModelParts.Part(device, "Segment", PrimitiveShape.Cube, face + new Vector3(x, 0, 0) + at, size, lit);
                r.unlit = true;
                segments[d * 7 + seg] = r;
            }
        }
        // The colon's dots stay out of the returned array, so a caller that switches segments
        // leaves them lit.
        for (int i = 0; i < 2; i++)
            ModelParts.Part(device, "Colon", PrimitiveShape.Cube, face + new Vector3(0, i == 0 ? 0.035f : -0.035f, 0), new Vector3(0.022f, 0.022f, 0.01f), lit).unlit = true;
        return segments;
    }

    // ------------------------------------------------------------------ boss

    private static void BuildBoss(Transform root, LevelData data)
    {
        // BuildSpecial has already checked that the boss data is there.
        var boss = data.boss!;
        var unit = FindEnemy(root, boss.enemy);
        if (unit == null) return;
        MakeBoss(unit, boss.scale);
    }

    /// <summary>
    /// Searches depth first and returns the first match, or null when the whole tree has none.
    /// </summary>
    private static GameObject? FindEnemy(Transform t, string id)
    {
        // The closing " (" makes the id match whole: id 1 looks for "Enemy 1 (", which "Enemy 12
        // (" does not start with.
        var prefix = $"Enemy {id} (";
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (c.gameObject.name.StartsWith(prefix, StringComparison.Ordinal)) return c.gameObject;
            var deeper = FindEnemy(c, id);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>Turns an enemy unit into a boss: bigger, darker with gold, a big bar, and a grenade thrower for a gun.</summary>
    public static BossShootController MakeBoss(GameObject unit, float scale)
    {
        unit.name += " BOSS";
        var old = unit.GetComponent<ShootController>();
        // Muzzle and scan mask are read before the old controller is destroyed, because the boss's
        // controller inherits both. A unit without one gets no muzzle and scans for the player and
        // squad layers.
        var muzzle = old?._spawnBulletPos;
        var mask = old?._scanMask ?? LayerMask.GetMask(LayerNames.Player, UnitTemplates.SquadLayer);
        if (old != null) EngineObject.DestroyImmediate(old);
        var shoot = unit.AddComponent<BossShootController>();
        shoot._spawnBulletPos = muzzle;
        shoot._scanMask = mask;
        shoot._granate = GrenadeTemplate;
        shoot._bossAnimator = unit.GetComponent<Engine.Animation.Animator>();

        // The renderers are gathered before the crown is built; collected afterwards, the gold
        // would be tinted dark along with the body.
        var renderers = new List<MeshRenderer>();
        unit.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            switch (r.gameObject.name)
            {
                // A face, not a mask: the boss glares back down the route with glowing eyes.
                case "Mask": r.enabled = false; break;
                case "Face": break;
                case "Eye L" or "Eye R":
                    r.color = BossEyes;
                    r.unlit = true;
                    break;
                case "Brow L" or "Brow R": r.color = Color.Hex(0x1A1014); break;
                default:
                    // Lit parts keep 40 percent of their own colour and take 60 percent of the
                    // tint; unlit parts stay as they are.
                    if (!r.unlit) r.color = Color.Lerp(r.color, BossTint, 0.6f);
                    break;
            }
        }

        // This is the collider's unscaled height. The crown is a child and grows with the unit, so
        // it takes the height as is, while the bar's offset multiplies the scale in: height 1.9 at
        // scale 2 gives 3.8 + 1.9 = 5.7.
        float height = unit.GetComponent<CapsuleCollider>()?.height ?? 1.9f;
        unit.transform.localScale = new Vector3(scale);
        BuildCrown(unit.transform, height);

        // A unit without health or a bar still becomes a boss, but gets no restyled bar and no
        // tag, since the tag copies the bar's offset.
        var hp = unit.GetComponent<HPController>();
        var bar = hp?._hpBar;
        if (bar != null)
        {
            // Wide and thick, with its name over it: the boss's bar must not read as a grunt's.
            bar.size = new Vector2(3.6f, 0.5f);
            // High over the crown, so the head it names stays clear to aim at.
            bar.offset = new Vector3(0, height * scale + 1.9f, 0);
            bar.backColor = new Color(0.05f, 0f, 0.08f, 0.8f);
            unit.AddComponent<BossTag>().barOffset = bar.offset;
        }
        return shoot;
    }

    // Gold spikes round the head: the boss reads as the boss from the far end of the route.
    private static void BuildCrown(Transform unit, float height)
    {
        var crown = new GameObject("Crown", unit).transform;
        // On top of the head, clear of the eyes.
        crown.localPosition = new Vector3(0, height + 0.3f, 0);
        ModelParts.Part(crown, "Band", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.46f, 0.1f, 0.46f), BossGold);
        for (int i = 0; i < 5; i++)
        {
            // Spikes stand 72 degrees apart at radius 0.19, inside the band's 0.23, so their bases
            // rest on it.
            float a = i * MathF.PI * 2f / 5f;
            ModelParts.Part(crown, "Spike", PrimitiveShape.Cone, new Vector3(MathF.Cos(a) * 0.19f, 0.14f, MathF.Sin(a) * 0.19f),
                new Vector3(0.12f, 0.2f, 0.12f), BossGold);
        }
        var gem = ModelParts.Part(crown, "Gem", PrimitiveShape.Sphere, new Vector3(0, 0.06f, -0.23f), new Vector3(0.09f), Color.Hex(0xFF2D55));
        gem.unlit = true;
    }

    private static GameObject BuildGrenade()
    {
        var go = new GameObject("Granate") { tag = Tags.Granate, layer = Layers.NameToLayer(LayerNames.Granate) };
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = true;
        var sphere = go.AddComponent<SphereCollider>();
        // Matches the shell, which is 0.6 across; change both together so that the grenade
        // collides where it is seen.
        sphere.radius = 0.3f;
        go.AddComponent<Granate>()._explodeParticles = EffectTemplates.Explosion;
        ModelParts.Part(go.transform, "Shell", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.6f), Color.Hex(0x56632F));
        ModelParts.Part(go.transform, "Band", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.64f, 0.12f, 0.64f), Color.Hex(0xFFD21F));
        ModelParts.Part(go.transform, "Cap", PrimitiveShape.Cylinder, new Vector3(0, 0.32f, 0), new Vector3(0.22f, 0.14f, 0.22f), Color.Hex(0x2B2B2B));
        var fuse = ModelParts.Part(go.transform, "Fuse", PrimitiveShape.Sphere, new Vector3(0, 0.42f, 0), new Vector3(0.16f), Color.Hex(0xFF5A1F));
        fuse.unlit = true;
        return go;
    }
}
