using System.Collections;
using System.Globalization;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Routines;
using Rankfire.Engine.Tweening;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;
using Rankfire.Game.Hud;
using Rankfire.Game.Squad;

namespace Rankfire.Game.UI;

/// <summary>
/// The win screen: counts up the level's kills, headshots and coins and pays the reward, then shows the weapon
/// bar, which opens the next gun when it reaches 100 %. Continue goes on to the next level.
/// </summary>
public class WinUI : CanvasGroupUI
{
    public List<UiParticles> effects = new();
    /// <summary>The stats panel's button: on to the weapon panel.</summary>
    public Button? button;
    public Text? _headshotText, _killsText, _coinsText;
    public Image? _hsImage, _killsImage, _rewardImage;
    private Color _hsTint, _killsTint, _rewardTint, _buttonTint;
    private bool _tintsKept;
    public Image? _resumeButton;
    public RectTransform? _missionText;
    public RectTransform? _statsUI;
    public RectTransform? _weaponUI;
    /// <summary>The bar under the gun; its fill is the progress.</summary>
    public Image? _weaponImage;
    /// <summary>Holds the locked pictures of every gun; the one being earned is shown.</summary>
    public RectTransform? _weaponImageLock;
    public Text? _percentageText;
    public RectTransform? _continueButton;
    public RectTransform? _shineParticles;
    public float _shineParticlesScale = 1f;
    /// <summary>Holds the open pictures of every gun; it pops in when a gun opens.</summary>
    public RectTransform? _newWeaponImage;
    public Color _solidColor;
    public Color _transparentColor;
    /// <summary>The weapon panel's header: what is being earned, then what opened.</summary>
    public Text? _weaponTitle;
    /// <summary>The headline, and the rays behind it: a boss win gets its own words and a hotter colour.</summary>
    public Text? _titleText;
    public Image? _burst;
    public Color _titleColor, _bossTitleColor, _burstColor, _bossBurstColor;
    public const string WinTitle = "LEVEL COMPLETE!", BossTitle = "BOSS DEFEATED!";
    public const string NextWeaponTitle = "NEXT WEAPON";
    /// <summary>Sparks thrown when a gun opens.</summary>
    public UiParticles? _openSparks;

    /// <summary>Three stars over the stats, lit one by one for what the fight earned.</summary>
    public Image[] _stars = Array.Empty<Image>();
    public Color _starOn, _starOff;
    /// <summary>The stars' row, and the trophy a boss win shows in its place.</summary>
    public RectTransform? _starsRow, _trophy;
    /// <summary>The red banner behind a boss win's title, so the words stand out from the rays.</summary>
    public Image? _bossBanner;
    /// <summary>The balance, above the dim, as the top counter shows it; the coins fly into it.</summary>
    public RectTransform? _balancePill;
    public Text? _balanceText;
    public CoinFlight? _coinFlight;
    /// <summary>Where the flying coins start and land, in the screen's own space.</summary>
    public System.Numerics.Vector2 _flightFrom, _flightTo;
    /// <summary>Once the gun is open the bar is done with: a line saying it is in hand takes its place.</summary>
    public RectTransform? _barBack, _unlockLine;
    public Text? _unlockLineText;
    /// <summary>The weapon panel's camera: on only while the panel is up.</summary>
    public Rankfire.Engine.Rendering.Camera? _gunCamera;

    public const float PopTime = 0.3f;
    public const float StarGap = 0.15f;
    public const float TrophyScale = 1.45f;
    /// <summary>A boss win drops the level pill and the stats lower, to give the trophy room.</summary>
    public const float BossDrop = 172f;
    /// <summary>Where a plain win's title sits, and a boss win's lower one on its banner.</summary>
    public const float TitleY = 480f, BossTitleY = 444f;
    public float _missionY, _statsY;
    public const float ContinueFallback = 3f;

    // Yielded on every show: made once.
    private static readonly WaitForSeconds PopWait = new(PopTime);

    private float _flightShift;
    private bool _setUp;
    private readonly Subscriptions _subs = new();
    private WeaponsSprites? _shown;

    /// <summary>The coins paid for the level just won (0 before the first payment).</summary>
    public int LastReward => Ctx.Flow?.Payout.LastReward ?? 0;

