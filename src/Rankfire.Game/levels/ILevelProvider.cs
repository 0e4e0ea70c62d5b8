/*
 * Lets LevelsController load content by index and relay the loaded event to its own listeners.
 */
using System.Collections;
using Rankfire.Engine.Core;
using Rankfire.Engine.Scenes;
using Rankfire.Engine.Services;

namespace Rankfire.Game.Levels;

public interface ILevelProvider
{
    event Action? OnLevelLoaded;
    int LevelsCount { get; }
    void LoadLevel(int number);
    void Reload();
}
