namespace Skyway.Engine.Core;

internal sealed class DelayedCall
{
    public DelayedCall(Behaviour owner, string name, Action action, double due, float repeat, int frame) => Set(owner, name, action, due, repeat, frame);

    public Behaviour Owner { get; private set; } = null!;

    public string Name { get; private set; } = "";

    public Action Action { get; private set; } = null!;

    public double Due { get; set; }

    public float Repeat { get; private set; }

    public int ScheduledFrame { get; private set; }

    public bool Cancelled { get; set; }

    /// <summary>Ran for the last time (or its owner went): the scheduler may use it again.</summary>
    public bool Finished { get; set; }

    public void Set(Behaviour owner, string name, Action action, double due, float repeat, int frame)
    {
        Owner = owner;
        Name = name;
        Action = action;
        Due = due;
        Repeat = repeat;
        ScheduledFrame = frame;
        Cancelled = false;
        Finished = false;
    }

    /// <summary>Lets go of its owner and action while it waits to be used again, so it keeps no old scene alive.</summary>
    public void Release()
    {
        Owner = null!;
        Action = null!;
        Name = "";
    }
}
