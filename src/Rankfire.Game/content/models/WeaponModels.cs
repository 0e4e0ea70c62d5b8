using Rankfire.Game.Content.Layouts;
using Rankfire.Game.Content.Scenes;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;
using static Rankfire.Game.Content.Models.ModelParts;

namespace Rankfire.Game.Content.Models;

/// <summary>
/// The nine guns, numbered like the soldier kinds. Each is a handful of primitives about a unit long at
/// scale 1, built along +z with the rear grip at the origin, so the same model serves hands, shop and previews.
/// </summary>
public static class WeaponModels
{
    public const int Count = 9;

    private static readonly string[] Names = ["Gunner", "AK", "Shotgun", "SMG", "Pushka", "UZI", "Sniper", "Rifler", "AutoSniper"];

    // Materials: a few shared tones so the guns read as a family, and one signature colour each.
    private static readonly Color Steel = Color.Hex(0x2B2E33);
    private static readonly Color Black = Color.Hex(0x1C1E22);
    private static readonly Color Bright = Color.Hex(0x8D969F);
    private static readonly Color Wood = Color.Hex(0x9A5B2C);
    private static readonly Color DarkWood = Color.Hex(0x6E3F1E);

    /// <summary>The gun's display name; unknown ids read as the first gun.</summary>
    public static string Name(int weaponId) => Names[Clamp(weaponId)];

    /// <summary>Ids outside 0..8 build the first gun rather than nothing.</summary>
    public static int Clamp(int weaponId) => weaponId is >= 0 and < Count ? weaponId : 0;

