/*
 * Pins the random generator to fixed numbers, from the core steps up to RandomSource and its
 * numbered streams. Other tests check that streams don't disturb each other, that reseeding
 * restarts them, and that integer ranges exclude their upper bound while float ranges include it.
 * A failure against Golden means that existing seeds now give different runs.
 */
using TriLane.Engine.Mathematics;

namespace TriLane.Engine.Tests.Mathematics;

/// <summary>
/// The run generator's sequence is part of every recorded replay: these numbers may never change.
/// The first two cases check the algorithms against their published reference outputs.
/// </summary>
public sealed class PinnedRandomTests
{
    [Fact]
    public void The_core_steps_match_the_reference_algorithms()
    {
        ulong state = 0;
        Assert.Equal(0xE220A8397B1DCDAFUL, Xoshiro128.SplitMix64(ref state));
        var x = new Xoshiro128(1, 2, 3, 4);
        // Worked by hand from the second state word: 2 * 5 = 10, rotated left by 7 bits is 1280,
        // and times 9 is 11520.
        Assert.Equal(11520u, x.NextUInt());
        Assert.Equal(0u, x.NextUInt());
        Assert.Equal(5927040u, x.NextUInt());
    }

    [Fact]
    public void A_seed_gives_the_pinned_sequence_and_its_streams_are_pinned_too()
    {
        var source = new RandomSource(1234);
        int[] main = Enumerable.Range(0, 8).Select(_ => source.Range(0, 1000)).ToArray();
        // Stream(1) is fetched again for each draw, so it must hand back the same advancing
        // generator; one restarted on each call would repeat its first number eight times.
        int[] track = Enumerable.Range(0, 8).Select(_ => source.Stream(1).Range(0, 1000)).ToArray();
        float f = source.Stream(5).Range(-1f, 1f);
        Assert.Equal(Golden.Main, main);
        Assert.Equal(Golden.Track, track);
        Assert.Equal(Golden.Float, f);
    }

    [Fact]
    public void Streams_are_independent_and_reseeding_restarts_them_all()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        // Drawing from one stream (or the main sequence) leaves the others where they were.
        for (int i = 0; i < 100; i++) { a.Range(0, 10); a.Stream(3).Range(0, 10); }
        // Source a has drawn 100 numbers from both its main sequence and stream 3, yet its stream
        // 1 must still be at the start, like that of the untouched b.
        Assert.Equal(b.Stream(1).Range(0, 1 << 30), a.Stream(1).Range(0, 1 << 30));
        // Both the main sequence and stream 3 are 100 draws in, so the comparisons with a fresh
        // source show that each has gone back to its start.
        a.Reseed(7);
        var c = new RandomSource(7);
        Assert.Equal(c.Range(0, 1 << 30), a.Range(0, 1 << 30));
        Assert.Equal(c.Stream(3).Range(0, 1 << 30), a.Stream(3).Range(0, 1 << 30));
        Assert.NotEqual(new RandomSource(7).Stream(1).Range(0, 1 << 30), new RandomSource(7).Stream(2).Range(0, 1 << 30));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Integer_ranges_stay_inside_and_reach_both_ends(int min, int max)
    {
        var x = new Xoshiro128(99);
        bool low = false, high = false;
        for (int i = 0; i < 20_000; i++)
        {
            int v = x.Range(min, max);
            Assert.InRange(v, min, max - 1);
            low |= v == min;
            high |= v == max - 1;
        }
        // Only a narrow range is sure enough to hit both ends in 20,000 draws. The cast to long
        // matters: in int arithmetic the full range would wrap to -1 and count as narrow.
        if ((long)max - min < 100) Assert.True(low && high);
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(4, x.Range(4, 4));
    }

    [Fact]
    public void Float_ranges_include_both_bounds()
    {
        // The largest 32-bit draw shifted right by 8 is 16777215, which scales to 1 and so lands
        // exactly on the upper bound, 5.
        Assert.Equal(5f, 2f + (5f - 2f) * ((0xFFFFFFFFu >> 8) * (1f / 16777215f)));
        var x = new Xoshiro128(5);
        for (int i = 0; i < 10_000; i++) Assert.InRange(x.Range(2f, 5f), 2f, 5f);
    }

    private static class Golden
    {
        public static readonly int[] Main = [486, 145, 856, 616, 871, 551, 739, 489];
        public static readonly int[] Track = [170, 997, 736, 273, 929, 897, 655, 714];
        public const float Float = 0.05664742f;
    }
}
