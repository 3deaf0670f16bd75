using System.Text;
using Skyway.Engine.Core;
using Skyway.Engine.Input;
using Skyway.Engine.UI;

namespace Skyway.Game.Tests.Menu;

/// <summary>
/// Puts the ring on each control of the canvas that has the keys, presses each arrow, and writes
/// down where the ring went: one line per control, "Name: ↑ Up ↓ Down ← Left → Right", a dash where
/// it stayed ("caret" where a text field keeps Left and Right for its caret, "·" for a move the
/// screen gives another meaning). Each move is also checked against the screen itself: the ring
/// never skips a control in line for one off it, never lands on one that does not lie that way,
/// and takes the nearest in line; and every control can be reached from the one focused first.
/// </summary>
public static class ArrowWalk
{
    private static readonly (Key Key, NavigationDirection Direction, string Mark)[] Arrows =
    [
        (Key.Up, NavigationDirection.Up, "↑"),
        (Key.Down, NavigationDirection.Down, "↓"),
        (Key.Left, NavigationDirection.Left, "←"),
        (Key.Right, NavigationDirection.Right, "→"),
    ];

    /// <summary>The usable controls showing on the canvas with the keys, in draw order.</summary>
    public static List<Selectable> Controls(GameWorld world)
    {
        var canvas = world.Ui.KeyCanvas;
        var found = new List<Selectable>();
        foreach (var item in world.Ui.DrawItems)
        {
            if (item.Canvas != canvas)
            {
                continue;
            }

            foreach (var behaviour in item.Element.GameObject.Behaviours)
            {
                if (behaviour is Selectable s && s.Target == item.Element && s.IsActiveAndEnabled && s.Interactable && !found.Contains(s))
                {
                    found.Add(s);
                }
            }
        }

        return found;
    }

    /// <summary>
    /// Walks every control with the four arrows and returns the table. <paramref name="skip"/> names
    /// moves the screen gives another meaning (the garage's arrows browse with Left and Right).
    /// </summary>
    public static string Walk(GameWorld world, Func<Selectable, Key, bool>? skip = null)
    {
        var input = (ScriptedInput)world.InputSource!;
        world.Run(2);
        var start = world.Ui.Focused;
        var controls = Controls(world);
        Assert.True(controls.Count > 0, "no control has the keys");
        Assert.True(start != null && controls.Contains(start), "the screen opened with no control of it focused");
        var rects = controls.ToDictionary(c => c, c => c.Target!.CanvasRect);
        var moves = controls.ToDictionary(c => c, _ => new List<Selectable>());
        var table = new StringBuilder();
        foreach (var control in controls)
        {
            table.Append(control.GameObject.Name).Append(':');
            foreach (var (key, direction, mark) in Arrows)
            {
                string landed = "·";
                if (skip == null || !skip(control, key))
                {
                    world.Ui.Focus(control);
                    world.Run(1);
                    Assert.Same(control, world.Ui.Focused);
                    input.Tap(key);
                    world.Run(1);
                    var to = world.Ui.Focused;
                    if (control is InputField && direction is NavigationDirection.Left or NavigationDirection.Right)
                    {
                        Assert.Same(control, to);
                        landed = "caret";
                    }
                    else
                    {
                        landed = to == control ? "-" : to?.GameObject.Name ?? "(none)";
                        CheckAgainstTheScreen(control, to, direction, rects);
                        if (to != null && to != control)
                        {
                            moves[control].Add(to);
                        }
                    }
                }

                table.Append(' ').Append(mark).Append(' ').Append(landed);
            }

            table.Append('\n');
        }

        var unreached = Unreached(start!, controls, moves);
        Assert.True(unreached.Count == 0, "the arrows never reach " + string.Join(", ", unreached.Select(c => c.GameObject.Name)) + " from " + start!.GameObject.Name + ":\n" + table);
        return table.ToString();
    }

    private static List<Selectable> Unreached(Selectable start, List<Selectable> controls, Dictionary<Selectable, List<Selectable>> moves)
    {
        var seen = new HashSet<Selectable> { start };
        var queue = new Queue<Selectable>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            foreach (var next in moves[queue.Dequeue()])
            {
                if (moves.ContainsKey(next) && seen.Add(next))
                {
                    queue.Enqueue(next);
                }
            }
        }

        return controls.Where(c => !seen.Contains(c)).ToList();
    }

    /// <summary>What the player sees decides: a move goes the way of the arrow, to the nearest control in line when there is one.</summary>
    private static void CheckAgainstTheScreen(Selectable from, Selectable? to, NavigationDirection direction, Dictionary<Selectable, UiRect> rects)
    {
        var source = rects[from];
        string move = from.GameObject.Name + " " + direction;
        float nearestInLine = float.PositiveInfinity;
        foreach (var (candidate, rect) in rects)
        {
            if (candidate != from && Ahead(source, rect, direction) is { } gap && InLine(source, rect, direction))
            {
                nearestInLine = Math.Min(nearestInLine, gap);
            }
        }

        if (to == null || to == from)
        {
            Assert.True(float.IsPositiveInfinity(nearestInLine), move + " stayed, with a control in line that way");
            return;
        }

        Assert.True(rects.ContainsKey(to), move + " left the controls on screen for " + to.GameObject.Name);
        var target = rects[to];
        Assert.True(Ahead(source, target, direction) is not null, move + " went to " + to.GameObject.Name + ", which does not lie that way");
        if (!float.IsPositiveInfinity(nearestInLine) && !IsLinked(from, to, direction))
        {
            Assert.True(InLine(source, target, direction), move + " went off the line to " + to.GameObject.Name + " past a control in line");
            Assert.True(Ahead(source, target, direction) <= nearestInLine + 1f, move + " passed over a nearer control in line");
        }
    }

    private static bool IsLinked(Selectable from, Selectable to, NavigationDirection direction)
    {
        foreach (var target in from.LinksFor(direction))
        {
            if (target == to)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The gap from the source's leading edge to the target, when the target lies wholly that way.</summary>
    private static float? Ahead(UiRect from, UiRect to, NavigationDirection direction)
    {
        float gap = direction switch
        {
            NavigationDirection.Up => from.Top - to.Bottom,
            NavigationDirection.Down => to.Top - from.Bottom,
            NavigationDirection.Left => from.Left - to.Right,
            _ => to.Left - from.Right,
        };
        return gap >= -1f ? Math.Max(0f, gap) : null;
    }

    private static bool InLine(UiRect from, UiRect to, NavigationDirection direction) =>
        direction is NavigationDirection.Up or NavigationDirection.Down
            ? Math.Min(from.Right, to.Right) - Math.Max(from.Left, to.Left) >= -1f
            : Math.Min(from.Bottom, to.Bottom) - Math.Max(from.Top, to.Top) >= -1f;
}
