/*
 * Checks the numbers GameRandom gives for int and float ranges, and how seeds and worlds keep
 * their sequences apart. Nearly every test builds its own generator from a fixed seed, so a run
 * repeats exactly and a failure is never down to luck. Int ranges leave out the maximum, while
 * float ranges can return both ends. The world tests seed a Runtime, draw through its Random, and
 * compare with a bare GameRandom of the same seed.
 */
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;

namespace Webfall.Engine.Tests;

public sealed class RandomTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(10, 17)]
    [InlineData(int.MinValue, int.MinValue + 2)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void IntRangeHitsEveryValueAndNeverTheMaximum(int min, int max)
    {
        var random = new GameRandom(1234);
        var seen = new HashSet<int>();
        // The widest row has 10 values, so 2000 draws give each about 200 chances to turn up.
        for (var i = 0; i < 2000; i++)
        {
            var value = random.Range(min, max);
            // InRange includes both its ends, so max - 1 is what bars the maximum.
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }

        // Draws already lie in range, so the count of distinct values settles it: 10 to 17 must
        // show 7.
        Assert.Equal((int)((long)max - min), seen.Count);
    }

    [Fact]
    public void IntRangeCoversTheWholeIntegerLine()
    {
        var random = new GameRandom(99);
        bool negative = false, positive = false;
        for (var i = 0; i < 100; i++)
        {
            // This span is 2^32 - 1, which does not fit an int: a width worked out in int
            // arithmetic would wrap to -1.
            var value = random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, value);
            negative |= value < 0;
            positive |= value > 0;
        }

        Assert.True(negative && positive);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void DegenerateOrInvertedIntRangeGivesTheMinimum(int min, int max)
    {
        var random = new GameRandom(7);
        for (var i = 0; i < 20; i++)
        {
            // An empty range neither throws nor swaps its ends: (5, 4) gives 5.
            Assert.Equal(min, random.Range(min, max));
        }
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3f, 2.5f)]
    [InlineData(2.5f, -3f)]
    public void FloatRangeStaysInsideAndIsEvenlySpread(float min, float max)
    {
        var random = new GameRandom(42);
        // Unlike the int overload, the float one accepts its ends in either order and draws
        // between them.
        var low = Math.Min(min, max);
        var high = Math.Max(min, max);
        const int draws = 100_000;
        double sum = 0;
        for (var i = 0; i < draws; i++)
        {
            var value = random.Range(min, max);
            Assert.InRange(value, low, high);
            sum += value;
        }

        var middle = (min + max) / 2.0;
        // The mean of 100,000 even draws strays by roughly 0.1% of the width, so 1% leaves ample
        // room yet still shows a lopsided spread.
        var slack = (high - low) * 0.01;
        Assert.InRange(sum / draws, middle - slack, middle + slack);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(2.5f, -3f)]
    public void FloatRangeReachesBothEndsExactly(float min, float max)
    {
        // One draw in 2^24 + 1 lands on each end; give it many times the draws that should take.
        var random = new GameRandom(42);
        bool hitMin = false, hitMax = false;
        for (var i = 0; i < 400_000_000 && !(hitMin && hitMax); i++)
        {
            var value = random.Range(min, max);
            // Exact equality is meant: scaling that rounds to just beside an end would never
            // satisfy it.
            hitMin |= value == min;
            hitMax |= value == max;
        }

        Assert.True(hitMin && hitMax, $"min reached: {hitMin}, max reached: {hitMax}");
    }

    [Fact]
    public void ValueIsTheUnitRange()
    {
        var a = new GameRandom(5);
        var b = new GameRandom(5);
        for (var i = 0; i < 1000; i++)
        {
            var value = a.Value;
            Assert.InRange(value, 0f, 1f);
            // Both must use up the generator alike, or the two would drift apart from the next
            // round on.
            Assert.Equal(value, b.Range(0f, 1f));
        }
    }

    [Fact]
    public void DegenerateFloatRangeGivesExactlyThatValue()
    {
        var random = new GameRandom(3);
        for (var i = 0; i < 100; i++)
        {
            Assert.Equal(0.1f, random.Range(0.1f, 0.1f));
        }
    }

    [Fact]
    public void SameSeedGivesTheSameSequenceAndAnotherSeedDoesNot()
    {
        static int[] Draw(GameRandom r) => Enumerable.Range(0, 32).Select(_ => r.Range(0, 1_000_000)).ToArray();

        Assert.Equal(Draw(new GameRandom(2024)), Draw(new GameRandom(2024)));
        Assert.NotEqual(Draw(new GameRandom(2024)), Draw(new GameRandom(2025)));
    }

    [Fact]
    public void SequenceForASeedIsPinned()
    {
        // Replays and tuned encounters depend on a seed meaning the same thing in every build.
        var random = new GameRandom(1);
        // Elements are evaluated left to right, so the array holds the draws in order. Changing
        // either the generator or the way it maps onto a range breaks these numbers.
        int[] draws = [random.Range(0, 1_000_000), random.Range(0, 1_000_000), random.Range(0, 1_000_000), random.Range(0, 1_000_000)];
        Assert.Equal([702921, 520436, 861410, 980368], draws);
    }
}

public sealed class WorldRandomTests
{
    [Fact]
    public void EachWorldRepeatsItsSeededSequenceWhateverAnotherWorldDraws()
    {
        static int[] Draw(GameRandom r) => Enumerable.Range(0, 8).Select(_ => r.Range(0, 1000)).ToArray();

        var first = new Runtime();
        first.Seed(77);
        var held = first.Random;
        var other = new Runtime();
        other.Seed(77);
        // If both worlds shared one stream, these eight draws would push it on, and the expected
        // numbers would differ from a fresh generator's below.
        Draw(other.Random);
        var expected = Draw(held);

        first.Seed(77);
        // Seeding again resets the same object, so code that kept a reference to it follows the
        // new sequence.
        Assert.Same(held, first.Random);
        Assert.Equal(expected, Draw(first.Random));
        Assert.Equal(expected, Draw(new GameRandom(77)));

        // Effects draw from their own stream: sparks never shift the game's numbers.
        first.Seed(77);
        first.EffectsRandom.Range(0, 1000);
        Assert.Equal(expected, Draw(first.Random));
    }
}
