/*
 * Assembles a gun from coloured cubes and tubes hung under one root node. Build clamps the id,
 * makes the root and a WeaponModel that already carries Root and Fine, then hands it to the one
 * builder for that id. The builder adds parts through the small helpers, which read w.Root for the
 * parent and w.Fine to decide what to skip, and ends with Finish, which sets the muzzle, the
 * support-hand point and the extents. The builders share only read-only colours, so builds don't
 * affect each other. Positions are in the root's space: x to the side, y up, z towards the muzzle.
 */
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;
using static Rankfire.Game.Content.Models.ModelParts;

namespace Rankfire.Game.Content.Models;

/// <summary>
/// The nine guns, numbered like the soldier kinds. Each is a few dozen primitives about a unit long at scale 1,
/// built along +z with the rear grip at the origin, so the same model serves hands, shop and previews. Big blocks
/// carry thin lighter strips along their top edges, which read as bevels under the flat light; a soldier's gun
/// (small on screen) leaves those and the other fine pieces out.
/// </summary>
public static class WeaponModels
{
    /// <summary>
    /// Must agree with the length of Names and with the switch in Build. Clamp lets ids up to Count
    /// - 1 through, so raising it without a new name makes Names[id] throw, and without a new case
    /// the id falls to the default branch and builds the AutoSniper.
    /// </summary>
    public const int Count = 9;

    /// <summary>
    /// Indexed by weapon id, so the order has to match the cases in Build. The text also goes into
    /// the root node's name.
    /// </summary>
    private static readonly string[] Names = ["Gunner", "AK", "Shotgun", "SMG", "Pushka", "UZI", "Sniper", "Rifler", "AutoSniper"];

    // Materials: a few shared tones so the guns read as a family, and one signature colour each.
    private static readonly Color Steel = Color.Hex(0x2B2E33);
    private static readonly Color Black = Color.Hex(0x1C1E22);
    /// <summary>
    /// The light metal tone, for pieces that have to stand out against Steel and Black: triggers,
    /// port strips, the bolt, and the shotgun's two barrels.
    /// </summary>
    private static readonly Color Bright = Color.Hex(0x8D969F);
    private static readonly Color Wood = Color.Hex(0x9A5B2C);
    private static readonly Color DarkWood = Color.Hex(0x6E3F1E);
    private static readonly Color Polymer = Color.Hex(0x3A3F47);
    private static readonly Color Glass = Color.Hex(0x4FB6FF);

    /// <summary>The gun's display name; unknown ids read as the first gun.</summary>
    public static string Name(int weaponId) => Names[Clamp(weaponId)];

    /// <summary>Ids outside 0..8 build the first gun rather than nothing.</summary>
    public static int Clamp(int weaponId) => weaponId is >= 0 and < Count ? weaponId : 0;

    /// <summary>Builds gun <paramref name="weaponId"/>; <paramref name="fine"/> false leaves out the small pieces
    /// a soldier's gun is too small to show.</summary>
    public static WeaponModel Build(Transform parent, int weaponId, bool fine = true)
    {
        // From here on only the clamped id is used, so a request for 12 gives a model whose
        // WeaponId is 0, in step with its name and shape.
        int id = Clamp(weaponId);
        var root = Node("Weapon " + Names[id], parent, Vector3.Zero);
        // Root and Fine have to be set before the switch, because the helpers read both from the
        // first part on. Muzzle and ForeGrip stay null until the builder reaches Finish.
        var w = new WeaponModel { WeaponId = id, Root = root, Fine = fine };
        switch (id)
        {
            case 0: Carbine(w); break;
            case 1: Kalash(w); break;
            case 2: DoubleBarrel(w); break;
            case 3: Smg(w); break;
            case 4: Launcher(w); break;
            case 5: Uzi(w); break;
            case 6: Sniper(w); break;
            case 7: Rifler(w); break;
            // Clamp has already limited id to 0..8, so only 8 arrives here. A new gun needs its
            // own case above this one.
            default: AutoSniper(w); break;
        }
        return w;
    }

    /// <summary>
    /// Each builder calls this last. The numbers are entered by hand, not measured from the parts,
    /// so moving a butt, barrel tip or handguard means changing the arguments too. The Kalash
    /// handguard is 0.1 wide, for example, and passes 0.05 as its half width, with the hand's point
    /// at y 0.01, just under the guard's lower face at 0.015.
    /// </summary>
    private static void Finish(WeaponModel w, Vector3 muzzle, Vector3 foreGrip, float backZ, float foreHalfWidth, float foreRise)
    {
        // The node gets a position but no rotation of its own here, so the shot direction relies
        // on the gun being built along the root's +z.
        w.Muzzle = Node("Muzzle", w.Root, muzzle);
        w.ForeGrip = Node("ForeGrip", w.Root, foreGrip);
        w.BackZ = backZ;
        // The front end is the muzzle's z, so parts past the muzzle would not count. The Carbine
        // gives -0.3 and 0.61, which puts CentreZ at 0.155.
        w.FrontZ = muzzle.Z;
        w.ForeHalfWidth = foreHalfWidth;
        w.ForeRise = foreRise;
    }

