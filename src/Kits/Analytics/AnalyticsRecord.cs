namespace Skyway.Kits.Analytics;

/// <summary>
/// What one service was told: a named event, a progression, a design or ad event, a user
/// property or a revenue record, with its fields in the order they were given.
/// </summary>
public sealed class AnalyticsRecord
{
    public AnalyticsRecord(string service, string kind, string name, IReadOnlyList<AnalyticsParameter> fields, DateTime? time = null)
    {
        Service = service;
        Kind = kind;
        Name = name;
        Fields = fields;
        Time = time ?? DateTime.UtcNow;
    }

    /// <summary>"events", "progression" or "attribution".</summary>
    public string Service { get; }

    public string Kind { get; }

    public string Name { get; }

    public IReadOnlyList<AnalyticsParameter> Fields { get; }

    public DateTime Time { get; }

    public AnalyticsParameter? Field(string name)
    {
        foreach (var field in Fields)
        {
            if (field.Name == name)
            {
                return field;
            }
        }

        return null;
    }

    public override string ToString() => Service + " " + Kind + " " + Name + (Fields.Count == 0 ? "" : " [" + string.Join(", ", Fields) + "]");
}
