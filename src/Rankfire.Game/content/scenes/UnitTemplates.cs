using Rankfire.Game.Core.Save;
using Rankfire.Game.Hud;
using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Animation;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Rendering;
using Rankfire.Game.Battle;
using Rankfire.Game.Content.Models;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Content.Scenes;

/// <summary>
/// The unit templates: nine squad kinds and nine enemy kinds. Each is a root carrying the <see cref="Soldier"/>,
/// its pick pad (squad) or body capsule (enemies), animator, health and firing controllers, with the body and the marker below it.
/// </summary>
public static class UnitTemplates
{
    public const int KindCount = 9;
    /// <summary>The board picks squad units from their own layer; only the lead moves to "Player" when play starts.</summary>
    public const string SquadLayer = LayerNames.Soldier;
    public const string EnemyLayer = LayerNames.Enemy;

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
            tag = enemy ? Tags.Enemy : Tags.Soldier,
            layer = Layers.NameToLayer(enemy ? EnemyLayer : SquadLayer),
        };
        var (body, marker, height, model) = BuildModel(go.transform, kind, enemy);

        // The body: what shots hit and scans find. A squad unit's waits for the battle (see Soldier.EnterBattle).
        // It stops at the chin: a full-height capsule would swallow the head's sphere, and no shot could reach it.
        var capsule = go.AddComponent<CapsuleCollider>();
        float torso = BodyTop(kind);
        capsule.height = torso;
        capsule.radius = BodyRadius;
        capsule.center = new Vector3(0, torso * 0.5f, 0);
        if (!enemy)
        {
            capsule.enabled = false;
            // The board camera looks down at a slant, so a standing body covers the cell behind it on screen.
            // A press belongs to the cell under the finger: squad units are picked by a flat pad over their
            // cell, which no ray meant for another cell crosses. The cell fits it to its tile.
            var pad = go.AddComponent<BoxCollider>();
            pad.center = Vector3.Zero;
            pad.size = new Vector3(DefaultCellSize, Soldier.PickPadThickness, DefaultCellSize);
        }

        var animator = UnitAnimator.Configure(go.AddComponent<Animator>());
        go.AddComponent<SoldierAnimatorController>()._animator = animator;
        var hp = go.AddComponent<HPController>();
        hp._isAlly = !enemy;
        var bar = BuildBar(go.transform, height);
        hp._hpBar = bar;
        hp._parentTransform = bar.transform;
        if (enemy)
        {
            hp._headEnemyCollider = BuildHead(go.transform, model);
            hp._headshotText = BuildHeadshotLabel(go.transform, height);
        }
        var shoot = go.AddComponent<ShootController>();
        shoot._spawnBulletPos = model.Muzzle;
        shoot._scanMask = enemy ? LayerMask.GetMask(LayerNames.Player, SquadLayer) : LayerMask.GetMask(EnemyLayer);

        var soldier = go.AddComponent<Soldier>();
        soldier._type = kind;
        soldier._mesh = body;
        soldier._star = marker;
        return go;
    }

    // The one place that decides what a unit looks like.
    private static (GameObject body, Transform marker, float height, UnitModel model) BuildModel(Transform parent, SoldierType kind, bool enemy)
    {
        var model = UnitModels.Build(parent, kind, enemy);
        // The unit turns its marker's forward to the camera, and the badge shows its face along its back: turn the
        // badge round inside a pivot of our own, which the unit places, scales and turns.
        var star = new GameObject("Star", parent).transform;
        var badge = model.Marker;
        badge.SetParent(star, false);
        badge.localPosition = Vector3.Zero;
        badge.localEulerAngles = new Vector3(0, 180, 0);
        return (model.Root.gameObject, star, BodyHeight * model.Size, model);
    }

    /// <summary>The health bar floating over the head; the bar shows itself when play starts.</summary>
    private static WorldBar BuildBar(Transform parent, float height)
    {
        var go = new GameObject("HP Bar", parent);
        var bar = go.AddComponent<WorldBar>();
        bar.size = new Vector2(1.1f, 0.13f);
        bar.offset = new Vector3(0, height + 0.45f, 0);
        bar.lagDelay = 0.1f;
        bar.lagDuration = 0.3f;
        return bar;
    }

    /// <summary>Where the face sits, scaled with the kind: hip 0.92 plus neck 0.82; the face is 0.18 round, the collider a little more.</summary>
    public static float HeadHeight(SoldierType kind) => (0.92f + 0.82f) * UnitModels.SizeOf(kind);
    public static float HeadRadius(SoldierType kind) => 0.2f * UnitModels.SizeOf(kind);
    /// <summary>Top of a unit's body collider: the bottom of its head.</summary>
    public static float BodyTop(SoldierType kind) => HeadHeight(kind) - HeadRadius(kind);
    public const float BodyRadius = 0.45f;

    // The head is a collider of its own on the enemy layer: the lead's shot there is a headshot.
    private static SphereCollider BuildHead(Transform parent, UnitModel model)
    {
        var go = new GameObject("Head", parent)
        {
            tag = Tags.Head,
            layer = Layers.NameToLayer(EnemyLayer),
        };
        go.transform.localPosition = new Vector3(0, HeadHeight(model.Kind), 0);
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = HeadRadius(model.Kind);
        return sphere;
    }

    private static Transform BuildHeadshotLabel(Transform parent, float height)
    {
        var go = new GameObject("Headshot Text", parent);
        // Just over the head: the HUD lifts the word clear of the reticle, so a far head keeps its word beside it.
        go.transform.localPosition = new Vector3(0, height + 0.15f, 0);
        go.transform.localScale = Vector3.Zero; // it pops up on a headshot and rests hidden
        var text = go.AddComponent<TextMesh>();
        text.text = "HEADSHOT";
        text.color = Color.Hex(0xFFD23A);
        text.size = 0.6f;
        text.enabled = false;
        go.AddComponent<HeadshotLabel>().baseSize = 0.6f;
        return go.transform;
    }

    /// <summary>The tile size a level file gives when it names none.</summary>
    private const float DefaultCellSize = 1.9f;

    /// <summary>Top of the head of the smallest kind; the bigger kinds are scaled copies.</summary>
    private const float BodyHeight = 1.95f;
}
