using Skyway.Engine.Core;

namespace Skyway.Engine.Audio;

public sealed class AudioSystem
{
    public AudioSystem(GameWorld world) => Owner = world;

    public GameWorld Owner { get; }

    public void Update(float realSeconds)
    {
    }
}
