namespace Webfall.Engine.Animation;

/// <summary>
/// Keyframed local positions and rotations of bones plus events at authored times. Shared by every animator
/// that plays it; it holds no per-object state.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<BoneTrack> _tracks = new();
    private AnimationEvent[] _events = [];
    private float _length = -1f;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        IsLooping = loop;
    }

    public string Name { get; }

    public bool IsLooping { get; set; }

    /// <summary>Seconds; defaults to the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (_length >= 0f)
            {
                return _length;
            }

            var end = 0f;
            foreach (var track in _tracks)
            {
                end = Math.Max(end, track.EndTime);
            }

            foreach (var e in _events)
            {
                end = Math.Max(end, e.Time);
            }

            return end;
        }
        set => _length = Math.Max(0f, value);
    }

    public IReadOnlyList<BoneTrack> Tracks => _tracks;

    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>The track of that bone path, created on first use.</summary>
    public BoneTrack Bone(string path)
    {
        foreach (var track in _tracks)
        {
            if (track.Path == path)
            {
                return track;
            }
        }

        var created = new BoneTrack(path);
        _tracks.Add(created);
        return created;
    }

    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        _events = _events.Append(animationEvent).OrderBy(e => e.Time).ToArray();
        return this;
    }
}
