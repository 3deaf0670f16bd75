using Skyway.Engine.Core;
using Skyway.Engine.Sequences;

namespace Skyway.Game.Props.Cutscenes;

/// <summary>The drift: all of it is the set piece's animation; this only marks the piece.</summary>
public sealed class CutScene4 : Behaviour
{
    protected override void OnStart() => StartSequence(OneFrame());

    private static IEnumerator<Wait> OneFrame()
    {
        yield return Wait.NextFrame;
    }
}
