using System.Numerics;

namespace Webfall.Engine.Animation;

/// <summary>
/// The keyframes of one bone, found by its path below the animator's object ("Hips/Spine/Head"; empty for the
/// animator's own object). Between keys positions blend linearly and rotations along the shorter arc; before
/// the first key and after the last the end key holds.
/// </summary>
public sealed class BoneTrack
{
    private PositionKey[] _positions = [];
    private RotationKey[] _rotations = [];

    public BoneTrack(string path)
    {
        Path = path ?? "";
    }

    public string Path { get; }

    public IReadOnlyList<PositionKey> PositionKeys => _positions;

    public IReadOnlyList<RotationKey> RotationKeys => _rotations;

    public bool HasPosition => _positions.Length > 0;

    public bool HasRotation => _rotations.Length > 0;

    /// <summary>Time of the last key of either kind.</summary>
    public float EndTime => Math.Max(_positions.Length > 0 ? _positions[^1].Time : 0f, _rotations.Length > 0 ? _rotations[^1].Time : 0f);

    public BoneTrack SetPositions(params PositionKey[] keys)
    {
        _positions = keys.OrderBy(k => k.Time).ToArray();
        return this;
    }

    public BoneTrack SetRotations(params RotationKey[] keys)
    {
        _rotations = keys.Select(k => k with { Value = Quaternion.Normalize(k.Value) }).OrderBy(k => k.Time).ToArray();
        return this;
    }

    public Vector3 SamplePosition(float time)
    {
        var keys = _positions;
        var i = Segment(keys, time);
        if (i < 0)
        {
            return keys[0].Value;
        }

        return i >= keys.Length - 1 ? keys[^1].Value : Vector3.Lerp(keys[i].Value, keys[i + 1].Value, Blend(keys[i].Time, keys[i + 1].Time, time));
    }

    public Quaternion SampleRotation(float time)
    {
        var keys = _rotations;
        var i = Segment(keys, time);
        if (i < 0)
        {
            return keys[0].Value;
        }

        return i >= keys.Length - 1 ? keys[^1].Value : Quaternion.Slerp(keys[i].Value, keys[i + 1].Value, Blend(keys[i].Time, keys[i + 1].Time, time));
    }

    private static float Blend(float from, float to, float time)
    {
        var span = to - from;
        return span > 1e-9f ? Math.Clamp((time - from) / span, 0f, 1f) : 1f;
    }

    // Index of the last key at or before time, -1 before the first.
    private static int Segment<TKey>(TKey[] keys, float time) where TKey : struct, ITimedKey
    {
        int lo = 0, hi = keys.Length - 1;
        if (hi < 0 || time < keys[0].Time)
        {
            return -1;
        }

        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return lo;
    }
}
