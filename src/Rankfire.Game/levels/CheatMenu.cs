using Rankfire.Engine.Core;
using Rankfire.Engine.Storage;
using Rankfire.Game.Core;

namespace Rankfire.Game.Levels;

/// <summary>
/// The hidden developer menu: win or lose the level at once, wipe the stored settings, show or hide the frame
/// rate and render scale. It exists only in developer mode; the touch input opens it.
/// </summary>
public sealed class CheatMenu : GameBehaviour
{
    public GameObject? _fps;
    public List<float> _reloadTime = new();
    public bool _isFastReload;
    public GameObject? _renderScale;

    public void ChangeFPS()
    {
        if (_fps != null) _fps.SetActive(!_fps.activeSelf);
        if (_renderScale != null) _renderScale.SetActive(!_renderScale.activeSelf);
    }

    public void CloseMenu() => gameObject.SetActive(false);

    public void Win() => Ctx.Flow?.LevelEnd(true);

    public void Lose() => Ctx.Flow?.LevelEnd(false);

    /// <summary>Deletes every stored key ("Data", "AH_GA_Level" and the rest). The record in memory stays and is
    /// written again by the next save.</summary>
    public void ClearPrefs()
    {
        Prefs.DeleteAll();
        Prefs.Save();
    }
}
