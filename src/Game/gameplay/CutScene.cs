using Skyway.Engine.Core;

namespace Skyway.Game.Gameplay;

/// <summary>One intro set piece of the race start: what to show, how long, and where the car rides.</summary>
public sealed class CutScene
{
    public GameObject? Object;
    public float SceneTime;
    public Transform? PlayerPosition;
}