    public override void Show()
    {
        base.Show();
        if (button != null) button.interactable = true;
        foreach (var e in effects) e?.Play();
        ShowTitle(Ctx.Level?._isBossLevel == true);
        _shineParticles.SetActiveState(false);
        Taptic.Success();
        if (!_setUp) SetUp();
    }

    public void ShowTitle(bool boss)
    {
        if (_titleText != null)
        {
            _titleText.text = boss ? BossTitle : WinTitle;
            _titleText.color = boss ? _bossTitleColor : _titleColor;
        }
        if (_burst != null) _burst.color = boss ? _bossBurstColor : _burstColor;
        if (_bossBanner != null) _bossBanner.gameObject.SetActive(boss);
        if (_titleText != null)
        {
            // Narrower than the banner, so the red shows at both ends.
            _titleText.transform.localScale = new Vector3(boss ? 0.94f : 1f);
            _titleText.rectTransform.anchoredPosition = new System.Numerics.Vector2(0, boss ? BossTitleY : TitleY);
        }
        _starsRow.SetActiveState(!boss);
        _trophy.SetActiveState(boss);
        float drop = boss ? BossDrop : 0f;
        if (_missionText != null) _missionText.anchoredPosition = new System.Numerics.Vector2(0, _missionY - drop);
        if (_statsUI != null) _statsUI.anchoredPosition = new System.Numerics.Vector2(0, _statsY - drop);
        _flightShift = -drop;
        if (boss && _trophy != null)
        {
            Ctx.Tweens.Kill(_trophy.transform);
            _trophy.transform.localScale = new Vector3(0.2f);
            _trophy.transform.TweenScale(TrophyScale, 0.6f).SetEase(Ease.OutBack);
        }
    }

    /// <summary>Stars for a won fight: one for the win, one for any headshot, one when at least half the kills
    /// were headshots.</summary>
    public static int StarsFor(int kills, int headshots)
    {
        if (headshots <= 0) return 1;
        return headshots * 2 >= kills ? 3 : 2;
    }

    // After the count's step of this frame. The same string the top counter shows: nothing is built.
    protected override void LateUpdate()
    {
        var shown = Ctx.Coins?.coinsCount?.text;
        if (_balanceText != null && shown != null && !ReferenceEquals(_balanceText.text, shown)) _balanceText.text = shown;
    }

    /// <summary>The continue press: back to the stats panel for next time, fade out, next level.</summary>
    public override void Hide()
    {
        ShowWholeBalance();
        _coinFlight?.Stop();
        _statsUI.SetActiveState(true);
        _weaponUI.SetActiveState(false);
        _gunCamera.SetActiveState(false);
        base.Hide();
        if (button != null) button.interactable = false;
        Ctx.Flow?.NextLevel();
    }

    /// <summary>First appearance: from now on every level end resets the screen.</summary>
    private void SetUp()
    {
        _setUp = true;
        _solidColor = new Color(1, 1, 1, 1);
        _transparentColor = new Color(1, 1, 1, 0);
        Action<bool> levelEnd = _ => SetKillsNCoins();
        _subs.Add(Ctx.Flow, g => g.OnLevelEnd += levelEnd, g => g.OnLevelEnd -= levelEnd);
        SetKillsNCoins();
    }

    protected override void OnDestroy() => _subs.Clear();

    /// <summary>Zeroes the counters and, when the screen is up, runs the count that pays the reward.</summary>
    public void SetKillsNCoins()
    {
        if (_missionText != null) LayoutRebuilder.ForceRebuildLayoutImmediate(_missionText);
        SetText(_killsText, 0);
        SetText(_headshotText, 0);
        SetText(_coinsText, 0);
        _statsUI.SetActiveState(true);
        _weaponUI.SetActiveState(false);
        if (gameObject.activeInHierarchy) _rewardCount = StartCoroutine(ShowingElements());
    }

