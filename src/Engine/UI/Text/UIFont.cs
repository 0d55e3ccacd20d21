using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A font by name: its TrueType file and metrics. A size is the em size in pixels; a line is as
/// tall as the font's ascender to descender at that size (measured and drawn text agree).
/// Characters the font lacks fall back to the default font, then to a box of half the size.
/// </summary>
public sealed class UIFont
{
    private static readonly Dictionary<string, UIFont> Fonts = new(StringComparer.OrdinalIgnoreCase);
    private static bool _defaultsRegistered;

    /// <summary>Where the built-in font files are (the application's content/fonts).</summary>
    public static string FontFolder { get; set; } = System.IO.Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    private UIFont(string name, string path, TrueTypeMetrics metrics)
    {
        Name = name;
        Path = path;
        Metrics = metrics;
        UnitScale = 1f / Math.Max(1, metrics.UnitsPerEm);
        float units = metrics.Ascender - metrics.Descender;
        LineHeight = units > 0 ? units * UnitScale : 1f;
        AscentFraction = metrics.Ascender * UnitScale;
    }

    public string Name { get; }

    public string Path { get; }

    public TrueTypeMetrics Metrics { get; }

    /// <summary>Font units into fractions of a size.</summary>
    public float UnitScale { get; }

    /// <summary>Height of a line in sizes (ascender to descender).</summary>
    public float LineHeight { get; }

    /// <summary>Where the baseline lies below the top of the line, in fractions of a size.</summary>
    public float AscentFraction { get; }

    /// <summary>Characters met in text so far, so the renderer can bake them into its atlas.</summary>
    internal HashSet<int> UsedCodepoints { get; } = new();

    /// <summary>Registers a TTF under a name; a missing or unreadable file logs and gives null.</summary>
    public static UIFont? Register(string name, string path)
    {
        try
        {
            var font = new UIFont(name, path, TrueTypeMetrics.Load(path));
            Fonts[name] = font;
            return font;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"UIFont: cannot read font '{name}' from {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The named font, else the default one; null only when no font could be read at all.</summary>
    public static UIFont? Get(string? name)
    {
        EnsureDefaults();
        if (name is not null && Fonts.TryGetValue(name, out var font)) return font;
        return Fonts.GetValueOrDefault(UIConfig.DefaultFont) ?? Fonts.GetValueOrDefault(UIConfig.BuiltInFont);
    }

    private static void EnsureDefaults()
    {
        if (_defaultsRegistered) return;
        _defaultsRegistered = true;
        string folder = FontFolder;
        Register(UIConfig.BuiltInFont, System.IO.Path.Combine(folder, "Teko-Regular.ttf"));
        Register(UIConfig.BuiltInFont + "-SemiBold", System.IO.Path.Combine(folder, "Teko-SemiBold.ttf"));
    }

    /// <summary>Forgets registrations so the next look-up reads the fonts again.</summary>
    public static void Reset()
    {
        Fonts.Clear();
        _defaultsRegistered = false;
    }

    /// <summary>How wide a character is at a size, and which font draws it (null: the missing-glyph box).</summary>
    public float Advance(int codepoint, float size, out UIFont? drawnWith)
    {
        if (Metrics.Advance(codepoint) is { } units)
        {
            drawnWith = this;
            return units * UnitScale * size;
        }
        var fallback = Get(null);
        if (fallback is not null && fallback != this && fallback.Metrics.Advance(codepoint) is { } fbUnits)
        {
            drawnWith = fallback;
            return fbUnits * fallback.UnitScale * size;
        }
        drawnWith = null;
        return size * 0.5f;
    }

    public override string ToString() => $"UIFont '{Name}'";
}