    public static WeaponModel Build(Transform parent, int weaponId)
    {
        int id = Clamp(weaponId);
        var root = Node("Weapon " + Names[id], parent, Vector3.Zero);
        var w = new WeaponModel { WeaponId = id, Root = root };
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
            default: AutoSniper(w); break;
        }
        return w;
    }

    private static void Finish(WeaponModel w, Vector3 muzzle, Vector3 foreGrip, float backZ)
    {
        w.Muzzle = Node("Muzzle", w.Root, muzzle);
        w.ForeGrip = Node("ForeGrip", w.Root, foreGrip);
        w.BackZ = backZ;
        w.FrontZ = muzzle.Z;
    }

    private static MeshRenderer Box(WeaponModel w, string name, Vector3 pos, Vector3 size, Color c, float pitch = 0, float roll = 0)
        => Part(w.Root, name, PrimitiveShape.Cube, pos, size, c, new Vector3(pitch, 0, roll));

    private static MeshRenderer Barrel(WeaponModel w, string name, float y, float fromZ, float toZ, float diameter, Color c, float x = 0)
        => Tube(w.Root, name, new Vector3(x, y, (fromZ + toZ) * 0.5f), diameter, toZ - fromZ, c);

    // A grip raked back like a pistol's; every gun has one at the origin.
    private static void Grip(WeaponModel w, Color c, float height = 0.15f)
        => Box(w, "Grip", new Vector3(0, -0.055f, -0.02f), new Vector3(0.062f, height, 0.078f), c, pitch: 15);

    /// <summary>The recruit's gun: a plain grey polymer carbine, short, with an orange tip.</summary>
    private static void Carbine(WeaponModel w)
    {
        var body = Color.Hex(0x7C8A99);
        Box(w, "Receiver", new Vector3(0, 0.07f, 0.1f), new Vector3(0.09f, 0.12f, 0.4f), body);
        Barrel(w, "Barrel", 0.09f, 0.3f, 0.57f, 0.045f, Steel);
        Barrel(w, "Tip", 0.09f, 0.57f, 0.61f, 0.065f, Color.Hex(0xFF8A1F));
        Box(w, "Stock", new Vector3(0, 0.05f, -0.2f), new Vector3(0.05f, 0.085f, 0.2f), Shade(body, 0.8f));
        Grip(w, Steel);
        Finish(w, new Vector3(0, 0.09f, 0.61f), new Vector3(0, 0.0f, 0.26f), -0.3f);
    }

    /// <summary>Wooden stock and handguard, black steel, the curved orange magazine.</summary>
    private static void Kalash(WeaponModel w)
    {
        var mag = Color.Hex(0xB4541E);
        Box(w, "Receiver", new Vector3(0, 0.07f, 0.08f), new Vector3(0.09f, 0.12f, 0.36f), Steel);
        Box(w, "Handguard", new Vector3(0, 0.065f, 0.38f), new Vector3(0.1f, 0.1f, 0.24f), Wood);
        Barrel(w, "Barrel", 0.095f, 0.5f, 0.76f, 0.04f, Steel);
        Box(w, "Sight", new Vector3(0, 0.145f, 0.71f), new Vector3(0.025f, 0.07f, 0.025f), Steel);
        Box(w, "Stock", new Vector3(0, 0.02f, -0.25f), new Vector3(0.075f, 0.13f, 0.32f), Wood, pitch: -8);
        Grip(w, DarkWood);
        Box(w, "Magazine", new Vector3(0, -0.045f, 0.17f), new Vector3(0.07f, 0.15f, 0.1f), mag, pitch: -12);
        Box(w, "Magazine Curve", new Vector3(0, -0.165f, 0.215f), new Vector3(0.068f, 0.14f, 0.098f), mag, pitch: -34);
        Finish(w, new Vector3(0, 0.095f, 0.76f), new Vector3(0, 0.01f, 0.4f), -0.41f);
    }

    /// <summary>Two thick bright barrels one over the other above a wooden pump.</summary>
    private static void DoubleBarrel(WeaponModel w)
    {
        Barrel(w, "Barrel Top", 0.14f, 0.1f, 0.7f, 0.08f, Bright);
        Barrel(w, "Barrel Low", 0.065f, 0.1f, 0.7f, 0.08f, Bright);
        Box(w, "Receiver", new Vector3(0, 0.08f, 0.02f), new Vector3(0.11f, 0.16f, 0.24f), Steel);
        Barrel(w, "Pump", -0.005f, 0.24f, 0.5f, 0.1f, Wood);
        Box(w, "Stock", new Vector3(0, 0.03f, -0.26f), new Vector3(0.09f, 0.15f, 0.34f), DarkWood, pitch: -10);
        Finish(w, new Vector3(0, 0.14f, 0.7f), new Vector3(0, -0.05f, 0.37f), -0.43f);
    }

    /// <summary>Short and black, a ribbed shroud, a long straight box magazine and a wire stock.</summary>
    private static void Smg(WeaponModel w)
    {
        Box(w, "Receiver", new Vector3(0, 0.07f, 0.07f), new Vector3(0.09f, 0.13f, 0.34f), Black);
        Barrel(w, "Shroud", 0.08f, 0.24f, 0.4f, 0.075f, Color.Hex(0x4F5863));
        Barrel(w, "Barrel", 0.08f, 0.4f, 0.48f, 0.035f, Steel);
        Box(w, "Magazine", new Vector3(0, -0.11f, 0.15f), new Vector3(0.06f, 0.25f, 0.08f), Color.Hex(0x3C4A66));
        Grip(w, Black, 0.14f);
        Box(w, "Wire Stock", new Vector3(0, 0.035f, -0.19f), new Vector3(0.03f, 0.03f, 0.2f), Steel);
        Box(w, "Butt", new Vector3(0, -0.005f, -0.29f), new Vector3(0.05f, 0.12f, 0.025f), Steel);
        Finish(w, new Vector3(0, 0.08f, 0.48f), new Vector3(0, 0.02f, 0.3f), -0.3f);
    }

    /// <summary>A stubby olive tube as wide as a fist, a yellow ring round the mouth and a dark bore.</summary>
    private static void Launcher(WeaponModel w)
    {
        var olive = Color.Hex(0x5A6B32);
        Barrel(w, "Tube", 0.13f, -0.08f, 0.5f, 0.22f, olive);
        Barrel(w, "Ring", 0.13f, 0.46f, 0.53f, 0.27f, Color.Hex(0xE8B53A));
        Barrel(w, "Bore", 0.13f, 0.53f, 0.535f, 0.17f, Color.Hex(0x101010));
        Barrel(w, "Breech", 0.13f, -0.14f, -0.06f, 0.25f, Steel);
        Box(w, "Sight", new Vector3(0, 0.27f, 0.28f), new Vector3(0.035f, 0.08f, 0.035f), Steel);
        Grip(w, Steel, 0.16f);
        Box(w, "Front Grip", new Vector3(0, -0.03f, 0.3f), new Vector3(0.06f, 0.14f, 0.07f), Steel);
        Finish(w, new Vector3(0, 0.13f, 0.535f), new Vector3(0, -0.08f, 0.3f), -0.14f);
    }

    /// <summary>Tiny blue-grey box with a stub barrel and the long magazine running down through the grip.</summary>
    private static void Uzi(WeaponModel w)
    {
        var body = Color.Hex(0x46536A);
        Box(w, "Body", new Vector3(0, 0.08f, 0.08f), new Vector3(0.085f, 0.11f, 0.27f), body);
        Barrel(w, "Barrel", 0.09f, 0.215f, 0.29f, 0.035f, Steel);
        Box(w, "Grip Magazine", new Vector3(0, -0.12f, 0.04f), new Vector3(0.058f, 0.34f, 0.07f), Black, pitch: 8);
        Box(w, "Magazine Base", new Vector3(0, -0.29f, 0.017f), new Vector3(0.07f, 0.03f, 0.085f), Color.Hex(0xD9A93A), pitch: 8);
        Finish(w, new Vector3(0, 0.09f, 0.29f), new Vector3(0, 0.02f, 0.17f), -0.055f);
    }

    /// <summary>A green stock, a very long thin barrel and a big scope with a blue lens.</summary>
    private static void Sniper(WeaponModel w)
    {
        var green = Color.Hex(0x4E6136);
        Box(w, "Receiver", new Vector3(0, 0.07f, 0.05f), new Vector3(0.08f, 0.1f, 0.3f), Steel);
        Box(w, "Handguard", new Vector3(0, 0.045f, 0.37f), new Vector3(0.085f, 0.09f, 0.34f), green);
        Barrel(w, "Barrel", 0.08f, 0.2f, 0.92f, 0.035f, Steel);
        Barrel(w, "Brake", 0.08f, 0.92f, 0.98f, 0.06f, Black);
        Box(w, "Stock", new Vector3(0, 0.0f, -0.28f), new Vector3(0.075f, 0.15f, 0.4f), green, pitch: -5);
        Barrel(w, "Scope", 0.165f, -0.1f, 0.26f, 0.08f, Black);
        Barrel(w, "Lens", 0.165f, 0.26f, 0.29f, 0.1f, Color.Hex(0x2E78D0));
        Finish(w, new Vector3(0, 0.08f, 0.98f), new Vector3(0, 0.0f, 0.42f), -0.48f);
    }

    /// <summary>A black assault rifle: the carry handle on top, a grey round handguard, a straight magazine.</summary>
    private static void Rifler(WeaponModel w)
    {
        Box(w, "Receiver", new Vector3(0, 0.07f, 0.08f), new Vector3(0.085f, 0.13f, 0.36f), Black);
        Barrel(w, "Handguard", 0.08f, 0.26f, 0.58f, 0.09f, Color.Hex(0x59616B));
        Barrel(w, "Barrel", 0.08f, 0.58f, 0.8f, 0.035f, Steel);
        Box(w, "Carry Handle", new Vector3(0, 0.215f, 0.07f), new Vector3(0.04f, 0.04f, 0.26f), Black);
        Box(w, "Handle Post", new Vector3(0, 0.165f, -0.03f), new Vector3(0.035f, 0.08f, 0.05f), Black);
        Box(w, "Stock", new Vector3(0, 0.045f, -0.25f), new Vector3(0.075f, 0.13f, 0.3f), Black);
        Box(w, "Magazine", new Vector3(0, -0.09f, 0.16f), new Vector3(0.065f, 0.21f, 0.09f), Color.Hex(0x3A3F46), pitch: -10);
        Grip(w, Black, 0.14f);
        Finish(w, new Vector3(0, 0.08f, 0.8f), new Vector3(0, 0.02f, 0.44f), -0.4f);
    }

    /// <summary>The elite's gun: desert tan, long barrel with a brake, big scope, deep magazine, bipod.</summary>
    private static void AutoSniper(WeaponModel w)
    {
        var tan = Color.Hex(0xC7A66C);
        Box(w, "Receiver", new Vector3(0, 0.075f, 0.06f), new Vector3(0.1f, 0.14f, 0.36f), tan);
        Barrel(w, "Barrel", 0.09f, 0.24f, 1.05f, 0.05f, Black);
        Barrel(w, "Scope", 0.21f, -0.14f, 0.28f, 0.095f, Black);
        Box(w, "Magazine", new Vector3(0, -0.12f, 0.17f), new Vector3(0.085f, 0.27f, 0.15f), Black, pitch: -6);
        Box(w, "Stock", new Vector3(0, 0.035f, -0.3f), new Vector3(0.085f, 0.16f, 0.38f), tan, pitch: -4);
        Part(w.Root, "Bipod L", PrimitiveShape.Cylinder, new Vector3(-0.055f, -0.07f, 0.72f), new Vector3(0.025f, 0.3f, 0.025f), Black, new Vector3(-22, 0, -16));
        Part(w.Root, "Bipod R", PrimitiveShape.Cylinder, new Vector3(0.055f, -0.07f, 0.72f), new Vector3(0.025f, 0.3f, 0.025f), Black, new Vector3(-22, 0, 16));
        Grip(w, Black);
        Finish(w, new Vector3(0, 0.09f, 1.05f), new Vector3(0, 0.0f, 0.38f), -0.49f);
    }
}
