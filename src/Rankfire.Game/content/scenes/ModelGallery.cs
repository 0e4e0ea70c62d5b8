/*
 * Builds one of several displays of the game's models, picked by a mode string, and points the
 * main camera at it. Build tidies the string, makes a root object and the ground, then passes the
 * root to one layout method, which places models and labels under it and ends by calling Frame.
 * Models come from UnitModels, WeaponModels and HandsModels, with holder objects carrying the
 * position and turn of units and guns. Two private behaviours then run each frame: PoseDirector
 * keeps the pose grid in its states, and TriggerLoop repeats the firing action.
 */
using Rankfire.Game.Core.Save;
using Rankfire.Game.Content.Models;
using Rankfire.Game.Core;
using System.Globalization;
using System.Numerics;
using Rankfire.Engine.Animation;
using Rankfire.Engine.Core;
using Rankfire.Engine.Effects;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Scenes;
using Rankfire.Game.Battle;

namespace Rankfire.Game.Content.Scenes;

/// <summary>
/// Every model side by side, for looking at them (RANKFIRE_GALLERY set). "1" shows the squad in a row, the enemies
/// on a step behind and the guns on a board above; "squad", "enemies" and "weapons" show one group close up;
/// "board" shows the squad from the merge camera; "poses" (or "poses3" for a kind) plays each state on one kind;
/// "hands" shows the nine first-person hands side by side, and "hands3" looks through weapon 3's hands from the
/// eye as the battle does (add "w", "r" or "s" to walk, run or keep firing: "hands3r").
/// </summary>
public static class ModelGallery
{
    public const string Variable = "RANKFIRE_GALLERY";

    /// <summary>
    /// The order sets the grid in Poses: the first three stand in front, the last three on the
    /// raised row. PoseDirector compares these names with the animator's CurrentState and also uses
    /// them as trigger names, so a new entry needs a trigger of the same name; Idle and Run are
    /// handled apart there.
    /// </summary>
    private static readonly string[] PoseStates =
        [UnitAnimator.Idle, UnitAnimator.Run, UnitAnimator.Shot, UnitAnimator.TakeDamage, UnitAnimator.Win, UnitAnimator.Death];

    public static void Build(Scene scene) => Build(scene, Environment.GetEnvironmentVariable(Variable));

    public static void Build(Scene scene, string? mode)
    {
        // An unset variable arrives as null, becomes "" and falls through to Everything, as does
        // an unknown word. The tests below are case-sensitive, so the text is lowered first: "
        // Hands3R " becomes "hands3r".
        mode = (mode ?? "").Trim().ToLowerInvariant();
        var root = new GameObject("Model Gallery").transform;
        Ground(root);
        // Poses and hands are matched by prefix because a number or letter may follow the word;
        // the other modes must match whole.
        if (mode == "squad") UnitGrid(root, enemy: false);
        else if (mode is "enemy" or "enemies") UnitGrid(root, enemy: true);
        else if (mode is "weapon" or "weapons") WeaponGrid(root);
        else if (mode.StartsWith("poses", StringComparison.Ordinal)) Poses(root, mode);
        else if (mode == "board") Board(root);
        else if (mode.StartsWith("hands", StringComparison.Ordinal)) Hands(root, mode);
        else Everything(root);
    }

