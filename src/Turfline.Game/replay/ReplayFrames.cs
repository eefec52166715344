using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Turfline.Engine;

namespace Turfline.Game;

/// <summary>What happened in a frame besides its time step and input.</summary>
public enum ReplayEventKind : byte
{
    /// <summary>A notification of the ad network reached the main thread (see <see cref="AdNote"/>).</summary>
    AdNote = 1,
    /// <summary>The ad adapter was asked to show an ad, and had one or not.</summary>
    AdShow = 2,
    /// <summary>Draws from the random source by something outside the rules (the daily tasks, the
    /// ad network's seed), whose number depends on the machine's saved data: a replay skips as many.</summary>
    SkipDraws = 3,
}

/// <summary>One event of a frame.</summary>
public readonly record struct ReplayEvent(ReplayEventKind kind, int a, int b = 0);

/// <summary>
/// The frame stream of a replay. Each frame is one flag byte, then only what changed since the
/// frame before: the time step, the input snapshot field by field, the frame's events; and last a
/// byte of the world's state after the frame, so a replay that drifts is caught at the first frame
/// it differs. Writing grows one buffer and allocates nothing in a steady frame.
/// </summary>
public sealed class ReplayFrames
{
    const byte FlagTime = 1, FlagInput = 2, FlagEvents = 4;
    const ushort InPointer = 1, InButtons = 2, InScroll = 4, InKeyH = 8, InKeyV = 16, InStickX = 32, InStickY = 64,
        InKeysDown = 128, InKeysHeld = 256, InTyped = 512, InScreen = 1024, InAll = 2047;

    byte[] buffer;
    int length;
    float lastDt = float.NaN;
    readonly InputFrame last = new();
    bool first = true;
    readonly List<ReplayEvent> pending = new();

    public ReplayFrames(int capacity = 64 * 1024) => buffer = new byte[capacity];

    public int Count { get; private set; }
    public int Length => length;
    public byte[] ToArray() => buffer.AsSpan(0, length).ToArray();

    /// <summary>Notes an event of the frame being played; written with it.</summary>
    public void AddEvent(ReplayEvent e) => pending.Add(e);

    /// <summary>Writes one whole frame: its time step, its input and the state byte after it.</summary>
    public void WriteFrame(float dt, InputFrame input, byte state)
    {
        Reserve(64 + pending.Count * 12 + input.typed.Length * 4 + (input.keysDown.Count + input.keysHeld.Count) * 5);
        int flagsAt = length++;
        byte flags = 0;
        if (BitConverter.SingleToInt32Bits(dt) != BitConverter.SingleToInt32Bits(lastDt))
        {
            flags |= FlagTime;
            PutFloat(dt);
            lastDt = dt;
        }
        ushort mask = first ? InAll : Changes(input);
        if (mask != 0)
        {
            flags |= FlagInput;
            PutInput(mask, input);
            Copy(input, last);
            first = false;
        }
        if (pending.Count > 0)
        {
            flags |= FlagEvents;
            PutVar((uint)pending.Count);
            foreach (var e in pending)
            {
                buffer[length++] = (byte)e.kind;
                PutVar((uint)e.a);
                PutVar((uint)e.b);
            }
            pending.Clear();
        }
        buffer[flagsAt] = flags;
        buffer[length++] = state;
        Count++;
    }

    ushort Changes(InputFrame f)
    {
        ushort m = 0;
        if (f.pointerPosition != last.pointerPosition) m |= InPointer;
        if (Buttons(f) != Buttons(last)) m |= InButtons;
        if (!Same(f.scroll, last.scroll)) m |= InScroll;
        if (!Same(f.keyHorizontal, last.keyHorizontal)) m |= InKeyH;
        if (!Same(f.keyVertical, last.keyVertical)) m |= InKeyV;
        if (!Same(f.stickX, last.stickX)) m |= InStickX;
        if (!Same(f.stickY, last.stickY)) m |= InStickY;
        if (!f.keysDown.SetEquals(last.keysDown)) m |= InKeysDown;
        if (!f.keysHeld.SetEquals(last.keysHeld)) m |= InKeysHeld;
        if (!string.Equals(f.typed, last.typed, StringComparison.Ordinal)) m |= InTyped;
        if (f.screenWidth != last.screenWidth || f.screenHeight != last.screenHeight) m |= InScreen;
        return m;
    }

