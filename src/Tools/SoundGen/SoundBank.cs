/*
 * Pairs each sound's file name with a recipe that builds its samples through Synth. Program.Main
 * walks the All list in order, runs each recipe once, hands the samples to WavWriter with
 * Synth.SampleRate and saves the result under the name plus .wav. One-off sounds are written out
 * in the list, while families that differ by a number or two, such as steps, gunshots and bullet
 * impacts, share a private helper below it. Each run makes its own Synth, so recipes share no
 * buffer and one can be changed without touching the rest.
 */
using static SoundGen.Synth;

namespace SoundGen;

/// <summary>Every sound of the game, by file name (without ".wav").</summary>
public static class SoundBank
{
    // Note frequencies of the menu loop (A minor: A, C, E, G).
    private const float A3 = 220f, C4 = 261.63f, E4 = 329.63f, G4 = 392f, A4 = 440f, C5 = 523.25f, E5 = 659.25f;

    /// <summary>
    /// The list is built once, but a recipe does its work only when its delegate is called. It
    /// reads as a timeline: Synth takes the total length, and Note a start, a length, the pitch at
    /// either end and a volume, so (0.1f, 0.1f, E5, E5, 0.4f) holds one pitch from 0.1 to 0.2 s.
    /// Notes may overlap, and each ends within the total. Where Decay is used, it follows the last
    /// Note. Names must be unique and fit for a file name, since Program would overwrite the first
    /// of two equal ones.
    /// </summary>
    public static IReadOnlyList<(string Name, Func<float[]> Make)> All { get; } =
    [
        ("btn", () => new Synth(0.07f).Note(0, 0.07f, 1200, 1000, 0.5f, release: 0.03f).Samples),
        ("btn_tap", () => new Synth(0.05f).Note(0, 0.05f, 1800, 1600, 0.45f, release: 0.02f).Samples),
        ("btn_upgrade", () => new Synth(0.3f).Note(0, 0.1f, C5, C5, 0.4f).Note(0.1f, 0.1f, E5, E5, 0.4f)
            .Note(0.2f, 0.1f, 2 * G4, 2 * G4, 0.4f).Samples),
        ("btn_equip", () => new Synth(0.16f).Note(0, 0.08f, 900, 900, 0.4f, Wave.Square)
            .Note(0.08f, 0.08f, 1350, 1350, 0.4f, Wave.Square).Samples),
        ("ui_close", () => new Synth(0.15f).Note(0, 0.15f, 900, 400, 0.45f).Samples),
        ("ui_popup", () => new Synth(0.15f).Note(0, 0.15f, 400, 900, 0.45f).Samples),
        ("ui_reward", () => new Synth(0.5f).Note(0, 0.2f, C5, C5, 0.35f).Note(0.12f, 0.2f, E5, E5, 0.35f)
            .Note(0.24f, 0.26f, 2 * G4, 2 * G4, 0.35f).Samples),
        ("ui_get_coin", () => new Synth(0.25f).Note(0, 0.1f, 1976, 1976, 0.35f).Note(0.08f, 0.17f, 2637, 2637, 0.35f)
            .Decay(6f).Samples),
        ("ui_bgm", MenuLoop),
        ("game_start_1", () => GoGoGo(1f)),
        ("game_start_2", () => GoGoGo(1.19f)),
        ("game_over_win", () => new Synth(0.8f).Note(0, 0.25f, C4, C4, 0.4f, Wave.Saw).Note(0.25f, 0.25f, E4, E4, 0.4f, Wave.Saw)
            .Note(0.5f, 0.3f, G4, G4, 0.4f, Wave.Saw).Samples),
        ("game_over_lose", () => new Synth(0.8f).Note(0, 0.25f, G4, G4, 0.4f, Wave.Saw).Note(0.25f, 0.25f, 311.13f, 311.13f, 0.4f, Wave.Saw)
            .Note(0.5f, 0.3f, C4, 240f, 0.4f, Wave.Saw).Samples),
        ("zombie_game_over_win", () => new Synth(0.8f).Note(0, 0.8f, 110, 220, 0.35f, Wave.Saw).Note(0.4f, 0.4f, A4, A4, 0.3f).Samples),
        ("zombie_game_over_lose", () => new Synth(0.8f).Note(0, 0.8f, 140, 60, 0.45f, Wave.Saw).Samples),
        ("player_dead_1", () => new Synth(0.5f).Note(0, 0.5f, 300, 90, 0.45f, Wave.Saw).Note(0, 0.2f, 1, 1, 0.2f, Wave.Noise).Samples),
        ("player_dead_2", () => new Synth(0.5f).Note(0, 0.5f, 260, 70, 0.45f, Wave.Square).Note(0, 0.2f, 1, 1, 0.2f, Wave.Noise).Samples),
        ("player_damage_1", () => new Synth(0.15f).Note(0, 0.15f, 1, 1, 0.5f, Wave.Noise).Note(0, 0.15f, 180, 120, 0.4f).Decay(12f).Samples),
        ("player_damage_2", () => new Synth(0.15f).Note(0, 0.15f, 1, 1, 0.5f, Wave.Noise).Note(0, 0.15f, 150, 100, 0.4f).Decay(12f).Samples),
        ("counter_0", () => Beep(880f)),
        ("counter_1", () => Beep(880f)),
        ("counter_2", () => Beep(880f)),
        ("counter_3", () => Beep(1320f)),
        ("headshot", () => new Synth(0.3f).Note(0, 0.3f, 2400, 2300, 0.4f).Note(0, 0.3f, 3600, 3500, 0.2f).Decay(10f).Samples),
        ("zombie_revive", () => new Synth(0.5f).Note(0, 0.5f, 80, 200, 0.45f, Wave.Saw).Samples),
        ("zombie_dead", () => new Synth(0.6f).Note(0, 0.6f, 200, 55, 0.5f, Wave.Saw).Note(0, 0.3f, 1, 1, 0.15f, Wave.Noise).Samples),
        ("player_step_1", () => Step(1f)),
        ("player_step_2", () => Step(1.12f)),
        ("player_step_3", () => Step(0.92f)),
        ("player_step_4", () => Step(1.05f)),
        ("player_jump", () => new Synth(0.3f).Note(0, 0.12f, 140, 70, 0.4f, release: 0.06f).Note(0.02f, 0.26f, 1, 1, 0.12f, Wave.Noise, attack: 0.04f, release: 0.15f)
            .Decay(6f).Samples),
        ("tank_cannon_fire", () => new Synth(0.7f).Note(0, 0.7f, 1, 1, 0.55f, Wave.Noise, release: 0.4f)
            .Note(0, 0.6f, 95, 38, 0.5f, Wave.Saw, release: 0.3f).Decay(6f).Samples),
        ("tank_mg_fire", () => new Synth(0.09f).Note(0, 0.09f, 1, 1, 0.5f, Wave.Noise, release: 0.04f)
            .Note(0, 0.07f, 320, 160, 0.35f, Wave.Square, release: 0.03f).Decay(28f).Samples),
        ("tank_reload", () => new Synth(0.5f).Note(0, 0.1f, 700, 620, 0.35f, Wave.Square, release: 0.06f)
            .Note(0, 0.06f, 1, 1, 0.25f, Wave.Noise).Note(0.28f, 0.14f, 420, 380, 0.35f, Wave.Square, release: 0.08f)
            .Note(0.28f, 0.05f, 1, 1, 0.2f, Wave.Noise).Samples),
        ("tank_reloaded", () => new Synth(0.26f).Note(0, 0.06f, 1500, 1400, 0.35f, Wave.Square, release: 0.03f)
            .Note(0.12f, 0.12f, 980, 940, 0.4f, Wave.Square, release: 0.06f).Note(0.12f, 0.04f, 1, 1, 0.2f, Wave.Noise).Samples),
        ("tank_blast", () => new Synth(1f).Note(0, 1f, 1, 1, 0.6f, Wave.Noise, release: 0.6f)
            .Note(0, 0.9f, 70, 28, 0.55f, Wave.Saw, release: 0.5f).Decay(3.5f).Samples),
        ("tank_engine", () => new Synth(1f).Note(0, 1f, 46, 46, 0.35f, Wave.Saw).Note(0, 1f, 92, 92, 0.12f, Wave.Square)
            .Note(0, 1f, 1, 1, 0.08f, Wave.Noise).Samples),
        ("tank_bullet_hit", () => new Synth(0.16f).Note(0, 0.16f, 2300, 1700, 0.3f, release: 0.08f)
            .Note(0, 0.05f, 1, 1, 0.35f, Wave.Noise).Decay(18f).Samples),
        ("shot_rifle", () => Shot(0.16f, 0.5f, 170f, 22f)),
        ("shot_sniper", () => new Synth(0.6f).Note(0, 0.05f, 2200, 1200, 0.25f, release: 0.03f).Note(0, 0.6f, 1, 1, 0.55f, Wave.Noise, release: 0.45f)
            .Note(0, 0.5f, 120, 40, 0.5f, Wave.Saw, release: 0.3f).Decay(6f).Samples),
        ("shot_shotgun", () => Shot(0.45f, 0.6f, 95f, 9f)),
        ("shot_launcher", () => new Synth(0.7f).Note(0, 0.7f, 1, 1, 0.45f, Wave.Noise, attack: 0.04f, release: 0.5f)
            .Note(0, 0.45f, 75, 30, 0.45f, Wave.Saw, release: 0.3f).Decay(4f).Samples),
        ("shot_silenced", () => new Synth(0.12f).Note(0, 0.12f, 1, 1, 0.25f, Wave.Noise, release: 0.08f).Note(0, 0.1f, 420, 200, 0.15f, release: 0.06f)
            .Decay(35f).Samples),
        ("gun_click", () => new Synth(0.05f).Note(0, 0.03f, 2600, 2200, 0.3f, Wave.Square, release: 0.02f).Note(0, 0.015f, 1, 1, 0.15f, Wave.Noise, release: 0.01f)
            .Samples),
        ("gun_reload", () => new Synth(0.36f).Note(0, 0.06f, 700, 600, 0.35f, Wave.Square, release: 0.04f).Note(0, 0.04f, 1, 1, 0.2f, Wave.Noise, release: 0.03f)
            .Note(0.18f, 0.1f, 1150, 900, 0.4f, Wave.Square, release: 0.07f).Note(0.18f, 0.05f, 1, 1, 0.25f, Wave.Noise, release: 0.04f).Samples),
        // The scope's lens turning into place: a soft click and a short glassy slide.
        ("sniper_scope", () => new Synth(0.14f).Note(0, 0.03f, 1800, 1500, 0.25f, Wave.Square, release: 0.02f)
            .Note(0.02f, 0.12f, 1, 1, 0.12f, Wave.Noise, attack: 0.02f, release: 0.08f).Note(0.03f, 0.1f, 3200, 2600, 0.08f, release: 0.06f).Samples),
        // The pin: the ring's metallic ping and the spoon's snap.
        ("grenade_pin", () => new Synth(0.3f).Note(0, 0.3f, 2900, 2850, 0.25f, release: 0.25f).Note(0, 0.3f, 4400, 4300, 0.12f, release: 0.2f)
            .Note(0.12f, 0.04f, 1, 1, 0.3f, Wave.Noise, release: 0.03f).Decay(9f).Samples),
        // The throw: a rush of air past the ear.
        ("grenade_throw", () => new Synth(0.35f).Note(0, 0.35f, 1, 1, 0.3f, Wave.Noise, attack: 0.12f, release: 0.2f)
            .Note(0, 0.3f, 260, 140, 0.12f, attack: 0.1f, release: 0.15f).Samples),
        // The blast: a deep boom under a long crackling roar.
        ("grenade_blast", () => new Synth(1.1f).Note(0, 1.1f, 1, 1, 0.65f, Wave.Noise, release: 0.75f)
            .Note(0, 1f, 60, 24, 0.6f, Wave.Saw, release: 0.6f).Note(0, 0.15f, 180, 60, 0.4f, release: 0.1f).Decay(3f).Samples),
        // A fuel drum going up: a sharp crack, a heavy boom and a long rolling fire.
        ("barrel_blast", () => new Synth(1.1f).Note(0, 0.06f, 1, 1, 0.7f, Wave.Noise, release: 0.04f)
            .Note(0, 1.1f, 1, 1, 0.55f, Wave.Noise, attack: 0.02f, release: 0.8f).Note(0, 1f, 55, 20, 0.65f, Wave.Saw, release: 0.7f)
            .Decay(2.4f).Samples),
        // A gate's latch letting go, then its motor hum as the leaves move.
        ("gate_switch", () => new Synth(0.8f).Note(0, 0.05f, 1, 1, 0.4f, Wave.Noise, release: 0.03f)
            .Note(0.02f, 0.1f, 520, 380, 0.3f, Wave.Square, release: 0.06f)
            .Note(0.1f, 0.7f, 95, 110, 0.2f, Wave.Saw, attack: 0.1f, release: 0.3f).Samples),
        // A claw striking: a dull thud with a tear in it.
        ("melee_hit", () => new Synth(0.2f).Note(0, 0.14f, 150, 70, 0.45f, release: 0.08f).Note(0, 0.12f, 1, 1, 0.3f, Wave.Noise, release: 0.08f)
            .Decay(14f).Samples),
        ("impact_dust_1", () => DustHit(1f)),
        ("impact_dust_2", () => DustHit(0.85f)),
        ("impact_dust_3", () => DustHit(1.18f)),
        ("impact_metal_1", () => MetalHit(2900f)),
        ("impact_metal_2", () => MetalHit(3400f)),
        ("impact_metal_3", () => MetalHit(2450f)),
    ];

