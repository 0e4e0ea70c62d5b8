using Rankfire.Game.Core;
using System.Collections;
using System.Numerics;
using Rankfire.Engine.Cameras;
using Rankfire.Engine.Core;
using Rankfire.Engine.Routines;
using Rankfire.Game.Battle;
using Rankfire.Game.Squad;
using Rankfire.Game.Levels;

namespace Rankfire.Game.Aim;

/// <summary>
/// The shooting range's round: its soldier becomes the lead, the screen counts down, the targets stand up for
/// the timer and every hit is counted here.
/// </summary>
public sealed class LevelControllerAim : GameBehaviour
{
    public GameObject? _targetsObject;
    public Soldier? _player;
    public List<AimTarget> _targets = new();
    /// <summary>The view down the lanes while the count-down runs; first person takes over after it.</summary>
    public VirtualCamera? _introCamera;
    public float _introTime = 2.2f;
    /// <summary>What the shooter faces.</summary>
    public Vector3 _lookPoint;

    // Just after the lead's own start delay, when it raises its weapon.
    private const float SettleDelay = 1.8f;

    private int _killedCount;
    private bool _settled;

    public static LevelControllerAim? Instance => Instances.Get<LevelControllerAim>();

    public int KilledCount => _killedCount;

    protected override void Awake()
    {
        Instances.Claim(this);
        CollectTargets();
    }

    private void CollectTargets()
    {
        _targets.Clear();
        _targetsObject?.GetComponentsInChildren(_targets);
    }

    protected override void Start()
    {
        // Set up in code, the parent may only have been handed over after creation.
        if (_targets.Count == 0) CollectTargets();
        var level = Ctx.Level;
        if (level != null && _player != null)
        {
            // The rank badge is for the board; the range has no board.
            if (_player._star != null) _player._star.gameObject.SetActive(false);
            level.AimStartPlay(_player);
            StartCoroutine(Settle());
        }
        if (_introCamera != null) StartCoroutine(EndIntro());
        Ctx.LevelScreens?.RangeScreen?.StartCoutDown();
    }

    /// <summary>
    /// The lead sets off as on a route, but the range's path ends where it stands: once it has its weapon
    /// up, it halts facing the lanes, so the view stops bobbing.
    /// </summary>
    private IEnumerator Settle()
    {
        yield return new WaitForSeconds(SettleDelay);
        if (_settled) yield break;
        _settled = true;
        var lead = Ctx.Lead;
        if (lead == null) yield break;
        lead.Stop();
        lead.LookTarget(_lookPoint, true);
    }

    private IEnumerator EndIntro()
    {
        yield return new WaitForSeconds(_introTime);
        if (_introCamera != null) _introCamera.priority = 0;
    }

    public void StartKilling()
    {
        foreach (var t in _targets) if (t != null) t.Show();
    }

    /// <summary>The round is over: the targets go down and the kills are paid.</summary>
    public void TimeEnded()
    {
        foreach (var t in _targets) if (t != null) t.Hide();
        Pay();
    }

    private const int MinDraw = 15, MaxDraw = 29;

    /// <summary>The coins of the last round (0 before one ended).</summary>
    public int LastReward { get; private set; }
    /// <summary>What the balance actually went up by (less than the reward at the top of an int).</summary>
    public int LastPaid { get; private set; }

    /// <summary>Whole coins for a round: (income multiplier + 1) × (draw × (level + 1)) × kills / 7, in single precision.</summary>
    public static int Reward(float incomeMultiplier, int draw, int level, int kills)
        => Money.Coins((incomeMultiplier + 1f) * Money.Product(draw, level + 1L) * kills / 7f);

    // Paid as the round ends, whatever the screen does next: a quit keeps it.
    private void Pay()
    {
        var data = Ctx.Save;
        int reward = Reward(data.BoostersData.MoneyIncomeMultiplayer.Value, Rand.Range(MinDraw, MaxDraw + 1), data.Game.Level.Value, _killedCount);
        LastReward = reward;
        int before = data.Game.Coins.Value;
        data.Game.Coins.Value = Money.Add(before, reward);
        LastPaid = data.Game.Coins.Value - before;
    }

    public void KillTarget() => _killedCount++;
}
