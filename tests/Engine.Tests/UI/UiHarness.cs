/*
 * Gives UI tests a world whose input they script, together with helpers that point, click, tap and
 * add buttons. Helpers change the scripted input and then run frames, since a change has an effect
 * only once the world steps. Pointer positions go through ToWindow first. Dispose the harness to
 * release its world.
 */
using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Input;
using Skyway.Engine.UI;

namespace Skyway.Engine.Tests.UI;

/// <summary>
/// A world with scripted input and one canvas. The viewport is offset and scaled on purpose, so
/// every test also exercises the window-to-canvas conversion; pointer helpers take canvas units.
/// </summary>
internal sealed class UiHarness : IDisposable
{
    public UiHarness(float x = 40f, float y = 20f, float width = 960f, float height = 540f)
    {
        Input = new ScriptedInput();
        World = new GameWorld(new GameWorldOptions { Seed = 1, InputSource = Input });
        World.Ui.SetViewport(x, y, width, height);
        Canvas = UiBuilder.CreateCanvas(World, "Canvas");
    }

    public GameWorld World { get; }

    public ScriptedInput Input { get; }

    public Canvas Canvas { get; }

    public GameObject Root => Canvas.GameObject;

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            World.Step(1f / 60f);
        }
    }

    /// <summary>
    /// At the default viewport the scale is 0.5, so canvas point (100, 100) becomes (40 + 50, 20 +
    /// 50) = (90, 70) in the window.
    /// </summary>
    public Vector2 ToWindow(Vector2 canvasPoint) => World.Ui.Viewport.Position + canvasPoint * World.Ui.ScaleFor(Canvas.ReferenceResolution);

    public void PointerTo(Vector2 canvasPoint) => Input.MovePointer(ToWindow(canvasPoint));

    public void Press(Vector2 canvasPoint)
    {
        PointerTo(canvasPoint);
        Input.Hold(MouseButton.Left);
        Frame();
    }

    public void Release()
    {
        Input.Release(MouseButton.Left);
        Frame();
    }

    public void Click(Vector2 canvasPoint)
    {
        // The pointer rests on the spot for one frame before the button goes down, so hovering is
        // seen first; a click takes three frames in all.
        PointerTo(canvasPoint);
        Frame();
        Press(canvasPoint);
        Release();
    }

    public void Tap(Key key)
    {
        // The key is down for one frame and up for the next, so two taps in a row count as two
        // presses.
        Input.Hold(key);
        Frame();
        Input.Release(key);
        Frame();
    }

    public void Tap(PadButton button)
    {
        Input.Hold(button);
        Frame();
        Input.Release(button);
        Frame();
    }

    /// <summary>A button whose top-left corner is at a canvas point, counting its clicks.</summary>
    public (Button Button, Func<int> Clicks) AddButton(string name, Vector2 topLeft, Vector2? size = null, GameObject? parent = null)
    {
        var button = UiBuilder.CreateButton(parent ?? Root, name, name, UiBuilder.ButtonColor, size ?? new Vector2(200f, 100f));
        var image = button.GetComponent<Image>()!;
        // The anchor is set first so that the position is measured from the parent's top-left
        // corner.
        image.SetAnchor(UiAnchor.TopLeft);
        image.AnchoredPosition = topLeft;
        // Both lambdas capture this variable, so the returned function reports the count at the
        // time it is called.
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        return (button, () => clicks);
    }

    public void Dispose() => World.Dispose();
}
