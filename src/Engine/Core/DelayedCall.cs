namespace Skyway.Engine.Core;

internal sealed class DelayedCall
{
    public DelayedCall(Behaviour owner, string name, Action action, double due, float repeat, int frame)
    {
        Owner = owner;
        Name = name;
        Action = action;
        Due = due;
        Repeat = repeat;
        ScheduledFrame = frame;
    }

    public Behaviour Owner { get; }

    public string Name { get; }

    public Action Action { get; }

    public double Due { get; set; }

    public float Repeat { get; }

    public int ScheduledFrame { get; }

    public bool Cancelled { get; set; }
}
