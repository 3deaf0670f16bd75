using Skyway.Engine.Core;

namespace Skyway.Game.GameplayUi.Results;

/// <summary>Marks the fail screen's object; it has no behaviour of its own.</summary>
public sealed class LevelFailScript : Behaviour
{
}
