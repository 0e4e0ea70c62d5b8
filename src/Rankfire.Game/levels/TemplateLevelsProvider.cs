/*
 * Keeps the current level as one instantiated template and replaces it synchronously, so
 * OnLevelLoaded has been raised by the time LoadLevel or Reload returns.
 */
using Rankfire.Game.Core;
using System.Collections;
using Rankfire.Engine.Core;
using Rankfire.Engine.Scenes;
using Rankfire.Engine.Services;

namespace Rankfire.Game.Levels;

/// <summary>Levels made from templates; the content changes within the call.</summary>
public sealed class TemplateLevelsProvider : GameBehaviour, ILevelProvider
{
    public List<Template> levels = new();
    public GameObject? currentLevel;
    public int currentLevelIndex;
    public event Action? OnLevelLoaded;

    public int LevelsCount => levels.Count;

    public void LoadLevel(int number)
    {
        // Stored so that Reload can build the same template again.
        currentLevelIndex = number;
        Load(number);
        OnLevelLoaded?.Invoke();
    }

    public void Reload()
    {
        Load(currentLevelIndex);
        OnLevelLoaded?.Invoke();
    }

    /// <summary>
    /// The index must be from 0 to LevelsCount - 1, or the list lookup throws.
    /// </summary>
    private void Load(int index)
    {
        if (currentLevel != null) Destroy(currentLevel);
        currentLevel = Instantiate(levels[index]);
    }
}
