using Skyway.Engine.Core;

namespace Skyway.Engine.Sequences;

/// <summary>A handle to a running timed sequence; keep it to stop just that one.</summary>
public sealed class Sequence
{
    internal Sequence(Behaviour? owner, IEnumerator<Wait>? routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Behaviour? Owner { get; }

    public bool IsRunning { get; internal set; }

    internal IEnumerator<Wait>? Routine { get; private set; }

    internal Wait Current;

    internal double ResumeAt;

    internal int StartedFrame;

    internal void Release()
    {
        IsRunning = false;
        var routine = Routine;
        Routine = null;
        routine?.Dispose();
    }
}
