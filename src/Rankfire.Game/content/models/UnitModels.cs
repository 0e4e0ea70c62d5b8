using Rankfire.Game.Core.Save;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;
using static Rankfire.Game.Content.Models.ModelParts;

namespace Rankfire.Game.Content.Models;

/// <summary>
/// The soldiers: one body plan for every kind, dressed per kind (headgear, armour, bulk, height, gun) and per
/// side (olive with a blue band for the squad; red with dark kit, a black helmet and a dark mask for the enemy,
/// so a foe reads against sand, grass and crates alike).
/// Higher kinds stand taller and wider, from the capped recruit to the armoured, visored elite.
/// </summary>
public static class UnitModels
{
    /// <summary>Top of the head in body units (the tallest headgear included); a kind scales it by its size.</summary>
    public const float HeadTop = 2f;
    /// <summary>From the top of the head to the middle of the badge, in world units: the badge sits on the head,
    /// close enough that on the slanted board view it never reaches the row behind.</summary>
    public const float MarkerGap = 0.42f;
    /// <summary>The game shrinks the marker by this when it places it; we build it that much larger.</summary>
    public const float MarkerShrink = 0.7f;
    /// <summary>World size of the badge once the game has shrunk it.</summary>
    public const float MarkerScale = 0.7f;
    public const int KindCount = 9;

    private const float HipHeight = 0.92f;
    private const float ArmRestLength = 0.62f;

    private sealed record Side(Color Uniform, Color Trousers, Color Boots, Color Belt, Color Skin, Color Band,
        Color Gear, Color Armour, Color Dark, Color Visor);

    private static readonly Side Squad = new(
        Uniform: Color.Hex(0x5F7D3B), Trousers: Color.Hex(0x4A6031), Boots: Color.Hex(0x3B2F25), Belt: Color.Hex(0x3A3326),
        Skin: Color.Hex(0xF2B27E), Band: Color.Hex(0x2F7DE1), Gear: Color.Hex(0x7A5A34), Armour: Color.Hex(0x3E5130),
        Dark: Color.Hex(0x26301F), Visor: Color.Hex(0x5FE3FF));

    // Red over charcoal: no environment is red or near-black, and the dark legs and helmet give a silhouette.
    private static readonly Side Foe = new(
        Uniform: Color.Hex(0xD0323A), Trousers: Color.Hex(0x2C2A33), Boots: Color.Hex(0x141418), Belt: Color.Hex(0x18181C),
        Skin: Color.Hex(0xC98A5E), Band: Color.Hex(0x18181C), Gear: Color.Hex(0x2A2830), Armour: Color.Hex(0x7E1F26),
        Dark: Color.Hex(0x221A1E), Visor: Color.Hex(0xFF6A2A));

    // The squad's dress by rank, so a pair reads at a glance on a full board: a ramp from olive through teal, blues
    // and greys to black with gold. Sand stays the enemy's alone.
    private static readonly Color[] RankTints =
    [
        Color.Hex(0x5F7D3B), Color.Hex(0x2F9A86), Color.Hex(0x3F86D8), Color.Hex(0x2C3F9A), Color.Hex(0x7A4BB0),
        Color.Hex(0x8A929E), Color.Hex(0xE4E8EE), Color.Hex(0x34373F), Color.Hex(0x1E1E22),
    ];
    private static readonly Color EliteGold = Color.Hex(0xE2B23A);

    /// <summary>The colour a squad kind wears (and its badge ring shows).</summary>
    public static Color RankTint(SoldierType kind) => RankTints[KindIndex(kind)];

    private static readonly Side[] SquadRanks = BuildRanks();

    private static Side[] BuildRanks()
    {
        var ranks = new Side[KindCount];
        for (int k = 0; k < KindCount; k++)
        {
            var t = RankTints[k];
            // Light cloth needs darker trousers to keep its shape; dark cloth lighter kit to show its parts.
            bool light = t.r + t.g + t.b > 2.2f;
            ranks[k] = Squad with
            {
                Uniform = t,
                Trousers = Shade(t, light ? 0.72f : 0.8f),
                Armour = k == 8 ? EliteGold : k == 7 ? Color.Hex(0x4A4E58) : Shade(t, 0.72f),
                Dark = k == 8 ? t : Shade(t, 0.55f),
            };
        }
        return ranks;
    }