    /// <summary>
    /// Angles are in degrees. A positive pitch swings a part's lower end back and its front end
    /// down; a negative one swings the lower end forward, as on the magazines, and drops the rear
    /// end, as on the stocks.
    /// </summary>
    private static MeshRenderer Box(WeaponModel w, string name, Vector3 pos, Vector3 size, Color c, float pitch = 0, float roll = 0)
        => Part(w.Root, name, PrimitiveShape.Cube, pos, size, c, new Vector3(pitch, 0, roll));

    /// <summary>A box with lighter strips along its two top edges (on the fine model).</summary>
    private static MeshRenderer Block(WeaponModel w, string name, Vector3 pos, Vector3 size, Color c, float pitch = 0)
    {
        // The box itself is built on both versions; only the strips depend on Fine.
        var box = Box(w, name, pos, size, c, pitch);
        if (!w.Fine) return box;
        const float t = 0.011f;
        // Dark colours need a stronger lift for the strip to show. Steel's channels add up to
        // about 0.55, under 0.6, so it is lifted by 0.3; Polymer's add up to about 0.75 and would
        // get 0.22.
        var edge = Lift(c, c.r + c.g + c.b < 0.6f ? 0.3f : 0.22f);
        // The strips are children of the box and take on its scale, so the thickness is divided by
        // the box's size to come out at 0.011 on any block. On a block 0.082 wide, ex is about
        // 0.134. A zero width or height would divide by zero.
        float ex = t / size.X, ey = t / size.Y;
        // One strip for the left edge and one for the right. Each centre lies 0.3 of a strip
        // inside the faces, so a fifth of its thickness, about 0.002, stands out and the strip
        // doesn't share a plane with the box. The length of 0.97 stops it just short of both ends.
        // As children, the strips follow the block's pitch.
        for (int side = -1; side <= 1; side += 2)
            Part(box.transform, "Edge", PrimitiveShape.Cube, new Vector3(side * (0.5f - ex * 0.3f), 0.5f - ey * 0.3f, 0), new Vector3(ex, ey, 0.97f), edge);
        return box;
    }

    /// <summary>A small piece only the fine model carries.</summary>
    private static void Fine(WeaponModel w, string name, Vector3 pos, Vector3 size, Color c, float pitch = 0)
    {
        if (w.Fine) Box(w, name, pos, size, c, pitch);
    }

    /// <summary>
    /// Takes the two ends along z instead of a centre and a length, so neighbouring tubes can share
    /// an end value. From 0.3 to 0.57 gives a centre of 0.435 and a length of 0.27. toZ has to be
    /// greater than fromZ, or the length turns zero or negative.
    /// </summary>
    private static MeshRenderer Barrel(WeaponModel w, string name, float y, float fromZ, float toZ, float diameter, Color c, float x = 0)
        => Tube(w.Root, name, new Vector3(x, y, (fromZ + toZ) * 0.5f), diameter, toZ - fromZ, c);

    /// <summary>
    /// The tube counterpart of Fine: nothing is built on a soldier's gun, so no part that holds
    /// others together should go through here.
    /// </summary>
    private static void FineBarrel(WeaponModel w, string name, float y, float fromZ, float toZ, float diameter, Color c)
    {
        if (w.Fine) Barrel(w, name, y, fromZ, toZ, diameter, c);
    }

    /// <summary>Lighter by <paramref name="k"/> of the way to white.</summary>
    private static Color Lift(Color c, float k) => new(c.r + (1 - c.r) * k, c.g + (1 - c.g) * k, c.b + (1 - c.b) * k, c.a);

    // A grip raked back like a pistol's; every gun has one at the origin.
    private static void Grip(WeaponModel w, Color c, float height = 0.15f)
    {
        // The centre stays at y -0.055 whatever the height, so a taller grip grows both up and
        // down. At 0.15 it runs from about -0.13 to 0.02 before the tilt, which tucks its top into
        // the body above.
        Box(w, "Grip", new Vector3(0, -0.055f, -0.02f), new Vector3(0.062f, height, 0.078f), c, pitch: 15);
        // Set at 0.45 of the height below the centre, close to the grip's lower end, so it follows
        // a changed height. Its z is further back than the grip's because the 15 degree rake
        // carries the foot that way.
        Fine(w, "Grip Heel", new Vector3(0, -0.055f - height * 0.45f, -0.042f), new Vector3(0.068f, 0.02f, 0.084f), Shade(c, 0.8f), pitch: 15);
    }

    /// <summary>The loop in front of the grip and the trigger inside it.</summary>
    private static void TriggerGuard(WeaponModel w, Color c, float bottom = -0.035f)
    {
        if (!w.Fine) return;
        // bottom is the height of the lower bar's centre and has to be negative: the trigger's
        // length is -bottom * 0.8, which would otherwise be zero or less.
        Fine(w, "Trigger Guard", new Vector3(0, bottom, 0.07f), new Vector3(0.016f, 0.012f, 0.09f), c);
        // Reaches from bottom up to y 0.015, where it meets the body. With the default -0.035 the
        // centre is -0.01 and the height 0.05.
        Fine(w, "Guard Front", new Vector3(0, (bottom + 0.015f) * 0.5f, 0.11f), new Vector3(0.016f, 0.015f - bottom, 0.012f), c);
        // Hangs from y 0 down to 0.8 of bottom, so it stays above the bar at any depth. With
        // -0.035 it ends at about -0.028, and the bar's top is at -0.029.
        Fine(w, "Trigger", new Vector3(0, bottom * 0.4f, 0.055f), new Vector3(0.01f, -bottom * 0.8f, 0.012f), Bright, pitch: 12);
    }

