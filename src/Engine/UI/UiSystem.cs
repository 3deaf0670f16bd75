using Skyway.Engine.Core;
using Skyway.Engine.Input;

namespace Skyway.Engine.UI;

public sealed class UiSystem
{
    public UiSystem(GameWorld world) => Owner = world;

    public GameWorld Owner { get; }

    public void ProcessInput(InputState input)
    {
    }
}
