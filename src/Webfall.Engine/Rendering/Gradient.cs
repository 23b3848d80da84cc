using Webfall.Engine.Mathematics;

namespace Webfall.Engine.Rendering;

public readonly record struct GradientColorKey(Color Color, float Time);

public readonly record struct GradientAlphaKey(float Alpha, float Time);

/// <summary>
/// A colour ramp of colour keys and alpha keys, blended linearly; before the first key and after the last the
/// end keys hold. <see cref="Evaluate"/> clamps its argument to [0, 1]. Plain data: copied with its owner.
/// </summary>
[Serializable]
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    private GradientAlphaKey[] _alphaKeys = [new(1f, 0f), new(1f, 1f)];

    public Gradient()
    {
    }

    /// <summary>Three colours at 0, 0.5 and 1, fully opaque: the aim colours are given this way.</summary>
    public Gradient(Color start, Color middle, Color end)
    {
        SetKeys([new(start, 0f), new(middle, 0.5f), new(end, 1f)], [new(1f, 0f), new(1f, 0.5f), new(1f, 1f)]);
    }

    public IReadOnlyList<GradientColorKey> ColorKeys => _colorKeys;

    public IReadOnlyList<GradientAlphaKey> AlphaKeys => _alphaKeys;

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ArgumentNullException.ThrowIfNull(colorKeys);
        ArgumentNullException.ThrowIfNull(alphaKeys);
        if (colorKeys.Length == 0 || alphaKeys.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one colour key and one alpha key.");
        }

        _colorKeys = SortedByTime(colorKeys, static k => k.Time);
        _alphaKeys = SortedByTime(alphaKeys, static k => k.Time);
    }

    // A copy in time order, keys of equal time as given: an insertion sort, as gradients have a handful of keys and
    // some are set as their objects come into play.
    private static T[] SortedByTime<T>(T[] keys, Func<T, float> time)
    {
        var sorted = (T[])keys.Clone();
        for (var i = 1; i < sorted.Length; i++)
        {
            var key = sorted[i];
            var j = i - 1;
            while (j >= 0 && time(sorted[j]).CompareTo(time(key)) > 0)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }

            sorted[j + 1] = key;
        }

        return sorted;
    }

    public Color Evaluate(float time)
    {
        // Math.Clamp lets NaN through, so it is turned into 0 first.
        var t = float.IsNaN(time) ? 0f : Math.Clamp(time, 0f, 1f);
        var c = EvaluateColor(t);
        // The alpha inside the colour keys is replaced, so only the alpha keys set opacity.
        return c with { A = EvaluateAlpha(t) };
    }

    private Color EvaluateColor(float t)
    {
        var keys = _colorKeys;
        if (t <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            // The first key at or after t ends the segment. With keys at 0, 0.5 and 1, t = 0.75
            // gives (0.75 - 0.5) / 0.5 = 0.5. Two keys at one time make a hard step: the first
            // holds at that time, the second just after.
            if (t <= keys[i].Time)
            {
                var span = keys[i].Time - keys[i - 1].Time;
                var f = span <= 0f ? 1f : (t - keys[i - 1].Time) / span;
                return Color.LerpUnclamped(keys[i - 1].Color, keys[i].Color, f);
            }
        }

        return keys[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = _alphaKeys;
        if (t <= keys[0].Time)
        {
            return keys[0].Alpha;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var span = keys[i].Time - keys[i - 1].Time;
                var f = span <= 0f ? 1f : (t - keys[i - 1].Time) / span;
                return keys[i - 1].Alpha + (keys[i].Alpha - keys[i - 1].Alpha) * f;
            }
        }

        // Reached when t lies past the last key, whose alpha then holds.
        return keys[^1].Alpha;
    }
}
