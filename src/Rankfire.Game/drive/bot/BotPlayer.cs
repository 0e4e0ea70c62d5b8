using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.UI;
using Rankfire.Game.Battle;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Hud;
using Rankfire.Game.Levels;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Drive.Bot;

/// <summary>
/// Plays the game through the pointer, the way a player would: call <see cref="BeforeFrame"/> before a frame and
/// it writes one press, move or release into the world's input, chosen from what the screen shows (buttons,
/// cells and units on the board, enemy heads and the aiming cursor in battle). It reads the game and never
/// calls into its rules, so a run with the bot is an ordinary run with a very steady hand.
/// </summary>
public sealed partial class BotPlayer
{
    /// <summary>Where the finger goes down to aim: the middle of the layout, away from the HUD buttons.</summary>
    public static readonly Vector2 AimAnchor = new(Screen.width * 0.5f, Screen.height * 0.45f);
    /// <summary>Past this distance from the layout's edge the finger lifts and presses again at the anchor.</summary>
    public const float EdgeMargin = 90f;
    /// <summary>Share of the aim's remaining turn the finger makes in one frame.</summary>
    public const float Gain = 0.45f;
    /// <summary>Most the finger moves in one frame, in layout pixels.</summary>
    public const float StepCap = 36f;
    /// <summary>A sniper lets go once the cursor is this close to the head, in layout pixels.</summary>
    public const float SniperTolerance = 5f;

    private const int ClickSettleFrames = 6;
    private const int BuySettleFrames = 6;
    private const int DragFrames = 12;
    private const int DragHoldFrames = 4;
    private const int MergeSettleFrames = 12;
    private const int SniperRestFrames = 20;

    private readonly World _world;
    private readonly List<HPController> _units = new();
    private readonly Soldier?[] _byKind = new Soldier?[(int)SoldierType.NOTHING];

    private Vector2 _position = AimAnchor;
    private bool _down;
    private int _wait;
    // A board drag in flight: frames done, from, to.
    private int _dragFrame = -1;
    private Vector2 _dragFrom, _dragTo;
    // A click in flight: down this frame, up the next.
    private bool _clickUp;
    private bool _pressing;

    private readonly GameContext Ctx;

    public BotPlayer(World world)
    {
        _world = world;
        Ctx = GameContext.Of(world);
        // Listening from the start: the human hand's fire is judged by the lead's shots.
        ShotTally.Of(world);
    }

    /// <summary>When false the bot writes nothing; the script or the mouse has the pointer.</summary>
    public bool Enabled { get; set; } = true;
    public Vector2 Position => _position;
    public bool Down => _down;
    /// <summary>The head the bot aims at this frame, if any (for tests and the trace of a bug).</summary>
    public Transform? Target { get; private set; }

    /// <summary>Chooses this frame's pointer and hands it to the world.</summary>
    public void BeforeFrame()
    {
        if (!Enabled) return;
        using var _ = _world.MakeCurrent();
        Think();
        _world.Input.SetPointer(_position, _down);
    }

    /// <summary>Lets go of the finger where it is (bot switched off mid-press).</summary>
    public void Release()
    {
        _down = false;
        _dragFrame = -1;
        _clickUp = false;
        _pressing = false;
        _world.Input.SetPointer(_position, false);
    }

    private void Think()
    {
        Target = null;
        _frame++;
        if (_clickUp)
        {
            _clickUp = false;
            _down = false;
            _wait = ClickSettleFrames;
            return;
        }
        if (_dragFrame >= 0)
        {
            StepDrag();
            return;
        }
        var phase = GamePhases.Current(_world);
        if (phase != GamePhase.Battle) _seen = null;
        if (phase != GamePhase.Battle && phase != GamePhase.Range && _pressing)
        {
            // Battle over under the finger: lift first, a press and a lift never share a frame. The range is a
            // fight too: lifting there every other frame would fire at wherever the aim happens to point.
            _pressing = false;
            _down = false;
            return;
        }
        if (_wait > 0)
        {
            _wait--;
            return;
        }
        switch (phase)
        {
            case GamePhase.Merge: Merge(); break;
            case GamePhase.Battle: Battle(); break;
            // The win screen has two steps: on to the weapon bar, then on to the next level.
            case GamePhase.Win: if (!Click("_continueButton")) Click("_winButton"); break;
            case GamePhase.Lose: Click("_loseButton"); break;
            case GamePhase.Range: Range(); break;
        }
    }

    // ------------------------------------------------------------------ merge phase

    private void Merge()
    {
        // A new kind shows its pop-up over the board: close it first.
        if (Click("_newUnitCloseButton")) return;
        if (Click("_tapToPlayImage")) return;
        var level = Ctx.Level;
        var cam = Ctx.Camera;
        if (level == null || cam == null) return;
        if (BuyBooster(noDearerThanUnit: true)) return;
        bool affordable = CanAfford(), room = HasFreeCell(level);
        if (affordable && room && Click("_buyButton"))
        {
            _wait = BuySettleFrames;
            return;
        }
        // Merge only to make room for the next purchase: every unit on the board is a gun in the crowd, and
        // two low kinds mostly outshoot the one they make.
        if (affordable && !room && TryMerge(level, cam)) return;
        // The board takes no more: spare coins go to the boosters, whatever they cost.
        if (BuyBooster(noDearerThanUnit: false)) return;
        if (Click("_startButton")) return;
        // START held back: the merge tutorial waits for a merge.
        TryMerge(level, cam);
    }

