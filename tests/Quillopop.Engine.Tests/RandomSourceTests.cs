/*
 * Checks the random source with fixed seeds, so a failure repeats on the next run. Integer ranges
 * are held to be half-open and real ranges closed at both ends. The last tests check that a seed
 * alone decides the sequence, both for a bare source and for a whole runtime. Each test builds its
 * own sources, so no draw in one test shifts the draws of another.
 */
namespace Quillopop.Engine.Tests;

public class RandomSourceTests
{
    // The real draw maps the top 24 bits of one raw draw. The first draw of these seeds has them all zeros and
    // all ones (found once by a search over the seeds; the test checks it), so the ends need no long walk.
    private const int LowestFirstSeed = 12242825;
    private const int HighestFirstSeed = 4201671;

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 7)]
    [InlineData(-5, 2)]
    [InlineData(0, 6)]
    public void Integers_reach_min_and_never_max(int min, int max)
    {
        // The widest row has seven possible values, so 2000 draws leave ample room to hit them
        // all, and the fixed seed keeps the outcome the same.
        var random = new RandomSource(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }

        // Enumerable.Range takes a start and a count: for -5 and 2 it gives the seven values -5 to
        // 1. The set has no order of its own, hence the sort.
        Assert.Equal(Enumerable.Range(min, max - min), seen.Order());
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_min(int min, int max)
    {
        Assert.Equal(min, new RandomSource(1).Range(min, max));
    }

    [Fact]
    public void The_widest_integer_range_stays_inside()
    {
        var random = new RandomSource(3);
        var negative = false;
        for (var i = 0; i < 1000; i++)
        {
            var v = random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, v);
            // The span here is 2^32 - 1, too wide for an int, so a negative draw shows that the
            // lower half is still reached.
            negative |= v < 0;
        }

        Assert.True(negative);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 7.25f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-1.3f, -0.2f)]
    [InlineData(3f, 3f)]
    public void Reals_reach_both_ends_of_the_range(float min, float max)
    {
        // Dropping the low 8 bits leaves the top 24, whose largest value is 0xFFFFFF. Checking the
        // seeds first makes a changed generator fail here, before the range checks.
        Assert.Equal(0u, new RandomSource(LowestFirstSeed).NextUInt() >> 8);
        Assert.Equal(0xFFFFFFu, new RandomSource(HighestFirstSeed).NextUInt() >> 8);

        Assert.Equal(min, new RandomSource(LowestFirstSeed).Range(min, max));
        Assert.Equal(max, new RandomSource(HighestFirstSeed).Range(min, max));
        Assert.Equal(0f, new RandomSource(LowestFirstSeed).Value);
        Assert.Equal(1f, new RandomSource(HighestFirstSeed).Value);
    }

    [Fact]
    public void Reals_stay_inside_the_range()
    {
        var random = new RandomSource(5);
        for (var i = 0; i < 10000; i++)
        {
            Assert.InRange(random.Range(0.1f, 0.7f), 0.1f, 0.7f);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_another()
    {
        // Integer and real draws take turns, so both kinds must advance the same sequence in step.
        static List<float> Draws(RandomSource r) =>
            Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? r.Range(0, 1000) : r.Range(0f, 1f)).ToList();

        var a = new RandomSource(42);
        var first = Draws(a);
        Assert.Equal(first, Draws(new RandomSource(42)));
        Assert.NotEqual(first, Draws(new RandomSource(43)));

        // The source has already made 50 draws, so this must rewind it, not just store the seed.
        a.Reseed(42);
        Assert.Equal(first, Draws(a));
        Assert.Equal(42, a.Seed);
    }

    [Fact]
    public void A_runtime_draws_from_its_seed()
    {
        var a = Support.TestRuntime.Create(seed: 9);
        var b = Support.TestRuntime.Create(seed: 9);
        Assert.Equal(a.Random.NextUInt(), b.Random.NextUInt());
    }
}