    /// <summary>A bullet into stone or earth: a short crack of grit over a dull knock; the pitch tells the three apart.</summary>
    private static float[] DustHit(float pitch) =>
        new Synth(0.12f).Note(0, 0.1f, 1, 1, 0.35f, Wave.Noise, release: 0.07f)
            .Note(0, 0.07f, 260 * pitch, 110 * pitch, 0.3f, release: 0.04f).Decay(30f).Samples;

    /// <summary>A bullet off steel: a click and a bright ring that dies away quickly.</summary>
    private static float[] MetalHit(float hz) =>
        new Synth(0.3f).Note(0, 0.02f, 1, 1, 0.3f, Wave.Noise, release: 0.015f)
            .Note(0, 0.3f, hz, hz * 0.97f, 0.22f, release: 0.2f).Note(0, 0.25f, hz * 1.51f, hz * 1.49f, 0.1f, release: 0.15f)
            .Decay(14f).Samples;

    /// <summary>A gunshot: a burst of noise over a falling thump; the length and the thump's pitch tell the guns apart.</summary>
    private static float[] Shot(float length, float volume, float thumpHz, float decay) =>
        new Synth(length).Note(0, length, 1, 1, volume, Wave.Noise, release: length * 0.75f)
            .Note(0, length * 0.8f, thumpHz, thumpHz * 0.35f, volume * 0.8f, Wave.Saw, release: length * 0.5f).Decay(decay).Samples;

