/*
 * Tests the path from pattern text to a seamless music loop. Patterns are parsed into timed
 * events, songs place those events on a sample grid, and the rendered or mastered samples are then
 * inspected directly. Two small instruments serve the cases: one that rings past its step, for
 * wrapping and seams, and one that dies away at once, for timing.
 */
using Turfline.Game.Content.Audio;

namespace Turfline.Game.Tests.Content;

public class SequencerTests
{
    private const int Sr = Synth.SampleRate;

    /// <summary>
    /// The 0.3 s release outlasts a sixteenth step at 120 bpm (0.125 s), so a note on the last step
    /// must ring past the loop's end.
    /// </summary>
    private static Instrument Organ() => Instrument.Pitched("organ",
        new InstrumentLayer(new Tone { Wave = Waveform.Triangle, Envelope = new Adsr(0.005, 0.05, 0.8, 0.3) }));

    /// <summary>
    /// With no sustain and a length of 0.01 s, the sound leaves silence before the next step, which
    /// the onset search relies on.
    /// </summary>
    private static Instrument Blip() => Instrument.Drum("blip",
        new Tone { Wave = Waveform.Sine, Pitch = PitchSweep.Constant(1000), Length = 0.01, Envelope = new Adsr(0.001, 0.01, 0, 0.001) });

    [Fact]
    public void Pattern_reads_notes_chords_holds_rests_and_hits()
    {
        // The bar line takes no step: C4 starts at 0 and holds through 2, the chord is at 4, and
        // the final hold is step 10, making 11 steps.
        Pattern p = Pattern.Parse("C4 - - . | E4+G4 60' . X x o -");

        Assert.Equal(11, p.Steps);
        Assert.Equal(6, p.Events.Count);
        Assert.Equal((0, 3, Pattern.Normal), (p.Events[0].Step, p.Events[0].Steps, p.Events[0].Velocity));
        Assert.Equal([60], p.Events[0].Notes);
        Assert.Equal(4, p.Events[1].Step);
        Assert.Equal([64, 67], p.Events[1].Notes);
        Assert.Equal(5, p.Events[2].Step);
        Assert.True(p.Events[2].Velocity < Pattern.Normal);
        Assert.Equal((7, Pattern.Accent), (p.Events[3].Step, p.Events[3].Velocity));
        Assert.Equal((8, Pattern.Normal), (p.Events[4].Step, p.Events[4].Velocity));
        Assert.Equal((9, 2, Pattern.Soft), (p.Events[5].Step, p.Events[5].Steps, p.Events[5].Velocity));
        Assert.Empty(p.Events[5].Notes);
    }

    [Fact]
    public void Hold_after_a_rest_holds_nothing()
    {
        Pattern p = Pattern.Parse("C4 . - D4");
        // The rest ends C4 after one step, yet the stray hold still takes up step 2, so D4 lands
        // on 3.
        Assert.Equal(1, p.Events[0].Steps);
        Assert.Equal(3, p.Events[1].Step);
    }

    [Fact]
    public void Bad_tokens_are_reported_with_their_step()
    {
        var e = Assert.Throws<FormatException>(() => Pattern.Parse("C4 D4 Q9"));
        // Steps count from zero, so the third token is step 2.
        Assert.Contains("step 2", e.Message);
    }

    /// <summary>
    /// At 124 bpm a bar is 85354.84 samples. Rounding the whole 16 bars gives 1365677, while
    /// rounding each bar first would give 1365680 and drift from the tempo.
    /// </summary>
    [Theory]
    [InlineData(120, 1, 88200)]
    [InlineData(108, 16, 1568000)]
    [InlineData(124, 16, 1365677)]
    public void Loop_length_is_the_tempo_s_length_rounded_once(double bpm, int bars, int samples)
    {
        var song = new Song("t", bpm, bars, [new SongTrack(Blip(), "x")]);
        Assert.Equal(samples, song.LoopSamples(Sr));
        Assert.Equal(samples, song.RenderRaw(Sr).Length);
    }