    /// <summary>Drags one unit onto another of its kind, the highest kind with a pair first.</summary>
    private bool TryMerge(LevelController level, Camera cam)
    {
        Array.Clear(_byKind);
        var cells = level.Cells;
        Soldier? from = null, onto = null;
        for (int i = 0; i < cells.Count; i++)
        {
            var unit = cells[i] == null ? null : cells[i].CurrentSoldier;
            if (unit == null) continue;
            int k = (int)unit.Type;
            // The top kind merges no further.
            if (k < 0 || k >= _byKind.Length - 1) continue;
            var other = _byKind[k];
            if (other == null) { _byKind[k] = unit; continue; }
            if (from == null || unit.Type > from.Type) { from = unit; onto = other; }
        }
        if (from == null || onto == null || onto.CurrentCell == null) return false;
        _dragFrom = Flat(cam.WorldToScreenPoint(from.transform.position));
        _dragTo = Flat(cam.WorldToScreenPoint(onto.CurrentCell.transform.position));
        _dragFrame = 0;
        StepDrag();
        return true;
    }

    private void StepDrag()
    {
        int f = _dragFrame++;
        if (f == 0)
        {
            _position = _dragFrom;
            _down = true;
        }
        else if (f <= DragFrames)
        {
            _position = Vector2.Lerp(_dragFrom, _dragTo, f / (float)DragFrames);
        }
        else if (f > DragFrames + DragHoldFrames)
        {
            _down = false;
            _dragFrame = -1;
            _wait = MergeSettleFrames;
        }
    }

    private static bool HasFreeCell(LevelController level)
    {
        var cells = level.Cells;
        for (int i = 0; i < cells.Count; i++) if (cells[i] != null && cells[i].IsEmpty) return true;
        return false;
    }

    /// <summary>The balance covers the unit price the buy button shows.</summary>
    private bool CanAfford() => Ctx.Save.Game.Coins.Value >= UnitPrice();

    private int UnitPrice()
    {
        var form = Ctx.Coins;
        return form != null ? form.Cost : Ctx.Save.Game.SpawnUnityCost.Value;
    }

    /// <summary>
    /// Buys the cheaper of the two boosters (damage when they cost the same) when the coins cover it and the next
    /// unit as well. While the board still takes units, only a booster no dearer than the next unit: a booster's
    /// price grows by half each time and a unit's by ten, so the board keeps growing and the boosters keep up.
    /// </summary>
    private bool BuyBooster(bool noDearerThanUnit)
    {
        int damage = CoinsForm.UpgradePrice(Ctx, UpgradeMain.Damage_Upgrade);
        int income = CoinsForm.UpgradePrice(Ctx, UpgradeMain.Money_Income);
        bool damageFirst = damage <= income;
        int price = damageFirst ? damage : income, unit = UnitPrice();
        if (noDearerThanUnit && price > unit) return false;
        // In long instead of int: a price grown past int's reach must not wrap round into "affordable".
        if (Ctx.Save.Game.Coins.Value < (long)price + unit) return false;
        if (!Click(damageFirst ? "_damageUpgradeButton" : "_moneyIncreaseButton")) return false;
        _wait = BuySettleFrames;
        return true;
    }

    /// <summary>Presses the named button when a player could: shown and enabled. False when it is not there.</summary>
    private bool Click(string name)
    {
        var button = NamedButtons.Find(name);
        if (button == null || !button.gameObject.activeInHierarchy || !button.interactable) return false;
        var rt = button.GetComponent<RectTransform>();
        if (rt == null) return false;
        var rect = rt.screenRect;
        // A button shrunk to nothing (the start button before the board is ready) cannot be hit.
        if (rect.width < 1f || rect.height < 1f) return false;
        _position = rect.center;
        _down = true;
        _clickUp = true;
        return true;
    }

    // ------------------------------------------------------------------ battle

    private void Battle()
    {
        if (Human)
        {
            HumanBattle();
            return;
        }
        if (HoldOnBomb()) return;
        var lead = Ctx.Lead;
        var cursor = Ctx.Levels?.Cursor;
        var cam = Ctx.Camera;
        if (lead == null || lead.IsDead || cursor == null || cam == null || !lead.IsShootAvailable)
        {
            Lift();
            return;
        }
        var head = IncomingGrenade(lead.transform.position) ?? TargetHead(lead.transform.position);
        if (head == null)
        {
            Lift();
            return;
        }
        Target = head;
        AimAt(head.position, lead, cursor.transform, cam);
    }

