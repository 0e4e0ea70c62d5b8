using Rankfire.Engine.Core;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;
using Rankfire.Game.Levels;

namespace Rankfire.Game.Aim;

/// <summary>The shooting range's screen: shown while the range is loaded, with a way back to the level.</summary>
public partial class AimTrainingUI : Behaviour
{
    public List<GameObject> _allObjectsContainer = new();
    public Text? _coutDownText;
    public Image? _timerFill;
    public GameObject? _winUI;
    public Text? _coinsText;
    public Text? _killsText;

    public virtual void Show()
    {
        foreach (var go in _allObjectsContainer) go.SetActive();
        if (_timerFill != null) _timerFill.fillAmount = 1f;
        _winUI.SetInactive();
    }

    public virtual void Hide()
    {
        foreach (var go in _allObjectsContainer) go.SetInactive();
    }

    /// <summary>Back to the level of the counter; the sequencer hides this screen.</summary>
    public void CloseMap()
    {
        LevelsController.Instance?.UnloadAimMap();
        _winUI.SetInactive();
    }
}
