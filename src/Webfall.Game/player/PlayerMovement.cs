using Webfall.Engine.Core;
using Webfall.Game.Level;

namespace Webfall.Game.Player;

/// <summary>The hero's walk along the route. For now it only keeps the route it is given and where it is on it.</summary>
public class PlayerMovement : Behaviour
{
    private MovementPoints?[] _movementPoints = [];
    private int _currentPoint;
    private bool _isMoving;

    public IReadOnlyList<MovementPoints?> Route => _movementPoints;

    public int CurrentPointIndex => _currentPoint;

    public bool IsMoving => _isMoving;

    public virtual void SetMovementPoints(MovementPoints?[] points)
    {
        _movementPoints = points;
        _currentPoint = 0;
    }

    public virtual void StartMoving()
    {
        _isMoving = true;
        if (_currentPoint < _movementPoints.Length && _movementPoints[_currentPoint].IsAlive())
        {
            _movementPoints[_currentPoint]!.GameObject.SetActive(true);
        }
    }

    public virtual void ContinueMoving()
    {
        _currentPoint++;
        _isMoving = true;
        if (_currentPoint < _movementPoints.Length && _movementPoints[_currentPoint].IsAlive())
        {
            _movementPoints[_currentPoint]!.GameObject.SetActive(true);
        }
    }
}
