using System.Numerics;
using Skyway.Engine.Core;
using Skyway.Engine.Input;

namespace Skyway.Engine.Tests.Input;

public class InputScriptTests
{
    [Theory]
    [InlineData("soon hold W", "demo.txt: line 1: expected")]
    [InlineData("-1 hold W", "demo.txt: line 1: expected")]
    [InlineData("# a comment\n\n2", "demo.txt: line 3: expected")]
    public void A_bad_line_names_the_file_and_the_line(string text, string expected)
    {
        var error = Assert.Throws<FormatException>(() => InputScript.Parse("demo.txt", text));
        Assert.StartsWith(expected, error.Message);
    }

    [Fact]
    public void Keys_are_held_from_their_time_until_released_and_game_verbs_run()
    {
        var steps = InputScript.Parse("demo.txt", "0.5 hold W  # go\n1.0 release W\n1.0 damage 6\n");
        var world = new GameWorld();
        var amounts = new List<string>();
        var script = new InputScript(steps, null, () => world.Time.UnscaledTime);
        script.AddVerb("damage", args => amounts.Add(args[0]));
        world.InputSource = script;

        world.Run(20);
        Assert.False(world.Input.IsDown(Key.W));
        world.Run(20);
        Assert.True(world.Input.IsDown(Key.W));
        world.Run(30);
        Assert.False(world.Input.IsDown(Key.W));
        Assert.Equal(new[] { "6" }, amounts);
        Assert.True(script.Finished);
    }

    [Fact]
    public void A_click_presses_at_the_canvas_point_then_lets_go()
    {
        var world = new GameWorld();
        var script = new InputScript(InputScript.Parse("demo.txt", "0 click 960 540"), null, () => world.Time.UnscaledTime)
        {
            CanvasToWindow = p => p * 0.5f,
        };
        world.InputSource = script;
        world.Step(1f / 60f);
        Assert.True(world.Input.IsDown(MouseButton.Left));
        Assert.Equal(new Vector2(480f, 270f), world.Input.MousePosition);
        world.Run(4);
        Assert.False(world.Input.IsDown(MouseButton.Left));
    }

    [Fact]
    public void Taps_come_and_go_inside_one_frame_and_still_count()
    {
        var world = new GameWorld();
        var script = new InputScript(InputScript.Parse("demo.txt", "0 tap Escape\n0.05 tap 960 540\n"), null, () => world.Time.UnscaledTime)
        {
            CanvasToWindow = p => p * 0.5f,
        };
        world.InputSource = script;

        world.Step(1f / 60f);
        Assert.True(world.Input.WasPressed(Key.Escape));
        Assert.False(world.Input.IsDown(Key.Escape));

        Assert.True(world.RunUntil(() => world.Input.WasPressed(MouseButton.Left), 10));
        Assert.False(world.Input.IsDown(MouseButton.Left));
        Assert.Equal(
            new[] { new PointerInput(MouseButton.Left, true, new Vector2(480f, 270f)), new PointerInput(MouseButton.Left, false, new Vector2(480f, 270f)) },
            world.Input.PointerEvents.ToArray());
        Assert.Equal(new Vector2(480f, 270f), world.Input.MousePosition);

        world.Step(1f / 60f);
        Assert.False(world.Input.WasPressed(MouseButton.Left));
        Assert.True(world.Input.PointerEvents.IsEmpty);
    }
}
