namespace Skyway.Engine.Threading;

/// <summary>Background work of a repeatable world: when it is due on the world's clock, and its place among work due together.</summary>
internal readonly record struct TimedAction(double Due, long Order, Action Work)
{
    public static readonly Comparison<TimedAction> Earliest = (x, y) => x.Due != y.Due ? x.Due.CompareTo(y.Due) : x.Order.CompareTo(y.Order);
}
