using Skyway.Engine.Core;
using Skyway.Engine.Input;
using Skyway.Engine.UI;
using Skyway.Game.Scenes;

namespace Skyway.Game.Tests.Support;

/// <summary>A headless game with every scene registered, a scripted player and a 1280×720 screen.</summary>
public sealed class GameHarness : IDisposable
{
    /// <param name="repeatable">The services' background work keeps time with the frames, as in a headless run.</param>
    /// <param name="prefs">The saves of an earlier game, for a test that starts the game again; fresh ones by default.</param>
    public GameHarness(int seed = 1, bool repeatable = false, Skyway.Engine.Prefs.PreferenceStore? prefs = null)
    {
        Input = new ScriptedInput();
        World = new GameWorld(new GameWorldOptions { Seed = seed, InputSource = Input, Repeatable = repeatable, Prefs = prefs });
        World.Ui.SetViewport(0, 0, 1280, 720);
        GameScenes.Register(World);
    }

    public GameWorld World { get; }

    public ScriptedInput Input { get; }

    public void Load(string scene)
    {
        Assert.True(World.Scenes.LoadNow(scene), "scene " + scene + " did not load");
        // One frame has already run when Load returns; a hook needed before it must call LoadNow
        // directly.
        World.Step(1f / 60f);
    }

    public void Frames(int count) => World.Run(count);

    /// <summary>Moves the pointer onto the element, presses and releases, as a player would.</summary>
    public void Click(UiElement element)
    {
        // Brings the rectangles up to date first, as the click point is computed from CanvasRect.
        World.Ui.UpdateLayout();
        var canvas = element.Canvas ?? throw new InvalidOperationException(element + " is not on a canvas");
        var point = canvas.CanvasToWindow(element.CanvasRect.Center);
        Input.MovePointer(point);
        // Move, press and release each get their own step, so a click takes three frames.
        World.Step(1f / 60f);
        Input.Hold(MouseButton.Left);
        World.Step(1f / 60f);
        Input.Release(MouseButton.Left);
        World.Step(1f / 60f);
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void Tap(Key key)
    {
        Input.Hold(key);
        World.Step(1f / 60f);
        Input.Release(key);
        World.Step(1f / 60f);
    }

    /// <summary>Waits for the menu's loading overlay to come up, then skips its bar with a key, as an impatient player does.</summary>
    public void SkipMenuLoading()
    {
        var overlay = Skyway.Game.Menu.MainMenuManager.Instance?.screens.LoadingScreen ?? throw new InvalidOperationException("the menu has no loading overlay");
        Assert.True(World.RunUntil(() => overlay.ActiveSelf, 120), "the loading overlay did not come up");
        World.Step(1f / 60f);
        Tap(Key.Space);
        World.Run(30);
    }

    public T Find<T>(string objectName) where T : class =>
        World.FindObject(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name + " on \"" + objectName + "\"");

    public void Dispose()
    {
        World.Dispose();
    }
}
