namespace Skyway.Engine.Core;

/// <summary>A registered scene: its name as registered and the code that builds it.</summary>
public sealed record SceneDefinition(string Name, Action<GameWorld> Build);
