using System.Text.Json;

namespace Engine.Web;

/// <summary>
/// JSON for small records: public fields and properties under their own names, matched exactly;
/// members the text leaves out keep their defaults.
/// </summary>
public static class Json
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
    };

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static string Serialize(object? value) =>
        value is null ? "null" : JsonSerializer.Serialize(value, value.GetType(), Options);

    /// <summary>Reads <paramref name="text"/> as a <typeparamref name="T"/>; throws <see cref="JsonException"/> when it is not one.</summary>
    public static T Deserialize<T>(string text)
    {
        var value = JsonSerializer.Deserialize<T>(text, Options);
        return value ?? throw new JsonException($"\"{Shorten(text)}\" holds no {typeof(T).Name}");
    }

    /// <summary>False (and the default) when the text is not a <typeparamref name="T"/>.</summary>
    public static bool TryDeserialize<T>(string? text, out T value)
    {
        value = default!;
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            value = Deserialize<T>(text);
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            return false;
        }
    }

    private static string Shorten(string text) => text.Length <= 80 ? text : text[..80] + "...";
}
