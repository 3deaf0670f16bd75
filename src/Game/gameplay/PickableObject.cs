using System.Numerics;
using Skyway.Engine.Audio;
using Skyway.Engine.Core;
using Skyway.Engine.Physics;
using Skyway.Engine.Sequences;

namespace Skyway.Game.Gameplay;

/// <summary>
/// A collectable item of the race: when the car enters it, it pays into the race manager's
/// counters, plays its sound and effect and is normally removed. A magnet ring sends its coin
/// flying to the car.
/// </summary>
public sealed class PickableObject : Behaviour
{
    public const int CoinValue = 10;
    public const int DiamondValue = 10;
    public const int GiftCoins = 100;
    public const int GiftDiamonds = 10;
    public const float FlySpeed = 100f;

    /// <summary>How close a flying coin must come to the collection point to count as reached.</summary>
    public const float ReachDistance = 1.2f;

    public PickableObjectType ObjectType;
    public string PlayerTag = "Player";
    public Template? Particle;
    public AudioClip? PickUpSound;
    public AudioSource? Audio_Source;

    private bool _collected;

    /// <summary>Whether this item has been picked up (and is on its way out).</summary>
    public bool Collected => _collected;

    /// <summary>Flying to the car after its magnet ring was entered.</summary>
    public bool IsFlying { get; private set; }

    protected override void OnStart() => Audio_Source ??= GetComponent<AudioSource>();

    protected override void OnEnable()
    {
        if (ObjectType == PickableObjectType.MagnetRadius)
        {
            MagnetRings.Of(World).Add(this);
        }
    }

    protected override void OnDisable()
    {
        if (ObjectType == PickableObjectType.MagnetRadius)
        {
            MagnetRings.Of(World).Remove(this);
        }
    }

    protected override void OnTriggerEnter(Collider other) => Entered(other.GameObject);

    /// <summary>The pickup rule: only an object tagged <see cref="PlayerTag"/> collects.</summary>
    public void Entered(GameObject other)
    {
        if (_collected || other.Tag != PlayerTag)
        {
            return;
        }

        var manager = Gamemanager.Instance;
        switch (ObjectType)
        {
            case PickableObjectType.Coin:
                if (manager != null)
                {
                    manager.Coins += CoinValue;
                }

                GetAfterEffects();
                Remove();
                break;
            case PickableObjectType.GiftBox:
                GetGiftReward();
                GetAfterEffects();
                Remove();
                break;
            case PickableObjectType.Diamond:
                if (manager != null)
                {
                    manager.Diamonds += DiamondValue;
                }

                GetAfterEffects();
                Remove();
                break;
            case PickableObjectType.Magnet:
                PlaySound();
                Player.Instance?.Magnet?.SetActive(true);
                GetAfterEffects();
                Remove();
                break;
            case PickableObjectType.BallingPins:
                PlaySound();
                GetAfterEffects();
                break;
            case PickableObjectType.MagnetRadius:
                if (Transform.ChildCount > 0 && Transform.GetChild(0).GameObject.GetComponent<PickableObject>() is { } coin)
                {
                    coin.Transform.SetParent(null, keepWorldPose: true);
                    coin.StartSequence(coin.MoveToPlayer());
                }

                Remove();
                break;
            default:
                GetAfterEffects();
                Remove();
                break;
        }
    }

    private void Remove()
    {
        _collected = true;
        World.Destroy(GameObject);
    }

    private void PlaySound()
    {
        if (PickUpSound != null)
        {
            Audio_Source?.PlayOneShot(PickUpSound);
        }
    }

    public void GetAfterEffects()
    {
        PlaySound();
        if (Particle != null)
        {
            var copy = World.Instantiate(Particle, Transform.Position, Quaternion.Identity);
            World.Destroy(copy, 3f);
        }
    }

    /// <summary>Pays one of the two gift rewards, never both.</summary>
    public void GetGiftReward()
    {
        var manager = Gamemanager.Instance;
        if (manager == null)
        {
            return;
        }

        if (World.Random.Value >= 0.5f)
        {
            manager.Coins += GiftCoins;
        }
        else
        {
            manager.Diamonds += GiftDiamonds;
        }
    }

    /// <summary>Flies toward the car's collection point until it is collected there.</summary>
    public IEnumerator<Wait> MoveToPlayer()
    {
        IsFlying = true;
        while (true)
        {
            var player = Player.Instance;
            var target = player?.CoinCollectionPoint;
            if (target != null)
            {
                var position = Transform.Position;
                var to = target.Position - position;
                float step = FlySpeed * World.Time.DeltaTime;
                float distance = to.Length();
                Transform.Position = distance <= step ? target.Position : position + to / distance * step;
                // The coin's own trigger is not moved by the physics; reaching the point is the touch.
                if (Vector3.Distance(Transform.Position, target.Position) <= ReachDistance && player!.AllowCollision)
                {
                    Entered(player.GameObject);
                }
            }

            yield return Wait.NextFrame;
        }
    }
}
