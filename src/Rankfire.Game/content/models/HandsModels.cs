using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Animation;
using Rankfire.Engine.Cameras;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Pooling;
using Rankfire.Engine.Rendering;
using Rankfire.Game.Battle;
using static Rankfire.Game.Content.Models.ModelParts;

namespace Rankfire.Game.Content.Models;

/// <summary>
/// The first-person hands, one per weapon: the shop's gun held in two forearms in the squad's olive with its blue
/// band. Laid out for a camera at the eye (the "Pivot", <see cref="PlayerController.EyeHeight"/> above the root, looking along +z):
/// <code>
/// root (Hands) → Pivot (the eye) → Rig (Animator, HandsPose; the aim turns it) → Hold (the pose moves it) → gun, arms
/// </code>
/// Nothing comes nearer the eye than <see cref="NearestDepth"/> inside the view, so a near plane of
/// <see cref="NearPlane"/> never cuts them.
/// </summary>
public static class HandsModels
{
    /// <summary>The camera's near plane these hands are made for.</summary>
    public const float NearPlane = 0.05f;
    /// <summary>The closest depth any part of the hands reaches while it is in view.</summary>
    public const float NearestDepth = 0.12f;
    public const string LayerName = LayerNames.Hands;
    /// <summary>Weapons seen through a scope: they carry a sight camera.</summary>
    public static bool IsSniper(int weaponId) => weaponId is 6 or 8;
    /// <summary>Weapons with a slide the lead can rack.</summary>
    public static bool HasSlide(int weaponId) => weaponId == 5;

    /// <summary>Sight camera's lens, in degrees of vertical view.</summary>
    public const float SightFieldOfView = 35f;
    /// <summary>The sight's follow offset: the camera sits this far behind the sight point, at the scope's front.</summary>
    public static readonly Vector3 SightOffset = new(0, 0, -0.15f);

    private static readonly Color Brass = Color.Hex(0xD9A642);
    private static readonly Color BrassDark = Color.Hex(0x9C7226);

    /// <summary>Where each gun's rear grip sits in the rig (x right, y down from the eye, z ahead) and how big.</summary>
    private readonly record struct Hold(Vector3 Grip, float Scale);

    private static readonly Hold[] Holds =
    [
        new(new Vector3(0.16f, -0.25f, 0.49f), 0.69f), // Gunner
        new(new Vector3(0.16f, -0.25f, 0.48f), 0.69f), // AK
        new(new Vector3(0.165f, -0.26f, 0.5f), 0.69f),   // Shotgun
        new(new Vector3(0.155f, -0.25f, 0.5f), 0.718f),  // SMG
        new(new Vector3(0.2f, -0.34f, 0.56f), 0.69f),   // Pushka: a fat tube, carried lower and wider
        new(new Vector3(0.145f, -0.23f, 0.53f), 0.85f),  // UZI: small, held further out
        new(new Vector3(0.165f, -0.28f, 0.48f), 0.662f),   // Sniper: the longest barrel, carried lowest
        new(new Vector3(0.16f, -0.25f, 0.48f), 0.69f), // Rifler
        new(new Vector3(0.165f, -0.29f, 0.48f), 0.662f),  // AutoSniper: its scope rides high
    ];

    private static readonly Vector3 HoldOut = new(0.07f, -0.12f, 0.08f);
    private const float HoldGrow = 1f;

    /// <summary>Nine hands templates, index = weapon id.</summary>
    public static List<Template> Templates()
    {
        var casing = CasingTemplate();
        var list = new List<Template>(WeaponModels.Count);
        for (int i = 0; i < WeaponModels.Count; i++)
        {
            int id = i;
            list.Add(new Template("Hands " + WeaponModels.Name(id), () => Build(id, casing)));
        }
        return list;
    }

    public static GameObject Build(int weaponId) => Build(weaponId, CasingTemplate());

