/*
 * Changes the stored level number by one and reloads the race scene, where LevelManager reads that
 * number to choose which level resource to build.
 */
using Skyway.Engine.Core;
using Skyway.Game.State;

namespace Skyway.Game.Gameplay;

/// <summary>Two test buttons that step through the race levels.</summary>
public sealed class LevelDemo : Behaviour
{
    public GameObject[] Levels = Array.Empty<GameObject>();

    public void Next()
    {
        GlobalConstant.LevelNumber += 1;
        World.Scenes.Load(LevelManager.SceneName);
    }

    public void Previous()
    {
        GlobalConstant.LevelNumber -= 1;
        World.Scenes.Load(LevelManager.SceneName);
    }
}
