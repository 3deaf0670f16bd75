using System.Globalization;
using System.Numerics;
using Skyway.Engine.Logging;
using Skyway.Engine.Platform;

namespace Skyway.Engine.Input;

/// <summary>
/// Plays a script of timed actions on top of the real devices, for demos and screenshots:
/// <code>
/// 2.0  hold W        # seconds of real time since start
/// 6.5  release W
/// 7.0  click 960 540 # a point on the 1920×1080 canvas
/// 7.5  tap Escape     # down and up inside one frame
/// 7.6  tap 960 540    # a click pressed and released inside one frame
/// 8.0  damage 6      # verbs the game adds itself
/// </code>
/// </summary>
public sealed class InputScript : IInputSource
{
    private readonly List<InputScriptStep> _steps;

    private readonly ScriptedInput _script = new();
    private readonly InputState _merged = new();
    private readonly Func<double> _clock;
    private static readonly Dictionary<string, Key> KeyNames = Enum.GetValues<Key>()
        .Where(k => k is not (Key.None or Key.Count))
        .ToDictionary(k => k.ToString(), StringComparer.OrdinalIgnoreCase);

    private readonly Dictionary<string, (Action<string[]> Run, Func<string[], string?>? Check)> _verbs = new(StringComparer.OrdinalIgnoreCase);
    private int _next;
    private int _releaseClickFrames = -1;
    private bool _pointerSet;

    /// <param name="clock">Seconds since the start, read each frame (the world's real time).</param>
    public InputScript(IReadOnlyList<InputScriptStep> steps, IInputSource? devices, Func<double> clock)
    {
        _steps = steps.OrderBy(s => s.AtSeconds).ToList();
        Devices = devices;
        _clock = clock;
    }

    /// <summary>The real devices the script plays on top of; none when headless.</summary>
    public IInputSource? Devices { get; set; }

    /// <summary>Maps canvas points to window pixels for clicks; the host sets it.</summary>
    public Func<Vector2, Vector2> CanvasToWindow { get; set; } = p => p;

    public bool Finished => _next >= _steps.Count;

    /// <summary>Far more than any script a person writes; a bigger file is refused before it is parsed.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>A script file's text: at most <see cref="MaxFileBytes"/>, UTF-8, from a regular file only.</summary>
    /// <exception cref="BoundedFileException">A device, a pipe, a folder, too big, or not UTF-8; the problem reads after the file's name.</exception>
    public static string ReadFile(string file) => BoundedFile.ReadAllText(file, MaxFileBytes);

    /// <summary>
    /// Adds a verb of the game's own (such as damaging the car). <paramref name="check"/> says what is
    /// wrong with a line's arguments, or null when they are fine; without one any arguments pass.
    /// </summary>
    public void AddVerb(string verb, Action<string[]> action, Func<string[], string?>? check = null) => _verbs[verb] = (action, check);

