using System.Buffers.Binary;
using System.Text;

namespace TriLane.Game.Replays;

/// <summary>
/// The replay file, version 4, little-endian: "TLRP", u16 version, the run's setup, the frame count,
/// the final state hash, then one record per frame: a flags byte and only what changed since the
/// frame before (delta, pointer, keys, screen size, window focus). A steady frame costs one byte. The keys include
/// the action keys the player's bindings resolved, so a replay plays the same under any bindings.
/// A file is hostile input: every field is range-checked, the size is capped, and anything off is
/// refused with a reason.
/// </summary>
public static class ReplayCodec
{
    // 2: the keys carry the actions the bindings resolved. 3: the final hash counts the run's own
    // objects and every named stream (before, the host's kept objects counted too). 4: the window's
    // focus is part of each frame's input (a focus loss pauses the run).
    public const int Version = 4;
    public const int MaxBytes = 8 << 20;
    /// <summary>Five hours at 60 frames a second.</summary>
    public const int MaxFrames = 5 * 3600 * 60;
    public const float MinDelta = 0.0005f;
    private static readonly byte[] Magic = "TLRP"u8.ToArray();
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private const byte HasDelta = 1, HasPointer = 2, HasKeys = 4, HasScreen = 8;
    // No payload: the frame's focus is the opposite of the frame before's (a run starts focused).
    private const byte FocusFlips = 16;

    public static byte[] Write(Replay replay)
    {
        var w = new Writer();
        RunSetup s = replay.Setup;
        w.Bytes(Magic);
        w.U16(Version);
        w.I32(s.Seed);
        byte[] level = Encoding.UTF8.GetBytes(s.Level);
        if (level.Length > 64) throw new ArgumentException("A level name is at most 64 bytes.");
        w.U8((byte)level.Length);
        w.Bytes(level);
        foreach (int v in new[] { s.Character, s.MagnetLevel, s.MultiplierLevel, s.JetPackLevel, s.PowerJumpLevel, s.TwoXMultiplier, s.Tutorials, s.StartWorld, s.PowerUpCount, s.ScreenWidth, s.ScreenHeight }) w.I32(v);
        w.F32(s.FixedDelta);
        w.F32(s.MaximumDelta);
        w.F32(s.TimeScale);
        w.U8((byte)s.MaxStepsPerFrame);
        w.I32(replay.Frames.Count);
        w.U64(replay.FinalHash);
        float lastDelta = float.NaN;
        InputSnapshot last = new() { ScreenWidth = s.ScreenWidth, ScreenHeight = s.ScreenHeight };
        foreach (ReplayFrame f in replay.Frames)
        {
            // A recording made in code without bindings was played with the game's own keys.
            InputSnapshot i = f.Input.ActionsBound ? f.Input : DefaultKeys.Table.Bind(f.Input);
            byte flags = 0;
            if (BitConverter.SingleToInt32Bits(f.Delta) != BitConverter.SingleToInt32Bits(lastDelta)) flags |= HasDelta;
            if (PointerBits(i) != PointerBits(last) || i.PointerPosition != last.PointerPosition) flags |= HasPointer;
            if (i.KeysHeld != last.KeysHeld || !i.KeysPressed.IsEmpty || !i.KeysReleased.IsEmpty || !last.KeysPressed.IsEmpty || !last.KeysReleased.IsEmpty) flags |= HasKeys;
            if (i.ScreenWidth != last.ScreenWidth || i.ScreenHeight != last.ScreenHeight) flags |= HasScreen;
            if (i.Unfocused != last.Unfocused) flags |= FocusFlips;
            w.U8(flags);
            if ((flags & HasDelta) != 0) w.F32(f.Delta);
            if ((flags & HasPointer) != 0)
            {
                w.U8(PointerBits(i));
                w.F32(i.PointerPosition.X);
                w.F32(i.PointerPosition.Y);
            }
            if ((flags & HasKeys) != 0)
            {
                Keys(w, i.KeysHeld);
                Keys(w, i.KeysPressed);
                Keys(w, i.KeysReleased);
            }
            if ((flags & HasScreen) != 0)
            {
                w.I32(i.ScreenWidth);
                w.I32(i.ScreenHeight);
            }
            (lastDelta, last) = (f.Delta, i);
        }
        return w.ToArray();
    }