    /// <summary>A notched rear sight: two ears on a base.</summary>
    private static void RearSight(WeaponModel w, float y, float z, Color c)
    {
        // The base below is a plain Box, which ignores Fine, so without this check a soldier's gun
        // would get a base with no ears.
        if (!w.Fine) return;
        Box(w, "Rear Sight", new Vector3(0, y, z), new Vector3(0.05f, 0.018f, 0.03f), c);
        // The ears overlap the base's top by 0.001 so no gap shows. Their inner faces are at x
        // -0.011 and 0.011, which leaves a notch 0.022 wide.
        Fine(w, "Sight Ear L", new Vector3(-0.018f, y + 0.02f, z), new Vector3(0.014f, 0.024f, 0.026f), c);
        Fine(w, "Sight Ear R", new Vector3(0.018f, y + 0.02f, z), new Vector3(0.014f, 0.024f, 0.026f), c);
    }

    /// <summary>A front post in a ring round the barrel.</summary>
    private static void FrontSight(WeaponModel w, float barrelY, float z, float ring, float height, Color c)
    {
        // Needed because Barrel and Box build on both versions. A gun that must keep its front
        // sight at small size adds its own post, as Uzi does.
        if (!w.Fine) return;
        Barrel(w, "Sight Ring", barrelY, z - 0.015f, z + 0.015f, ring, c);
        // The post starts at the barrel's centre line, not its surface, so height includes the
        // part hidden in the barrel and ring. For the Carbine, 0.095 + 0.075 puts the tip at 0.17.
        Box(w, "Front Sight", new Vector3(0, barrelY + height * 0.5f, z), new Vector3(0.014f, height, 0.014f), c);
    }

    /// <summary>The ejection port on the right and the charging handle at the back, on the fine model.</summary>
    private static void Port(WeaponModel w, float x, float y, float z)
    {
        // x should be slightly more than the body's half width, because the piece is 0.006 thick
        // and centred on it. The Kalash receiver is 0.045 to the side and passes 0.046, so the
        // port is half sunk and stands out by 0.004.
        Fine(w, "Ejection Port", new Vector3(x, y, z), new Vector3(0.006f, 0.03f, 0.075f), Black);
        Fine(w, "Port Cover", new Vector3(x + 0.002f, y - 0.02f, z), new Vector3(0.006f, 0.008f, 0.08f), Bright);
    }

    /// <summary>A scope: tube, bells at both ends, a lens at the front, the turrets and two rings onto the gun.</summary>
    private static void Scope(WeaponModel w, float y, float back, float front, float d, float mountY, Color body)
    {
        // back and front are the ends of the whole scope; the tube leaves 0.05 and 0.06 for the
        // eyepiece and bell. A soldier's gun gets this shorter tube alone, and front - back has to
        // exceed 0.11 for it to have any length.
        Barrel(w, "Scope", y, back + 0.05f, front - 0.06f, d, body);
        FineBarrel(w, "Scope Bell", y, front - 0.06f, front, d * 1.35f, body);
        FineBarrel(w, "Eyepiece", y, back, back + 0.05f, d * 1.2f, body);
        // Begins where the bell ends, so it isn't buried in it, and is narrower than the bell (1.2
        // against 1.35 of d), which leaves a rim round the glass.
        FineBarrel(w, "Lens", y, front, front + 0.004f, d * 1.2f, Glass);
        Fine(w, "Turret", new Vector3(0, y + d * 0.55f, (back + front) * 0.5f), new Vector3(0.035f, 0.03f, 0.035f), Shade(body, 1.4f));
        Fine(w, "Turret Side", new Vector3(d * 0.55f, y, (back + front) * 0.5f), new Vector3(0.03f, 0.03f, 0.03f), Shade(body, 1.4f));
        for (int i = 0; i < 2; i++)
        {
            // The rings stand at 0.28 and 0.68 of the scope's length. For the Sniper, from -0.1 to
            // 0.29, that is about z 0.009 and 0.165, both on its receiver.
            float z = back + (front - back) * (0.28f + 0.4f * i);
            // Fills the height between mountY and the scope's centre line, so mountY has to be the
            // top of what carries the scope and lie below y. The first ring is kept on a soldier's
            // gun too, or the scope would hang in the air.
            if (w.Fine || i == 0) Box(w, "Scope Ring", new Vector3(0, (y + mountY) * 0.5f, z), new Vector3(0.03f, y - mountY, 0.025f), Black);
            FineBarrel(w, "Ring Band", y, z - 0.014f, z + 0.014f, d * 1.12f, Black);
        }
    }

