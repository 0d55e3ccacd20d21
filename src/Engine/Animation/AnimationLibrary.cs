/*
 * Turns names into parsed clips and controllers, reading JSON files below one folder and holding
 * the results in two dictionaries. Both lookups take the same path: the cache, then Read for the
 * name check and the text, then the parser, then a comparison of the name inside the file with the
 * one asked for. Controllers are parsed with Clip as a delegate, so loading one can fill the clip
 * cache too. The name lists come straight from the directory and bypass both caches.
 */
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// The clips ("&lt;name&gt;.json") and controllers ("controllers/&lt;name&gt;.json") of one folder, each
/// read on first use and kept. A file that cannot be read is logged once; asking again gives null.
/// </summary>
public sealed class AnimationLibrary
{
    public const string ControllerFolder = "controllers";

    /// <summary>
    /// A null value is a remembered failure: the key is present, so a later lookup returns null
    /// without reading the file again.
    /// </summary>
    private readonly Dictionary<string, AnimationClip?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorController?> _controllers = new(StringComparer.Ordinal);

    public AnimationLibrary(string folder) => Folder = folder;

    public string Folder { get; }

    public IReadOnlyList<string> ClipNames => Names(Folder);

    public IReadOnlyList<string> ControllerNames => Names(Path.Combine(Folder, ControllerFolder));

    public AnimationClip? Clip(string name)
    {
        if (_clips.TryGetValue(name, out var known)) return known;
        AnimationClip? clip = null;
        if (Read(Path.Combine(Folder, name + ".json"), name, "Clip") is var (path, text))
        {
            try
            {
                clip = ClipJson.Parse(text, path);
                if (clip.Name != name)
                {
                    Log.Error($"{path}: 'name' is '{clip.Name}' but the file is for '{name}'");
                    clip = null;
                }
            }
            catch (FormatException e) { Log.Error(e.Message); }
        }
        // Reached after success, a failed read, a FormatException or a name mismatch; another
        // exception from the parser leaves before this and caches nothing.
        _clips[name] = clip;
        return clip;
    }

    public AnimatorController? Controller(string name)
    {
        if (_controllers.TryGetValue(name, out var known)) return known;
        AnimatorController? controller = null;
        if (Read(Path.Combine(Folder, ControllerFolder, name + ".json"), name, "Controller") is var (path, text))
        {
            try
            {
                // Clips fetched through this delegate come from the cache, so controllers naming
                // the same clip get one instance.
                controller = ControllerJson.Parse(text, path, Clip);
                if (controller.Name != name)
                {
                    Log.Error($"{path}: 'name' is '{controller.Name}' but the file is for '{name}'");
                    controller = null;
                }
            }
            catch (FormatException e) { Log.Error(e.Message); }
        }
        _controllers[name] = controller;
        return controller;
    }

    private static (string Path, string Text)? Read(string path, string name, string what)
    {
        // Without separators or dots a name cannot lead out of the folder: "walk_2" passes,
        // "walk-2" and "../walk" do not.
        if (name.Length == 0 || name.Any(c => !(char.IsAsciiLetterOrDigit(c) || c == '_')))
        {
            Log.Error($"{what} '{name}': not a name (letters, digits and '_' only)");
            return null;
        }
        try
        {
            return (path, File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{what} {name}: cannot read {path} ({e.Message})");
            return null;
        }
    }

    private static string[] Names(string folder) =>
        Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).ToArray()
            : [];
}
