/*
 * Tags which of a Wait's values applies; NextFrame must stay zero because Wait.NextFrame returns
 * default.
 */
namespace Skyway.Engine.Sequences;

public enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    Until,
    Sequence,
}
