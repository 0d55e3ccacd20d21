/*
 * Holds the shipped WAV files to the sound generator and to the names the game's catalogues list.
 * The tests read the files from the content folder beside the test binaries and compare names,
 * format and samples, then check the menu music's loop point. Changing a generated sound or a
 * catalogue name therefore means regenerating the files.
 */
using Engine.Audio;
using Skirmish.Framework;
using Skirmish.Player;
using SoundGen;
using Xunit;

namespace Skirmish.Tests.Content;

public sealed class SoundContentTests
{
    private static string Folder => Path.Combine(AppContext.BaseDirectory, "content", "sounds");

    [Fact]
    public void Every_cue_has_a_small_mono_file_and_the_generator_makes_exactly_those()
    {
        var generated = SoundBank.All.Select(s => s.Name).OrderBy(n => n).ToList();
        // Sorted lists are compared, not sets, so a name listed twice on one side only also fails.
        Assert.Equal(PreCreatedCatalog.AllSounds.Concat(PlayerTemplate.AllSounds).Concat(WeaponTemplates.AllSounds).OrderBy(n => n).ToList(), generated);
        foreach (var name in generated)
        {
            string path = Path.Combine(Folder, name + ".wav");
            Assert.True(new FileInfo(path).Length < 50_000, $"{name}.wav is too large");
            var clip = AudioClip.LoadWav(path);
            Assert.Equal((1, 22050), (clip.Channels, clip.SampleRate));
        }
    }

    [Fact]
    public void The_committed_files_are_what_the_generator_writes()
    {
        foreach (var (name, make) in SoundBank.All)
        {
            var committed = AudioClip.LoadWav(Path.Combine(Folder, name + ".wav"));
            // The fresh sound goes through the writer and reader too, so both sides have had the
            // same conversion.
            var fresh = WavReader.Read(name, WavWriter.Write(make(), Synth.SampleRate));
            Assert.Equal(fresh.Samples.Length, committed.Samples.Length);
            // Allow a step of rounding: maths libraries may differ in the last bit.
            for (int i = 0; i < fresh.Samples.Length; i++)
                Assert.True(Math.Abs(fresh.Samples[i] - committed.Samples[i]) <= 2, $"{name}.wav differs at sample {i}; rerun SoundGen");
        }
    }

    [Fact]
    public void The_menu_music_loops_without_a_click()
    {
        var music = AudioClip.LoadWav(Path.Combine(Folder, PreCreatedCatalog.UIBgmSound + ".wav"));
        Assert.InRange(Math.Abs(music.Samples[0] - music.Samples[^1]), 0, 1500);
        // Silence would pass the loop check above, so some sample must also be loud.
        Assert.True(music.Samples.Max(s => Math.Abs((int)s)) > 3000, "the music is audible");
    }
}
