using Webfall.Engine.Core;
using Webfall.Game.Level;

namespace Webfall.Game.Player;

/// <summary>
/// The route the hero follows and his place on it: the current target, whether he travels toward it, the last
/// point whose contact was handled, and the stop he stepped out of while fighting there.
/// </summary>
internal sealed class HeroRoute
{
    private MovementPoints?[] _movementPoints = [];
    private int _currentPointNum;
    private bool _needToMove;

    // The last route point whose contact was handled: each point is handled once, and only as the target.
    private int _handledPointNum = -1;

    private GameObject? _leftWhileStanding;

    // Taken as the segment begins: the point behind it disappears once the hero leaves its trigger, a few steps on.
    private bool _segmentIsSwing;

    public IReadOnlyList<MovementPoints?> Points => _movementPoints;

    public int Count => _movementPoints.Length;

    public int CurrentIndex => _currentPointNum;

    public bool IsMoving => _needToMove;

    /// <summary>Past the last point: the route is done.</summary>
    public bool IsExhausted => _currentPointNum >= _movementPoints.Length;

    /// <summary>The current target, while it exists.</summary>
    public MovementPoints? Target => !IsExhausted && _movementPoints[_currentPointNum].IsAlive()
        ? _movementPoints[_currentPointNum]
        : null;

    /// <summary>The point the hero looks at while walking: the one after the target, or the target on the last segment.</summary>
    public MovementPoints? LookAhead => _movementPoints[Math.Min(_currentPointNum + 1, _movementPoints.Length - 1)];

    /// <summary>The segment toward the target is a swing: the point before it (the first point, on the first
    /// segment) is a swing point.</summary>
    public bool SegmentIsSwing => _segmentIsSwing;

    public void Set(MovementPoints?[]? points)
    {
        _movementPoints = points ?? [];
        _currentPointNum = 0;
        _handledPointNum = -1;
        BeginSegment();
        foreach (var point in _movementPoints)
        {
            point?.PrepareForRoute();
        }
    }

    public void Start()
    {
        _needToMove = true;
        if (_movementPoints.Length > 0)
        {
            Activate(0);
        }
    }

    public void ChangePoint()
    {
        _currentPointNum++;
        BeginSegment();
        if (_currentPointNum < _movementPoints.Length)
        {
            Activate(_currentPointNum);
        }
    }

    /// <summary>Moves on from a stop: the stop he stepped out of goes now, and the next point becomes the target.</summary>
    public void Continue()
    {
        if (_leftWhileStanding.IsAlive())
        {
            GameObject.Destroy(_leftWhileStanding);
        }

        _leftWhileStanding = null;
        ChangePoint();
        _needToMove = true;
    }

    /// <summary>Holds the hero where he is until the flow moves him on.</summary>
    public void Stop() => _needToMove = false;

    /// <summary>
    /// The target point, if the touched object is the target and its contact was not handled yet; it then counts
    /// as handled.
    /// </summary>
    public MovementPoints? TakeContact(GameObject touched)
    {
        var c = _currentPointNum;
        if (c >= _movementPoints.Length || c <= _handledPointNum)
        {
            return null;
        }

        var point = _movementPoints[c];
        if (!point.IsAlive() || touched != point!.GameObject)
        {
            return null;
        }

        _handledPointNum = c;
        return point;
    }

    /// <summary>
    /// Whether the point the hero just left must stay: the stop he is fighting at names the enemies he faces, so it
    /// stays, remembered, until he moves on.
    /// </summary>
    public bool KeepOnLeaving(GameObject left)
    {
        var c = _currentPointNum;
        if (!_needToMove && c < _movementPoints.Length && _movementPoints[c] is { } current && left == current.GameObject)
        {
            _leftWhileStanding = current.GameObject;
            return true;
        }

        return false;
    }

    private void BeginSegment()
    {
        // The target may run past the end of the route; beyond its last point no segment swings.
        var previous = Math.Max(_currentPointNum - 1, 0);
        _segmentIsSwing = previous < _movementPoints.Length && _movementPoints[previous] is { NeedToFly: true };
    }

    private void Activate(int index)
    {
        if (_movementPoints[index] is { } point && point.IsAlive())
        {
            point.GameObject.SetActive(true);
        }
    }
}