    public static List<InputScriptStep> Parse(string file, string text)
    {
        file = SafeText.Clean(file, SafeText.PathChars);
        var steps = new List<InputScriptStep>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0)
            {
                line = line[..hash];
            }

            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0)
            {
                continue;
            }

            // A time that is not a finite number would sort oddly and stall every line after it.
            if (!float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float at) || !float.IsFinite(at) || at < 0f)
            {
                throw new FormatException(file + ": line " + (i + 1) + ": expected \"<seconds> <verb> [arguments]\"; " + SafeText.Quote(parts[0]) + " is not a time in seconds");
            }

            if (parts.Length < 2)
            {
                throw new FormatException(file + ": line " + (i + 1) + ": expected \"<seconds> <verb> [arguments]\"; no verb after " + SafeText.Quote(parts[0]));
            }

            steps.Add(new InputScriptStep(at, parts[1], parts[2..], i + 1));
        }

        return steps;
    }

    /// <summary>
    /// Checks every line against the built-in verbs and those added so far, so a bad script stops
    /// the start instead of misbehaving later; the first bad line throws a <see cref="FormatException"/>
    /// naming the file, the line and the word.
    /// </summary>
    public void Validate(string file)
    {
        foreach (var step in _steps.OrderBy(s => s.Line))
        {
            if (ProblemWith(step) is { } problem)
            {
                // Verbs of the game's own word their problems themselves; the line stays one line however they quote.
                throw new FormatException(SafeText.Clean(file, SafeText.PathChars) + ": line " + step.Line + ": " + SafeText.Clean(problem, 400));
            }
        }
    }

    public void Poll(InputState state)
    {
        Devices?.Poll(state);
        var devicePointer = state.MousePosition;
        double now = _clock();
        while (_next < _steps.Count && _steps[_next].AtSeconds <= now)
        {
            Run(_steps[_next++]);
        }

        if (_releaseClickFrames >= 0 && _releaseClickFrames-- == 0)
        {
            _script.Release(MouseButton.Left);
        }

        // Keys held by the script add to the real ones; with no devices the script is all there is.
        var merged = _merged;
        // The merged state is read only for this frame; typed text must not pile up in it.
        merged.BeginFrame();
        _script.Poll(merged);
        bool devices = Devices != null;
        for (int k = 1; k < (int)Key.Count; k++)
        {
            bool scripted = merged.IsDown((Key)k);
            if (scripted || !devices)
            {
                state.SetKey((Key)k, scripted);
            }
        }

        // Taps come and go inside one frame, so only their record says they happened.
        for (int k = 1; k < (int)Key.Count; k++)
        {
            if (merged.WasPressed((Key)k) && !merged.IsDown((Key)k))
            {
                state.AddKeyPress((Key)k);
            }
        }

        var events = merged.PointerEvents;
        for (int i = 0; i < events.Length; i++)
        {
            state.AddPointerEvent(events[i].Button, events[i].Down, events[i].Position);
        }

        foreach (char c in merged.Typed)
        {
            state.AddTyped(c);
        }

        if (_pointerSet)
        {
            state.MousePosition = merged.MousePosition;
            bool left = merged.IsDown(MouseButton.Left);
            state.SetMouseButton(MouseButton.Left, left || (devices && state.IsDown(MouseButton.Left)));
        }
        else
        {
            state.MousePosition = devicePointer;
        }
    }

    private void Run(InputScriptStep step)
    {
        // Lines were validated at load; one that still does not parse is skipped with a warning.
        if (ProblemWith(step) is { } problem)
        {
            Log.Warning("input script line " + step.Line + ": " + problem);
            return;
        }

        try
        {
            switch (step.Verb.ToLowerInvariant())
            {
                case "hold":
                    _script.Hold(KeyNames[step.Arguments[0]]);
                    break;
                case "release":
                    _script.Release(KeyNames[step.Arguments[0]]);
                    break;
                case "point":
                    _pointerSet = true;
                    _script.MovePointer(CanvasToWindow(PointOf(step)));
                    break;
                case "tap" when step.Arguments.Length == 2:
                    _pointerSet = true;
                    _script.Tap(MouseButton.Left, CanvasToWindow(PointOf(step)));
                    break;
                case "tap":
                    _script.Tap(KeyNames[step.Arguments[0]]);
                    break;
                case "type":
                    _script.Type(string.Join(' ', step.Arguments));
                    break;
                case "click":
                    _pointerSet = true;
                    _script.MovePointer(CanvasToWindow(PointOf(step)));
                    _script.Hold(MouseButton.Left);
                    _releaseClickFrames = 2;
                    break;
                default:
                    _verbs[step.Verb].Run(step.Arguments);
                    break;
            }
        }
        catch (FormatException e)
        {
            Log.Warning("input script line " + step.Line + ": " + e.Message);
        }
    }

    /// <summary>What is wrong with a line, naming the word; null when it can run.</summary>
    private string? ProblemWith(InputScriptStep step)
    {
        var args = step.Arguments;
        switch (step.Verb.ToLowerInvariant())
        {
            case "hold":
            case "release":
                if (args.Length == 0)
                {
                    return Quoted(step.Verb) + " needs a key name such as W, Up, Space or LeftShift";
                }

                if (args.Length > 1)
                {
                    return Quoted(step.Verb) + " takes one key name; " + Quoted(args[1]) + " is one too many";
                }

                return KeyNames.ContainsKey(args[0]) ? null : "unknown key " + Quoted(args[0]) + "; keys are names such as W, Up, Space or LeftShift";
            case "type":
                return args.Length == 0 ? "\"type\" needs the text to type" : null;
            case "tap" when args.Length == 1:
                return KeyNames.ContainsKey(args[0]) ? null : "unknown key " + Quoted(args[0]) + "; keys are names such as W, Up, Space or LeftShift";
            case "tap":
            case "point":
            case "click":
                if (args.Length != 2)
                {
                    return Quoted(step.Verb) + " needs a point: x y on the 1920×1080 canvas" + (step.Verb.Equals("tap", StringComparison.OrdinalIgnoreCase) ? ", or one key name" : "");
                }

                foreach (string word in args)
                {
                    if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                    {
                        return Quoted(step.Verb) + " needs a point: x y on the 1920×1080 canvas; " + Quoted(word) + " is not a number";
                    }
                }

                return null;
            default:
                if (!_verbs.TryGetValue(step.Verb, out var verb))
                {
                    return "unknown verb " + Quoted(step.Verb);
                }

                return verb.Check?.Invoke(args);
        }
    }

    private static string Quoted(string word) => SafeText.Quote(word);

    private static Vector2 PointOf(InputScriptStep step) => new(
        float.Parse(step.Arguments[0], NumberStyles.Float, CultureInfo.InvariantCulture),
        float.Parse(step.Arguments[1], NumberStyles.Float, CultureInfo.InvariantCulture));
}