    /// <summary>The hands of <paramref name="weaponId"/> (ids outside 0..8 build the first weapon's).</summary>
    public static GameObject Build(int weaponId, Template casing)
    {
        int id = WeaponModels.Clamp(weaponId);
        var look = Holds[id];
        // Carried a little lower, further right and further out, so the eye sees the gun's top and left side,
        // its shape, rather than only the back of the receiver.
        look = new Hold(new Vector3(look.Grip.X + HoldOut.X, look.Grip.Y + HoldOut.Y, look.Grip.Z + HoldOut.Z), look.Scale * HoldGrow);
        var colours = UnitModels.SquadColours;

        var go = new GameObject("Hands " + WeaponModels.Name(id));
        var root = go.transform;
        var pivot = Node("Pivot", root, new Vector3(0, PlayerController.EyeHeight, 0));
        var rig = Node("Rig", pivot, Vector3.Zero);
        var hold = Node("Hold", rig, look.Grip);
        hold.localScale = new Vector3(look.Scale);

        var gun = WeaponModels.Build(hold, id);
        var muzzle = gun.Muzzle;
        // On the barrel's axis, well behind the muzzle, looking where the barrel does.
        var aim = Node("Aim Origin", gun.Root, new Vector3(0, muzzle.localPosition.Y, 0.05f));
        var port = Node("Casing Port", gun.Root, CasingPort(id));
        Transform? slide = HasSlide(id) ? Slide(gun.Root) : null;
        VirtualCamera? sight = null;
        Animator? sightAnimator = null;
        if (IsSniper(id)) (sight, sightAnimator) = Sight(gun.Root, id, look.Scale);

        RightArm(hold, colours);
        LeftArm(hold, gun, colours, id);

        var animator = HandsAnimator.Configure(rig.gameObject.AddComponent<Animator>());
        rig.gameObject.AddComponent<HandsPose>().Init(hold, animator);

        var hands = go.AddComponent<Hands>();
        hands.ShotSpawnPosition = muzzle;
        hands.CursorSpawnPosition = aim;
        hands._animator = animator;
        hands._casingTemplate = casing;
        hands._casingSpawnPoint = port;
        hands._casingSpeed = 2f;
        hands._pistolGate = slide;
        hands._virtualCamera = sight;
        hands._virtualCameraAnimaotor = sightAnimator;
        go.GetComponentsInChildren(hands._mesh, includeInactive: true);

        SetLayer(root, Layers.NameToLayer(LayerName));
        return go;
    }

    // Just right of the receiver, behind the magazine, where brass leaves a real gun.
    private static Vector3 CasingPort(int id) => id switch
    {
        2 => new Vector3(0.065f, 0.11f, 0.02f),
        4 => new Vector3(0.13f, 0.13f, -0.1f),
        5 => new Vector3(0.055f, 0.1f, 0.12f),
        _ => new Vector3(0.06f, 0.1f, 0.12f),
    };

    /// <summary>The machine pistol's top cover, which racks back on a shot.</summary>
    private static Transform Slide(Transform gun)
    {
        var slide = Part(gun, "Slide", PrimitiveShape.Cube, new Vector3(0, 0.143f, 0.1f), new Vector3(0.062f, 0.018f, 0.17f), Color.Hex(0x2B2E33));
        Part(slide.transform, "Knob", PrimitiveShape.Cube, new Vector3(0, 1.2f, -0.3f), new Vector3(0.35f, 1.4f, 0.12f), Color.Hex(0x8D969F));
        return slide.transform;
    }

    /// <summary>A camera at the scope's front lens, looking down the barrel; quiet (priority 0) until the sight is used.</summary>
    private static (VirtualCamera, Animator) Sight(Transform gun, int id, float scale)
    {
        var (y, front) = id == 6 ? (0.165f, 0.29f) : (0.21f, 0.28f);
        // The camera ends up SightOffset behind this point, in unscaled units.
        var node = Node("Sight", gun, new Vector3(0, y, front - SightOffset.Z / scale));
        var cam = node.gameObject.AddComponent<VirtualCamera>();
        cam.priority = 0;
        cam.follow = node;
        cam.followOffset = SightOffset;
        cam.fieldOfView = SightFieldOfView;
        var animator = node.gameObject.AddComponent<Animator>();
        animator.AddState(HandsAnimator.Idle, 1f, loop: true).AddState(HandsAnimator.Shake, HandsAnimator.ShakeLength);
        animator.AddTriggerTransition("Shake", HandsAnimator.Shake);
        return (cam, animator);
    }

    // ------------------------------------------------------------------ arms

    private const float SleeveWidth = 0.1f;
    private const float WristWidth = 0.074f;
    // Fingerless shooting gloves: the dark backs and cuffs break up the skin and tie the hands to the gun.
    private static readonly Color Glove = Color.Hex(0x2F2F35), GloveStrap = Color.Hex(0x55555E);

    private static void RightArm(Transform hold, (Color Uniform, Color Band, Color Skin, Color Dark, Color Belt) c)
    {
        // In the raked grip's own frame: the back of the hand on its right, the fingers round its front.
        var grip = Node("Grip Hand", hold, new Vector3(0, -0.055f, -0.02f));
        grip.localEulerAngles = new Vector3(15, 0, 0);
        Fist(grip, "R", 0.031f, 0.039f, c.Skin, Glove, trigger: true);
        Forearm(hold, "R", new Vector3(0.02f, -0.12f, -0.09f), new Vector3(0.3f, -0.5f, -0.34f), c);
    }

