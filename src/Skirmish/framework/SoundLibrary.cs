using Engine.Audio;
using Engine.Core;

namespace Skirmish.Framework;

/// <summary>The game's sound files by name, read once from content/sounds beside the program.</summary>
public static class SoundLibrary
{
    private static readonly Dictionary<string, AudioClip?> s_clips = new(StringComparer.Ordinal);

    public static string Folder { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", "sounds");

    /// <summary>The clip of that name, or null with one log line naming the file and the reason.</summary>
    public static AudioClip? Load(string name)
    {
        if (s_clips.TryGetValue(name, out var clip)) return clip;
        string path = Path.Combine(Folder, name + ".wav");
        try
        {
            clip = AudioClip.LoadWav(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"Sound '{name}' could not be read from {path}: {e.Message}");
            clip = null;
        }
        s_clips[name] = clip;
        return clip;
    }
}
