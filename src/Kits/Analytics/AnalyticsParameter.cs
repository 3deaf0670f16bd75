namespace Skyway.Kits.Analytics;

/// <summary>One name–value pair of an event; the value is a text or a number.</summary>
public readonly record struct AnalyticsParameter(string Name, string? Text, double Number)
{
    public bool IsNumber => Text == null;

    public static AnalyticsParameter Of(string name, string text) => new(name, text ?? "", 0d);

    public static AnalyticsParameter Of(string name, double number) => new(name, null, number);

    public override string ToString() => Name + "=" + (IsNumber ? Number.ToString("R", System.Globalization.CultureInfo.InvariantCulture) : Text);
}