    private static void LeftArm(Transform hold, WeaponModel gun, (Color Uniform, Color Band, Color Skin, Color Dark, Color Belt) c, int id)
    {
        var fore = gun.ForeGrip.localPosition;
        Vector3 wrist;
        if (id == 4)
        {
            // The launcher's upright front grip takes a fist like the rear one.
            var grip = Node("Front Hand", hold, new Vector3(0, -0.03f, 0.3f));
            Fist(grip, "L", 0.03f, 0.035f, c.Skin, Glove, trigger: false, mirror: true);
            wrist = new Vector3(-0.035f, -0.12f, 0.24f);
        }
        else
        {
            // The palm under the handguard, four fingers curled up its right side, the thumb along the left.
            float hw = gun.ForeHalfWidth, rise = gun.ForeRise;
            const float under = -0.02f;
            var skin = c.Skin;
            var knuckle = Shade(skin, 0.9f);
            Part(hold, "Hand L", PrimitiveShape.Cube, fore + new Vector3(0.004f, under, -0.005f), new Vector3(2f * hw + 0.018f, 0.042f, 0.1f), Glove);
            // The heel of the hand, round enough to join the palm, the thumb and the wrist into one hand.
            Part(hold, "Heel L", PrimitiveShape.Sphere, fore + new Vector3(-hw * 0.5f, under - 0.014f, -0.045f), new Vector3(0.085f, 0.066f, 0.085f), Glove);
            float x = hw + 0.011f;
            for (int i = 0; i < 4; i++)
            {
                float z = fore.Z + 0.037f - 0.024f * i;
                float len = rise + 0.01f - 0.008f * i;   // the little finger is the shortest
                Part(hold, "Finger L", PrimitiveShape.Capsule, new Vector3(x, fore.Y + under + len * 0.5f, z), new Vector3(0.022f, len * 0.5f, 0.022f), i % 2 == 0 ? skin : knuckle, new Vector3(8, 0, 6));
                Part(hold, "Tip L", PrimitiveShape.Cube, new Vector3(x - 0.008f, fore.Y + under + len + 0.004f, z + 0.004f), new Vector3(0.021f), knuckle);
            }
            Part(hold, "Thumb L", PrimitiveShape.Capsule, new Vector3(-hw - 0.01f, fore.Y + under + 0.025f, fore.Z + 0.01f), new Vector3(0.024f, 0.04f, 0.024f), skin, new Vector3(70, 0, 0));
            // The wrist ends inside the heel, so no gap opens between the arm and the fingers.
            wrist = fore + new Vector3(-hw * 0.5f, under - 0.02f, -0.045f);
        }
        // The arm bent: the elbow tucked down and back towards the body, just past the bottom edge, so the forearm
        // is seen end-on and short instead of as a long tube up the screen.
        var elbow = new Vector3(-0.14f, -0.5f, fore.Z - 0.42f);
        Forearm(hold, "L", wrist, elbow, c);
    }

    /// <summary>
    /// A hand closed round an upright grip of half width <paramref name="halfWidth"/> and half depth
    /// <paramref name="halfDepth"/>, in the grip's frame (y up it, z to its front): the back of the hand on the
    /// outer side, three fingers round the front with their tips on the far side, the thumb over the top of that
    /// side, and the index finger forward to the trigger.
    /// </summary>
    private static void Fist(Transform grip, string side, float halfWidth, float halfDepth, Color skin, Color glove, bool trigger, bool mirror = false)
    {
        float s = mirror ? -1f : 1f;
        var knuckle = Shade(skin, 0.9f);
        Part(grip, "Hand " + side, PrimitiveShape.Cube, new Vector3(s * (halfWidth + 0.012f), -0.012f, -0.008f), new Vector3(0.03f, 0.1f, 2f * halfDepth + 0.03f), glove);
        Part(grip, "Web " + side, PrimitiveShape.Sphere, new Vector3(s * 0.012f, 0.045f, -halfDepth - 0.008f), new Vector3(0.07f, 0.05f, 0.04f), glove);
        for (int i = 0; i < 3; i++)
        {
            float y = 0.02f - 0.028f * i;
            Part(grip, "Finger " + side, PrimitiveShape.Capsule, new Vector3(0.003f * s, y, halfDepth + 0.009f), new Vector3(0.025f, halfWidth + 0.008f, 0.025f), i == 1 ? knuckle : skin, new Vector3(0, 0, 90));
            Part(grip, "Tip " + side, PrimitiveShape.Cube, new Vector3(-s * (halfWidth + 0.006f), y, halfDepth - 0.008f), new Vector3(0.024f, 0.023f, 0.03f), knuckle);
        }
        Part(grip, "Thumb " + side, PrimitiveShape.Capsule, new Vector3(-s * (halfWidth + 0.006f), 0.05f, 0.0f), new Vector3(0.026f, 0.036f, 0.026f), skin, new Vector3(68, 0, 0));
        if (trigger)
            Part(grip, "Index " + side, PrimitiveShape.Capsule, new Vector3(-s * (halfWidth * 0.6f), 0.055f, halfDepth + 0.018f), new Vector3(0.023f, 0.03f, 0.023f), skin, new Vector3(75, 0, 0));
        else
            Part(grip, "Index " + side, PrimitiveShape.Capsule, new Vector3(0.003f * s, 0.048f, halfDepth + 0.009f), new Vector3(0.024f, halfWidth + 0.008f, 0.024f), skin, new Vector3(0, 0, 90));
    }