    /// <summary>The recruit's gun: a grey polymer carbine with a dark rail, short handguard and an orange tip.</summary>
    private static void Carbine(WeaponModel w)
    {
        var body = Color.Hex(0x7C8A99);
        Block(w, "Upper", new Vector3(0, 0.105f, 0.1f), new Vector3(0.082f, 0.06f, 0.36f), Lift(body, 0.12f));
        Block(w, "Lower", new Vector3(0, 0.045f, 0.08f), new Vector3(0.086f, 0.07f, 0.26f), body);
        Barrel(w, "Handguard", 0.095f, 0.28f, 0.45f, 0.088f, Polymer);
        // Starts inside the handguard, which ends at 0.45, so no gap can open between them. The
        // tip then takes over exactly where the barrel ends, at 0.57.
        Barrel(w, "Barrel", 0.095f, 0.3f, 0.57f, 0.04f, Steel);
        Barrel(w, "Tip", 0.095f, 0.57f, 0.61f, 0.065f, Color.Hex(0xFF8A1F));
        Box(w, "Rail", new Vector3(0, 0.142f, 0.1f), new Vector3(0.042f, 0.014f, 0.32f), Black);
        Box(w, "Magazine", new Vector3(0, -0.05f, 0.17f), new Vector3(0.056f, 0.16f, 0.075f), Polymer, pitch: -8);
        // The magazine's pitch carries its lower end forward by about 0.011, hence z 0.182 against
        // the magazine's 0.17. A change of pitch or length has to move this piece too.
        Fine(w, "Magazine Base", new Vector3(0, -0.13f, 0.182f), new Vector3(0.064f, 0.02f, 0.085f), Black, pitch: -8);
        // Bridges the space between the lower body's rear at -0.05 and the stock's front at -0.15.
        // It is a plain Barrel because the stock would float without it.
        Barrel(w, "Buffer", 0.095f, -0.2f, -0.05f, 0.046f, Steel);
        Block(w, "Stock", new Vector3(0, 0.07f, -0.225f), new Vector3(0.06f, 0.12f, 0.15f), Shade(body, 0.85f));
        Fine(w, "Butt Pad", new Vector3(0, 0.065f, -0.293f), new Vector3(0.066f, 0.135f, 0.014f), Black);
        Grip(w, Polymer);
        TriggerGuard(w, Polymer);
        RearSight(w, 0.158f, -0.01f, Black);
        FrontSight(w, 0.095f, 0.5f, 0.055f, 0.075f, Black);
        Port(w, 0.044f, 0.105f, 0.13f);
        Fine(w, "Vents", new Vector3(-0.045f, 0.095f, 0.365f), new Vector3(0.006f, 0.02f, 0.12f), Black);
        Finish(w, new Vector3(0, 0.095f, 0.61f), new Vector3(0, 0.04f, 0.37f), -0.3f, 0.046f, 0.05f);
    }

    /// <summary>Wooden stock and handguard, black steel, the curved orange magazine.</summary>
    private static void Kalash(WeaponModel w)
    {
        var mag = Color.Hex(0xB4541E);
        Block(w, "Receiver", new Vector3(0, 0.07f, 0.08f), new Vector3(0.09f, 0.12f, 0.36f), Steel);
        Block(w, "Top Cover", new Vector3(0, 0.14f, 0.06f), new Vector3(0.08f, 0.03f, 0.3f), Lift(Steel, 0.1f));
        Block(w, "Handguard", new Vector3(0, 0.065f, 0.38f), new Vector3(0.1f, 0.1f, 0.24f), Wood);
        Box(w, "Upper Guard", new Vector3(0, 0.13f, 0.37f), new Vector3(0.07f, 0.045f, 0.2f), Wood);
        FineBarrel(w, "Gas Tube", 0.13f, 0.47f, 0.58f, 0.035f, Steel);
        Barrel(w, "Barrel", 0.095f, 0.5f, 0.72f, 0.04f, Steel);
        Barrel(w, "Brake", 0.095f, 0.72f, 0.76f, 0.055f, Black);
        Fine(w, "Gas Block", new Vector3(0, 0.115f, 0.58f), new Vector3(0.04f, 0.06f, 0.03f), Steel);
        FrontSight(w, 0.095f, 0.7f, 0.05f, 0.11f, Steel);
        Fine(w, "Sight Block", new Vector3(0, 0.15f, 0.255f), new Vector3(0.05f, 0.035f, 0.05f), Steel);
        Block(w, "Stock", new Vector3(0, 0.02f, -0.25f), new Vector3(0.075f, 0.13f, 0.32f), Wood, pitch: -8);
        Fine(w, "Butt Plate", new Vector3(0, -0.005f, -0.405f), new Vector3(0.08f, 0.15f, 0.012f), Steel, pitch: -8);
        Grip(w, DarkWood);
        TriggerGuard(w, Steel, bottom: -0.03f);
        Box(w, "Magazine", new Vector3(0, -0.045f, 0.17f), new Vector3(0.07f, 0.15f, 0.1f), mag, pitch: -12);
        // The curve is two overlapping boxes, this one tilted 34 degrees against 12 for the one
        // above. Its upper end sits inside the first box's lower end, which hides the joint.
        Box(w, "Magazine Curve", new Vector3(0, -0.165f, 0.215f), new Vector3(0.068f, 0.14f, 0.098f), mag, pitch: -34);
        Fine(w, "Magazine Rib", new Vector3(0, -0.05f, 0.222f), new Vector3(0.074f, 0.13f, 0.012f), Shade(mag, 0.78f), pitch: -12);
        Fine(w, "Selector", new Vector3(0.047f, 0.08f, 0.12f), new Vector3(0.008f, 0.018f, 0.14f), Bright);
        Port(w, 0.046f, 0.1f, 0.02f);
        Finish(w, new Vector3(0, 0.095f, 0.76f), new Vector3(0, 0.01f, 0.4f), -0.41f, 0.05f, 0.07f);
    }

