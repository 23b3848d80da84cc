using System.Numerics;
using Webfall.Engine.Core;

namespace Webfall.Game.Ui;

/// <summary>
/// The win screen's swinging arrow and the multiplier under it. From upright it turns counter-clockwise to 45
/// degrees, reverses, swings clockwise through upright to 314 (46 to the right), reverses, and so on; the zone
/// it is in picks x2 (left), x3 (just right of upright) or x5 (far right). Neither the multiplier, the arrow's
/// turn nor its direction is reset between wins.
/// </summary>
internal sealed class MultiplierArrow
{
    private int _coinsMultiplier = 3;
    private readonly int _lowMultiplier = 2;
    private readonly int _midMultiplier = 3;
    private readonly int _highMultiplier = 5;
    private float _arrowSpeed = 100f;
    private readonly float _leftArrowAngle = 45f;
    private const float FirstArrowAngle = 0f;
    private readonly float _secondArrowAngle = 330f;
    private readonly float _rightArrowAngle = 314f;
    private bool _isMovingRight;

    public int Multiplier => _coinsMultiplier;

    /// <summary>Degrees per second; the sign is the direction.</summary>
    public float Speed => _arrowSpeed;

    public bool IsMovingRight => _isMovingRight;

    /// <summary>
    /// One frame of the swing while the win menu offers its multiplier: pick the zone's multiplier, show the
    /// sum it would pay for <paramref name="coins"/>, reverse at either end, then turn.
    /// </summary>
    public void Swing(WinMenu? win, int coins, float deltaTime)
    {
        if (win is not { IsMultiply: true } || win.Arrow is not { } arrow)
        {
            return;
        }

        var z = Angle(arrow.Transform);
        if (FirstArrowAngle < z && z <= _leftArrowAngle)
        {
            _coinsMultiplier = _lowMultiplier;
        }

        if (z > _secondArrowAngle)
        {
            _coinsMultiplier = _midMultiplier;
        }

        if (_rightArrowAngle <= z && z < _secondArrowAngle)
        {
            _coinsMultiplier = _highMultiplier;
        }

        win.UpdateButtonMultiplierText(coins, _coinsMultiplier);

        if (!_isMovingRight && _leftArrowAngle <= z && z < 2f * _leftArrowAngle)
        {
            _isMovingRight = true;
            _arrowSpeed = -_arrowSpeed;
        }

        if (_isMovingRight && _rightArrowAngle / 2f < z && z <= _rightArrowAngle)
        {
            _isMovingRight = false;
            _arrowSpeed = -_arrowSpeed;
        }

        arrow.Transform.Rotate(Vector3.UnitZ, deltaTime * _arrowSpeed);
    }

    /// <summary>The arrow's turn about its own z axis in degrees, in [0, 360).</summary>
    public static float Angle(Transform arrow)
    {
        // Read back from the rotation, an angle comes with float noise; a thousandth of a degree keeps the
        // zone bounds (45, 314, 330) where they are meant to be.
        var z = MathF.Round(arrow.LocalEulerAngles.Z % 360f, 3);
        if (z < 0f)
        {
            z += 360f;
        }

        return z >= 360f ? 0f : z;
    }
}