    /// <summary>Moves the finger so the aim point closes on <paramref name="point"/>, firing as it goes (a sniper fires
    /// by lifting once the aim is on it).</summary>
    private void AimAt(Vector3 point, PlayerController lead, Transform cursor, Camera cam)
    {
        var target = cam.WorldToScreenPoint(point);
        var aimPoint = lead.AimLayoutPoint;
        var c = cam.WorldToScreenPoint(cursor.position);
        var aim = aimPoint ?? new Vector2(c.X, c.Y);
        // Behind the camera a screen point means nothing: turn towards the side the target lies on.
        var error = new Vector2(target.X - aim.X, target.Y - aim.Y);
        bool behind = target.Z <= 0f;
        if (behind) error = new Vector2(error.X >= 0 ? StepCap : -StepCap, 0f) * 10f;
        if (!_pressing)
        {
            _position = AimAnchor;
            _down = true;
            _pressing = true;
            return;
        }
        if (lead.IsSniper && error.Length() <= SniperTolerance)
        {
            // A sniper fires as the finger lifts; then it rests while the bolt works.
            _pressing = false;
            _down = false;
            _wait = SniperRestFrames;
            return;
        }
        // The view turns with the aim, so the finger's way is the angle between the two points over the degrees a
        // pixel of drag turns: the same share of the error each frame at every sensitivity step.
        var step = (behind ? error : DragFor(target, aim, cam, lead.DegreesPerPixel)) * Gain;
        float len = step.Length();
        if (len > StepCap) step *= StepCap / len;
        var next = _position + step;
        if (next.X < EdgeMargin || next.X > Screen.width - EdgeMargin || next.Y < EdgeMargin || next.Y > Screen.height - EdgeMargin)
        {
            // Out of room: lift here and press again at the anchor next frame.
            if (lead.IsSniper) _wait = SniperRestFrames;
            _pressing = false;
            _down = false;
            return;
        }
        _position = next;
    }

    /// <summary>The drag, in layout pixels, that turns the aim from <paramref name="aim"/> onto <paramref name="target"/>.</summary>
    public static Vector2 DragFor(Vector3 target, Vector2 aim, Camera cam, float degreesPerPixel)
    {
        float f = Screen.height * 0.5f / MathF.Tan(cam.fieldOfView * 0.5f * MathF.PI / 180f);
        float cx = Screen.width * 0.5f, cy = Screen.height * 0.5f;
        float yaw = MathF.Atan((target.X - cx) / f) - MathF.Atan((aim.X - cx) / f);
        float pitch = MathF.Atan((target.Y - cy) / f) - MathF.Atan((aim.Y - cy) / f);
        float perPixel = MathF.Max(degreesPerPixel, 1e-4f) * MathF.PI / 180f;
        return new Vector2(yaw / perPixel, pitch / perPixel);
    }

    private void Lift()
    {
        if (!_pressing) return;
        _pressing = false;
        _down = false;
    }

    /// <summary>
    /// The head to shoot: of the living enemies within a fight's reach and on screen, the one that hurts most
    /// (damage times rate of fire: a sniper before a rifleman), the nearest among equals; when none is on
    /// screen, the nearest. A headless unit offers its body.
    /// </summary>
    private Transform? TargetHead(Vector3 from)
    {
        _units.Clear();
        _world.FindComponents(_units);
        var cam = Ctx.Camera;
        HPController? best = null, nearest = null;
        float bestThreat = -1f, bestDistance = float.MaxValue, nearestDistance = float.MaxValue;
        for (int i = 0; i < _units.Count; i++)
        {
            var unit = _units[i];
            if (unit.IsDead || unit.MaxHP <= 0f || !unit.CompareTag(Tags.Enemy)) continue;
            var at = unit.transform.position;
            float d = Vector3.DistanceSquared(at, from);
            if (d < nearestDistance) { nearestDistance = d; nearest = unit; }
            if (d > ThreatReach * ThreatReach || cam == null || !OnScreen(cam, at)) continue;
            var gun = unit.GetComponent<ShootController>();
            float threat = gun == null ? 0f : gun.Damage * gun.FireRate;
            if (threat < bestThreat - ThreatTie || (threat <= bestThreat + ThreatTie && d >= bestDistance)) continue;
            bestThreat = threat;
            bestDistance = d;
            best = unit;
        }
        _units.Clear();
        var pick = best ?? nearest;
        return pick == null ? null : FindHead(pick.transform) ?? pick.transform;
    }

    /// <summary>Enemies further than this from the lead belong to a later fight.</summary>
    public const float ThreatReach = 30f;
    private const float ThreatTie = 0.01f;

    private static bool OnScreen(Camera cam, Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world);
        return p.Z > 0f && p.X >= 0f && p.X <= Screen.width && p.Y >= 0f && p.Y <= Screen.height;
    }

    private static Transform? FindHead(Transform t)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (c.gameObject.CompareTag(Tags.Head)) return c;
            var deeper = FindHead(c);
            if (deeper != null) return deeper;
        }
        return null;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