    /// <summary>The squad's uniform, band, skin and dark kit tones, for the first-person hands to match.</summary>
    internal static (Color Uniform, Color Band, Color Skin, Color Dark, Color Belt) SquadColours
        => (Squad.Uniform, Squad.Band, Squad.Skin, Squad.Dark, Squad.Belt);

    private static readonly Color Mask = Color.Hex(0x25252B);
    private static readonly Color Eye = Color.Hex(0x1A1A1E);
    private static readonly Color Brow = Color.Hex(0x4A2F1C);

    // Marker: the disc wears the rank's tint with the rank's number on it; the rim's metal tells the tier
    // (bronze, silver, gold).
    private static readonly Color[] TierColors = [Color.Hex(0xD08A47), Color.Hex(0xD6DFE9), Color.Hex(0xFFCB3D)];
    private static readonly Color DigitDark = Color.Hex(0x1C2740);

    // Seven segments (top, top right, bottom right, bottom, bottom left, top left, middle) lit for 1 to 9.
    private static readonly byte[] DigitSegments = [0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111];

    /// <summary>Height of the middle of a kind's badge above its feet.</summary>
    public static float MarkerHeightOf(SoldierType kind) => HeadTop * SizeOf(kind) + MarkerGap;

    /// <summary>Height factor of a kind: 1 for the recruit growing to 1.3 for the elite.</summary>
    public static float SizeOf(SoldierType kind) => 1f + 0.0375f * KindIndex(kind);

    private static int KindIndex(SoldierType kind) => (int)kind is >= 0 and < KindCount ? (int)kind : 0;

    /// <summary>
    /// Builds the soldier under <paramref name="parent"/>; unknown kinds build the recruit. Display models (panels,
    /// previews) pass <paramref name="marker"/> false: the marker is still built, but inactive.
    /// </summary>
    public static UnitModel Build(Transform parent, SoldierType kind, bool enemy, bool marker = true)
    {
        int k = KindIndex(kind);
        var side = enemy ? Foe : SquadRanks[k];
        float size = SizeOf((SoldierType)k);
        float bulk = 1f + 0.044f * k;
        var m = new UnitModel { Kind = (SoldierType)k, Enemy = enemy, Size = size };

        m.Root = Node("Body", parent, Vector3.Zero);
        m.Root.localScale = new Vector3(size);
        m.Body = Node("Pose", m.Root, Vector3.Zero);

        m.LegLeft = Leg(m.Body, "Leg L", -1, bulk, side);
        m.LegRight = Leg(m.Body, "Leg R", 1, bulk, side);

        m.Torso = Node("Torso", m.Body, new Vector3(0, HipHeight, 0));
        float chestW = 0.48f * bulk, chestD = 0.28f * bulk;
        // The two top kinds wear their armour as the chest itself.
        var torsoColor = k == 8 ? side.Dark : k == 7 ? side.Armour : side.Uniform;
        Part(m.Torso, "Chest", PrimitiveShape.Cube, new Vector3(0, 0.33f, 0), new Vector3(chestW, 0.6f, chestD), torsoColor);
        Part(m.Torso, "Belt", PrimitiveShape.Cube, new Vector3(0, 0.06f, 0), new Vector3(chestW + 0.02f, 0.13f, chestD + 0.02f), side.Belt);

        m.Head = Node("Head", m.Torso, new Vector3(0, 0.82f, 0));
        Part(m.Head, "Face", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.36f), side.Skin);
        // A nose gives the face a front; the enemy's mask covers it.
        if (!enemy) Part(m.Head, "Nose", PrimitiveShape.Cube, new Vector3(0, -0.035f, 0.172f), new Vector3(0.055f, 0.065f, 0.05f), Shade(side.Skin, 0.95f));

