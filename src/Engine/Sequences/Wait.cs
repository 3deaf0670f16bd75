namespace Skyway.Engine.Sequences;

/// <summary>
/// What a sequence step waits for before the next one runs. A struct, so yielding one
/// allocates nothing.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, Func<bool>? condition, Sequence? other)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
        Other = other;
    }

    public WaitKind Kind { get; }

    public float Duration { get; }

    public Func<bool>? Condition { get; }

    public Sequence? Other { get; }

    public static Wait NextFrame => default;

    /// <summary>Game time: follows the time scale, so a time scale of 0 holds the sequence.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.GameSeconds, seconds, null, null);

    /// <summary>Real time: ignores the time scale (pause panels, loading bars).</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null, null);

    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition, null);

    public static Wait For(Sequence other) => new(WaitKind.Sequence, 0f, null, other);
}