    /// <summary>
    /// The glove's cuff with its strap, then the sleeve, shaded darker underneath, with its rolled cuff and the
    /// squad's blue band, out to the elbow.
    /// </summary>
    private static void Forearm(Transform hold, string side, Vector3 wrist, Vector3 elbow, (Color Uniform, Color Band, Color Skin, Color Dark, Color Belt) c)
    {
        var along = elbow - wrist;
        var cuff = Vector3.Lerp(wrist, elbow, 0.14f);
        var end = elbow + along * 0.15f;
        Limb(hold, "Wrist " + side, wrist, cuff, WristWidth, Glove);
        Ring(hold, "Strap " + side, Vector3.Lerp(wrist, cuff, 0.55f), along, WristWidth * 1.08f, 0.022f, GloveStrap);
        Limb(hold, "Sleeve " + side, cuff, end, SleeveWidth, c.Uniform);
        // The underside in shade, a hair lower than the sleeve, so the tube reads round under the flat light.
        var down = Vector3.Normalize(Vector3.Cross(Vector3.Cross(along, -Vector3.UnitY), along));
        var low = down * (SleeveWidth * 0.22f);
        Limb(hold, "Sleeve Shade " + side, cuff + low + along * 0.06f, end + low, SleeveWidth * 0.86f, Shade(c.Uniform, 0.68f));
        Ring(hold, "Cuff " + side, cuff, along, SleeveWidth * 1.1f, 0.05f, Shade(c.Uniform, 0.78f));
        Ring(hold, "Crease " + side, Vector3.Lerp(wrist, elbow, 0.3f), along, SleeveWidth * 1.02f, 0.012f, Shade(c.Uniform, 0.62f));
        Ring(hold, "Band " + side, Vector3.Lerp(wrist, elbow, 0.5f), along, SleeveWidth * 1.08f, 0.05f, c.Band);
    }

    /// <summary>A capsule from <paramref name="a"/> to <paramref name="b"/>.</summary>
    private static void Limb(Transform parent, string name, Vector3 a, Vector3 b, float width, Color color)
    {
        var d = b - a;
        float len = d.Length();
        var part = Part(parent, name, PrimitiveShape.Capsule, (a + b) * 0.5f, new Vector3(width, len * 0.5f, width), color);
        part.transform.localRotation = FromTo(Vector3.UnitY, d / len);
    }

    /// <summary>A short cylinder round an arm at <paramref name="at"/>, its axis along <paramref name="along"/>.</summary>
    private static void Ring(Transform parent, string name, Vector3 at, Vector3 along, float width, float length, Color color)
    {
        var part = Part(parent, name, PrimitiveShape.Cylinder, at, new Vector3(width, length, width), color);
        part.transform.localRotation = FromTo(Vector3.UnitY, Vector3.Normalize(along));
    }

    private static void SetLayer(Transform t, int layer)
    {
        if (layer < 0) return;
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer);
    }

    // ------------------------------------------------------------------ casing

    /// <summary>Seconds a spent casing flies before it goes back.</summary>
    public const float CasingLifetime = 1.2f;

    public static Template CasingTemplate() => new("Casing", BuildCasing);

    /// <summary>
    /// A spent brass case: a small body under gravity that goes away after <see cref="CasingLifetime"/>. It has no
    /// collider, so it never blocks a shot or shoves the lead it drops past.
    /// </summary>
    public static GameObject BuildCasing()
    {
        var go = new GameObject("Casing");
        // Lying across the gun, as it leaves the port.
        var brass = Part(go.transform, "Brass", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.016f, 0.042f, 0.016f), Brass, new Vector3(0, 0, 90));
        Part(brass.transform, "Rim", PrimitiveShape.Cylinder, new Vector3(0, -0.5f, 0), new Vector3(1.15f, 0.12f, 1.15f), BrassDark);
        var body = go.AddComponent<Rigidbody>();
        body.mass = 0.1f;
        body.drag = 0.4f;
        body.angularDrag = 0.2f;
        go.AddComponent<ReturnAfter>().lifetime = CasingLifetime;
        SetLayer(go.transform, Layers.NameToLayer(LayerName));
        return go;
    }
}