        var sleeve = k == 5 ? side.Skin : side.Uniform;  // the commando goes sleeveless
        float armW = 0.13f + 0.006f * k;
        float shoulderX = chestW * 0.5f + armW * 0.5f + 0.01f;
        m.ArmLeft = Arm(m.Torso, "Arm L", new Vector3(-shoulderX, 0.56f, 0), armW, sleeve, side, band: true);
        m.ArmRight = Arm(m.Torso, "Arm R", new Vector3(shoulderX, 0.56f, 0), armW, sleeve, side, band: false);

        m.Gun = WeaponModels.Build(m.Torso, k, fine: false);
        m.Weapon = m.Gun.Root;
        // Low ready: the gun across the belly, muzzle a little to the left, so both hands reach it.
        m.Weapon.localPosition = new Vector3(0.15f, 0.2f, chestD * 0.5f + 0.17f);
        m.Weapon.localEulerAngles = new Vector3(0, -5f, 0);
        m.Muzzle = m.Gun.Muzzle;

        Dress(m, k, side, enemy, chestW, chestD, shoulderX);
        Shadow(m.Root, bulk);
        BuildMarker(m, parent, k, side);
        if (!marker) m.Marker.gameObject.SetActive(false);

        var pose = m.Root.gameObject.AddComponent<UnitPose>();
        pose.Init(m);
        m.Pose = pose;
        return m;
    }

    // Rings of the ground shadow, widest first: faint alone, their overlap darkens the middle into a soft disc.
    private static readonly (float Radius, float Alpha)[] ShadowRings = [(0.64f, 0.06f), (0.56f, 0.08f), (0.48f, 0.09f), (0.4f, 0.1f), (0.32f, 0.1f), (0.24f, 0.1f)];

    /// <summary>A soft dark disc flat on the ground under the feet, so a unit stands on the board, not over it.</summary>
    private static void Shadow(Transform root, float bulk)
    {
        var shadow = Node("Shadow", root, new Vector3(0, 0.015f, 0));
        shadow.localEulerAngles = new Vector3(90, 0, 0);
        for (int i = 0; i < ShadowRings.Length; i++)
        {
            var (radius, alpha) = ShadowRings[i];
            var go = new GameObject("Shadow Ring", shadow);
            var s = go.AddComponent<Rankfire.Engine.Effects.SpriteRenderer>();
            s.sprite = "circle";
            s.size = new Vector2(2f * radius * bulk);
            s.color = new Color(0.05f, 0.04f, 0.03f, alpha);
            s.sortingOrder = -10 + i;
        }
    }

    private static Transform Leg(Transform body, string name, int sign, float bulk, Side side)
    {
        var hip = Node(name, body, new Vector3(sign * 0.125f * bulk, HipHeight, 0));
        Part(hip, "Thigh", PrimitiveShape.Capsule, new Vector3(0, -0.43f, 0), new Vector3(0.19f * bulk, 0.42f, 0.2f * bulk), side.Trousers);
        Part(hip, "Boot", PrimitiveShape.Cube, new Vector3(0, -0.845f, 0.05f), new Vector3(0.2f * bulk, 0.15f, 0.32f), side.Boots);
        return hip;
    }

    private static ModelArm Arm(Transform torso, string name, Vector3 shoulder, float width, Color sleeve, Side side, bool band)
    {
        var pivot = Node(name, torso, shoulder);
        var arm = new ModelArm { Shoulder = pivot, Width = width };
        arm.Sleeve = Part(pivot, "Sleeve", PrimitiveShape.Capsule, Vector3.Zero, Vector3.One, sleeve).transform;
        // A fist a little wider than the sleeve, so the hand shows round the grip it holds.
        arm.Hand = Part(pivot, "Hand", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(width * 1.3f, width * 1.2f, width * 1.4f), side.Skin).transform;
        // The team band rides the upper arm so the side reads from any angle.
        if (band) Part(pivot, "Band", PrimitiveShape.Cylinder, new Vector3(0, -0.15f, 0), new Vector3(width * 1.12f, 0.07f, width * 1.12f), side.Band);
        arm.SetLength(ArmRestLength);
        return arm;
    }

    private static void Eyes(Transform head, float y)
    {
        Part(head, "Eye L", PrimitiveShape.Cube, new Vector3(-0.07f, y, 0.163f), new Vector3(0.055f, 0.07f, 0.03f), Eye);
        Part(head, "Eye R", PrimitiveShape.Cube, new Vector3(0.07f, y, 0.163f), new Vector3(0.055f, 0.07f, 0.03f), Eye);
        // Brows, tilted in: a determined look that still reads at a few pixels.
        Part(head, "Brow L", PrimitiveShape.Cube, new Vector3(-0.072f, y + 0.058f, 0.158f), new Vector3(0.075f, 0.022f, 0.03f), Brow, new Vector3(0, 0, -12));
        Part(head, "Brow R", PrimitiveShape.Cube, new Vector3(0.072f, y + 0.058f, 0.158f), new Vector3(0.075f, 0.022f, 0.03f), Brow, new Vector3(0, 0, 12));
    }

    /// <summary>Headgear, armour and kit of one kind.</summary>
    private static void Dress(UnitModel m, int k, Side side, bool enemy, float chestW, float chestD, float shoulderX)
    {
        var head = m.Head;
        var torso = m.Torso;
        float front = chestD * 0.5f, back = chestD * 0.5f;
        bool maskable = k != 8;
        bool eyes = k is not (5 or 8);
        float eyeY = enemy ? 0.045f : 0.02f;
        if (eyes) Eyes(head, eyeY);
        if (enemy && maskable) Part(head, "Mask", PrimitiveShape.Sphere, new Vector3(0, -0.08f, 0.004f), new Vector3(0.372f, 0.19f, 0.372f), Mask);

        // The squad's headgear carries the rank tint, a shade darker than the cloth; the enemy's is near-black.
        var tint = side.Uniform;
        Color Hat(uint squad, uint foe) => enemy ? Color.Hex(foe) : Shade(tint, k == 6 ? 0.92f : 0.78f);

        switch (k)
        {
            case 0: // recruit: soft patrol cap, nothing else
                var cap = Hat(0x6F8F48, 0x26262C);
                Part(head, "Cap", PrimitiveShape.Cylinder, new Vector3(0, 0.14f, 0), new Vector3(0.37f, 0.1f, 0.37f), cap);
                Part(head, "Brim", PrimitiveShape.Cube, new Vector3(0, 0.1f, 0.2f), new Vector3(0.22f, 0.025f, 0.14f), Shade(cap, 0.85f));
                break;
            case 1: // knit beanie, a row of magazine pouches
                Part(head, "Beanie", PrimitiveShape.Sphere, new Vector3(0, 0.09f, -0.005f), new Vector3(0.385f, 0.26f, 0.385f), Hat(0x9A3B2C, 0x222228));
                Part(torso, "Pouches", PrimitiveShape.Cube, new Vector3(0, 0.3f, front + 0.03f), new Vector3(chestW * 0.75f, 0.13f, 0.07f), side.Gear);
                break;
            case 2: // wide boonie hat, a shell bandolier across the chest
                var boonie = Hat(0xC7A866, 0x2A2A30);
                Part(head, "Brim", PrimitiveShape.Cylinder, new Vector3(0, 0.09f, 0), new Vector3(0.6f, 0.03f, 0.6f), boonie);
                Part(head, "Crown", PrimitiveShape.Cylinder, new Vector3(0, 0.15f, 0), new Vector3(0.33f, 0.14f, 0.33f), boonie);
                Part(torso, "Bandolier", PrimitiveShape.Cube, new Vector3(0, 0.34f, front + 0.015f), new Vector3(0.1f, 0.72f, 0.04f), Color.Hex(0xB0522A), new Vector3(0, 0, 38));
                break;
            case 3: // beret pulled to one side, a tactical vest
                Part(head, "Beret", PrimitiveShape.Sphere, new Vector3(0.03f, 0.15f, -0.01f), new Vector3(0.4f, 0.12f, 0.38f), Hat(0x2E4FA8, 0x1E1E24), new Vector3(0, 0, -12));
                Part(torso, "Vest", PrimitiveShape.Cube, new Vector3(0, 0.38f, 0), new Vector3(chestW + 0.03f, 0.36f, chestD + 0.03f), side.Armour);
                break;
            case 4: // steel pot helmet, a big pack with a roll of shells
                var pot = Hat(0x3F5A2C, 0x2A2A30);
                Part(head, "Helmet", PrimitiveShape.Sphere, new Vector3(0, 0.08f, 0), new Vector3(0.42f, 0.3f, 0.44f), pot);
                Part(head, "Helmet Rim", PrimitiveShape.Cylinder, new Vector3(0, 0.045f, 0), new Vector3(0.47f, 0.025f, 0.49f), Shade(pot, 0.85f));
                Part(torso, "Pack", PrimitiveShape.Cube, new Vector3(0, 0.36f, -(back + 0.1f)), new Vector3(chestW * 0.8f, 0.44f, 0.2f), side.Gear);
                Part(torso, "Shells", PrimitiveShape.Cylinder, new Vector3(0, 0.64f, -(back + 0.1f)), new Vector3(0.15f, chestW * 0.75f, 0.15f), Color.Hex(0xE0B23A), new Vector3(0, 0, 90));
                break;
            case 5: // commando: mohawk, headband, shades, a strap, bare arms
                Part(head, "Mohawk", PrimitiveShape.Sphere, new Vector3(0, 0.17f, -0.01f), new Vector3(0.09f, 0.14f, 0.34f), Color.Hex(enemy ? 0x1E1A18u : 0x5A3A22u));
                Part(head, "Headband", PrimitiveShape.Cylinder, new Vector3(0, 0.075f, 0), new Vector3(0.375f, 0.06f, 0.375f), side.Band);
                Part(head, "Shades", PrimitiveShape.Cube, new Vector3(0, 0.025f, 0.16f), new Vector3(0.3f, 0.07f, 0.05f), Eye);
                Part(torso, "Strap", PrimitiveShape.Cube, new Vector3(0, 0.34f, front + 0.012f), new Vector3(0.08f, 0.72f, 0.035f), side.Gear, new Vector3(0, 0, -36));
                break;
            case 6: // sniper: ghillie hood, cape and shoulder tufts
                var ghillie = Hat(0x93B33A, 0x33302E);
                Part(head, "Hood", PrimitiveShape.Sphere, new Vector3(0, 0.05f, -0.06f), new Vector3(0.43f, 0.38f, 0.4f), ghillie);
                Part(torso, "Cape", PrimitiveShape.Cube, new Vector3(0, 0.3f, -(back + 0.04f)), new Vector3(chestW + 0.04f, 0.75f, 0.06f), Shade(ghillie, 0.85f), new Vector3(8, 0, 0));
                Part(torso, "Tuft L", PrimitiveShape.Sphere, new Vector3(-shoulderX, 0.62f, -0.02f), new Vector3(0.22f, 0.13f, 0.24f), ghillie);
                Part(torso, "Tuft R", PrimitiveShape.Sphere, new Vector3(shoulderX, 0.62f, -0.02f), new Vector3(0.22f, 0.13f, 0.24f), ghillie);
                break;
            case 7: // rifleman: combat helmet, plate-carrier chest, shoulder pads
                var plates = Shade(side.Armour, 0.8f);
                Part(head, "Helmet", PrimitiveShape.Sphere, new Vector3(0, 0.08f, -0.005f), new Vector3(0.43f, 0.3f, 0.45f), Hat(0x6C7380, 0x24242A));
                Part(torso, "Pad L", PrimitiveShape.Cube, new Vector3(-shoulderX, 0.6f, 0), new Vector3(0.2f, 0.1f, 0.26f), plates);
                Part(torso, "Pad R", PrimitiveShape.Cube, new Vector3(shoulderX, 0.6f, 0), new Vector3(0.2f, 0.1f, 0.26f), plates);
                break;
            default: // elite: closed helmet with a glowing visor, heavy pads, pack with an antenna
                var armour = side.Armour;
                Part(head, "Helmet", PrimitiveShape.Sphere, new Vector3(0, 0.02f, 0), new Vector3(0.44f, 0.42f, 0.45f), enemy ? Shade(side.Dark, 0.8f) : EliteGold);
                var visor = Part(head, "Visor", PrimitiveShape.Cube, new Vector3(0, 0.02f, 0.2f), new Vector3(0.3f, 0.085f, 0.06f), side.Visor);
                visor.unlit = true;
                Part(torso, "Pad L", PrimitiveShape.Cube, new Vector3(-shoulderX - 0.02f, 0.62f, 0), new Vector3(0.28f, 0.16f, 0.34f), armour, new Vector3(0, 0, 18));
                Part(torso, "Pad R", PrimitiveShape.Cube, new Vector3(shoulderX + 0.02f, 0.62f, 0), new Vector3(0.28f, 0.16f, 0.34f), armour, new Vector3(0, 0, -18));
                Part(torso, "Pack", PrimitiveShape.Cube, new Vector3(0, 0.38f, -(back + 0.09f)), new Vector3(chestW * 0.75f, 0.42f, 0.18f), armour);
                Part(torso, "Antenna", PrimitiveShape.Cylinder, new Vector3(chestW * 0.25f, 0.82f, -(back + 0.12f)), new Vector3(0.025f, 0.5f, 0.025f), Eye);
                break;
        }
    }

    private static void BuildMarker(UnitModel m, Transform parent, int k, Side side)
    {
        var marker = Node("Marker", parent, new Vector3(0, MarkerHeightOf((SoldierType)k), 0));
        marker.localScale = new Vector3(MarkerScale / MarkerShrink);
        // Tilted back to face a camera looking down on the board.
        marker.localEulerAngles = new Vector3(30, 0, 0);
        var flat = new Vector3(90, 0, 0);
        var disc = side == Foe ? side.Band : side.Uniform;
        var parts = new List<MeshRenderer>(9)
        {
            Part(marker, "Rim", PrimitiveShape.Cylinder, new Vector3(0, 0, 0.02f), new Vector3(0.8f, 0.03f, 0.8f), TierColors[k / 3], flat),
            Part(marker, "Disc", PrimitiveShape.Cylinder, new Vector3(0, 0, -0.005f), new Vector3(0.64f, 0.03f, 0.64f), disc, flat),
        };
        // The number: dark on light cloth, white on dark, gold on the elite's black.
        var digit = k == 8 ? EliteGold : disc.r + disc.g + disc.b > 1.9f ? DigitDark : Color.white;
        const float w = 0.2f, h = 0.36f, t = 0.07f, z = -0.03f;
        int lit = DigitSegments[k];
        for (int seg = 0; seg < 7; seg++)
        {
            if ((lit & (1 << seg)) == 0) continue;
            (Vector3 at, Vector3 size) = seg switch
            {
                0 => (new Vector3(0, h * 0.5f, z), new Vector3(w + t, t, 0.03f)),
                1 => (new Vector3(w * 0.5f, h * 0.25f, z), new Vector3(t, h * 0.5f + t * 0.5f, 0.03f)),
                2 => (new Vector3(w * 0.5f, -h * 0.25f, z), new Vector3(t, h * 0.5f + t * 0.5f, 0.03f)),
                3 => (new Vector3(0, -h * 0.5f, z), new Vector3(w + t, t, 0.03f)),
                4 => (new Vector3(-w * 0.5f, -h * 0.25f, z), new Vector3(t, h * 0.5f + t * 0.5f, 0.03f)),
                5 => (new Vector3(-w * 0.5f, h * 0.25f, z), new Vector3(t, h * 0.5f + t * 0.5f, 0.03f)),
                _ => (new Vector3(0, 0, z), new Vector3(w + t, t, 0.03f)),
            };
            parts.Add(Part(marker, "Digit", PrimitiveShape.Cube, at, size, digit));
        }
        foreach (var p in parts) p.unlit = true;
        m.Marker = marker;
        m.MarkerRenderers = parts.ToArray();
        m.MarkerAlpha = new float[parts.Count];
        for (int i = 0; i < parts.Count; i++) m.MarkerAlpha[i] = parts[i].color.a;
    }
}
