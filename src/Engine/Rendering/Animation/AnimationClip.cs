namespace Skyway.Engine.Rendering;

/// <summary>A named set of tweens that an <see cref="Animator"/> plays together.</summary>
public sealed class AnimationClip
{
    internal AnimationClip(string name, Tween[] tweens)
    {
        Name = name;
        TweenArray = tweens;
        for (int i = 0; i < tweens.Length; i++)
        {
            Length = MathF.Max(Length, tweens[i].EndTime);
        }
    }

    public string Name { get; }

    public IReadOnlyList<Tween> Tweens => TweenArray;

    /// <summary>Seconds until the last tween ends.</summary>
    public float Length { get; }

    /// <summary>Starts over at the end instead of finishing.</summary>
    public bool Looping { get; set; }

    /// <summary>Starts every time the animator is enabled, like an idle pulse.</summary>
    public bool PlayOnEnable { get; set; }

    public bool IsPlaying { get; internal set; }

    /// <summary>Seconds since the clip (or its current loop) started.</summary>
    public float Time { get; internal set; }

    internal Tween[] TweenArray { get; }
}
