using System.Diagnostics;

namespace Webfall.Engine.Mathematics;

/// <summary>
/// The game's random numbers, with its range rules: integer ranges exclude the maximum, float ranges
/// include both ends. Our own generator (xoshiro128**, seeded through SplitMix64), so a seed gives the
/// same sequence on every machine and runtime version, which replays and tests rely on. Not thread-safe:
/// game code draws on the main thread; a worker makes its own instance.
/// </summary>
public sealed class GameRandom
{
    // Float draws pick one of 2^24 + 1 evenly spaced steps, so 0 and 1 are both reachable exactly.
    private const uint FloatSteps = 1u << 24;

    private uint _s0;
    private uint _s1;
    private uint _s2;
    private uint _s3;

    public GameRandom(int seed)
    {
        Reseed(seed);
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => NextBelow(FloatSteps + 1) / (float)FloatSteps;

    /// <summary>An integer in [min, max). A degenerate or inverted range (min &gt;= max) gives min.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (minInclusive >= maxExclusive)
        {
            return minInclusive;
        }

        var span = (uint)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + NextBelow(span));
    }

    /// <summary>
    /// A float between min and max, both included. An inverted range works too: it is the same
    /// interpolation from min towards max.
    /// </summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        var t = Value;
        // This form lands exactly on min at t = 0 and exactly on max at t = 1; the clamp keeps rounding
        // from stepping an ulp outside the range (and makes min == max give exactly min).
        var value = (minInclusive * (1f - t)) + (maxInclusive * t);
        return minInclusive <= maxInclusive
            ? Math.Clamp(value, minInclusive, maxInclusive)
            : Math.Clamp(value, maxInclusive, minInclusive);
    }

    /// <summary>Starts the sequence of <paramref name="seed"/> in place, so references already handed out follow it.</summary>
    public void Reseed(int seed)
    {
        var state = (ulong)(uint)seed;
        _s0 = SplitMix(ref state);
        _s1 = SplitMix(ref state);
        _s2 = SplitMix(ref state);
        _s3 = SplitMix(ref state);
    }

    private static uint SplitMix(ref ulong state)
    {
        state += 0x9E3779B97F4A7C15UL;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (uint)((z ^ (z >> 31)) >> 32);
    }

    private uint NextUInt()
    {
        var result = BitRotate(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitRotate(_s3, 11);
        return result;
    }

    /// <summary>Uniform in [0, bound) for bound &gt;= 1, without modulo bias (multiply and reject).</summary>
    private uint NextBelow(uint bound)
    {
        var product = (ulong)NextUInt() * bound;
        var low = (uint)product;
        if (low < bound)
        {
            var threshold = (0u - bound) % bound;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * bound;
                low = (uint)product;
            }
        }

        return (uint)(product >> 32);
    }

    private static uint BitRotate(uint value, int bits) => (value << bits) | (value >> (32 - bits));

    /// <summary>A seed that differs from run to run, for worlds nobody seeded.</summary>
    public static int TimeSeed() => unchecked((int)Stopwatch.GetTimestamp() ^ Environment.TickCount ^ Environment.ProcessId);
}
