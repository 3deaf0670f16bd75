using Skyway.Engine.Core;

namespace Skyway.Game.Gameplay;

/// <summary>The marker at the root of a race level: where its finish is.</summary>
public sealed class LevelData : Behaviour
{
    public Transform? FinishPosition;
}
