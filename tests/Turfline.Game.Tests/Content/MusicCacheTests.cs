/*
 * Tests the on-disk cache of rendered music: a loop is rendered once, stored, and read back until
 * the file is damaged or the song changes. Get passes MusicCache a render callback that counts its
 * calls, so renders tells a cache hit from a miss. Each test has its own temporary folder and
 * collects log lines, and Dispose undoes both.
 */
using Turfline.Engine;
using Turfline.Game.Content.Audio;

namespace Turfline.Game.Tests.Content;

public sealed class MusicCacheTests : IDisposable
{
    /// <summary>
    /// A low sample rate keeps the renders small; a beat at 240 BPM is only 2000 samples.
    /// </summary>
    const int Rate = 8000;
    readonly string dir = Directory.CreateTempSubdirectory("turfline-music-").FullName;
    readonly List<string> log = new();
    /// <summary>
    /// Raised only by the callback in Get, so renders made directly for comparison do not count.
    /// </summary>
    int renders;

    public MusicCacheTests() => Log.LineWritten += Keep;

    public void Dispose()
    {
        Log.LineWritten -= Keep;
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Log lines may arrive from another thread, so the list is locked here and where it is read.
    /// </summary>
    void Keep(LogLevel level, string text) { lock (log) log.Add(text); }

    string PathOf(Song song) => Path.Combine(dir, MusicCache.FileName(song.Name));

    /// <summary>
    /// The song's name is the same whatever the melody, so two different tunes share one cache
    /// file.
    /// </summary>
    static Song Tune(string melody = "C4 E4 G4 -") =>
        new("tune", 240, 1, [new SongTrack(Instrument.Pitched("beep", new InstrumentLayer(new Tone())), melody, 0.5f, 1)]);

    float[] Get(Song song) => MusicCache.Get(song, Rate, PathOf(song), () =>
    {
        renders++;
        return MusicTracks.Render(song, Rate);
    });

    [Fact]
    public void The_first_start_renders_and_stores_the_loop_the_next_reads_the_same_samples_back()
    {
        var song = Tune();
        float[] first = Get(song);
        float[] second = Get(song);

        Assert.Equal(1, renders);
        Assert.Equal(song.LoopSamples(Rate), first.Length);
        Assert.Equal(first, second);
        // What is kept is what the device plays: 16-bit steps of the fresh render.
        var fresh = MusicTracks.Render(song, Rate);
        // Even the first result is rounded to 16 bits, so the music sounds the same whether
        // rendered or read. A step of 16384, for example, comes back as 16384 / 32767, about
        // 0.50002.
        Assert.All(Enumerable.Range(0, fresh.Length), i => Assert.Equal(Mixer.ToPcm16(fresh)[i] / 32767f, first[i]));
        // Exactly one file may remain, so a temporary file left behind by the writing would fail
        // here.
        Assert.Single(Directory.GetFiles(dir));
    }

    public static TheoryData<string> Damage => new() { "cut short", "one byte flipped", "empty", "not ours", "padded" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_logged_and_rendered_again_and_mended(string damage)
    {
        var song = Tune();
        float[] good = Get(song);
        string path = PathOf(song);
        byte[] bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "cut short": bytes = bytes[..(bytes.Length / 2)]; break;
            // Flips a single bit in the middle and keeps the length, so only a check of the
            // contents can notice it.
            case "one byte flipped": bytes[bytes.Length / 2] ^= 0x40; break;
            case "empty": bytes = []; break;
            case "not ours": bytes = "{\"money\": 5}"u8.ToArray(); break;
            // The original bytes are all intact here; only the extra length gives the damage away.
            case "padded": bytes = [.. bytes, 0, 0]; break;
        }
        File.WriteAllBytes(path, bytes);

        Assert.Equal(good, Get(song));
        Assert.Equal(2, renders);
        lock (log) Assert.Contains(log, l => l.Contains("the cached tune") && l.Contains("rendering it again"));
        // The file is whole again: the next start reads it.
        Assert.Equal(good, Get(song));
        // Still two: one for the first start and one for the mending.
        Assert.Equal(2, renders);
        Assert.Single(Directory.GetFiles(dir));
    }

    [Fact]
    public void A_changed_song_does_not_play_the_old_loop()
    {
        Get(Tune());
        // This finds the file left by the first tune under the same path, so the stored key has to
        // tell them apart.
        float[] changed = Get(Tune("G4 E4 C4 -"));
        Assert.Equal(2, renders);
        Assert.Equal(Mixer.ToPcm16(MusicTracks.Render(Tune("G4 E4 C4 -"), Rate)).Select(s => s / 32767f), changed);
        lock (log) Assert.Contains(log, l => l.Contains("another version of the song"));
    }

    [Fact]
    public void The_key_covers_every_part_of_the_definition_and_is_the_same_in_every_culture()
    {
        byte[] key = MusicCache.Key(Tune(), Rate);
        Assert.NotEqual(key, MusicCache.Key(Tune(), Rate * 2));
        // Repeats Tune with only the gain of the innermost tone changed, to show that the key
        // reaches down to the smallest setting.
        var louder = new Song("tune", 240, 1, [new SongTrack(Instrument.Pitched("beep", new InstrumentLayer(new Tone { Gain = 0.9f })), "C4 E4 G4 -", 0.5f, 1)]);
        Assert.NotEqual(key, MusicCache.Key(louder, Rate));
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // This culture writes 0.5 as "0,5", so a key built from culture-dependent text would
            // change and discard valid files.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("pt-BR");
            Assert.Equal(key, MusicCache.Key(Tune(), Rate));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void A_folder_that_cannot_be_written_still_gives_the_music()
    {
        var song = Tune();
        // The subfolder is never created, so storing fails while the render itself succeeds.
        string missing = Path.Combine(dir, "gone", MusicCache.FileName(song.Name));
        float[] samples = MusicCache.Get(song, Rate, missing, () => MusicTracks.Render(song, Rate));
        Assert.Equal(song.LoopSamples(Rate), samples.Length);
        lock (log) Assert.Contains(log, l => l.Contains("cannot cache tune"));
        Assert.Empty(Directory.GetFiles(dir, "*", SearchOption.AllDirectories));
    }
}
