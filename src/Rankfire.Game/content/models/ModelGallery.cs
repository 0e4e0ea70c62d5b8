/*
 * Builds a static display scene from the same model builders the game uses. A mode string picks
 * one layout; each layout places models, steps and labels under a shared root by grid arithmetic,
 * then aims the main camera at the result. Units stand on holder objects, so position and facing
 * are set on the holder while the builder fills in the parts below it. Only the pose layout needs
 * work after building: it registers its animators with a director component, which drives them
 * from then on.
 */
using System.Globalization;
using System.Numerics;
using Rankfire.Engine.Animation;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Scenes;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Content.Models;

/// <summary>
/// Every model side by side, for looking at them (RANKFIRE_GALLERY set). "1" shows the squad in a row, the enemies
/// on a step behind and the guns on a board above; "squad", "enemies" and "weapons" show one group close up;
/// "board" shows the squad from the merge camera; "poses" (or "poses3" for a kind) plays each state on one kind.
/// </summary>
public static class ModelGallery
{
    public const string Variable = "RANKFIRE_GALLERY";

    /// <summary>
    /// Order sets the layout: the first three states fill the front row and the rest the raised row
    /// behind. Apart from Idle and Run, the director passes these strings on as trigger names, so
    /// each must match a trigger registered in UnitAnimator.Configure.
    /// </summary>
    private static readonly string[] PoseStates =
        [UnitAnimator.Idle, UnitAnimator.Run, UnitAnimator.Shot, UnitAnimator.TakeDamage, UnitAnimator.Win, UnitAnimator.Death];

    public static void Build(Scene scene) => Build(scene, Environment.GetEnvironmentVariable(Variable));

    public static void Build(Scene scene, string? mode)
    {
        // Null becomes an empty string, so an unset variable, like "1" or any unknown word, falls
        // through to the full display.
        mode = (mode ?? "").Trim().ToLowerInvariant();
        var root = new GameObject("Model Gallery").transform;
        Ground(root);
        if (mode == "squad") UnitGrid(root, enemy: false);
        else if (mode is "enemy" or "enemies") UnitGrid(root, enemy: true);
        else if (mode is "weapon" or "weapons") WeaponGrid(root);
        else if (mode.StartsWith("poses", StringComparison.Ordinal)) Poses(root, mode);
        else if (mode == "board") Board(root);
        else Everything(root);
    }

    private static void Everything(Transform root)
    {
        const float spacing = 1.4f;
        // Centred at 0.35 and 0.7 high, the step has its top at 0.7, the height at which the
        // enemies are placed below.
        LevelScene.Box(root, "Step", new Vector3(0, 0.35f, 3.2f), new Vector3(14.5f, 0.7f, 2.6f), Color.Hex(0x7D8C93));
        for (int i = 0; i < UnitModels.KindCount; i++)
        {
            // Kind 4 stands at x = 0 and its neighbours 1.4 apart, so kind 0 is at -5.6.
            float x = (i - 4) * spacing;
            var kind = (SoldierType)i;
            Unit(root, kind, false, new Vector3(x, 0, 0)).Marker.gameObject.SetActive(false);
            Label(root, kind.ToString(), new Vector3(x, 0.05f, -1.0f), 0.32f, Color.Hex(0xDDEBFF));
            var foe = Unit(root, kind, true, new Vector3(x, 0.7f, 3.2f));
            foe.Marker.gameObject.SetActive(false);
            // The name hangs 0.25 above a point that grows with the foe's size, so larger enemies
            // push their label up.
            Label(root, kind.ToString(), new Vector3(x, 0.7f + 2.35f * foe.Size + 0.25f, 3.2f), 0.32f, Color.Hex(0xFFD9D2));
        }
        WeaponBoard(root, new Vector3(0, 9.2f, 6.5f), columnGap: 3.9f, rowGap: 1.55f, scale: 2.3f);
        Frame(new Vector3(0, 5.4f, -24f), new Vector3(0, 4.6f, 3f));
    }

    private static void UnitGrid(Transform root, bool enemy)
    {
        for (int i = 0; i < UnitModels.KindCount; i++)
        {
            // Three to a row, filled left to right: kind 5 gets column 2, row 1 and stands at
            // (1.7, 1.2, 2.6).
            int col = i % 3, row = i / 3;
            var p = new Vector3((col - 1) * 1.7f, row * 1.2f, row * 2.6f);
            // The box is centred at half the unit's height and is as tall as that height, so its
            // top meets the feet. Row 0 stands at height zero and needs no box.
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
            holder.localPosition = new Vector3((col - 1) * 2.2f, 0, row * 2.4f);
            var u = UnitModels.Build(holder, (SoldierType)i, false);
            u.Marker.localScale *= UnitModels.MarkerShrink;
            Label(root, ((SoldierType)i).ToString(), holder.localPosition + new Vector3(0, 0.02f, -0.9f), 0.3f, Color.white);
        }
        var cam = Frame(new Vector3(0, 11.5f, -9.5f), new Vector3(0, 0, 0));
        // Replaces the rotation Frame got from its target, so only the position passed above
        // matters here; the pitch is fixed at 48 degrees.
        cam.transform.eulerAngles = new Vector3(48, 0, 0);
    }

