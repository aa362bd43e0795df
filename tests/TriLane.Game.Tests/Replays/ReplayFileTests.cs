/*
 * Checks the replay codec from both sides: a recorded run must survive writing and reading and
 * still simulate to its hash, and damaged or implausible bytes must be refused. Runs come from
 * Simulator.RecordBot or from hand-built frame lists, pass through ReplayCodec.Write, and are
 * judged when ReplayCodec.Read takes them back. Most refusal cases patch a small valid file at
 * fixed byte offsets, so they depend on the header layout and on that file having an empty level
 * name. Cases about key timing are built from input snapshots instead, since those files are well
 * formed and only their content is refused.
 */
using System.Buffers.Binary;
using TriLane.Game.Replays;

namespace TriLane.Game.Tests.Replays;

/// <summary>
/// The replay file: a committed golden run must keep replaying to its hash (a change that breaks old
/// replays fails here), and hostile files are refused with a reason, never mis-played.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ReplayFileTests
{
    private const string GoldenPath = "Golden/bot-seed-4242-60fps.tlr";
    // The state after the golden run's last frame, as recorded when the file was made.
    private const ulong GoldenFinalHash = 14357369318844142734;

    [Fact]
    public void The_golden_replay_plays_to_its_recorded_hash()
    {
        // Setting the variable to a path records a new 20-second run (1200 frames at 60 fps)
        // there. The asserts below still read GoldenPath, so a regenerated file counts only once
        // it is at that path and GoldenFinalHash matches it.
        if (Environment.GetEnvironmentVariable("TRILANE_WRITE_GOLDEN") is { Length: > 0 } target)
        {
            Replay made = Simulator.RecordBot(new RunSetup { Seed = 4242 }, 20 * 60, 1f / 60f);
            File.WriteAllBytes(target, ReplayCodec.Write(made));
        }
        Replay golden = ReplayCodec.Read(File.ReadAllBytes(GoldenPath));
        // Checking the stored hash first tells a swapped golden file apart from a simulation that
        // now plays differently.
        Assert.Equal(GoldenFinalHash, golden.FinalHash);
        Assert.Equal(GoldenFinalHash, Simulator.Play(golden));
    }

    /// <summary>
    /// The setup leaves Level unset because the offsets below assume a zero-length name; a 7-byte
    /// name would move the frame count from 68 to 75.
    /// </summary>
    private static byte[] Small()
    {
        Replay made = Simulator.RecordBot(new RunSetup { Seed = 5 }, 300, 0.02f);
        return ReplayCodec.Write(made);
    }

    private static byte[] Edit(byte[] bytes, Action<byte[]> change)
    {
        byte[] copy = (byte[])bytes.Clone();
        change(copy);
        return copy;
    }

    // Header layout: magic 4, version 2, seed 4, level length 1 (+0 bytes), 11 ints, 3 floats, 1 byte, count 4, hash 8.
    private const int VersionAt = 4, CharacterAt = 11, FixedAt = 55, CountAt = 68, FirstFrameAt = 80;

    /// <summary>
    /// Each kind must match an arm of the switch in the test, or that throws ArgumentException. The
    /// reason is only a fragment of the expected message.
    /// </summary>
    public static TheoryData<string, string> Hostile() => new()
    {
        { "empty", "not a TriLane replay" },
        { "magic", "not a TriLane replay" },
        { "older version", $"format version {ReplayCodec.Version - 1} is not supported (this game plays version {ReplayCodec.Version})" },
        { "newer version", $"format version {ReplayCodec.Version + 1} is not supported" },
        { "truncated", "truncated" },
        { "trailing bytes", "bytes after its last frame" },
        { "huge frame count", "out of range or larger than the file" },
        { "character", "character" },
        { "fixed step", "fixed step" },
        { "frame time too long", "outside" },
        { "frame time negative", "outside" },
        { "frame time NaN", "outside" },
        { "two lane changes in one frame", "faster than a person" },
        { "oversized", "more than the" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_file_is_refused_with_its_reason(string kind, string reason)
    {
        byte[] good = Small();
        // Frame time edits land at FirstFrameAt + 1 because one byte precedes the first frame's
        // float. The oversized buffer carries no magic yet must be refused for its length, so Read
        // has to check size before magic.
        byte[] bad = kind switch
        {
            "empty" => [],
            "magic" => Edit(good, b => b[0] = (byte)'X'),
            "older version" => Edit(good, b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(VersionAt), ReplayCodec.Version - 1)),
            "newer version" => Edit(good, b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(VersionAt), ReplayCodec.Version + 1)),
            "truncated" => good[..(good.Length - 3)],
            "trailing bytes" => [.. good, 0],
            "huge frame count" => Edit(good, b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(CountAt), int.MaxValue)),
            "character" => Edit(good, b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(CharacterAt), -1)),
            "fixed step" => Edit(good, b => BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(FixedAt), 0f)),
            "frame time too long" => Edit(good, b => BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(FirstFrameAt + 1), 5f)),
            "frame time negative" => Edit(good, b => BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(FirstFrameAt + 1), -0.02f)),
            "frame time NaN" => Edit(good, b => BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(FirstFrameAt + 1), float.NaN)),
            "two lane changes in one frame" => BothArrows(),
            "oversized" => new byte[ReplayCodec.MaxBytes + 1],
            _ => throw new ArgumentException(kind),
        };
        ReplayRefusedException refused = Assert.Throws<ReplayRefusedException>(() => ReplayCodec.Read(bad));
        Assert.Contains(reason, refused.Message);
    }

    /// <summary>
    /// Both arrows go down in the second frame, after a quiet one. Write accepts this; the refusal
    /// belongs to Read.
    /// </summary>
    private static byte[] BothArrows()
    {
        var setup = new RunSetup { Seed = 5 };
        var both = new InputSnapshot { ScreenWidth = 1080, ScreenHeight = 1920, KeysPressed = KeySet.Of(Key.LeftArrow, Key.RightArrow), KeysHeld = KeySet.Of(Key.LeftArrow, Key.RightArrow) };
        var quiet = new InputSnapshot { ScreenWidth = 1080, ScreenHeight = 1920 };
        return ReplayCodec.Write(new Replay(setup, [new(0.02f, quiet), new(0.02f, both)]));
    }

    [Fact]
    public void A_lane_change_a_frame_apart_at_a_high_frame_rate_is_still_too_fast_but_a_step_apart_is_fine()
    {
        var setup = new RunSetup { Seed = 5 };
        var left = new InputSnapshot { ScreenWidth = 1080, ScreenHeight = 1920, KeysPressed = KeySet.Of(Key.LeftArrow) };
        var none = new InputSnapshot { ScreenWidth = 1080, ScreenHeight = 1920 };
        // The two presses start 0.01 s apart here (two frames of 0.005 s) and are refused; below,
        // at 0.02 s a frame, they are 0.04 s apart and pass.
        byte[] fast = ReplayCodec.Write(new Replay(setup, [new(0.005f, left), new(0.005f, none), new(0.005f, left)]));
        Assert.Throws<ReplayRefusedException>(() => ReplayCodec.Read(fast));
        byte[] human = ReplayCodec.Write(new Replay(setup, [new(0.02f, left), new(0.02f, none), new(0.02f, left)]));
        Assert.Equal(3, ReplayCodec.Read(human).Frames.Count);
    }

    [Fact]
    public void A_steady_run_costs_about_a_byte_a_frame_and_reads_back_equal()
    {
        Replay made = Simulator.RecordBot(new RunSetup { Seed = 9, Level = "Level 2", Character = 1 }, 3000, 1f / 60f);
        byte[] bytes = ReplayCodec.Write(made);
        // The limit is 6000 bytes, header included. A four-byte time in every frame would alone
        // take 12000, so an unchanged frame time must not be stored again.
        Assert.True(bytes.Length < 3000 * 2, $"{bytes.Length} bytes for 3000 frames");
        Replay read = ReplayCodec.Read(bytes);
        Assert.Equal(made.Setup, read.Setup);
        Assert.Equal(made.Frames, read.Frames);
    }
}