    /// <summary>
    /// Where the frames start in a replay <see cref="Read"/> accepted: after the setup (from offset 6),
    /// the frame count and the final hash. The frames' bytes depend only on the frames, so a longer
    /// recording of the same run begins with the same frame bytes.
    /// </summary>
    public static int FramesOffset(ReadOnlySpan<byte> replay) => 80 + replay[10];

    /// <summary>Reads and checks a replay; a bad one throws <see cref="ReplayRefusedException"/> with the reason.</summary>
    public static Replay Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxBytes) throw Refuse($"the replay is {bytes.Length} bytes, more than the {MaxBytes} a replay may have");
        var r = new Reader(bytes);
        if (bytes.Length < 6 || !bytes[..4].SequenceEqual(Magic)) throw Refuse("this is not a TriLane replay");
        r.Skip(4);
        int version = r.U16();
        if (version != Version) throw Refuse($"replay format version {version} is not supported (this game plays version {Version})");
        int seed = r.I32();
        int levelLength = r.U8();
        if (levelLength > 64) throw Refuse("the level name is too long");
        string level;
        try { level = StrictUtf8.GetString(r.Bytes(levelLength)); }
        catch (DecoderFallbackException) { throw Refuse("the level name is not text"); }
        var setup = new RunSetup
        {
            Seed = seed,
            Level = level,
            Character = Check(r.I32(), 0, 63, "character"),
            MagnetLevel = Check(r.I32(), 0, 100, "magnet level"),
            MultiplierLevel = Check(r.I32(), 0, 100, "multiplier level"),
            JetPackLevel = Check(r.I32(), 0, 100, "jet pack level"),
            PowerJumpLevel = Check(r.I32(), 0, 100, "power jump level"),
            TwoXMultiplier = Check(r.I32(), 0, 100, "2x multiplier"),
            Tutorials = Check(r.I32(), 0, 1000, "tutorial count"),
            StartWorld = Check(r.I32(), -1, 2, "start world"),
            PowerUpCount = Check(r.I32(), 0, 1000, "power-up count"),
            ScreenWidth = Check(r.I32(), 1, 16384, "screen width"),
            ScreenHeight = Check(r.I32(), 1, 16384, "screen height"),
            FixedDelta = Check(r.F32(), 0.005f, 0.05f, "fixed step"),
            MaximumDelta = Check(r.F32(), 0.005f, 1f, "frame time cap"),
            TimeScale = Check(r.F32(), 0f, 4f, "time scale"),
            MaxStepsPerFrame = Check(r.U8(), 1, 64, "steps per frame"),
        };
        if (setup.MaxStepsPerFrame != TriLane.Engine.Engine.MaxFixedStepsPerFrame)
            throw Refuse($"the replay was made with {setup.MaxStepsPerFrame} steps per frame at most; this game runs {TriLane.Engine.Engine.MaxFixedStepsPerFrame}");
        int count = r.I32();
        // Every frame takes at least a byte: a count larger than what is left is a lie, caught before allocating.
        if (count < 0 || count > MaxFrames || count > r.Left) throw Refuse($"the frame count {count} is out of range or larger than the file");
        ulong finalHash = r.U64();
        var frames = new ReplayFrame[count];
        float delta = float.NaN;
        InputSnapshot last = new() { ScreenWidth = setup.ScreenWidth, ScreenHeight = setup.ScreenHeight, ActionsBound = true };
        var human = new HumanPace(setup.FixedDelta);
        for (int n = 0; n < count; n++)
        {
            byte flags = r.U8();
            if (flags > (HasDelta | HasPointer | HasKeys | HasScreen | FocusFlips)) throw Refuse($"frame {n} is damaged");
            if ((flags & HasDelta) != 0) delta = r.F32();
            if (!(delta >= MinDelta && delta <= setup.MaximumDelta)) throw Refuse($"frame {n} lasts {delta} s, outside {MinDelta}..{setup.MaximumDelta} s");
            InputSnapshot i = last with { KeysPressed = KeySet.Empty, KeysReleased = KeySet.Empty, PointerPressed = false, PointerReleased = false };
            if ((flags & HasPointer) != 0)
            {
                byte bits = r.U8();
                if (bits > 7) throw Refuse($"frame {n} is damaged");
                var at = new Vector2(r.F32(), r.F32());
                if (!(MathF.Abs(at.X) <= 100_000f && MathF.Abs(at.Y) <= 100_000f)) throw Refuse($"frame {n} points outside any screen");
                i = i with { PointerHeld = (bits & 1) != 0, PointerPressed = (bits & 2) != 0, PointerReleased = (bits & 4) != 0, PointerPosition = at };
            }
            if ((flags & HasKeys) != 0) i = i with { KeysHeld = Keys(ref r), KeysPressed = Keys(ref r), KeysReleased = Keys(ref r) };
            if ((flags & HasScreen) != 0)
                i = i with { ScreenWidth = Check(r.I32(), 0, 16384, "screen width"), ScreenHeight = Check(r.I32(), 0, 16384, "screen height") };
            if ((flags & FocusFlips) != 0) i = i with { Unfocused = !i.Unfocused };
            if (!human.Allows(i, delta)) throw Refuse($"frame {n} changes lane faster than a person can (two lane changes within one physics step)");
            frames[n] = new ReplayFrame(delta, i);
            last = i;
        }
        if (r.Left != 0) throw Refuse("the replay has bytes after its last frame");
        return new Replay(setup, frames, finalHash);
    }

    private static byte PointerBits(InputSnapshot i) => (byte)((i.PointerHeld ? 1 : 0) | (i.PointerPressed ? 2 : 0) | (i.PointerReleased ? 4 : 0));

    // A key set as a count and the key codes, ascending: a frame holds a key or two at most.
    private static void Keys(Writer w, KeySet set)
    {
        w.U8((byte)set.Count);
        for (int code = 1; code < 128; code++)
            if (set.Contains((Key)code)) w.U8((byte)code);
    }

    private static KeySet Keys(ref Reader r)
    {
        int count = r.U8();
        if (count > 127) throw Refuse("a key set is damaged");
        KeySet set = KeySet.Empty;
        for (int n = 0; n < count; n++)
        {
            int code = r.U8();
            if (code is 0 or > 127 || !Enum.IsDefined((Key)code)) throw Refuse($"key {code} is not a key");
            set = set.With((Key)code);
        }
        return set;
    }

    private static int Check(int v, int min, int max, string what) =>
        v >= min && v <= max ? v : throw Refuse($"the {what} {v} is outside {min}..{max}");

    private static float Check(float v, float min, float max, string what) =>
        v >= min && v <= max ? v : throw Refuse($"the {what} {v} is outside {min}..{max}");

    private static ReplayRefusedException Refuse(string reason) => new(reason);

    private ref struct Reader
    {
        private readonly ReadOnlySpan<byte> data;
        private int at;

        public Reader(ReadOnlySpan<byte> data) => this.data = data;

        public readonly int Left => data.Length - at;

        private ReadOnlySpan<byte> Take(int n)
        {
            if (n > Left) throw Refuse("the replay is truncated");
            ReadOnlySpan<byte> s = data.Slice(at, n);
            at += n;
            return s;
        }

        public void Skip(int n) => Take(n);
        public ReadOnlySpan<byte> Bytes(int n) => Take(n);
        public byte U8() => Take(1)[0];
        public int U16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
        public int I32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
        public ulong U64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));
        public float F32() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));
    }

    private sealed class Writer
    {
        private readonly MemoryStream stream = new();
        private readonly byte[] buffer = new byte[8];

        public void Bytes(ReadOnlySpan<byte> b) => stream.Write(b);
        public void U8(byte v) => stream.WriteByte(v);
        public void U16(int v) { BinaryPrimitives.WriteUInt16LittleEndian(buffer, (ushort)v); stream.Write(buffer, 0, 2); }
        public void I32(int v) { BinaryPrimitives.WriteInt32LittleEndian(buffer, v); stream.Write(buffer, 0, 4); }
        public void U64(ulong v) { BinaryPrimitives.WriteUInt64LittleEndian(buffer, v); stream.Write(buffer, 0, 8); }
        public void F32(float v) { BinaryPrimitives.WriteSingleLittleEndian(buffer, v); stream.Write(buffer, 0, 4); }
        public byte[] ToArray() => stream.ToArray();
    }
}