    private static void Everything(Transform root)
    {
        const float spacing = 1.4f;
        // Centred at 0.35 and 0.7 high, the step has its top at y 0.7, the height the enemies and
        // their labels start from below. Change them together.
        LevelScene.Box(root, "Step", new Vector3(0, 0.35f, 3.2f), new Vector3(14.5f, 0.7f, 2.6f), Color.Hex(0x7D8C93));
        for (int i = 0; i < UnitModels.KindCount; i++)
        {
            // Index 4 is the middle of nine kinds, so x runs from -5.6 to 5.6 around the camera's
            // axis.
            float x = (i - 4) * spacing;
            var kind = (SoldierType)i;
            Unit(root, kind, false, new Vector3(x, 0, 0)).Marker.gameObject.SetActive(false);
            Label(root, kind.ToString(), new Vector3(x, 0.05f, -1.0f), 0.32f, Color.Hex(0xDDEBFF));
            var foe = Unit(root, kind, true, new Vector3(x, 0.7f, 3.2f));
            foe.Marker.gameObject.SetActive(false);
            // The label's height follows the unit's size, so it clears the head of a bigger kind.
            Label(root, kind.ToString(), new Vector3(x, 0.7f + 2.35f * foe.Size + 0.25f, 3.2f), 0.32f, Color.Hex(0xFFD9D2));
        }
        WeaponBoard(root, new Vector3(0, 9.2f, 6.5f), columnGap: 3.9f, rowGap: 1.55f, scale: 2.3f);
        Frame(new Vector3(0, 5.4f, -24f), new Vector3(0, 4.6f, 3f));
    }

    private static void UnitGrid(Transform root, bool enemy)
    {
        for (int i = 0; i < UnitModels.KindCount; i++)
        {
            int col = i % 3, row = i / 3;
            // Three to a row, each row higher and further back so the front one doesn't hide it:
            // kind 5 is column 2, row 1, at (1.7, 1.2, 2.6).
            var p = new Vector3((col - 1) * 1.7f, row * 1.2f, row * 2.6f);
            // The box is as high as the unit's feet and centred at half that, so it reaches from
            // the ground to the feet. Row 0 stands on the ground, where the box would have no
            // height.
            if (row > 0) LevelScene.Box(root, "Step", new Vector3(p.X, p.Y * 0.5f, p.Z), new Vector3(1.6f, p.Y, 2.2f), Color.Hex(0x7D8C93));
            var u = Unit(root, (SoldierType)i, enemy, p);
            ShowMarker(u, 2.7f * u.Size);
            Label(root, ((SoldierType)i).ToString(), p + new Vector3(0, 0.02f, -0.85f), 0.24f, Color.white);
        }
        Frame(new Vector3(0, 4.4f, -8.8f), new Vector3(0, 2.1f, 2.6f));
    }

    /// <summary>The squad as the merge board shows it: from behind and above, markers at their game size.</summary>
    private static void Board(Transform root)
    {
        for (int i = 0; i < UnitModels.KindCount; i++)
        {
            int col = i % 3, row = i / 3;
            var holder = new GameObject("Squad " + (SoldierType)i, root).transform;
            // The holder isn't turned, unlike those made by Unit, so the camera sees the squad's
            // backs.
            holder.localPosition = new Vector3((col - 1) * 2.2f, 0, row * 2.4f);
            var u = UnitModels.Build(holder, (SoldierType)i, false);
            u.Marker.localScale *= UnitModels.MarkerShrink;
            Label(root, ((SoldierType)i).ToString(), holder.localPosition + new Vector3(0, 0.02f, -0.9f), 0.3f, Color.white);
        }
        var cam = Frame(new Vector3(0, 11.5f, -9.5f), new Vector3(0, 0, 0));
        // This replaces the turn Frame got from LookAt, which would pitch about 50 degrees here,
        // with a fixed 48; the position stays.
        cam.transform.eulerAngles = new Vector3(48, 0, 0);
    }

    private static void WeaponGrid(Transform root)
    {
        // In two columns nine guns take five rows, from y 4.4 down to 0.6, so the camera's target
        // height of 2.5 is their middle.
        WeaponBoard(root, new Vector3(0, 4.4f, 0.4f), columnGap: 2.1f, rowGap: 0.95f, scale: 1.2f, columns: 2);
        Frame(new Vector3(0, 2.6f, -6.6f), new Vector3(0, 2.5f, 0.4f));
    }

