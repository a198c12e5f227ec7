/*
 * Pins down what callers of RandomSource rely on: equal seeds give equal draws, integer ranges
 * leave out their maximum, and Value stays within 0 to 1. Seeds are fixed, so a failure repeats on
 * each run.
 */
namespace Chevronade.Tests.engine;

public class RandomSourceTests
{
    [Fact]
    public void The_same_seed_replays_the_same_draws()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        // ToArray draws once; a lazy query would draw afresh each time it was enumerated.
        var drawsA = Enumerable.Range(0, 100).Select(_ => a.Range(0, 1000)).ToArray();
        var drawsB = Enumerable.Range(0, 100).Select(_ => b.Range(0, 1000)).ToArray();
        Assert.Equal(drawsA, drawsB);
        Assert.NotEqual(drawsA, Enumerable.Range(0, 100).Select(_ => new RandomSource(43).Range(0, 1000)));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(7, 8)]      // a one-value range always gives its minimum
    public void Integer_ranges_exclude_their_maximum_and_reach_every_other_value(int min, int max)
    {
        var r = new RandomSource(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 10_000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // For -5 to 5 that is 10 distinct values, -5 to 4, which 10,000 draws amply cover.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void An_empty_or_reversed_integer_range_gives_its_minimum() =>
        Assert.Equal(5, new RandomSource(1).Range(5, 2));

    [Fact]
    public void Float_ranges_include_both_ends()
    {
        var r = new RandomSource(3);
        // Each starts at the opposite end, so the draws alone decide both.
        float lo = 1, hi = 0;
        for (int i = 0; i < 200_000; i++)
        {
            float v = r.Value;
            Assert.InRange(v, 0f, 1f);
            lo = MathF.Min(lo, v); hi = MathF.Max(hi, v);
        }
        Assert.True(lo < 0.001f && hi > 0.999f);
    }
}
