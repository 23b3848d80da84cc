using System.Globalization;

namespace Webfall.Engine.Mathematics;

/// <summary>
/// Scalar helpers in the float-and-degrees style the gameplay code is written in. Rounding is always
/// halves-to-even so that replays and saved values agree on every machine.
/// </summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The smallest positive float; use it to guard divisions, not as a tolerance.</summary>
    public const float Epsilon = float.Epsilon;

    public const float Infinity = float.PositiveInfinity;
    public const float NegativeInfinity = float.NegativeInfinity;

    // Relative tolerance of Approximately: a few float steps at the magnitude of the inputs.
    private const float ApproximateTolerance = 1e-6f;

    public static float Clamp(float value, float min, float max)
    {
        if (value < min)
        {
            return min;
        }

        return value > max ? max : value;
    }

    public static int Clamp(int value, int min, int max)
    {
        if (value < min)
        {
            return min;
        }

        return value > max ? max : value;
    }

    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    /// <summary>Interpolates from <paramref name="a"/> to <paramref name="b"/> with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where <paramref name="value"/> lies between a and b, clamped to [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value)
    {
        if (a == b)
        {
            return 0f;
        }

        return Clamp01((value - a) / (b - a));
    }

    /// <summary>Steps toward <paramref name="target"/> by at most <paramref name="maxDelta"/>, never past it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta)
        {
            return target;
        }

        return current + Sign(target - current) * maxDelta;
    }

    /// <summary>Like <see cref="MoveTowards"/> but for angles in degrees, going the short way round.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        var delta = DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta)
        {
            return target;
        }

        return MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>True when the two values differ by no more than float noise at their magnitude.</summary>
    public static bool Approximately(float a, float b)
    {
        var scale = MathF.Max(MathF.Abs(a), MathF.Abs(b));
        return MathF.Abs(b - a) <= MathF.Max(ApproximateTolerance * scale, Epsilon * 8f);
    }

    /// <summary>Nearest whole number, halves to even (0.5 → 0, 1.5 → 2, 2.5 → 2).</summary>
    public static float Round(float value) => MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>
    /// Rounds to <paramref name="digits"/> decimals, halves to even, judged on the shortest decimal text of
    /// the float: 2.35f is really 2.3499999..., but authors and data files wrote "2.35", so it rounds to 2.4
    /// (and 2.25f to 2.2).
    /// </summary>
    public static float Round(float value, int digits)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(digits);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(digits, 28);

        // Floats this large are already whole; NaN and infinities have no decimals to round.
        if (!float.IsFinite(value) || MathF.Abs(value) >= 8388608f)
        {
            return value;
        }

        Span<char> text = stackalloc char[32];
        value.TryFormat(text, out var written, "R", CultureInfo.InvariantCulture);
        var exact = decimal.Parse(text[..written], NumberStyles.Float, CultureInfo.InvariantCulture);
        return (float)Math.Round(exact, digits, MidpointRounding.ToEven);
    }

    public static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    public static int FloorToInt(float value) => (int)MathF.Floor(value);

    public static int CeilToInt(float value) => (int)MathF.Ceiling(value);

    /// <summary>Wraps <paramref name="t"/> into [0, length); 0 for a non-positive length.</summary>
    public static float Repeat(float t, float length)
    {
        if (!(length > 0f))
        {
            return 0f;
        }

        var wrapped = t - MathF.Floor(t / length) * length;
        // Float error can land exactly on length for tiny negative t.
        return wrapped >= length ? 0f : Clamp(wrapped, 0f, length);
    }

    /// <summary>Bounces <paramref name="t"/> back and forth between 0 and length.</summary>
    public static float PingPong(float t, float length)
    {
        var wrapped = Repeat(t, length * 2f);
        return length - MathF.Abs(wrapped - length);
    }

    /// <summary>Shortest signed turn from angle a to angle b, in (-180, 180].</summary>
    public static float DeltaAngle(float a, float b)
    {
        var delta = Repeat(b - a, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>Interpolates angles in degrees the short way round, t clamped.</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>1 for zero and positive values, -1 otherwise; gameplay code relies on never getting 0.</summary>
    public static float Sign(float value) => value >= 0f ? 1f : -1f;

    /// <summary>Interpolates from <paramref name="from"/> to <paramref name="to"/> easing in and out; t clamped.</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }

    public static float Abs(float value) => MathF.Abs(value);

    public static int Abs(int value) => Math.Abs(value);

    public static float Min(float a, float b) => a < b ? a : b;

    public static int Min(int a, int b) => a < b ? a : b;

    public static float Max(float a, float b) => a > b ? a : b;

    public static int Max(int a, int b) => a > b ? a : b;

    public static float Sqrt(float value) => MathF.Sqrt(value);

    public static float Pow(float value, float power) => MathF.Pow(value, power);

    public static float Floor(float value) => MathF.Floor(value);

    public static float Ceil(float value) => MathF.Ceiling(value);

    public static float Sin(float radians) => MathF.Sin(radians);

    public static float Cos(float radians) => MathF.Cos(radians);

    public static float Tan(float radians) => MathF.Tan(radians);

    public static float Asin(float value) => MathF.Asin(value);

    public static float Acos(float value) => MathF.Acos(value);

    public static float Atan2(float y, float x) => MathF.Atan2(y, x);
}