    [Fact]
    public void Onsets_fall_on_the_sample_grid_of_the_loop()
    {
        // 120 bpm, sixteenth steps: a step is 0.125 s = 5512.5 samples; onsets are floor(step × loop / steps).
        var song = new Song("t", 120, 1, [new SongTrack(Blip(), "x x . x . . . . . . . . . . . .")]);
        float[] s = song.RenderRaw(Sr);
        // An onset: the first sample of a note, after at least 100 samples of silence.
        int[] onsets = Enumerable.Range(100, s.Length - 101)
            .Where(i => s[i + 1] != 0 && s.AsSpan(i - 99, 100).IndexOfAnyExcept(0f) < 0)
            .Prepend(0)
            .ToArray();
        // Step 3 falls at 16537.5 and is floored to 16537. The search starts at index 100, so the
        // onset at 0 is prepended by hand.
        Assert.Equal(new[] { 0, 5512, 16537 }, onsets);
    }

    [Fact]
    public void A_pattern_shorter_than_the_song_repeats()
    {
        var song = new Song("t", 120, 2, [new SongTrack(Blip(), "x . . . . . . . . . . . . . . .")]);
        float[] s = song.RenderRaw(Sr);
        int half = s.Length / 2;
        for (int i = 0; i < 1000; i++)
        {
            Assert.Equal(s[i], s[half + i]);
        }
    }

    [Fact]
    public void A_note_ringing_past_the_end_of_the_loop_continues_at_its_start()
    {
        // One held note on the loop's last step: its release must come round to the first samples.
        var song = new Song("t", 120, 1, [new SongTrack(Organ(), ". . . . . . . . . . . . . . . A4")]);
        float[] s = song.RenderRaw(Sr);
        Assert.True(Mixer.Peak(s.AsSpan(0, 2000)) > 0.1f, "the tail did not wrap to the start");
        // The wrapped release is over within half a second, so the loop's second quarter must be
        // exactly silent.
        Assert.True(Mixer.Peak(s.AsSpan(Sr / 2, Sr / 2)) == 0f);
        AssertSeamContinuous(s);
    }

    [Fact]
    public void Playing_the_loop_twice_is_the_same_as_a_song_twice_as_long()
    {
        // What a listener hears at the seam is what they hear in the middle of the longer song.
        SongTrack[] tracks =
        [
            new(Organ(), "C4 - - - E4 - G4 - | C5 - - - - - - -", 0.5f, 2),
            new(Organ(), "C3+G3 - - -", 0.4f, 1),
            new(Blip(), "x . o . x . o x", 0.3f, 2),
        ];
        // Comparing mastered output means that the gain, as well as the wrapped tails, must not
        // depend on how often the loop repeats.
        float[] once = new Song("t", 120, 2, tracks).Master(Sr);
        float[] twice = new Song("t", 120, 4, tracks).Master(Sr);

        Assert.Equal(2 * once.Length, twice.Length);
        for (int i = 0; i < twice.Length; i++)
        {
            Assert.True(Math.Abs(twice[i] - once[i % once.Length]) < 1e-5f, $"sample {i}: {twice[i]} against {once[i % once.Length]}");
        }
    }

    [Fact]
    public void Master_brings_the_loop_to_its_level_under_the_ceiling()
    {
        var song = new Song("t", 120, 2, [new SongTrack(Organ(), "C4+E4+G4+C5 - - -", 3f, 1)]);
        float[] s = song.Master(Sr, targetRms: 0.1, ceiling: 0.4f);
        Assert.True(Mixer.Peak(s) < 0.4f);
        Assert.InRange(Mixer.Rms(s), 0.08, 0.11);
    }

    /// <summary>The jump from the last sample to the first is no larger than the steps around it.</summary>
    internal static void AssertSeamContinuous(float[] s)
    {
        // Needs at least 64 samples. The largest of the 63 steps at either end sets the limit:
        // 0.02 allows a seam of 0.031, and the added 0.001 keeps near-silent ends from failing on
        // tiny differences.
        float seam = Math.Abs(s[0] - s[^1]);
        float local = 0;
        for (int i = 1; i < 64; i++)
        {
            local = Math.Max(local, Math.Abs(s[i] - s[i - 1]));
            local = Math.Max(local, Math.Abs(s[^i] - s[^(i + 1)]));
        }
        Assert.True(seam <= 1.5f * local + 1e-3f, $"seam jump {seam} against local steps of at most {local}");
    }
}