    private static void WeaponBoard(Transform root, Vector3 topCentre, float columnGap, float rowGap, float scale, int columns = 3)
    {
        // Division rounded up, so a part-filled last row still counts: nine guns in two columns
        // give (9 + 1) / 2 = 5.
        int rows = (WeaponModels.Count + columns - 1) / columns;
        // topCentre is the middle of the first row, so the board's centre lies half the span of
        // the rows below it, and 0.5 behind the guns.
        LevelScene.Box(root, "Board", topCentre + new Vector3(0, -rowGap * (rows - 1) * 0.5f, 0.5f),
            new Vector3(columnGap * (columns + 0.1f), rowGap * (rows + 0.4f), 0.2f), Color.Hex(0x39424F));
        for (int i = 0; i < WeaponModels.Count; i++)
        {
            int col = i % columns, row = i / columns;
            // Columns are centred on topCentre: three give offsets of -1, 0 and 1 gaps, two give
            // -0.5 and 0.5.
            var at = topCentre + new Vector3((col - (columns - 1) * 0.5f) * columnGap, -row * rowGap, 0);
            var holder = new GameObject("Weapon Stand", root).transform;
            holder.localPosition = at;
            holder.localEulerAngles = new Vector3(0, 90, 0); // barrel to the right
            holder.localScale = new Vector3(scale);
            var gun = WeaponModels.Build(holder, i);
            // Shifts the gun along its own barrel axis so its middle, not its origin, sits on the
            // holder. The holder's turn and scale apply to this shift too, so CentreZ is used
            // unscaled.
            gun.Root.localPosition = new Vector3(0, 0, -gun.CentreZ);
            Label(root, WeaponModels.Name(i), at + new Vector3(0, -0.4f * scale, -0.2f), 0.18f * scale, Color.Hex(0xFFD54A));
        }
    }

    private static void Poses(Transform root, string mode)
    {
        int kind = 7;
        // "poses3" picks kind 3; plain "poses", or a tail that isn't a number, keeps kind 7.
        if (mode.Length > 5 && int.TryParse(mode.AsSpan(5), NumberStyles.Integer, CultureInfo.InvariantCulture, out int k)) kind = k;
        var director = root.gameObject.AddComponent<PoseDirector>();
        for (int i = 0; i < PoseStates.Length; i++)
        {
            int col = i % 3, row = i / 3;
            var p = new Vector3((col - 1) * 2.0f, row * 1.2f, row * 3.0f);
            if (row > 0) LevelScene.Box(root, "Step", new Vector3(p.X, p.Y * 0.5f, p.Z), new Vector3(1.9f, p.Y, 3f), Color.Hex(0x7D8C93));
            var holder = new GameObject("Pose " + PoseStates[i], root).transform;
            holder.localPosition = p;
            holder.localEulerAngles = new Vector3(0, 135, 0);
            var animator = UnitAnimator.Configure(holder.gameObject.AddComponent<Animator>());
            var u = UnitModels.Build(holder, (SoldierType)kind, false);
            // The animator sits on the holder, outside the model, so the model's pose has to be
            // given it to follow the states the director sets.
            u.Pose.animator = animator;
            u.Marker.gameObject.SetActive(false);
            director.Add(animator, PoseStates[i]);
            Label(root, PoseStates[i], p + new Vector3(0, 0.02f, -1.1f), 0.26f, Color.white);
        }
        Frame(new Vector3(0, 4.9f, -11.2f), new Vector3(0, 1.8f, 2.8f));
    }

