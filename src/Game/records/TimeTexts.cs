using System.Globalization;

namespace Skyway.Game.Records;

/// <summary>
/// Clock and gap texts made once, so a HUD that shows the running time every tenth of a second
/// allocates nothing: "m:ss.t" up to ten minutes, gaps "+s.t s" and "-s.t s" up to a minute and a half.
/// </summary>
public static class TimeTexts
{
    private const int ClockTenths = 10 * 60 * 10;
    private const int GapTenths = 999;
    private static readonly Lazy<string[]> Clocks = new(() => Build(ClockTenths, t => Format(t / 10f)));
    private static readonly Lazy<string[]> Gaps = new(() => Build(2 * GapTenths + 1, i => FormatGap((i - GapTenths) / 10f)));

    /// <summary>Makes the tables now, while a scene is being built, rather than in the first frame of driving.</summary>
    public static void Warm()
    {
        _ = Clocks.Value;
        _ = Gaps.Value;
    }

    /// <summary>The time to the tenth, rounded down, as "m:ss.t".</summary>
    public static string Clock(float seconds)
    {
        int tenths = float.IsFinite(seconds) && seconds > 0f ? (int)(seconds * 10f + 1e-3f) : 0;
        return tenths < ClockTenths ? Clocks.Value[tenths] : Format(tenths / 10f);
    }

    /// <summary>The time to the hundredth, for results: "m:ss.hh".</summary>
    public static string Precise(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            return "-";
        }

        int hundredths = (int)MathF.Round(seconds * 100f);
        return (hundredths / 6000).ToString(CultureInfo.InvariantCulture) + ":" + (hundredths / 100 % 60).ToString("00", CultureInfo.InvariantCulture) + "." + (hundredths % 100).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>A gap to the tenth, "+1.2 s" behind, "-0.4 s" ahead.</summary>
    public static string Gap(float seconds)
    {
        int tenths = float.IsFinite(seconds) ? (int)MathF.Round(seconds * 10f) : 0;
        return tenths >= -GapTenths && tenths <= GapTenths ? Gaps.Value[tenths + GapTenths] : FormatGap(tenths / 10f);
    }

    private static string Format(float seconds)
    {
        int tenths = (int)(seconds * 10f + 1e-3f);
        return (tenths / 600).ToString(CultureInfo.InvariantCulture) + ":" + (tenths / 10 % 60).ToString("00", CultureInfo.InvariantCulture) + "." + (tenths % 10).ToString(CultureInfo.InvariantCulture);
    }

    private static string FormatGap(float seconds) =>
        (seconds >= 0f ? "+" : "-") + MathF.Abs(seconds).ToString("0.0", CultureInfo.InvariantCulture) + " s";

    private static string[] Build(int count, Func<int, string> make)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++)
        {
            texts[i] = make(i);
        }

        return texts;
    }
}