    /// <summary>Two thick bright barrels one over the other above a wooden pump.</summary>
    private static void DoubleBarrel(WeaponModel w)
    {
        // The centres are 0.075 apart and each barrel is 0.08 thick, so they overlap slightly and
        // no light shows between them. Finish puts the muzzle at the upper one's height, 0.14.
        Barrel(w, "Barrel Top", 0.14f, 0.1f, 0.7f, 0.08f, Bright);
        Barrel(w, "Barrel Low", 0.065f, 0.1f, 0.7f, 0.08f, Bright);
        Box(w, "Rib", new Vector3(0, 0.183f, 0.4f), new Vector3(0.022f, 0.012f, 0.6f), Steel);
        Barrel(w, "Muzzle Band", 0.1f, 0.66f, 0.7f, 0.17f, Steel);
        Block(w, "Receiver", new Vector3(0, 0.08f, 0.02f), new Vector3(0.11f, 0.16f, 0.24f), Steel);
        Fine(w, "Side Plate", new Vector3(0.056f, 0.075f, 0.02f), new Vector3(0.006f, 0.1f, 0.17f), Lift(Steel, 0.18f));
        Box(w, "Hammer", new Vector3(0, 0.175f, -0.07f), new Vector3(0.025f, 0.04f, 0.035f), Black, pitch: -25);
        Block(w, "Pump", new Vector3(0, 0.0f, 0.37f), new Vector3(0.1f, 0.085f, 0.26f), Wood);
        // Grooves at z 0.29, 0.37 and 0.45. They are wider than the pump by 0.002 a side but lower
        // than it, so they show only on its sides.
        for (int i = 0; i < 3; i++)
            Fine(w, "Pump Groove", new Vector3(0, -0.0f, 0.29f + 0.08f * i), new Vector3(0.104f, 0.07f, 0.015f), DarkWood);
        Barrel(w, "Magazine Tube", 0.0f, 0.5f, 0.64f, 0.06f, Steel);
        Block(w, "Stock", new Vector3(0, 0.03f, -0.26f), new Vector3(0.09f, 0.15f, 0.34f), DarkWood, pitch: -10);
        Fine(w, "Butt Pad", new Vector3(0, 0.0f, -0.425f), new Vector3(0.095f, 0.17f, 0.02f), Black, pitch: -10);
        Grip(w, DarkWood, 0.12f);
        TriggerGuard(w, Steel, bottom: -0.03f);
        Finish(w, new Vector3(0, 0.14f, 0.7f), new Vector3(0, -0.05f, 0.37f), -0.43f, 0.052f, 0.09f);
    }

    /// <summary>Short and black, a ribbed shroud, a long straight box magazine and a wire stock.</summary>
    private static void Smg(WeaponModel w)
    {
        Block(w, "Receiver", new Vector3(0, 0.07f, 0.07f), new Vector3(0.09f, 0.13f, 0.34f), Black);
        Barrel(w, "Shroud", 0.08f, 0.24f, 0.4f, 0.075f, Color.Hex(0x4F5863));
        // Ribs start at z 0.265, 0.315 and 0.365, each 0.015 long, and stand 0.005 out of the
        // shroud.
        for (int i = 0; i < 3; i++)
            FineBarrel(w, "Shroud Rib", 0.08f, 0.265f + 0.05f * i, 0.28f + 0.05f * i, 0.085f, Steel);
        Barrel(w, "Barrel", 0.08f, 0.4f, 0.45f, 0.035f, Steel);
        Barrel(w, "Muzzle Cap", 0.08f, 0.45f, 0.48f, 0.05f, Black);
        Box(w, "Rail", new Vector3(0, 0.142f, 0.07f), new Vector3(0.04f, 0.014f, 0.26f), Steel);
        Box(w, "Red Dot", new Vector3(0, 0.175f, 0.07f), new Vector3(0.045f, 0.05f, 0.07f), Black);
        Fine(w, "Dot Lens", new Vector3(0, 0.178f, 0.107f), new Vector3(0.034f, 0.03f, 0.004f), Color.Hex(0xFF4A3A));
        Box(w, "Magazine", new Vector3(0, -0.11f, 0.15f), new Vector3(0.06f, 0.25f, 0.08f), Color.Hex(0x3C4A66));
        Fine(w, "Magazine Base", new Vector3(0, -0.24f, 0.15f), new Vector3(0.066f, 0.02f, 0.088f), Black);
        Grip(w, Black, 0.14f);
        TriggerGuard(w, Black);
        Port(w, 0.046f, 0.09f, 0.1f);
        // This bar and the butt are plain boxes so the stock stays whole on a soldier's gun; the
        // lower wire is left to the fine model.
        Box(w, "Wire Stock", new Vector3(0, 0.035f, -0.19f), new Vector3(0.03f, 0.03f, 0.2f), Steel);
        Fine(w, "Wire Low", new Vector3(0, -0.03f, -0.17f), new Vector3(0.022f, 0.022f, 0.16f), Steel, pitch: -12);
        Box(w, "Butt", new Vector3(0, -0.005f, -0.29f), new Vector3(0.05f, 0.12f, 0.025f), Steel);
        Finish(w, new Vector3(0, 0.08f, 0.48f), new Vector3(0, 0.02f, 0.3f), -0.3f, 0.04f, 0.06f);
    }