    /// <summary>A boot on the ground: a low thud under a short scuff; the pitch tells the four apart.</summary>
    private static float[] Step(float pitch) =>
        new Synth(0.14f).Note(0, 0.1f, 120 * pitch, 60 * pitch, 0.4f, release: 0.05f)
            .Note(0, 0.14f, 1, 1, 0.18f * pitch, Wave.Noise, release: 0.1f).Decay(22f).Samples;

    /// <summary>Four beats of an arpeggio over a bass note; the ends meet so the loop has no seam.</summary>
    private static float[] MenuLoop()
    {
        // Everything in the loop is a multiple of this, so changing it alters the tempo and keeps
        // the parts together. Four beats make 0.96 s, and one more note in the melody would need a
        // longer synth.
        const float beat = 0.24f;
        // Note adds to this synth in place, which is why the calls below can ignore what it
        // returns and the layers still end up in one set of samples.
        var synth = new Synth(beat * 4);
        // The bass holds 110 Hz, an octave below A3, under all four beats. That makes 105.6 cycles
        // in 0.96 s, not a whole number, so the wave itself would not join up from end to start;
        // the short attack and release bring it down to silence at both ends instead. Keep them if
        // the pitch or the beat changes.
        synth.Note(0, beat * 4, A3 / 2, A3 / 2, 0.25f, Wave.Saw, attack: 0.02f, release: 0.02f);
        // Up and back down the chord, without repeating A4 at the end, because the next pass of
        // the loop opens with it.
        float[] notes = [A4, C5, E5, C5];
        // Notes start at 0, 0.24, 0.48 and 0.72 s and each fills its beat, so the last one ends
        // exactly with the buffer. The 0.1 s release lets each die away before the next begins,
        // which separates them without a rest.
        for (int i = 0; i < notes.Length; i++) synth.Note(i * beat, beat, notes[i], notes[i], 0.22f, release: 0.1f);
        // A quiet fifth above the root that fills out the chord, faded at the ends like the bass.
        // With it the volumes at any moment add up to 0.25 + 0.22 + 0.08 = 0.55, which leaves
        // headroom; count a new layer into that sum.
        synth.Note(0, beat * 4, E4, E4, 0.08f, attack: 0.02f, release: 0.02f);
        return synth.Samples;
    }

