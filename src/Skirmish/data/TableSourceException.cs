/*
 * Carries a table source failure both as one readable message and as separate parts, so a catcher
 * can get at the file, row or field without parsing text.
 */
namespace Skirmish.Data;

/// <summary>A table source that cannot be read, named by file, row position and field.</summary>
public sealed class TableSourceException : Exception
{
    public TableSourceException(string source, int? row, string? field, string reason)
        : base(Describe(source, row, field, reason))
    {
        Source = source;
        Row = row;
        Field = field;
        Reason = reason;
    }

    /// <summary>
    /// Hides Exception.Source, so a catcher holding a plain Exception reads the base property, not
    /// this file name.
    /// </summary>
    public new string Source { get; }

    public int? Row { get; }

    public string? Field { get; }

    public string Reason { get; }

    /// <summary>
    /// Null parts are left out: "18_Weapon.json" with row 3 and no field starts the message
    /// "18_Weapon.json, row 3: ".
    /// </summary>
    private static string Describe(string source, int? row, string? field, string reason)
    {
        var where = source;
        if (row is not null) where += $", row {row}";
        if (field is not null) where += $", field {field}";
        return $"{where}: {reason}";
    }
}
