using Raylib_cs;

namespace Skyway.Desktop.Host;

/// <summary>
/// The desktop's haptics: the first gamepad's rumble motors. Without a pad, or with a pad or
/// window backend that has no motors, a knock does nothing.
/// </summary>
public static class PadRumble
{
    public static void Play(float strength, float seconds)
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            return;
        }

        float s = Math.Clamp(strength, 0f, 1f);
        Raylib.SetGamepadVibration(0, s, s, MathF.Max(0f, seconds));
    }
}