    private IEnumerator ShowingElements()
    {
        var level = Ctx.Level;
        var payout = Ctx.Flow?.Payout;
        if (level == null || payout == null) yield break;
        int headshots = level.KillsPerLevel, kills = level.KillsOnLevel;
        // The flow paid as the level ended: the balance on screen waits for the REWARD row and counts up with it.
        int reward = payout.LastReward;
        var balance = Ctx.Coins;
        balance?.HoldBack(payout.LastPaid);

        // Each icon pops in to its own colour, kept from the layout the first time round.
        if (!_tintsKept)
        {
            _killsTint = _killsImage?.color ?? _solidColor;
            _hsTint = _hsImage?.color ?? _solidColor;
            _rewardTint = _rewardImage?.color ?? _solidColor;
            _buttonTint = _resumeButton?.color ?? _solidColor;
            _tintsKept = true;
        }
        SetColor(_killsImage, _transparentColor);
        SetColor(_rewardImage, _transparentColor);
        SetColor(_hsImage, _transparentColor);
        foreach (var star in _stars)
        {
            star.color = _starOff;
            Ctx.Tweens.Kill(star.transform);
            star.transform.localScale = Vector3.One;
        }
        if (_resumeButton != null)
        {
            _resumeButton.color = _transparentColor;
            Ctx.Tweens.Kill(_resumeButton);
            _resumeButton.TweenColor(_buttonTint, 1f);
        }

        Pop(_hsImage, _hsTint);
        yield return PopWait;

        yield return CountUp.Tally(_killsText, kills);
        Pop(_killsImage, _killsTint);
        yield return PopWait;

        yield return CountUp.Tally(_headshotText, headshots);
        Pop(_rewardImage, _rewardTint);
        if (level._isBossLevel != true) Scheduler.Start(LightStars(StarsFor(kills, headshots)), gameObject);

        // The coins leave the reward row for the balance as both count up.
        if (reward > 0) _coinFlight?.Play(_flightFrom + new System.Numerics.Vector2(0, _flightShift), _flightTo);
        yield return CountUp.Coins(_coinsText, reward, balance);
    }

    private static readonly WaitForSeconds StarWait = new(StarGap);

    private IEnumerator LightStars(int lit)
    {
        for (int i = 0; i < _stars.Length && i < lit; i++)
        {
            var star = _stars[i];
            star.color = _starOn;
            star.transform.localScale = new Vector3(1.8f);
            star.transform.TweenScale(1f, PopTime).SetEase(Ease.OutBack);
            Rankfire.Engine.Audio.Sound.Play(Rankfire.Engine.Audio.SoundId.Coin);
            yield return StarWait;
        }
    }

    private Coroutine _rewardCount;

    /// <summary>The count is cut short (or over): it stops, and the balance shows everything it holds.</summary>
    private void ShowWholeBalance()
    {
        if (_rewardCount.IsRunning) StopCoroutine(_rewardCount);
        Ctx.Coins?.HoldBack(0);
    }

    private void Pop(Image? image, Color tint)
    {
        if (image == null) return;
        image.TweenColor(tint, PopTime).SetEase(Ease.InQuart);
        image.transform.localScale = new Vector3(5f);
        image.transform.TweenScale(1f, PopTime).SetEase(Ease.InQuart);
    }

    /// <summary>The stats panel's button: on to the weapon panel, or straight on once the bazooka is earned.</summary>
    public void NextUI()
    {
        ShowWholeBalance();
        _statsUI.SetActiveState(false);
        _weaponUI.SetActiveState(true);
        // The weapon panel's ribbon stands where the stars and the trophy were.
        _starsRow.SetActiveState(false);
        _trophy.SetActiveState(false);
        var step = Ctx.Flow?.Payout.LastTrack ?? default;
        if (!step.Moved)
        {
            Hide();
            return;
        }
        WeaponProgression(step);
        Scheduler.Start(ForceContinue(), gameObject);
    }

    private void WeaponProgression(TrackStep step)
    {
        KillScale(_continueButton);
        KillScale(_newWeaponImage);
        float current = step.Current, target = step.Target;
        ShowPictures(Ctx.Track?.SpritesFor(step));
        if (_weaponTitle != null) _weaponTitle.text = NextWeaponTitle;
        _barBack.SetActiveState(true);
        _unlockLine.SetActiveState(false);
        if (_weaponImage != null)
        {
            Ctx.Tweens.Kill(_weaponImage);
            if (!_barTintKept)
            {
                _barTint = _weaponImage.color;
                _barTintKept = true;
            }
            _weaponImage.color = _barTint;
            _weaponImage.fillAmount = current / 100f;
            _weaponImage.TweenFillAmount(target / 100f, 1f).SetEase(Ease.Linear);
        }
        if (_percentageText != null) _percentageText.text = Percent(current);
        Scheduler.Start(TextCounting(current, target), gameObject);
    }

