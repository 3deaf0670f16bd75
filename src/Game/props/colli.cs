using Skyway.Engine.Audio;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Kits.Vehicles;

namespace Skyway.Game.Props;

/// <summary>Starts the train's sound the first time a car passes; it then runs as the scene set it up.</summary>
#pragma warning disable CS8981 // the scenes find this behaviour by this exact name
public sealed class colli : Behaviour
#pragma warning restore CS8981
{
    public AudioSource? trainSound;

    protected override void OnTriggerEnter(Collider other)
    {
        var sound = trainSound;
        if (sound == null || sound.Enabled || other.GameObject.GetComponentInParent<CarController>() == null)
        {
            return;
        }

        sound.Enabled = true;
    }
}
