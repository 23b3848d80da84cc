using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Game.Flow;
using Webfall.Game.Ui;

namespace Webfall.Game.Player;

/// <summary>
/// The hero's health in the arena: hits take their damage and may knock him back (once per 4 s), and he heals
/// steadily, also while being hit. Below zero the flow hears of the loss.
/// </summary>
public class PlayerHealthView : Behaviour
{
    [EditorValue]
    private float _maxHP = 100f;

    [EditorValue]
    private float _healRatio = 4f;

    [EditorValue]
    private float _piuForce = 2f;

    private UIController? _uiController;
    private Rigidbody? _rigidBody;
    private float _currentHP;
    private bool _canBePiu = true;

    public float MaxHP
    {
        get => _maxHP;
        set => _maxHP = value;
    }

    public float HealRatio
    {
        get => _healRatio;
        set => _healRatio = value;
    }

    public float PiuForce
    {
        get => _piuForce;
        set => _piuForce = value;
    }

    public float CurrentHP => _currentHP;

    public bool CanBePiu => _canBePiu;

    protected override void Awake()
    {
        // Its calls by name are made ready while the level is built, not at their first use in play.
        PrepareCall(nameof(SetPiuTrue));
        _rigidBody = GetComponent<Rigidbody>();
        _uiController = GameObject.FindObjectOfType<UIController>();
        _currentHP = _maxHP;
    }

    protected override void FixedUpdate() => Heal();

    public void Heal()
    {
        _currentHP = MathF.Min(_currentHP + Runtime.Clock.FixedDeltaTime * _healRatio, _maxHP);
        Interface?.SetGradientsAlpha(1f, _currentHP / _maxHP);
    }

    public void GetDamage(float damage, Transform transform)
    {
        _currentHP -= damage;
        if (_canBePiu)
        {
            // A bigger attacker pushes harder; the lift keeps the hero off the ground's friction.
            var push = transform.Forward * _piuForce * transform.LocalScale.Length() + Vector3.UnitY;
            _rigidBody?.AddForce(push, ForceMode.Impulse);
            Invoke(nameof(SetPiuTrue), 4f);
            _canBePiu = false;
        }

        Interface?.SetGradientsAlpha(1f, _currentHP / _maxHP);
        if (_currentHP < 0f)
        {
            GameObject.FindObjectOfType<MainGameController>()?.PlayerLose();
        }
    }

    public void SetPiuTrue() => _canBePiu = true;

    private UIController? Interface => _uiController.IsAlive() ? _uiController : _uiController = GameObject.FindObjectOfType<UIController>();
}
