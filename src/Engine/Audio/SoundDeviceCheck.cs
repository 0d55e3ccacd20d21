namespace Engine.Audio;

/// <summary>
/// Whether the machine has anything to play sound on, asked before the audio library tries: with
/// nothing there, that library prints a page of device errors at every start.
/// </summary>
public static class SoundDeviceCheck
{
    private const string AlsaCards = "/proc/asound/cards";

    public static bool Found() => Found(
        Environment.GetEnvironmentVariable,
        File.Exists,
        static path => File.Exists(path) ? File.ReadAllText(path) : null);

    /// <summary>The same check on the given environment and files.</summary>
    public static bool Found(Func<string, string?> environment, Func<string, bool> fileExists, Func<string, string?> readFile)
    {
        // Only Linux is known to lack a device in ordinary use; elsewhere the library is asked directly.
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER"))) return true;
        string? runtime = environment("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) &&
            (fileExists(Path.Combine(runtime, "pulse", "native")) || fileExists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        if (fileExists("/run/pulse/native")) return true;
        // The kernel lists the sound cards, or says "--- no soundcards ---".
        string? cards = readFile(AlsaCards);
        return !string.IsNullOrWhiteSpace(cards) && !cards.Contains("no soundcards", StringComparison.Ordinal);
    }
}
