/*
 * Alternates two objects in an endless sequence started on enable, so a full red and blue cycle
 * lasts twice Interval.
 */
using Skyway.Engine.Core;
using Skyway.Engine.Sequences;

namespace Skyway.Game.Props;

/// <summary>Two lights that take turns, red then blue, <see cref="Interval"/> seconds each.</summary>
public sealed class Siren : Behaviour
{
    private Sequence? _blink;

    public float Interval;
    public GameObject? Red;
    public GameObject? Blue;

    protected override void OnEnable()
    {
        // Ends the earlier loop before starting another, since two running together would switch
        // the lights against each other.
        StopSequence(_blink);
        _blink = StartSequence(Blink());
    }

    private IEnumerator<Wait> Blink()
    {
        while (true)
        {
            Red?.SetActive(true);
            Blue?.SetActive(false);
            yield return Wait.Seconds(Interval);
            Blue?.SetActive(true);
            Red?.SetActive(false);
            yield return Wait.Seconds(Interval);
        }
    }
}
