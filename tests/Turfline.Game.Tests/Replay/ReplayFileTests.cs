/*
 * Checks that a recorded match survives being written and read, and that anything else is refused
 * with a short reason. Most tests start from one made-up recording of 300 frames, turn it into
 * bytes, and then parse it back, spoil it or change a value in it. One test goes below the file
 * and compares the frame stream field by field. The last ones hand recordings to the replay check
 * and to the folder that keeps recent matches; tests that use the disk or run the check create a
 * data fixture first.
 */
using System.Numerics;
using System.Reflection;
using System.Text;
using Turfline.Engine;
using Turfline.Game.Tests.Data;

namespace Turfline.Game.Tests.Replay;

/// <summary>The replay file and its frame stream: what goes in comes out, and what is not a whole replay is refused in one line.</summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// Builds the same recording on each call. The input, pointer and time step vary from frame to
    /// frame, and the state byte wraps at 256, so frame 299 carries 43.
    /// </summary>
    static ReplayFile Sample()
    {
        var frames = new ReplayFrames();
        var input = new InputFrame();
        for (int i = 0; i < 300; i++)
        {
            input.keyHorizontal = i % 7 == 0 ? 1f : 0f;
            input.pointerPosition = new Vector2(i, 2 * i);
            // Added before frame 100 is written, so the event goes into the stream ahead of that
            // frame. It does not count as a frame: the total stays 300.
            if (i == 100) frames.AddEvent(new ReplayEvent(ReplayEventKind.AdNote, (int)AdNote.Closed, 1));
            frames.WriteFrame(i % 2 == 0 ? 1f / 60f : 0.0213f, input, (byte)i);
        }
        var file = new ReplayFile { frames = frames.ToArray(), frameCount = frames.Count };
        file.values["scene"] = "Level2";
        file.values["summary"] = "{\"scene\":\"Level2\"}";
        // Holds a line break, a backslash and a letter outside ASCII, which a header made of text
        // lines must escape to bring back unchanged.
        file.values["setting.playerName"] = "Ana 李\nsecond line \\ back";
        return file;
    }

    [Fact]
    public void AFileReadsBackAsItWasWritten()
    {
        var file = Sample();
        var back = ReplayFile.Parse(file.ToBytes(), out string why);
        Assert.True(back is not null, why);
        Assert.Equal(file.values, back!.values);
        Assert.Equal(file.frames, back.frames);
        Assert.Equal(300, back.frameCount);
        // The sample sets no version, so a new file has to carry the running game's version by
        // itself.
        Assert.Equal(GameVersion.Current, back.gameVersion);
    }

    // Every field of the input snapshot is what the game reads: each must come back from the stream,
    // and a field added to the snapshot must be added to the stream too.
    [Fact]
    public void EveryInputField_ComesBackFromTheStream_FrameByFrame()
    {
        // Reads the field names by reflection, so a new public field fails here until someone adds
        // it to the list, and with it to the stream. Both sides are sorted, so the order in the
        // list does not matter.
        var fields = typeof(InputFrame).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name).Order().ToArray();
        Assert.Equal(new[] { "keyHorizontal", "keysDown", "keysHeld", "keyVertical", "pointerPosition", "primaryDown", "primaryHeld", "primaryUp", "screenHeight", "screenWidth", "scroll", "stickX", "stickY", "typed" }.Order(), fields);

        var a = new InputFrame();
        var b = new InputFrame
        {
            pointerPosition = new Vector2(10.5f, 700f), primaryDown = true, primaryHeld = true, scroll = -2f,
            keyHorizontal = -1f, keyVertical = 1f, stickX = 0.37f, stickY = -0.99f, typed = "Ana 李", screenWidth = 800, screenHeight = 600,
        };
        b.keysDown.Add(KeyCode.Escape);
        b.keysHeld.Add(KeyCode.Escape);
        b.keysHeld.Add(KeyCode.Tab);
        var frames = new ReplayFrames();
        // Goes from defaults to changed values, repeats them, and goes back. The repeat shows that
        // an unchanged frame keeps its values, and the return shows that nothing of b lingers.
        var sequence = new[] { a, b, b, a };
        float[] steps = { 1f / 60f, 0.031f, 0.031f, 1e-5f };
        for (int i = 0; i < sequence.Length; i++) frames.WriteFrame(steps[i], sequence[i], (byte)(i + 7));

        var reader = new ReplayFrames.Reader(frames.ToArray());
        var events = new List<ReplayEvent>();
        for (int i = 0; i < sequence.Length; i++)
        {
            Assert.True(reader.Next(events, out byte state));
            Assert.Equal(i + 7, state);
            // Compared without tolerance: a step that came back even slightly rounded would make
            // the replayed match drift from the recorded one.
            Assert.Equal(steps[i], reader.dt);
            var got = reader.input;
            var want = sequence[i];
            Assert.Equal(want.pointerPosition, got.pointerPosition);
            Assert.Equal((want.primaryDown, want.primaryHeld, want.primaryUp), (got.primaryDown, got.primaryHeld, got.primaryUp));
            Assert.Equal((want.scroll, want.keyHorizontal, want.keyVertical, want.stickX, want.stickY), (got.scroll, got.keyHorizontal, got.keyVertical, got.stickX, got.stickY));
            // Sorted on both sides, because only which keys are down matters, not their order.
            Assert.Equal(want.keysDown.Order(), got.keysDown.Order());
            Assert.Equal(want.keysHeld.Order(), got.keysHeld.Order());
            Assert.Equal(want.typed, got.typed);
            Assert.Equal((want.screenWidth, want.screenHeight), (got.screenWidth, got.screenHeight));
        }
        // Four frames written, four read: nothing may be left over in the stream.
        Assert.True(reader.AtEnd);
    }

    /// <summary>
    /// Each row holds a label, a function that spoils a good file's bytes, and words the refusal
    /// must contain. Too few bytes count as cut short, even by one, while one extra byte counts as
    /// damage. The two format rows replace only the first line, which is the magic text, a space
    /// and the format number, and keep the rest whole, so the number alone has to cause the
    /// refusal.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BadFiles => new()
    {
        { "empty", _ => Array.Empty<byte>(), "is not a Turfline replay" },
        { "a picture", _ => new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0 }, "is not a Turfline replay" },
        { "another text", _ => Encoding.UTF8.GetBytes("{\"scene\":\"Level1\"}\n"), "is not a Turfline replay" },
        { "cut after its first line", b => b[..(Array.IndexOf(b, (byte)'\n') + 1)], "is cut short" },
        { "cut in its frames", b => b[..(b.Length / 2)], "is cut short" },
        { "cut by its last byte", b => b[..^1], "is cut short" },
        { "a byte changed in its header", b => Flip(b, 30), "is damaged" },
        { "a byte changed in its frames", b => Flip(b, b.Length - 20), "is damaged" },
        { "bytes after its end", b => [.. b, 0], "is damaged" },
        { "a newer format", b => Encoding.ASCII.GetBytes(ReplayFile.Magic + " 99\n").Concat(b[(Array.IndexOf(b, (byte)'\n') + 1)..]).ToArray(), "newer replay format" },
        { "a format that is no number", b => Encoding.ASCII.GetBytes(ReplayFile.Magic + " x\n").Concat(b[(Array.IndexOf(b, (byte)'\n') + 1)..]).ToArray(), "is damaged" },
    };

    /// <summary>
    /// Works on a copy and leaves the given array alone. XOR with a value other than zero is sure
    /// to change the byte: 0x0A becomes 0x50.
    /// </summary>
    static byte[] Flip(byte[] b, int at)
    {
        var c = (byte[])b.Clone();
        c[at] ^= 0x5A;
        return c;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AFileThatIsNotAWholeReplay_IsRefusedInOneLine(string what, Func<byte[], byte[]> spoil, string reason)
    {
        using var data = new DataFixture();
        string path = Path.Combine(data.Folder, "bad.turfreplay");
        File.WriteAllBytes(path, spoil(Sample().ToBytes()));
        // Records path, write time and length of each file, to prove after the load that refusing
        // a replay neither changes, adds nor removes one.
        var before = Directory.GetFiles(data.Folder, "*", SearchOption.AllDirectories).Select(f => (f, File.GetLastWriteTimeUtc(f), new FileInfo(f).Length)).ToList();

        var file = ReplayFile.Load(path, out string why);

        Assert.True(file is null, what);
        Assert.Contains(reason, why);
        // The message names the file without its folder, and the check below keeps it to one line.
        Assert.StartsWith("replay bad.turfreplay ", why);
        Assert.DoesNotContain('\n', why);
        Assert.Equal(before, Directory.GetFiles(data.Folder, "*", SearchOption.AllDirectories).Select(f => (f, File.GetLastWriteTimeUtc(f), new FileInfo(f).Length)).ToList());
    }

    /// <summary>
    /// The file is whole and differs only in its version, so the refusal comes from comparing
    /// versions and not from damage.
    /// </summary>
    [Fact]
    public void AFileOfAnotherVersionOfTheGame_IsRefused_NamingBoth()
    {
        var file = Sample();
        file.gameVersion = "0.9.1";
        Assert.Null(ReplayFile.Parse(file.ToBytes(), out string why));
        Assert.Contains("recorded by Turfline 0.9.1", why);
        Assert.Contains(GameVersion.Current, why);
    }

    /// <summary>
    /// Passes the recording to the check directly, without bytes or parsing, so these refusals
    /// belong to the check itself.
    /// </summary>
    [Fact]
    public void AWholeFileWhoseArenaOrStateIsNotThisGames_IsRefusedByThePlayer()
    {
        using var data = new DataFixture();
        var file = Sample();
        file.values["scene"] = "Level9";
        Assert.Contains("is not one of this game's", ReplayCheck.Run(file).error);
        // The scene has to be a known one again, or its refusal would hide the one for the random
        // state.
        file.values["scene"] = "Level1";
        file.values["rng"] = "1,2,3";
        Assert.Contains("random state", ReplayCheck.Run(file).error);
    }

    /// <summary>
    /// Saves three more than the folder keeps, so the three oldest have to go.
    /// </summary>
    [Fact]
    public void TheFolderKeepsTheLastTwentyMatches()
    {
        using var data = new DataFixture();
        var file = Sample();
        var saved = new List<string>();
        for (int i = 0; i < ReplayFolder.Keep + 3; i++)
        {
            saved.Add(ReplayFolder.Save(file)!);
            // The clock moves only after every second save, so saves come in pairs at the same
            // instant: 0 with 1, 2 with 3. Both need a file of their own and have to keep their
            // order.
            Clock.Advance(TimeSpan.FromSeconds(i % 2 == 0 ? 0 : 1));
        }
        var kept = ReplayFolder.Files();
        Assert.Equal(ReplayFolder.Keep, kept.Count);
        Assert.Equal(saved[^1], kept[0]);
        // Newest first: the saved list without its first three, turned round.
        Assert.Equal(saved.Skip(3).Reverse(), kept);
    }
}