    private static void Hands(Transform root, string mode)
    {
        var rest = mode.AsSpan(5);
        // A last letter is the action and what is left is the weapon: "hands3r" gives 'r' and 3.
        // Without a number, as in "handsr", the row of hands is shown and the letter has no
        // effect.
        char action = rest.Length > 0 && char.IsLetter(rest[^1]) ? rest[^1] : ' ';
        if (action != ' ') rest = rest[..^1];
        if (rest.Length > 0 && int.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
            FirstPerson(root, id, action);
        else HandsRow(root);
    }

    /// <summary>The nine hands from the side and a little above, each on a post at its eye height.</summary>
    private static void HandsRow(Transform root)
    {
        for (int i = 0; i < WeaponModels.Count; i++)
        {
            int col = i % 3, row = i / 3;
            // Taking EyeHeight off puts each model's eye point at 0.6 plus 0.8 per row. The label
            // adds EyeHeight back and ends 0.45 below that point.
            var at = new Vector3((col - 1) * 0.95f + 0.4f, row * 0.8f - PlayerController.EyeHeight + 0.6f, row * 0.9f);
            var hands = HandsModels.Build(i);
            hands.transform.SetParent(root, false);
            hands.transform.localPosition = at;
            hands.transform.localEulerAngles = new Vector3(0, -60, 0); // muzzles to the left, the right hand showing
            Label(root, WeaponModels.Name(i), at + new Vector3(0.05f, PlayerController.EyeHeight - 0.45f, -0.2f), 0.1f, Color.Hex(0xFFD54A));
        }
        Frame(new Vector3(0.35f, 2.7f, -5.9f), new Vector3(0.25f, 1.25f, 0.9f));
    }

    /// <summary>
    /// One weapon's hands as the lead sees them: the camera at the eye with the battle's lens, a few enemies
    /// down a lane and the reticle in the middle.
    /// </summary>
    private static void FirstPerson(Transform root, int weaponId, char action)
    {
        var hands = HandsModels.Build(weaponId);
        hands.transform.SetParent(root, false);
        var animator = hands.GetComponentInChildren<Animator>(true)!;
        // Walk and Run are flags that hold once set, but Shoot is a trigger, so firing needs
        // TriggerLoop to set it every 0.25 seconds.
        if (action == 'w') animator.SetBool("Walk", true);
        if (action == 'r') animator.SetBool("Run", true);
        if (action == 's') root.gameObject.AddComponent<TriggerLoop>().Init(animator, "Shoot", 0.25f);

        LevelScene.Box(root, "Wall L", new Vector3(-6f, 1.5f, 14f), new Vector3(1f, 3f, 20f), Color.Hex(0xB7A58A));
        LevelScene.Box(root, "Wall R", new Vector3(6f, 1.5f, 14f), new Vector3(1f, 3f, 20f), Color.Hex(0xA8967C));
        LevelScene.Box(root, "Crate", new Vector3(-1.8f, 0.6f, 9f), new Vector3(1.2f, 1.2f, 1.2f), Color.Hex(0x8A6A3E));
        for (int i = 0; i < 3; i++)
        {
            var holder = new GameObject("Enemy", root).transform;
            // The enemies stand at z 14, 17 and 20, all beyond the reticle at 12, and are kinds 0,
            // 3 and 6.
            holder.localPosition = new Vector3((i - 1) * 2.6f, 0, 14f + 3f * i);
            holder.localEulerAngles = new Vector3(0, 180, 0);
            UnitModels.Build(holder, (SoldierType)(i * 3), enemy: true).Marker.gameObject.SetActive(false);
        }
        var reticle = new GameObject("Reticle", root);
        reticle.transform.localPosition = new Vector3(0, PlayerController.EyeHeight, 12f);
        var sprite = reticle.AddComponent<SpriteRenderer>();
        sprite.sprite = CursorPictures.Reticle;
        sprite.size = new Vector2(0.9f, 0.9f);
        sprite.billboard = true;

        // Position and target share the eye height, so the view is level and passes through the
        // reticle's centre. The hands stay at the root's origin, which puts this camera at their
        // eye point.
        var cam = Frame(new Vector3(0, PlayerController.EyeHeight, 0), new Vector3(0, PlayerController.EyeHeight, 10f));
        cam.fieldOfView = FirstPersonFieldOfView;
        cam.nearClipPlane = HandsModels.NearPlane;
    }

    /// <summary>The battle's unzoomed lens.</summary>
    public const float FirstPersonFieldOfView = 90f;

    /// <summary>Just over the head at the size the game gives it, turned to the camera.</summary>
    private static void ShowMarker(UnitModel u, float height)
    {
        // Height is measured from the marker's parent, so callers scale it by the unit's size.
        u.Marker.localPosition = new Vector3(0, height, 0);
        // This multiplies the current scale, so call it once per marker; a second call would
        // shrink it again.
        u.Marker.localScale *= UnitModels.MarkerShrink;
        // Sets the world rotation, not the local one, so the holder's 155-degree turn doesn't
        // swing the marker away from the camera.
        u.Marker.rotation = Quat.Euler(30, 0, 0);
    }

    /// <summary>
    /// The marker is left as UnitModels made it: Everything hides it and UnitGrid passes it to
    /// ShowMarker.
    /// </summary>
    private static UnitModel Unit(Transform root, SoldierType kind, bool enemy, Vector3 at)
    {
        var holder = new GameObject((enemy ? "Enemy " : "Squad ") + kind, root).transform;
        holder.localPosition = at;
        // Three-quarter view towards the camera, gun side showing.
        holder.localEulerAngles = new Vector3(0, 155, 0);
        return UnitModels.Build(holder, kind, enemy);
    }

    /// <summary>
    /// Centred a quarter below zero and half a unit thick, so the top is at y 0, where the front
    /// rows stand.
    /// </summary>
    private static void Ground(Transform root)
        => LevelScene.Box(root, "Ground", new Vector3(0, -0.25f, 4f), new Vector3(60f, 0.5f, 40f), Color.Hex(0x8AA36B));

    /// <summary>
    /// Labels hang from the root, not from a unit's or gun's holder, so they don't take on its turn
    /// or scale.
    /// </summary>
    private static void Label(Transform root, string text, Vector3 at, float size, Color color)
    {
        var go = new GameObject("Label " + text, root);
        go.transform.localPosition = at;
        var t = go.AddComponent<TextMesh>();
        t.text = text;
        t.size = size;
        t.color = color;
    }

    /// <summary>
    /// Reuses the main camera if there is one, otherwise makes one with the main camera tag. It
    /// returns the camera so that Board and FirstPerson can adjust it afterwards.
    /// </summary>
    private static Camera Frame(Vector3 position, Vector3 target)
    {
        var cam = Camera.main;
        if (cam is null)
        {
            var go = new GameObject("Gallery Camera") { tag = Tags.MainCamera };
            cam = go.AddComponent<Camera>();
        }
        cam.transform.position = position;
        // LookAt works from the current position, so the position has to be set first.
        cam.transform.LookAt(target);
        return cam;
    }

    /// <summary>Sets one trigger again and again, for watching a one-shot state.</summary>
    private sealed class TriggerLoop : GameBehaviour
    {
        private Animator? _animator;
        private string _trigger = "";
        private float _every, _left;

        /// <summary>
        /// _left stays at zero here, so the first Update after this call fires at once.
        /// </summary>
        public void Init(Animator animator, string trigger, float every)
        {
            _animator = animator;
            _trigger = trigger;
            _every = every;
        }

        protected override void Update()
        {
            if (_animator is null || _animator.IsDestroyed) return;
            _left -= Ctx.Clock.Delta;
            if (_left > 0f) return;
            // The wait restarts in full, so gaps round up to whole frames: at 0.1 seconds a frame,
            // 0.25 becomes 0.3.
            _left = _every;
            _animator.SetTrigger(_trigger);
        }
    }

    /// <summary>Keeps each gallery animator showing its state: triggers again as soon as a one-shot state ends.</summary>
    private sealed class PoseDirector : GameBehaviour
    {
        private readonly List<(Animator animator, string state)> _units = new();

        public void Add(Animator animator, string state) => _units.Add((animator, state));

        protected override void Update()
        {
            foreach (var (a, state) in _units)
            {
                // A unit already in its state is left alone, so a one-shot plays through and is
                // triggered again once the animator has moved on.
                if (a.CurrentState == state) continue;
                // Run is held by a flag, not a trigger. Idle gets no call at all and is left to
                // the animator.
                if (state == UnitAnimator.Run) a.SetBool("Run", true);
                else if (state != UnitAnimator.Idle) a.SetTrigger(state);
            }
        }
    }
}
