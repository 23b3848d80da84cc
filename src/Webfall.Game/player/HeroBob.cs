namespace Webfall.Game.Player;

/// <summary>
/// The hero's bob: an amplitude that rises and falls in fixed steps between the ends of the walking range, or of
/// the wider, slower swing range on swing segments. The ranges and steps may be tuned in the scene.
/// </summary>
[Serializable]
internal sealed class HeroBob
{
    private float _flyingAmplitudeDelta = 0.01f;
    private float _goingAmplitudeDelta = 0.06f;
    private float _minAmplitude;
    private float _minFlyAmplitude;
    private float _maxAmplitude = 0.5f;
    private float _maxFlyAmplitude = 1f;

    // The amplitude in use travels with a copy; the rest of the running state starts afresh.
    private float _t;

    [NonSerialized]
    private bool _tGoingUp;

    [NonSerialized]
    private float _currentMinAmplitude;

    [NonSerialized]
    private float _currentMaxAmplitude;

    [NonSerialized]
    private bool _flyMovement;

    /// <summary>The amplitude in use.</summary>
    public float Amplitude => _t;

    /// <summary>The last step was on a swing segment.</summary>
    public bool IsFlyMovement => _flyMovement;

    public float MinAmplitude { get => _minAmplitude; set => _minAmplitude = value; }

    public float MaxAmplitude { get => _maxAmplitude; set => _maxAmplitude = value; }

    public float MinFlyAmplitude { get => _minFlyAmplitude; set => _minFlyAmplitude = value; }

    public float MaxFlyAmplitude { get => _maxFlyAmplitude; set => _maxFlyAmplitude = value; }

    public float GoingAmplitudeDelta { get => _goingAmplitudeDelta; set => _goingAmplitudeDelta = value; }

    public float FlyingAmplitudeDelta { get => _flyingAmplitudeDelta; set => _flyingAmplitudeDelta = value; }

    /// <summary>One physics step of the bob on a swing or a walking segment; returns the amplitude.</summary>
    public float Step(bool swing)
    {
        float delta;
        if (swing)
        {
            _currentMinAmplitude = _minFlyAmplitude;
            _currentMaxAmplitude = _maxFlyAmplitude;
            delta = _flyingAmplitudeDelta;
        }
        else
        {
            _currentMinAmplitude = _minAmplitude;
            _currentMaxAmplitude = _maxAmplitude;
            delta = _goingAmplitudeDelta;
        }

        _flyMovement = swing;
        StepAmplitude(delta);
        return _t;
    }

    // The test comes before the change, so t may pass an end by less than one step before it is clamped.
    private void StepAmplitude(float delta)
    {
        if (_tGoingUp)
        {
            if (_t < _currentMaxAmplitude)
            {
                _t += delta;
            }
            else
            {
                _t = _currentMaxAmplitude;
                _tGoingUp = false;
            }
        }
        else
        {
            if (_t > _currentMinAmplitude)
            {
                _t -= delta;
            }
            else
            {
                _t = _currentMinAmplitude;
                _tGoingUp = true;
            }
        }
    }
}
