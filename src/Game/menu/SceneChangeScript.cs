using Skyway.Engine.Core;
using Skyway.Engine.Sequences;
using Skyway.Game.Scenes;

namespace Skyway.Game.Menu;

/// <summary>Opens the gameplay scene five seconds after it starts.</summary>
public sealed class SceneChangeScript : Behaviour
{
    protected override void OnStart() => StartSequence(Change());

    private IEnumerator<Wait> Change()
    {
        yield return Wait.Seconds(5f);
        World.Scenes.Load(GameplayScene.Name);
    }
}
