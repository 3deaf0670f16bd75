/*
 * Checks that handling UI input allocates no memory once caches and buffers have been filled. It
 * builds a menu with buttons, a radial image, rich text and an input field, then runs scripted
 * frames, first to warm up and then inside an allocation measurement. Frames call the input and UI
 * systems directly and do not step the world, which keeps other work out of the count.
 */
using System.Numerics;
using Skyway.Engine.Input;
using Skyway.Engine.UI;
using Skyway.Engine.Tests.Support;

namespace Skyway.Engine.Tests.UI;

public class UiAllocationTests
{
    [Fact]
    public void Processing_input_allocates_nothing_once_warmed_up()
    {
        using var ui = new UiHarness();
        var menu = UiBuilder.CreatePanel(ui.Root, "menu", new Vector2(1200, 800));
        for (int i = 0; i < 12; i++)
        {
            ui.AddButton("B" + i, new Vector2(50 + (i % 4) * 280, 50 + (i / 4) * 200), parent: menu.GameObject);
        }

        var bar = UiBuilder.CreateImage(menu.GameObject, "bar", UiColors.White, new Vector2(600, 40));
        bar.FillMethod = FillMethod.Radial360;
        var label = UiBuilder.CreateText(menu.GameObject, "label", "<b>Cash</b> <color=#FFD700>1,000</color>");
        var field = UiBuilder.CreateInputField(menu.GameObject, "name", "Your name", new Vector2(500, 80));
        field.Text = "Ace";
        var input = ui.World.Input;
        var system = ui.World.Ui;

        // Hover, press, drag off, release, navigate: every path once to warm up, then measure.
        void Frame(int i)
        {
            ui.World.Input.BeginFrame();
            // The differing strides and periods of pointer, mouse button and keys make their
            // combinations vary from frame to frame.
            input.MousePosition = ui.ToWindow(new Vector2(100 + (i * 37) % 1100, 100 + (i * 53) % 700));
            input.SetMouseButton(MouseButton.Left, i % 7 < 3);
            input.SetKey(Key.Right, i % 5 == 0);
            input.SetKey(Key.Down, i % 11 == 0);
            if (i % 50 == 0)
            {
                field.ActivateEditing();
            }

            input.EndPoll();
            system.ProcessInput(input);
            label.GetLayout();
        }

        for (int i = 0; i < 200; i++)
        {
            Frame(i);
        }

        // The counter lives outside the measured function, so each run of it continues the input
        // pattern where the last one stopped.
        int frame = 200;
        long allocated = Allocations.Fewest(() =>
        {
            for (int end = frame + 600; frame < end; frame++)
            {
                Frame(frame);
            }
        });
        Assert.Equal(0, allocated);
    }
}
