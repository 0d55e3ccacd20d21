/*
 * Appends one JSON line per event to a log file in the given folder. Write builds the whole line
 * in memory, with the caller's callback adding its own properties between the time and call fields
 * and the closing brace, and only then opens the file. An exception from the callback therefore
 * leaves the file untouched, while a file error is logged along with the dropped line.
 */
using System.Text;
using System.Text.Json;
using Engine.Core;

namespace Engine.Platform;

/// <summary>Analytics events, feedback and uploads of the stand-in SDK, one JSON object per line.</summary>
internal static class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    public static void Write(string folder, string call, Action<Utf8JsonWriter> body)
    {
        var buffer = new MemoryStream();
        // Disposing the writer flushes it into the buffer, so this block must end before the
        // newline is added.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("time", new DateTimeOffset(Clock.UtcNow).ToUnixTimeSeconds());
            json.WriteString("call", call);
            body(json);
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            Directory.CreateDirectory(folder);
            using var file = new FileStream(Path.Combine(folder, FileName), FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.Position = 0;
            buffer.CopyTo(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not append to {Path.Combine(folder, FileName)}: {e.Message} (line dropped: {Encoding.UTF8.GetString(buffer.ToArray()).TrimEnd()})");
        }
    }

    /// <summary>A parameter value: boxed numbers stay numbers, everything else is text.</summary>
    public static void WriteValue(Utf8JsonWriter json, string name, object? value)
    {
        switch (JavaBridge.Unwrap(value))
        {
            case int i: json.WriteNumber(name, i); break;
            case float f: json.WriteNumber(name, f); break;
            case double d: json.WriteNumber(name, d); break;
            case null: json.WriteNull(name); break;
            // Other types land here, so a bool true becomes the string "True".
            case var other: json.WriteString(name, other.ToString()); break;
        }
    }
}
