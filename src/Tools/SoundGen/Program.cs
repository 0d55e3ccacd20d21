namespace SoundGen;

/// <summary>Writes every sound of the bank as a WAV file into content/sounds (or the folder given).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string folder = args.Length > 0 ? args[0] : Path.Combine(Tools.RepositoryRoot.Find(Directory.GetCurrentDirectory())
            ?? throw new DirectoryNotFoundException("Run from inside the repository, or give the output folder"), "content", "sounds");
        Directory.CreateDirectory(folder);
        foreach (var (name, make) in SoundBank.All)
        {
            var bytes = WavWriter.Write(make(), Synth.SampleRate);
            File.WriteAllBytes(Path.Combine(folder, name + ".wav"), bytes);
            Console.WriteLine($"{name}.wav  {bytes.Length} bytes");
        }
        return 0;
    }
}
