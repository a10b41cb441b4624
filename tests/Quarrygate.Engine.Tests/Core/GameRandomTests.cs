/*
 * Checks GameRandom's ranges, spread and repeatability. Int ranges leave out the maximum, while
 * float ranges include both ends. Fixed seeds make a failure repeat, but the searched ones hold
 * only for the generator's present sequence and must be found again if it changes.
 */
namespace Quarrygate.Engine.Tests;

public sealed class GameRandomTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(7, 8)]
    public void Int_ranges_never_reach_the_maximum_and_cover_every_other_value(int min, int max)
    {
        var random = new GameRandom(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // Only values inside the range get this far, so the count proves that each came up: -2 to
        // 2 gives the four values -2, -1, 0 and 1.
        Assert.Equal(max - min, seen.Count);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_int_range_answers_its_minimum(int min, int max)
        => Assert.Equal(min, new GameRandom(1).Range(min, max));

    // Seeds found by search: seed 511's 13652nd draw is the lowest step, seed 2533's 5250th the highest.
    [Theory]
    [InlineData(511, 13651, 1.1f, 3.3f, 1.1f)]
    [InlineData(2533, 5249, 1.1f, 3.3f, 3.3f)]
    [InlineData(2533, 5249, 0f, 1f, 1f)]
    [InlineData(511, 13651, -2.5f, -0.5f, -2.5f)]
    public void Float_ranges_reach_both_ends_exactly(int seed, int draws, float min, float max, float expected)
    {
        var random = new GameRandom(seed);
        // Uses up the draws before the one that matters. Each Range call must take one draw
        // whatever its bounds, or the seeds miss their mark.
        for (int i = 0; i < draws; i++)
            Assert.InRange(random.Range(min, max), min, max);
        Assert.Equal(expected, random.Range(min, max));
    }

    [Fact]
    public void Float_draws_stay_inside_and_spread_over_the_range()
    {
        var random = new GameRandom(9);
        int low = 0, high = 0;
        for (int i = 0; i < 10000; i++)
        {
            float v = random.Value;
            Assert.InRange(v, 0f, 1f);
            if (v < 0.1f) low++;
            if (v > 0.9f) high++;
        }
        // A tenth of 10000 draws is 1000, with 200 allowed either way.
        Assert.InRange(low, 800, 1200);
        Assert.InRange(high, 800, 1200);
    }

    [Fact]
    public void A_seed_repeats_its_sequence_and_reseeding_starts_it_again()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var first = new float[20];
        for (int i = 0; i < first.Length; i++)
        {
            first[i] = a.Range(0f, 10f);
            Assert.Equal(first[i], b.Range(0f, 10f));
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        }
        a.Reseed(42);
        for (int i = 0; i < first.Length; i++)
        {
            Assert.Equal(first[i], a.Range(0f, 10f));
            // Drawn only to stay in step, as the first loop took an int after each float.
            a.Range(0, 1000);
        }
    }
}
