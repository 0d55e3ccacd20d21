/*
 * Plays clips by name through LegacyAnimation and checks the errors ClipJson gives for malformed
 * clips. The playing test parses a clip from JSON, adds it to the component and steps a headless
 * host with a 0.02 s frame; the other test only parses.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Animation;

[Collection(WorldCollection.Name)]
public sealed class LegacyAnimationTests
{
    private sealed class Rope : Component
    {
        public int Pulled;

        public void PlayToGroundEnd() => Pulled++;
    }

    /// <summary>
    /// Key times are in seconds but event times are fractions of the length, so the event at 1
    /// falls at the end, 0.5 s in.
    /// </summary>
    private const string LandJson = """
        {"name": "Land", "length": 0.5, "loop": false,
         "curves": [{"path": "Skid", "keys": [{"time": 0, "position": [0, 2, 0]}, {"time": 0.5, "position": [0, 0, 0], "rotation": [0, 90, 0]}]}],
         "events": [{"time": 1, "function": "PlayToGroundEnd"}]}
        """;

    [Fact]
    public void A_clip_played_by_name_poses_the_rig_and_calls_its_end_event_once()
    {
        using var host = new HeadlessHost(0.02f);
        var heli = new GameObject("Heli");
        var skid = new GameObject("Skid");
        skid.Transform.SetParent(heli.Transform, false);
        var rope = heli.AddComponent<Rope>();
        var anim = heli.AddComponent<LegacyAnimation>();
        // Keeps the clip from starting by itself, so playback begins at the Play call below.
        anim.PlayAutomatically = false;
        anim.AddClip(ClipJson.Parse(LandJson));

        Assert.False(anim.Play("Missing"));
        Assert.True(anim.Play("Land"));
        host.Step(10);
        Assert.True(anim.IsPlayingClip("Land"));
        // 0.2 s of 0.5 s is 0.4 of the way from 2 down to 0: 2 × 0.6 = 1.2.
        Assert.Equal(1.2f, skid.Transform.LocalPosition.Y, 0.05f);
        // Runs to 0.8 s, well past the end, to show that the event isn't repeated and the last
        // pose stays.
        host.Step(30);

        Assert.False(anim.IsPlaying);
        Assert.Equal(1, rope.Pulled);
        Assert.Equal(0f, skid.Transform.LocalPosition.Y, 1e-4f);
    }

    /// <summary>
    /// Each row breaks one thing and expects the message to say where. A misspelt key is an error
    /// rather than being ignored, and broken JSON also surfaces as a FormatException.
    /// </summary>
    [Theory]
    [InlineData("""{"length": 1}""", "'name'")]
    [InlineData("""{"name": "A", "length": 1, "curves": [{"path": "B", "keys": [{"position": [0, 0, 0]}]}]}""", "curves[0].keys[0]: 'time'")]
    [InlineData("""{"name": "A", "length": 1, "curves": [{"path": "B", "keys": [{"time": 0, "position": [0, 0]}]}]}""", "position' must be [x, y, z]")]
    [InlineData("""{"name": "A", "length": 1, "curves": [{"path": "B", "keys": [{"time": 0, "rotaton": [0, 0, 0]}]}]}""", "curves[0].keys[0]: unknown key 'rotaton'")]
    [InlineData("""{"name": "A", "length": 1, "events": [{"time": 0.5}]}""", "events[0]: 'function'")]
    [InlineData("""{"name": """, "not valid JSON")]
    public void A_bad_clip_file_names_the_clip_and_the_key(string json, string message)
    {
        var e = Assert.Throws<FormatException>(() => ClipJson.Parse(json, "walk.json"));
        Assert.Contains(message, e.Message);
        Assert.StartsWith("walk.json", e.Message);
    }
}
