using System.Globalization;
using Skyway.Engine.Input;

namespace Skyway.Kits.Vehicles;

/// <summary>
/// One gamepad input a driving action listens to: a button, or one direction of an axis (a
/// trigger pulled, the stick pushed left). Written as "South" or "LeftX-" in the saves.
/// </summary>
public readonly record struct PadInput
{
    private PadInput(PadButton? button, PadAxis? axis, int sign)
    {
        Button = button;
        Axis = axis;
        Sign = sign;
    }

    public static PadInput None => default;

    public PadButton? Button { get; }

    public PadAxis? Axis { get; }

    /// <summary>+1 or −1 for an axis; 0 for a button.</summary>
    public int Sign { get; }

    public bool IsNone => Button == null && Axis == null;

    public static PadInput Of(PadButton button) => new(button, null, 0);

    public static PadInput Of(PadAxis axis, int sign) => new(null, axis, sign < 0 ? -1 : 1);

    /// <summary>0 to 1: how far the input is pushed.</summary>
    public float Value(InputState input)
    {
        if (Button is { } button)
        {
            return input.IsDown(button) ? 1f : 0f;
        }

        if (Axis is { } axis)
        {
            return MathF.Max(0f, input.Axis(axis) * Sign);
        }

        return 0f;
    }

    public override string ToString() => Button?.ToString() ?? (Axis is { } axis ? axis + (Sign < 0 ? "-" : "+") : "");

    /// <summary>The short name a player reads on the controls list.</summary>
    public string Label => this switch
    {
        { IsNone: true } => "—",
        { Axis: PadAxis.LeftTrigger } => "LT",
        { Axis: PadAxis.RightTrigger } => "RT",
        { Axis: PadAxis.LeftX, Sign: < 0 } => "STICK ←",
        { Axis: PadAxis.LeftX } => "STICK →",
        { Axis: PadAxis.LeftY, Sign: < 0 } => "STICK ↑",
        { Axis: PadAxis.LeftY } => "STICK ↓",
        { Axis: { } axis } => axis.ToString().ToUpper(CultureInfo.InvariantCulture) + (Sign < 0 ? "-" : "+"),
        { Button: PadButton.LeftShoulder } => "LB",
        { Button: PadButton.RightShoulder } => "RB",
        { Button: { } button } => button.ToString().ToUpper(CultureInfo.InvariantCulture),
        _ => "—",
    };

    /// <summary>Reads the saved form; an empty text is no input.</summary>
    public static bool TryParse(string? text, out PadInput input)
    {
        input = None;
        if (string.IsNullOrEmpty(text))
        {
            return true;
        }

        char last = text[^1];
        if (last is '+' or '-')
        {
            if (Enum.TryParse(text.AsSpan(0, text.Length - 1), ignoreCase: false, out PadAxis axis) && Enum.IsDefined(axis) && axis != PadAxis.Count)
            {
                input = Of(axis, last == '-' ? -1 : 1);
                return true;
            }

            return false;
        }

        if (Enum.TryParse(text, ignoreCase: false, out PadButton button) && Enum.IsDefined(button) && button != PadButton.Count && !char.IsDigit(text[0]))
        {
            input = Of(button);
            return true;
        }

        return false;
    }
}
