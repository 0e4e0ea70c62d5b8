/*
 * Small HUD pieces that push values into images and labels, plus a controller that records a
 * tutorial as passed. The bar, star row and stage row keep no progress of their own: a caller
 * hands in a value, and they set fills, texts or sprites from it, skipping unset images and
 * labels. The tutorial controller is driven by events instead, subscribing to the game in Start
 * and dropping out as they fire or when it is destroyed.
 */
using System.Globalization;
using Rankfire.Engine.Core;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.UI;

/// <summary>A filled bar with a label.</summary>
public class ProgressBar : Behaviour
{
    public Image? bar;
    public Text? text;
    public string format = "{0} %";

    /// <summary>
    /// Takes a fraction, not a percentage: 0.25 fills a quarter and passes 25 to the format, giving
    /// "25 %" by default. Rounding is left to the format.
    /// </summary>
    public void SetProgress(float progress)
    {
        if (bar != null) bar.fillAmount = progress;
        if (text != null) text.text = string.Format(CultureInfo.InvariantCulture, format, progress * 100f);
    }

    /// <summary>
    /// The format gets both numbers, so "{0}/{1}" with 3 of 4 reads "3/4" over a 0.75 fill. A count
    /// of zero leaves the bar empty instead of dividing by it.
    /// </summary>
    public void SetProgress(int current, int count)
    {
        if (bar != null) bar.fillAmount = count == 0 ? 0f : (float)current / count;
        if (text != null) text.text = string.Format(CultureInfo.InvariantCulture, format, current, count);
    }

    public void Reset() => SetProgress(0f);
}

/// <summary>A row of stars, the first <c>count</c> of them earned.</summary>
public class StarsUI : Behaviour
{
    public List<Image> stars = new();
    public string? starIcon;
    public string? starBackgroundIcon;

    /// <summary>
    /// A count of zero or less earns no star, and one past the list earns the whole row.
    /// </summary>
    public void SetCount(int count)
    {
        for (int i = 0; i < stars.Count; i++)
            if (stars[i] != null) stars[i].sprite = i < count ? starIcon : starBackgroundIcon;
    }
}

/// <summary>One step of a <see cref="StageProgress"/>.</summary>
public sealed class Stage
{
    public Image? image;
    public string? inactiveSprite, inProgressSprite, doneSprite;

    public void Inactive() => Set(inactiveSprite);
    public void InProgress() => Set(inProgressSprite);
    public void Done() => Set(doneSprite);

    private void Set(string? sprite)
    {
        if (image != null) image.sprite = sprite;
    }
}

/// <summary>A row of steps: done, the one in progress, and those still to come. Stages count from 1.</summary>
public class StageProgress : Behaviour
{
    public List<Stage> stages = new();

    public void Reset()
    {
        foreach (var s in stages) s.Inactive();
        if (stages.Count > 0) stages[0].InProgress();
    }

    /// <summary>
    /// Stage n sits at index n - 1, so index n is the one after it. With three stages, EndStage(2)
    /// marks the second done and starts the third; EndStage(3) only marks the last done. Other
    /// stages keep their sprites, so call Reset before a new run.
    /// </summary>
    public void EndStage(int stage)
    {
        if (stage - 1 >= 0 && stage - 1 < stages.Count) stages[stage - 1].Done();
        if (stage >= 0 && stage < stages.Count) stages[stage].InProgress();
    }
}

/// <summary>A tutorial hint; it shows itself by default.</summary>
public abstract class TutorialItem : Behaviour
{
    public virtual void Play() => gameObject.SetActive(true);
}

/// <summary>Hides its hints and notes the tutorial as passed at the first level end of a run.</summary>
public class TutorialController : Behaviour
{
    public List<TutorialItem> tutorialItems = new();
    public int currentTutorialNumber;

    /// <summary>
    /// Kept in fields because unsubscribing needs the same delegates that were added; a fresh
    /// lambda would not match.
    /// </summary>
    private Action<int>? _levelStart;
    private Action<bool>? _levelEnd;

    protected override void Start()
    {
        _levelStart = _ => Unsubscribe(start: true);
        _levelEnd = _ => LevelEnded();
        var game = GameC.Instance;
        if (game != null)
        {
            game.OnLevelStart += _levelStart;
            game.OnLevelEnd += _levelEnd;
        }
        foreach (var item in tutorialItems) item?.gameObject.SetActive(false);
    }

    private void LevelEnded()
    {
        // Unsubscribing comes first, so later level ends do not record the tutorial again.
        Unsubscribe(start: false);
        SLS.Data.TutorialData.Passed.Value.Add(currentTutorialNumber);
        SLS.Save();
    }

    private void Unsubscribe(bool start)
    {
        var game = GameC.Instance;
        if (game == null) return;
        if (start) game.OnLevelStart -= _levelStart;
        else game.OnLevelEnd -= _levelEnd;
    }

    /// <summary>
    /// Removing a handler that has already gone does nothing, so both can be dropped here whatever
    /// has fired.
    /// </summary>
    protected override void OnDestroy()
    {
        var game = GameC.Instance;
        if (game == null) return;
        game.OnLevelStart -= _levelStart;
        game.OnLevelEnd -= _levelEnd;
    }
}
