using System.Numerics;
using Rankfire.Engine.Animation;
using Rankfire.Engine.Core;
using Rankfire.Engine.Physics;
using Rankfire.Game.Battle;
using Rankfire.Game.Content.Models;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Content;

/// <summary>
/// The unit templates: nine squad kinds and nine enemy kinds. Each is a root carrying the <see cref="Soldier"/>,
/// its pick pad (squad) or body capsule (enemies), animator, health and firing controllers, with the body and the marker below it.
/// </summary>
public static class UnitTemplates
{
    public const int KindCount = 9;
    /// <summary>The board picks squad units from their own layer; only the lead moves to "Player" when play starts.</summary>
    public const string SquadLayer = "Soldier";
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

        if (enemy)
        {
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.height = height;
            capsule.radius = 0.45f;
            capsule.center = new Vector3(0, height * 0.5f, 0);
        }
        else
        {
            // The board camera looks down at a slant, so a standing body covers the cell behind it on screen.
            // A press belongs to the cell under the finger: squad units are picked by a flat pad over their
            // cell, which no ray meant for another cell crosses. The cell fits it to its tile.
            var pad = go.AddComponent<BoxCollider>();
            pad.center = Vector3.Zero;
            pad.size = new Vector3(DefaultCellSize, Soldier.PickPadThickness, DefaultCellSize);
        }

        var animator = UnitAnimator.Configure(go.AddComponent<Animator>());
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
    {
        var model = UnitModels.Build(parent, kind, enemy);
        // The unit turns its marker's forward to the camera, and the badge shows its face along its back: turn the
        // badge round inside a pivot of our own, which the unit places, scales and turns.
        var star = new GameObject("Star", parent).transform;
        var badge = model.Marker;
        badge.SetParent(star, false);
        badge.localPosition = Vector3.Zero;
        badge.localEulerAngles = new Vector3(0, 180, 0);
        return (model.Root.gameObject, star, BodyHeight * model.Size);
    }

    /// <summary>The tile size a level file gives when it names none.</summary>
    private const float DefaultCellSize = 1.9f;

    /// <summary>Top of the head of the smallest kind; the bigger kinds are scaled copies.</summary>
    private const float BodyHeight = 1.95f;
}
