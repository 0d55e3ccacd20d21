using System.Security.Cryptography;
using System.Text;

namespace Skirmish.Data;

public sealed partial class Config
{
    /// <summary>
    /// The schema's build ID, written into every file made for this schema. It is the digest of
    /// <see cref="ConfigSchema.Describe"/>; a test fails when the schema changes and this does not.
    /// </summary>
    public const string BuildID = "2e8e0e281f4290c05ace9b1752916224";

    public static string GetBuildID() => BuildID;
}

public static partial class ConfigSchema
{
    /// <summary>A text of every table and field with its index and type, one per line.</summary>
    public static string Describe()
    {
        var sb = new StringBuilder();
        foreach (var table in Tables)
        {
            sb.Append(table.Number).Append(' ').Append(table.Name).Append(' ').Append(table.RowClassName).Append('\n');
            foreach (var field in table.Fields)
                sb.Append("  ").Append(field.Index).Append(' ').Append(field.Name).Append(' ').Append(field.TypeName).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>The build ID this schema calls for.</summary>
    public static string Fingerprint() => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(Describe())));
}