    /// <summary>Only the pictures of the gun being earned are in sight.</summary>
    private void ShowPictures(WeaponsSprites? open)
    {
        _shown = open;
        var track = Ctx.Track;
        if (track == null) return;
        foreach (var s in track._sprites)
        {
            bool on = ReferenceEquals(s, open);
            s.Lock.SetActiveState(on);
            s.Unlock.SetActiveState(on);
            if (s.Model != null && s.Model.activeSelf != on) s.Model.SetActive(on);
        }
        if (_gunCamera != null) _gunCamera.gameObject.SetActive(open != null);
    }

    private Color _barTint;
    private bool _barTintKept;

    private void KillScale(RectTransform? rt)
    {
        if (rt == null) return;
        Ctx.Tweens.Kill(rt.transform);
        rt.transform.localScale = Vector3.Zero;
    }

    private IEnumerator TextCounting(float current, float target)
    {
        float t = 0;
        yield return null;
        while (true)
        {
            float k = Math.Clamp(t, 0f, 1f);
            if (_percentageText != null) _percentageText.text = Percent((int)(current + (target - current) * k) + 1);
            t += 2f * Ctx.Clock.Delta;
            if (t >= 1f) break;
            yield return null;
        }
        if (_percentageText != null) _percentageText.text = Percent(target);
        WeaponOpened(target == 100f);
    }

    private IEnumerator ForceContinue()
    {
        yield return new WaitForSeconds(ContinueFallback);
        if (_continueButton == null) yield break;
        Ctx.Tweens.Kill(_continueButton.transform);
        _continueButton.transform.localScale = Vector3.One;
    }

    public void WeaponOpened(bool isNewWeapon)
    {
        _continueButton?.transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
        if (!isNewWeapon) return;

        if (_shineParticles != null)
        {
            _shineParticles.transform.localScale = Vector3.Zero;
            _shineParticles.gameObject.SetActive(true);
            _shineParticles.transform.TweenScale(_shineParticlesScale, 1f);
        }
        _openSparks?.Play();
        Taptic.Heavyfunc();
        // The full bar flashes white and settles gold: done, not loading.
        if (_weaponImage != null)
        {
            _weaponImage.color = Color.white;
            _weaponImage.TweenColor(Hud.Palette.Gold, 0.6f);
        }

        // The gun is open: its lock goes (the next panel shows the next gun's), and the header says which it is.
        _shown?.Lock.SetActiveState(false);
        if (_weaponTitle != null && _shown?.OpenedTitle is { } title) _weaponTitle.text = title;
        _barBack.SetActiveState(false);
        if (_unlockLineText != null && _shown?.OpenedLine is { } line) _unlockLineText.text = line;
        if (_unlockLine != null)
        {
            _unlockLine.gameObject.SetActive(true);
            _unlockLine.transform.localScale = Vector3.Zero;
            _unlockLine.transform.TweenScale(1f, 0.4f).SetEase(Ease.OutBack);
        }
        if (_newWeaponImage != null)
        {
            _newWeaponImage.transform.TweenScale(1f, 1f).SetEase(Ease.OutBack);
            _newWeaponImage.transform.TweenPunchRotation(new Vector3(0, 0, 90), 1f, 5, 1f);
        }
    }

    // The bar's label counts up a whole percent a frame: those texts are made once, odd values as they come.
    private static readonly string[] WholePercents = BuildWholePercents(200);

    private static string Percent(float value)
    {
        int whole = (int)value;
        return whole == value && !float.IsNegative(value) && whole < WholePercents.Length
            ? WholePercents[whole]
            : value.ToString(CultureInfo.InvariantCulture) + "%";
    }

    private static string[] BuildWholePercents(int max)
    {
        var texts = new string[max + 1];
        for (int i = 0; i <= max; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return texts;
    }

    private static void SetText(Text? label, int value)
    {
        if (label != null) label.text = NumberTexts.Of(value);
    }

    private static void SetColor(Image? image, Color c)
    {
        if (image != null) image.color = c;
    }
}
