/*
 * Pins down the random numbers that game code relies on. RandomGenerator is tested for repeatable
 * sequences per seed, for the bounds of its float and integer ranges, and for an even spread over
 * them. GlobalRandom is tested through TestWorld, whose seed decides its sequence. The seeds are
 * fixed, so the statistical checks give the same result on each run.
 */
using Orvane.Engine.Core;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Core;

public sealed class RandomTests
{
    /// <summary>
    /// ToArray draws at once; a lazy sequence would draw fresh numbers each time it was enumerated.
    /// </summary>
    private static uint[] Draws(RandomGenerator g, int count) => Enumerable.Range(0, count).Select(_ => g.NextUInt()).ToArray();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(20240611)]
    public void Equal_seeds_give_equal_sequences_and_InitState_restarts_one(int seed)
    {
        var a = new RandomGenerator(seed);
        var b = new RandomGenerator(seed);
        var first = Draws(a, 200);
        Assert.Equal(first, Draws(b, 200));

        a.InitState(seed);
        Assert.Equal(first, Draws(a, 200));
    }

    /// <summary>
    /// Two unrelated runs of 100 draws from about 4.3 billion values share even one with a chance
    /// of roughly two in a million, so three shared values mean related sequences.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(41, 42)]
    [InlineData(-1, 1)]
    public void Different_seeds_give_different_sequences(int seedA, int seedB)
    {
        var a = Draws(new RandomGenerator(seedA), 100);
        var b = Draws(new RandomGenerator(seedB), 100);
        // Neighbouring seeds must not give shifted or mostly shared sequences.
        Assert.True(a.Intersect(b).Count() < 3);
    }

    [Fact]
    public void GlobalRandom_follows_the_world_seed_and_restarts_on_InitState()
    {
        float[] sequence;
        using (new TestWorld(seed: 77))
            sequence = Enumerable.Range(0, 50).Select(_ => GlobalRandom.Range(0f, 100f)).ToArray();

        using (new TestWorld(seed: 77))
            Assert.Equal(sequence, Enumerable.Range(0, 50).Select(_ => GlobalRandom.Range(0f, 100f)));

        using (new TestWorld(seed: 78))
        {
            Assert.NotEqual(sequence, Enumerable.Range(0, 50).Select(_ => GlobalRandom.Range(0f, 100f)));
            // Reseeding inside the world of seed 77 + 1, after fifty draws, must give the same
            // numbers as a world started with 77: neither the world's own seed nor earlier draws
            // may leak in.
            GlobalRandom.InitState(77);
            Assert.Equal(sequence, Enumerable.Range(0, 50).Select(_ => GlobalRandom.Range(0f, 100f)));
        }
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-5f, 5f)]
    [InlineData(10f, 10.001f)]
    [InlineData(3f, -2f)]
    [InlineData(-1000f, -999f)]
    public void Float_range_stays_within_the_closed_range(float min, float max)
    {
        var g = new RandomGenerator(5);
        // The bounds may come reversed: for 3 and -2 the result must lie in -2 to 3, so they are
        // sorted before checking.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        for (int i = 0; i < 20000; i++) Assert.InRange(g.Range(min, max), lo, hi);
    }

    [Fact]
    public void Float_range_of_equal_bounds_returns_that_bound_and_value_stays_in_zero_to_one()
    {
        var g = new RandomGenerator(9);
        for (int i = 0; i < 100; i++) Assert.Equal(2.5f, g.Range(2.5f, 2.5f));
        for (int i = 0; i < 10000; i++) Assert.InRange(g.Value, 0f, 1f);
    }

    /// <summary>
    /// The widest row spans 4,294,967,295 values, which overflows int if max - min is computed in
    /// 32 bits. The row 5, 6 leaves only 5 as an answer.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(-3, 3)]
    [InlineData(5, 6)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void Int_range_stays_in_the_half_open_range(int min, int max)
    {
        var g = new RandomGenerator(3);
        for (int i = 0; i < 20000; i++)
        {
            int v = g.Range(min, max);
            Assert.True(v >= min && v < max, $"{v} outside [{min}, {max})");
        }
    }

    /// <summary>
    /// An empty or reversed range does not throw and is not swapped, unlike the float version: 7
    /// and 2 give 7 on each draw.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(7, 2)]
    [InlineData(0, -1)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void Int_range_with_max_at_or_below_min_returns_min(int min, int max)
    {
        var g = new RandomGenerator(3);
        for (int i = 0; i < 50; i++) Assert.Equal(min, g.Range(min, max));
    }

    [Fact]
    public void Int_range_reaches_every_value_about_equally_often()
    {
        var g = new RandomGenerator(12345);
        var counts = new int[10];
        const int draws = 100_000;
        // The value is used as the array index, so a draw outside 0 to 9 would also fail here,
        // with an exception.
        for (int i = 0; i < draws; i++) counts[g.Range(0, 10)]++;
        // Expected 10,000 each with a spread of about 95: five percent is far outside chance.
        foreach (int c in counts) Assert.InRange(c, 9_500, 10_500);
    }

    [Fact]
    public void Float_range_fills_its_interval_about_evenly()
    {
        var g = new RandomGenerator(777);
        var counts = new int[8];
        const int draws = 80_000;
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < draws; i++)
        {
            float v = g.Range(-4f, 4f);
            lowest = MathF.Min(lowest, v);
            highest = MathF.Max(highest, v);
            // Shifting by 4 maps the range to eight buckets one unit wide: -3.5 lands in bucket 0,
            // 3.2 in bucket 7. The upper bound is allowed, and a draw of exactly 4 would give
            // index 8, so it is held at 7.
            counts[Math.Min(7, (int)(v + 4f))]++;
        }
        foreach (int c in counts) Assert.InRange(c, 9_500, 10_500);
        // About 100 of the 80,000 draws are expected within 0.01 of each end, so missing either
        // end means the range is not fully reached.
        Assert.True(lowest < -3.99f && highest > 3.99f);
    }
}