    private static void WeaponGrid(Transform root)
    {
        WeaponBoard(root, new Vector3(0, 4.4f, 0.4f), columnGap: 2.1f, rowGap: 0.95f, scale: 1.2f, columns: 2);
        Frame(new Vector3(0, 2.6f, -6.6f), new Vector3(0, 2.5f, 0.4f));
    }

    private static void WeaponBoard(Transform root, Vector3 topCentre, float columnGap, float rowGap, float scale, int columns = 3)
    {
        // Division rounded up, so a part-filled last row still counts: 7 guns in 3 columns give 9
        // / 3 = 3 rows.
        int rows = (WeaponModels.Count + columns - 1) / columns;
        // Guns run downwards from topCentre, so the board's centre is half the row span lower; it
        // sits 0.5 further back to stay behind them.
        LevelScene.Box(root, "Board", topCentre + new Vector3(0, -rowGap * (rows - 1) * 0.5f, 0.5f),
            new Vector3(columnGap * (columns + 0.1f), rowGap * (rows + 0.4f), 0.2f), Color.Hex(0x39424F));
        for (int i = 0; i < WeaponModels.Count; i++)
        {
            int col = i % columns, row = i / columns;
            // Centres the columns on topCentre: with 2 columns 2.1 apart, they fall at -1.05 and
            // 1.05.
            var at = topCentre + new Vector3((col - (columns - 1) * 0.5f) * columnGap, -row * rowGap, 0);
            var holder = new GameObject("Weapon Stand", root).transform;
            holder.localPosition = at;
            holder.localEulerAngles = new Vector3(0, 90, 0); // barrel to the right
            holder.localScale = new Vector3(scale);
            var gun = WeaponModels.Build(holder, i);
            // Shifts the gun back along its own length so its middle, not its origin, sits on the
            // stand. The holder's quarter turn makes that length run across the board, which
            // centres the gun in its column.
            gun.Root.localPosition = new Vector3(0, 0, -gun.CentreZ);
            Label(root, WeaponModels.Name(i), at + new Vector3(0, -0.4f * scale, -0.2f), 0.18f * scale, Color.Hex(0xFFD54A));
        }
    }

    private static void Poses(Transform root, string mode)
    {
        int kind = 7;
        // Reads what follows "poses": "poses3" gives kind 3, while plain "poses" or a suffix that
        // is no number keeps the default of 7.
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
            // Points the pose at the animator on the holder, the same one the director gets below,
            // so the state it requests is the one the model shows.
            u.Pose.animator = animator;
            u.Marker.gameObject.SetActive(false);
            director.Add(animator, PoseStates[i]);
            Label(root, PoseStates[i], p + new Vector3(0, 0.02f, -1.1f), 0.26f, Color.white);
        }
        Frame(new Vector3(0, 4.9f, -11.2f), new Vector3(0, 1.8f, 2.8f));
    }

    /// <summary>Just over the head at the size the game gives it, turned to the camera.</summary>
    private static void ShowMarker(UnitModel u, float height)
    {
        u.Marker.localPosition = new Vector3(0, height, 0);
        // Multiplies the scale the builder set, so call this once per unit; a second call would
        // shrink the marker again.
        u.Marker.localScale *= UnitModels.MarkerShrink;
        // Sets world rotation, not local, so the holder's 155 degree turn does not carry over to
        // the marker.
        u.Marker.rotation = Quat.Euler(30, 0, 0);
    }

    private static UnitModel Unit(Transform root, SoldierType kind, bool enemy, Vector3 at)
    {
        var holder = new GameObject((enemy ? "Enemy " : "Squad ") + kind, root).transform;
        holder.localPosition = at;
        // Three-quarter view towards the camera, gun side showing.
        holder.localEulerAngles = new Vector3(0, 155, 0);
        return UnitModels.Build(holder, kind, enemy);
    }

    private static void Ground(Transform root)
        => LevelScene.Box(root, "Ground", new Vector3(0, -0.25f, 4f), new Vector3(60f, 0.5f, 40f), Color.Hex(0x8AA36B));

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
    /// Reuses the main camera when there is one, otherwise creates one tagged as main. Returning it
    /// lets a caller adjust the view afterwards.
    /// </summary>
    private static Camera Frame(Vector3 position, Vector3 target)
    {
        var cam = Camera.main;
        if (cam is null)
        {
            var go = new GameObject("Gallery Camera") { tag = "MainCamera" };
            cam = go.AddComponent<Camera>();
        }
        cam.transform.position = position;
        cam.transform.LookAt(target);
        return cam;
    }

    /// <summary>Keeps each gallery animator showing its state: triggers again as soon as a one-shot state ends.</summary>
    private sealed class PoseDirector : Behaviour
    {
        private readonly List<(Animator animator, string state)> _units = new();

        public void Add(Animator animator, string state) => _units.Add((animator, state));

        protected override void Update()
        {
            foreach (var (a, state) in _units)
            {
                // Acts only when the animator is in another state, so a state that is still
                // playing is not triggered again.
                if (a.CurrentState == state) continue;
                // Run is reached through a bool, which keeps it looping once set. Idle is the
                // default state, so it needs no request.
                if (state == UnitAnimator.Run) a.SetBool("Run", true);
                else if (state != UnitAnimator.Idle) a.SetTrigger(state);
            }
        }
    }
}