    /// <summary>
    /// Three equal square-wave barks, each falling in pitch, for the start of a game. The pitch
    /// factor scales both ends of the fall and leaves the timing alone, so the two variants have
    /// the same length: 1 falls from 220 to 180 Hz, 1.19 from about 262 to 214.
    /// </summary>
    private static float[] GoGoGo(float pitch)
    {
        var synth = new Synth(0.6f);
        // Barks start every 0.2 s and last 0.14, which leaves 0.06 s of silence between them so
        // that they are heard as three. The last ends at 0.54 s, inside the 0.6 s buffer; a longer
        // step or a fourth bark would need a larger one.
        for (int i = 0; i < 3; i++) synth.Note(i * 0.2f, 0.14f, 220 * pitch, 180 * pitch, 0.4f, Wave.Square, release: 0.03f);
        return synth.Samples;
    }

    /// <summary>
    /// One steady tone that fills its buffer, with the same pitch at both ends and a 0.04 s release
    /// so that it does not stop with a click. The counter sounds use 880 Hz for 0, 1 and 2 and 1320
    /// Hz, a fifth higher, for 3, so only that one stands out; the three equal entries still write
    /// separate files.
    /// </summary>
    private static float[] Beep(float hz) => new Synth(0.15f).Note(0, 0.15f, hz, hz, 0.4f, release: 0.04f).Samples;
}