    /// <summary>A stubby olive tube as wide as a fist, a yellow ring round the mouth and a dark bore.</summary>
    private static void Launcher(WeaponModel w)
    {
        var olive = Color.Hex(0x5A6B32);
        // At y 0.13 with a radius of 0.11 the tube's underside is at 0.02, which keeps it above
        // the hand on the grip at the origin.
        Barrel(w, "Tube", 0.13f, -0.08f, 0.5f, 0.22f, olive);
        for (int i = 0; i < 2; i++)
            Barrel(w, "Band", 0.13f, 0.06f + 0.24f * i, 0.09f + 0.24f * i, 0.232f, Shade(olive, 0.7f));
        Barrel(w, "Ring", 0.13f, 0.46f, 0.53f, 0.27f, Color.Hex(0xE8B53A));
        // A thin dark disc on the ring's front face stands for the opening. Its front, at 0.535,
        // is also the muzzle's z.
        Barrel(w, "Bore", 0.13f, 0.53f, 0.535f, 0.17f, Color.Hex(0x101010));
        Barrel(w, "Breech", 0.13f, -0.14f, -0.06f, 0.25f, Steel);
        FineBarrel(w, "Breech Mouth", 0.13f, -0.145f, -0.14f, 0.18f, Black);
        Fine(w, "Sight Base", new Vector3(-0.07f, 0.25f, 0.22f), new Vector3(0.04f, 0.03f, 0.08f), Steel);
        Box(w, "Sight", new Vector3(-0.07f, 0.285f, 0.22f), new Vector3(0.05f, 0.05f, 0.06f), Black);
        Fine(w, "Sight Glass", new Vector3(-0.07f, 0.288f, 0.252f), new Vector3(0.036f, 0.03f, 0.004f), Glass);
        Box(w, "Rocket Tip", new Vector3(0, 0.13f, 0.515f), new Vector3(0.09f, 0.09f, 0.03f), Color.Hex(0xC23A2A));
        Fine(w, "Grip Frame", new Vector3(0, 0.025f, 0.02f), new Vector3(0.07f, 0.03f, 0.14f), Steel);
        Grip(w, Steel, 0.16f);
        TriggerGuard(w, Steel, bottom: -0.04f);
        // The support hand holds this grip and not the tube, so Finish passes a half width of
        // 0.035, near the grip's 0.03 and far from the tube's 0.11.
        Box(w, "Front Grip", new Vector3(0, -0.03f, 0.3f), new Vector3(0.06f, 0.14f, 0.07f), Steel);
        Fine(w, "Strap Loop", new Vector3(0.118f, 0.13f, 0.0f), new Vector3(0.012f, 0.05f, 0.03f), Black);
        Finish(w, new Vector3(0, 0.13f, 0.535f), new Vector3(0, -0.08f, 0.3f), -0.145f, 0.035f, 0.06f);
    }

    /// <summary>Tiny blue-grey box with a stub barrel and the long magazine running down through the grip.</summary>
    private static void Uzi(WeaponModel w)
    {
        var body = Color.Hex(0x46536A);
        Block(w, "Body", new Vector3(0, 0.08f, 0.08f), new Vector3(0.085f, 0.11f, 0.27f), body);
        Fine(w, "Grip Frame", new Vector3(0, 0.015f, 0.06f), new Vector3(0.07f, 0.03f, 0.2f), Black);
        Barrel(w, "Barrel", 0.09f, 0.215f, 0.27f, 0.035f, Steel);
        Barrel(w, "Barrel Nut", 0.09f, 0.215f, 0.235f, 0.06f, Black);
        FineBarrel(w, "Thread", 0.09f, 0.27f, 0.29f, 0.042f, Black);
        // This box is handle and magazine in one, so the builder calls neither Grip nor
        // TriggerGuard and places its own guard further forward. The pitch of 8 carries the lower
        // end back by about 0.024, which is why the base below sits at z 0.017.
        Box(w, "Grip Magazine", new Vector3(0, -0.12f, 0.04f), new Vector3(0.058f, 0.34f, 0.07f), Black, pitch: 8);
        Fine(w, "Grip Panel", new Vector3(-0.031f, -0.08f, 0.045f), new Vector3(0.006f, 0.16f, 0.06f), Polymer, pitch: 8);
        Box(w, "Magazine Base", new Vector3(0, -0.29f, 0.017f), new Vector3(0.07f, 0.03f, 0.085f), Color.Hex(0xD9A93A), pitch: 8);
        Fine(w, "Trigger Guard", new Vector3(0, -0.02f, 0.12f), new Vector3(0.016f, 0.012f, 0.08f), Black);
        Fine(w, "Guard Front", new Vector3(0, -0.005f, 0.155f), new Vector3(0.016f, 0.03f, 0.012f), Black);
        // Built here as a plain Box, standing on the body's top at 0.135, so the post stays on a
        // soldier's gun. The ears beside it do not.
        Box(w, "Front Sight", new Vector3(0, 0.15f, 0.2f), new Vector3(0.016f, 0.03f, 0.016f), Black);
        Fine(w, "Sight Ear L", new Vector3(-0.02f, 0.148f, 0.2f), new Vector3(0.008f, 0.025f, 0.022f), Black);
        Fine(w, "Sight Ear R", new Vector3(0.02f, 0.148f, 0.2f), new Vector3(0.008f, 0.025f, 0.022f), Black);
        // The folding stock, opened out: two steel arms and a butt plate.
        Fine(w, "Stock Hinge", new Vector3(0, 0.06f, -0.045f), new Vector3(0.07f, 0.05f, 0.02f), Black);
        Box(w, "Stock Arm", new Vector3(0, 0.07f, -0.16f), new Vector3(0.05f, 0.014f, 0.22f), Steel);
        Box(w, "Stock Strut", new Vector3(0, 0.02f, -0.16f), new Vector3(0.014f, 0.014f, 0.22f), Steel, pitch: -8);
        Box(w, "Stock Butt", new Vector3(0, 0.04f, -0.28f), new Vector3(0.064f, 0.1f, 0.022f), Black);
        Finish(w, new Vector3(0, 0.09f, 0.29f), new Vector3(0, 0.02f, 0.17f), -0.29f, 0.04f, 0.05f);
    }

