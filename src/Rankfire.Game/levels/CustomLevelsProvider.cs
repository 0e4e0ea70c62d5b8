/*
 * Answers a load or reload by raising the loaded event inside the call itself, so a listener must
 * subscribe beforehand.
 */
using Rankfire.Game.Core;
using System.Collections;
using Rankfire.Engine.Core;
using Rankfire.Engine.Scenes;
using Rankfire.Engine.Services;

namespace Rankfire.Game.Levels;

/// <summary>Loads nothing; only reports.</summary>
public sealed class CustomLevelsProvider : GameBehaviour, ILevelProvider
{
    public event Action? OnLevelLoaded;
    /// <summary>
    /// Zero makes LevelsController.ContentIndex pass the level counter through unwrapped.
    /// </summary>
    public int LevelsCount => 0;
    public void LoadLevel(int number) => OnLevelLoaded?.Invoke();
    public void Reload() => OnLevelLoaded?.Invoke();
}
