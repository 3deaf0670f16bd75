/*
 * Flips IsOn from a sequence started in OnStart, giving the benchmark timed work.
 */
using Skyway.Engine.Core;
using Skyway.Engine.Sequences;

namespace Skyway.Bench;

/// <summary>Switches on and off forever in a timed sequence.</summary>
internal sealed class BlinkingLight : Behaviour
{
    public float Period { get; set; } = 0.25f;

    public bool IsOn { get; private set; }

    protected override void OnStart() => StartSequence(Blink());

    private IEnumerator<Wait> Blink()
    {
        while (true)
        {
            IsOn = !IsOn;
            // Period is read anew at each wait, so a change applies from the next one.
            yield return Wait.Seconds(Period);
        }
    }
}