    /// <summary>A green stock, a very long thin barrel and a big scope with a blue lens.</summary>
    private static void Sniper(WeaponModel w)
    {
        var green = Color.Hex(0x4E6136);
        Block(w, "Receiver", new Vector3(0, 0.07f, 0.05f), new Vector3(0.08f, 0.1f, 0.3f), Steel);
        Block(w, "Handguard", new Vector3(0, 0.045f, 0.37f), new Vector3(0.085f, 0.09f, 0.34f), green);
        // Starts at the receiver's front and runs half sunk along the handguard, whose top is at
        // 0.09, so only the upper part of the barrel shows there.
        Barrel(w, "Barrel", 0.08f, 0.2f, 0.92f, 0.035f, Steel);
        Barrel(w, "Brake", 0.08f, 0.92f, 0.98f, 0.06f, Black);
        FineBarrel(w, "Brake Port", 0.08f, 0.94f, 0.955f, 0.066f, Steel);
        Block(w, "Stock", new Vector3(0, 0.0f, -0.28f), new Vector3(0.075f, 0.15f, 0.4f), green, pitch: -5);
        Fine(w, "Cheek Rest", new Vector3(0, 0.09f, -0.26f), new Vector3(0.06f, 0.03f, 0.2f), Shade(green, 0.8f));
        Fine(w, "Butt Pad", new Vector3(0, -0.015f, -0.475f), new Vector3(0.08f, 0.17f, 0.02f), Black, pitch: -5);
        // The mount height of 0.12 is the receiver's top, 0.07 plus half of 0.1. Raising or
        // thickening the receiver means passing a new value.
        Scope(w, 0.165f, -0.1f, 0.29f, 0.08f, 0.12f, Black);
        Box(w, "Bolt", new Vector3(0.06f, 0.1f, -0.04f), new Vector3(0.05f, 0.018f, 0.018f), Bright);
        Fine(w, "Bolt Knob", new Vector3(0.088f, 0.093f, -0.04f), new Vector3(0.026f, 0.026f, 0.026f), Black);
        Box(w, "Magazine", new Vector3(0, -0.02f, 0.12f), new Vector3(0.06f, 0.07f, 0.09f), Black);
        Grip(w, green, 0.14f);
        TriggerGuard(w, Black, bottom: -0.03f);
        Finish(w, new Vector3(0, 0.08f, 0.98f), new Vector3(0, 0.0f, 0.42f), -0.48f, 0.043f, 0.06f);
    }