    static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    static int Buttons(InputFrame f) => (f.primaryDown ? 1 : 0) | (f.primaryHeld ? 2 : 0) | (f.primaryUp ? 4 : 0);

    void PutInput(ushort m, InputFrame f)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(buffer.AsSpan(length), m);
        length += 2;
        if ((m & InPointer) != 0) { PutFloat(f.pointerPosition.X); PutFloat(f.pointerPosition.Y); }
        if ((m & InButtons) != 0) buffer[length++] = (byte)Buttons(f);
        if ((m & InScroll) != 0) PutFloat(f.scroll);
        if ((m & InKeyH) != 0) PutFloat(f.keyHorizontal);
        if ((m & InKeyV) != 0) PutFloat(f.keyVertical);
        if ((m & InStickX) != 0) PutFloat(f.stickX);
        if ((m & InStickY) != 0) PutFloat(f.stickY);
        if ((m & InKeysDown) != 0) PutKeys(f.keysDown);
        if ((m & InKeysHeld) != 0) PutKeys(f.keysHeld);
        if ((m & InTyped) != 0)
        {
            int n = Encoding.UTF8.GetByteCount(f.typed);
            PutVar((uint)n);
            Encoding.UTF8.GetBytes(f.typed, buffer.AsSpan(length));
            length += n;
        }
        if ((m & InScreen) != 0) { PutVar((uint)f.screenWidth); PutVar((uint)f.screenHeight); }
    }

    void PutKeys(HashSet<KeyCode> keys)
    {
        PutVar((uint)keys.Count);
        // A set's order is not its contents: written in ascending order, so equal sets write alike.
        int written = 0, floor = -1;
        while (written < keys.Count)
        {
            int next = int.MaxValue;
            foreach (var k in keys) if ((int)k > floor && (int)k < next) next = (int)k;
            PutVar((uint)next);
            floor = next;
            written++;
        }
    }

    /// <summary>Copies every field of one snapshot into another, allocating nothing.</summary>
    public static void Copy(InputFrame from, InputFrame to)
    {
        to.pointerPosition = from.pointerPosition;
        to.primaryDown = from.primaryDown; to.primaryHeld = from.primaryHeld; to.primaryUp = from.primaryUp;
        to.scroll = from.scroll;
        to.keyHorizontal = from.keyHorizontal; to.keyVertical = from.keyVertical;
        to.stickX = from.stickX; to.stickY = from.stickY;
        if (!to.keysDown.SetEquals(from.keysDown)) { to.keysDown.Clear(); to.keysDown.UnionWith(from.keysDown); }
        if (!to.keysHeld.SetEquals(from.keysHeld)) { to.keysHeld.Clear(); to.keysHeld.UnionWith(from.keysHeld); }
        to.typed = from.typed;
        to.screenWidth = from.screenWidth; to.screenHeight = from.screenHeight;
    }

    void PutFloat(float v)
    {
        BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(length), BitConverter.SingleToInt32Bits(v));
        length += 4;
    }

    void PutVar(uint v)
    {
        while (v >= 0x80) { buffer[length++] = (byte)(v | 0x80); v >>= 7; }
        buffer[length++] = (byte)v;
    }

    void Reserve(int more)
    {
        if (length + more <= buffer.Length) return;
        Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + more));
    }

    /// <summary>Whether the stream holds exactly <paramref name="count"/> well-formed frames.</summary>
    public static bool Validate(byte[] data, int count, out string why)
    {
        var r = new Reader(data);
        var events = new List<ReplayEvent>();
        for (int i = 0; i < count; i++)
        {
            if (!r.Next(events, out _)) { why = $"frame {i + 1} of {count} is cut short or malformed"; return false; }
        }
        if (!r.AtEnd) { why = "it has frames past its count"; return false; }
        why = "";
        return true;
    }

    /// <summary>Reads the frames back in order: each <see cref="Next"/> leaves the frame's time step
    /// and input in <see cref="dt"/> and <see cref="input"/>, its events in the given list.</summary>
    public sealed class Reader
    {
        readonly byte[] data;
        int at;
        public float dt = HeadlessHost.FrameTime;
        public readonly InputFrame input = new();
        public int Frame { get; private set; }

        public Reader(byte[] data) => this.data = data;

        public bool AtEnd => at == data.Length;

        /// <summary>Reads the next frame; false when the stream is cut short or malformed.</summary>
        public bool Next(List<ReplayEvent> events, out byte state)
        {
            events.Clear();
            state = 0;
            try
            {
                byte flags = data[at++];
                if ((flags & ~(FlagTime | FlagInput | FlagEvents)) != 0) return false;
                if ((flags & FlagTime) != 0) dt = Float();
                if (!(dt >= 0f) || float.IsInfinity(dt)) return false;
                if ((flags & FlagInput) != 0 && !ReadInput()) return false;
                if ((flags & FlagEvents) != 0)
                {
                    uint n = Var();
                    if (n > 1000) return false;
                    for (uint i = 0; i < n; i++)
                    {
                        var kind = (ReplayEventKind)data[at++];
                        if (kind is not (ReplayEventKind.AdNote or ReplayEventKind.AdShow or ReplayEventKind.SkipDraws)) return false;
                        events.Add(new ReplayEvent(kind, (int)Var(), (int)Var()));
                    }
                }
                state = data[at++];
                Frame++;
                return true;
            }
            catch (IndexOutOfRangeException) { return false; }
            catch (ArgumentOutOfRangeException) { return false; }
        }

        bool ReadInput()
        {
            ushort m = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(at));
            at += 2;
            if ((m & ~InAll) != 0) return false;
            var f = input;
            if ((m & InPointer) != 0) f.pointerPosition = new Vector2(Float(), Float());
            if ((m & InButtons) != 0)
            {
                int b = data[at++];
                f.primaryDown = (b & 1) != 0; f.primaryHeld = (b & 2) != 0; f.primaryUp = (b & 4) != 0;
            }
            if ((m & InScroll) != 0) f.scroll = Float();
            if ((m & InKeyH) != 0) f.keyHorizontal = Float();
            if ((m & InKeyV) != 0) f.keyVertical = Float();
            if ((m & InStickX) != 0) f.stickX = Float();
            if ((m & InStickY) != 0) f.stickY = Float();
            if ((m & InKeysDown) != 0 && !Keys(f.keysDown)) return false;
            if ((m & InKeysHeld) != 0 && !Keys(f.keysHeld)) return false;
            if ((m & InTyped) != 0)
            {
                int n = (int)Var();
                if (n < 0 || at + n > data.Length) return false;
                f.typed = Encoding.UTF8.GetString(data, at, n);
                at += n;
            }
            if ((m & InScreen) != 0)
            {
                f.screenWidth = (int)Var();
                f.screenHeight = (int)Var();
                if (f.screenWidth <= 0 || f.screenHeight <= 0 || f.screenWidth > 1 << 16 || f.screenHeight > 1 << 16) return false;
            }
            return true;
        }

        bool Keys(HashSet<KeyCode> into)
        {
            into.Clear();
            uint n = Var();
            if (n > 512) return false;
            for (uint i = 0; i < n; i++)
            {
                uint k = Var();
                if (!Enum.IsDefined(typeof(KeyCode), (int)k)) return false;
                into.Add((KeyCode)k);
            }
            return true;
        }

        float Float()
        {
            float v = BitConverter.Int32BitsToSingle(BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(at)));
            at += 4;
            return v;
        }

        uint Var()
        {
            uint v = 0;
            for (int shift = 0; ; shift += 7)
            {
                if (shift > 28) throw new IndexOutOfRangeException();
                byte b = data[at++];
                v |= (uint)(b & 0x7F) << shift;
                if (b < 0x80) return v;
            }
        }
    }
}
