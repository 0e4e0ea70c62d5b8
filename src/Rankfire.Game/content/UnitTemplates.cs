using System.Numerics;
using Rankfire.Engine;

namespace Rankfire.Game;

/// <summary>
/// The unit templates: nine squad kinds and nine enemy kinds. Each is a root carrying the <see cref="Soldier"/>,
/// its capsule collider, animator, health and firing controllers, with the body and the marker below it.
/// </summary>
public static class UnitTemplates
{
    public const int KindCount = 9;
    /// <summary>The squad stands on the lead's layer: enemies aim at one layer, the board picks from it.</summary>
    public const string SquadLayer = "Player";
    public const string EnemyLayer = "Enemy";

    public static List<Template> Squad() => Make(enemy: false);
    public static List<Template> Enemies() => Make(enemy: true);

    public static Template For(SoldierType kind, bool enemy)
        => new((enemy ? "Enemy " : "Soldier ") + kind, () => Build(kind, enemy));

    private static List<Template> Make(bool enemy)
    {
        var list = new List<Template>(KindCount);
        for (int k = 0; k < KindCount; k++) list.Add(For((SoldierType)k, enemy));
        return list;
    }

    public static GameObject Build(SoldierType kind, bool enemy)
    {
        var go = new GameObject((enemy ? "Enemy " : "Soldier ") + kind)
        {
            tag = enemy ? "Enemy" : "Soldier",
            layer = Layers.NameToLayer(enemy ? EnemyLayer : SquadLayer),
        };
        var (body, marker, height) = BuildModel(go.transform, kind, enemy);

        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.height = height;
        capsule.radius = 0.45f;
        capsule.center = new Vector3(0, height * 0.5f, 0);

        var animator = go.AddComponent<Animator>();
        animator.AddState("Idle", 1.6f, loop: true)
            .AddState("Run", 0.6f, loop: true)
            .AddState("Shot", 0.2f)
            .AddState("Win", 1.2f)
            .AddState("TakeDamage", 0.3f)
            .AddState("Death", 0.8f, hold: true)
            .AddBoolState("Run", "Run")
            .AddTriggerTransition("Shot", "Shot")
            .AddTriggerTransition("Win", "Win")
            .AddTriggerTransition("TakeDamage", "TakeDamage")
            .AddTriggerTransition("Death", "Death");
        go.AddComponent<SoldierAnimatorController>()._animator = animator;
        go.AddComponent<HPController>();
        go.AddComponent<ShootController>();

        var soldier = go.AddComponent<Soldier>();
        soldier._type = kind;
        soldier._mesh = body;
        soldier._star = marker;
        return go;
    }

    // The one place that decides what a unit looks like.
    private static (GameObject body, Transform marker, float height) BuildModel(Transform parent, SoldierType kind, bool enemy)
        => PlaceholderModel(parent, kind, enemy);

    private static readonly uint[] KindColors =
    {
        0x7FA34A, 0x4A8FD6, 0xD68A3A, 0x8E5BD0, 0x5B6B7A, 0xD04A6A, 0x3AB5A5, 0xC9B03A, 0x2E2E38,
    };

    /// <summary>A coloured capsule with a disc for a marker.</summary>
    private static (GameObject body, Transform marker, float height) PlaceholderModel(Transform parent, SoldierType kind, bool enemy)
    {
        int k = Math.Clamp((int)kind, 0, KindCount - 1);
        float height = 1.8f + 0.05f * k;
        var body = new GameObject("Body", parent);
        var capsule = new GameObject("Capsule", body.transform);
        capsule.transform.localPosition = new Vector3(0, height * 0.5f, 0);
        capsule.transform.localScale = new Vector3(0.8f, height * 0.5f, 0.8f);
        var mr = capsule.AddComponent<MeshRenderer>();
        mr.shape = PrimitiveShape.Capsule;
        mr.color = Color.Hex(KindColors[k]) * (enemy ? 0.7f : 1f);
        mr.color.a = 1f;
        var gun = new GameObject("Gun", body.transform);
        gun.transform.localPosition = new Vector3(0.3f, height * 0.6f, 0.45f);
        gun.transform.localScale = new Vector3(0.12f, 0.14f, 0.7f + 0.06f * k);
        var gr = gun.AddComponent<MeshRenderer>();
        gr.shape = PrimitiveShape.Cube;
        gr.color = Color.Hex(0x2B2B2B);

        var marker = new GameObject("Marker", parent).transform;
        var disc = new GameObject("Disc", marker);
        disc.transform.localEulerAngles = new Vector3(90, 0, 0);
        disc.transform.localScale = new Vector3(0.9f, 0.05f, 0.9f);
        var dr = disc.AddComponent<MeshRenderer>();
        dr.shape = PrimitiveShape.Cylinder;
        dr.color = Color.Hex(KindColors[k]);
        dr.unlit = true;
        return (body, marker, height);
    }
}