    /// <summary>A black assault rifle: the carry handle on top, a grey round handguard, a straight magazine.</summary>
    private static void Rifler(WeaponModel w)
    {
        Block(w, "Receiver", new Vector3(0, 0.07f, 0.08f), new Vector3(0.085f, 0.13f, 0.36f), Black);
        Barrel(w, "Handguard", 0.08f, 0.26f, 0.58f, 0.09f, Color.Hex(0x59616B));
        // Four ribs, 0.07 apart from z 0.3; the last ends at 0.525, inside the handguard's 0.58.
        for (int i = 0; i < 4; i++)
            FineBarrel(w, "Guard Rib", 0.08f, 0.3f + 0.07f * i, 0.315f + 0.07f * i, 0.096f, Polymer);
        Barrel(w, "Barrel", 0.08f, 0.58f, 0.77f, 0.035f, Steel);
        Barrel(w, "Flash Hider", 0.08f, 0.75f, 0.8f, 0.048f, Black);
        FrontSight(w, 0.08f, 0.62f, 0.05f, 0.12f, Black);
        Box(w, "Carry Handle", new Vector3(0, 0.215f, 0.07f), new Vector3(0.04f, 0.04f, 0.26f), Black);
        // The rear post joins the handle to the receiver on both versions, overlapping each by
        // 0.01. The front post is fine detail only.
        Box(w, "Handle Post", new Vector3(0, 0.165f, -0.03f), new Vector3(0.035f, 0.08f, 0.05f), Black);
        Fine(w, "Handle Front", new Vector3(0, 0.165f, 0.18f), new Vector3(0.035f, 0.08f, 0.04f), Black);
        Fine(w, "Handle Sight", new Vector3(0, 0.245f, -0.03f), new Vector3(0.03f, 0.03f, 0.03f), Steel);
        Block(w, "Stock", new Vector3(0, 0.045f, -0.25f), new Vector3(0.075f, 0.13f, 0.3f), Black);
        Fine(w, "Butt Plate", new Vector3(0, 0.045f, -0.398f), new Vector3(0.08f, 0.14f, 0.012f), Polymer);
        Box(w, "Magazine", new Vector3(0, -0.09f, 0.16f), new Vector3(0.065f, 0.21f, 0.09f), Color.Hex(0x3A3F46), pitch: -10);
        Fine(w, "Magazine Base", new Vector3(0, -0.2f, 0.18f), new Vector3(0.072f, 0.02f, 0.096f), Black, pitch: -10);
        Grip(w, Black, 0.14f);
        TriggerGuard(w, Black);
        Port(w, 0.044f, 0.09f, 0.12f);
        Fine(w, "Forward Assist", new Vector3(0.046f, 0.12f, 0.0f), new Vector3(0.02f, 0.022f, 0.035f), Polymer);
        Finish(w, new Vector3(0, 0.08f, 0.8f), new Vector3(0, 0.02f, 0.44f), -0.4f, 0.046f, 0.07f);
    }

    /// <summary>The elite's gun: desert tan, long barrel with a brake, big scope, deep magazine, bipod.</summary>
    private static void AutoSniper(WeaponModel w)
    {
        var tan = Color.Hex(0xC7A66C);
        Block(w, "Receiver", new Vector3(0, 0.075f, 0.06f), new Vector3(0.1f, 0.14f, 0.36f), tan);
        Block(w, "Handguard", new Vector3(0, 0.085f, 0.4f), new Vector3(0.085f, 0.1f, 0.32f), Shade(tan, 0.82f));
        // One rail lies over both receiver and handguard, from z -0.11 to 0.55. Its top, 0.152 +
        // 0.008, is the 0.16 passed to Scope as the mount height.
        Box(w, "Rail", new Vector3(0, 0.152f, 0.22f), new Vector3(0.045f, 0.016f, 0.66f), Black);
        Barrel(w, "Barrel", 0.09f, 0.24f, 0.98f, 0.05f, Black);
        Barrel(w, "Brake", 0.09f, 0.98f, 1.05f, 0.07f, Steel);
        FineBarrel(w, "Brake Port", 0.09f, 1.0f, 1.015f, 0.076f, Black);
        Scope(w, 0.21f, -0.14f, 0.28f, 0.095f, 0.16f, Black);
        Box(w, "Magazine", new Vector3(0, -0.12f, 0.17f), new Vector3(0.085f, 0.27f, 0.15f), Black, pitch: -6);
        Fine(w, "Magazine Window", new Vector3(0.044f, -0.1f, 0.17f), new Vector3(0.004f, 0.14f, 0.03f), Brass(), pitch: -6);
        Block(w, "Stock", new Vector3(0, 0.035f, -0.3f), new Vector3(0.085f, 0.16f, 0.38f), tan, pitch: -4);
        Fine(w, "Cheek Rest", new Vector3(0, 0.13f, -0.27f), new Vector3(0.065f, 0.035f, 0.18f), Black);
        Fine(w, "Butt Pad", new Vector3(0, 0.02f, -0.48f), new Vector3(0.09f, 0.18f, 0.02f), Black, pitch: -4);
        // The legs go straight to Part because they need an upright cylinder with both pitch and
        // roll: Barrel only lays tubes along z and Box only makes cubes. The two are mirrored in x
        // and roll, so a change to one has to be made to the other. They are kept on a soldier's
        // gun.
        Part(w.Root, "Bipod L", PrimitiveShape.Cylinder, new Vector3(-0.055f, -0.07f, 0.72f), new Vector3(0.025f, 0.3f, 0.025f), Black, new Vector3(-22, 0, -16));
        Part(w.Root, "Bipod R", PrimitiveShape.Cylinder, new Vector3(0.055f, -0.07f, 0.72f), new Vector3(0.025f, 0.3f, 0.025f), Black, new Vector3(-22, 0, 16));
        FineBarrel(w, "Bipod Mount", 0.05f, 0.7f, 0.76f, 0.06f, Steel);
        Grip(w, Black);
        TriggerGuard(w, Black, bottom: -0.04f);
        Port(w, 0.052f, 0.1f, 0.1f);
        Finish(w, new Vector3(0, 0.09f, 1.05f), new Vector3(0, 0.035f, 0.38f), -0.49f, 0.044f, 0.07f);
    }

    private static Color Brass() => Color.Hex(0xD9A642);
}
