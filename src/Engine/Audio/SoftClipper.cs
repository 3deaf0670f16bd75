namespace Skyway.Engine.Audio;

/// <summary>
/// Keeps the mix inside [-1, 1] without the harsh edge of hard clipping: quiet material passes
/// untouched, anything above the knee bends smoothly toward full scale.
/// </summary>
internal static class SoftClipper
{
    public const float Knee = 0.75f;

    public static float Apply(float x)
    {
        float magnitude = MathF.Abs(x);
        if (magnitude <= Knee)
        {
            return x;
        }

        // Slope 1 at the knee, so the bend is inaudible where it starts.
        float bent = Knee + ((1f - Knee) * MathF.Tanh((magnitude - Knee) / (1f - Knee)));
        return x < 0f ? -bent : bent;
    }

    public static void Apply(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = Apply(samples[i]);
        }
    }
}
