using System.Runtime.CompilerServices;
using Skyway.Engine.Core;

namespace Skyway.Kits.Haptics;

/// <summary>
/// Haptic feedback for one world. A desktop has no vibration motor: the host plugs in a gamepad
/// rumble when the pad supports one, and without it a request does nothing but count.
/// </summary>
public sealed class HapticKit
{
    private static readonly ConditionalWeakTable<GameWorld, HapticKit> Kits = new();

    /// <summary>The rumble of the connected pad: strength 0..1 and seconds. Null when there is none.</summary>
    public Action<float, float>? Rumble { get; set; }

    /// <summary>Impacts played since the world started (tests and the log read it).</summary>
    public int ImpactsPlayed { get; private set; }

    public static HapticKit Of(GameWorld world) => Kits.GetValue(world, static _ => new HapticKit());

    /// <summary>A heavy knock; <paramref name="allowed"/> is the player's vibration setting.</summary>
    public void HeavyImpact(bool allowed)
    {
        if (!allowed)
        {
            return;
        }

        ImpactsPlayed++;
        Rumble?.Invoke(1f, 0.25f);
    }
}
