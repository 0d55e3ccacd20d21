namespace SoundGen;

/// <summary>Writes every sound of the bank as a WAV file into content/sounds (or the folder given).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string folder = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "content", "sounds");
        Directory.CreateDirectory(folder);
        foreach (var (name, make) in SoundBank.All)
        {
            var bytes = WavWriter.Write(make(), Synth.SampleRate);
            File.WriteAllBytes(Path.Combine(folder, name + ".wav"), bytes);
            Console.WriteLine($"{name}.wav  {bytes.Length} bytes");
        }
        return 0;
    }

    private static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Skirmish.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("Run from inside the repository, or give the output folder");
    }
}
