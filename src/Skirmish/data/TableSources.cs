using System.Text.Json;

namespace Skirmish.Data;

/// <summary>
/// The readable sources of the tables: one JSON file per table in content/tables, named
/// "NN_Name.json", holding an array of rows keyed by field name, enumerations by member name.
/// </summary>
public static class TableSources
{
    private static readonly JsonDocumentOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads every table's source from a folder; a missing or malformed one throws <see cref="TableSourceException"/>.</summary>
    public static Config Load(string tablesFolder)
    {
        var config = new Config();
        foreach (var table in ConfigSchema.Tables)
        {
            var path = Path.Combine(tablesFolder, table.SourceFileName);
            if (!File.Exists(path)) throw new TableSourceException(table.SourceFileName, null, null, "the file is missing");
            LoadTable(config, table, File.ReadAllText(path));
        }
        FillLanguageGaps(config);
        return config;
    }

    /// <summary>Appends the rows of one table's JSON source.</summary>
    public static void LoadTable(Config config, TableSchema table, string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, s_options);
        }
        catch (JsonException e)
        {
            throw new TableSourceException(table.SourceFileName, null, null, "not valid JSON: " + e.Message);
        }
        using (document) table.ReadJsonRows(config, document.RootElement, table.SourceFileName);
    }

    /// <summary>A text left blank in a language shows the English text rather than nothing.</summary>
    public static void FillLanguageGaps(Config config) => FillLanguageGaps(config.Language);

    public static void FillLanguageGaps(List<LanguageDefine> rows)
    {
        foreach (var row in rows)
        {
            if (row.Chinese.Length == 0) row.Chinese = row.English;
            if (row.Russian.Length == 0) row.Russian = row.English;
            if (row.Portuguese.Length == 0) row.Portuguese = row.English;
            if (row.Spanish.Length == 0) row.Spanish = row.English;
            if (row.Indonesian.Length == 0) row.Indonesian = row.English;
            if (row.Arabic.Length == 0) row.Arabic = row.English;
            if (row.Turkish.Length == 0) row.Turkish = row.English;
        }
    }
}
