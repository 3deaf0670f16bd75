using Skyway.Engine.Core;

namespace Skyway.Engine.Rendering;

public sealed class RenderScene
{
    public RenderScene(GameWorld world) => Owner = world;

    public GameWorld Owner { get; }
}
