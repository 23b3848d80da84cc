using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Time;
using Webfall.Game.Enemies;

namespace Webfall.Game.Bosses;

/// <summary>The helicopter's behaviour in one state, run every physics step while that state is current.</summary>
public class BaseHelicopterState
{
    public virtual void Execute(HelicopterView view)
    {
    }

    /// <summary>The rotors at full speed: the main rotor about its own y, the tail rotor about its own x.</summary>
    protected static void SpinRotors(HelicopterView view, float main, float tail)
    {
        view.Lopasti?.Transform.Rotate(0f, main, 0f, Space.Self);
        view.BackLopasti?.Transform.Rotate(tail, 0f, 0f, Space.Self);
    }
}

/// <summary>Hovering between the buildings before the hero arrives.</summary>
public sealed class AwaitHelicopterState : BaseHelicopterState
{
    public override void Execute(HelicopterView view) => SpinRotors(view, 6f, 6f);
}

/// <summary>
/// The goblin glides past and, once within <see cref="ThrowDistance"/> of the helicopter, lobs three bombs at it.
/// If the attack is spent without a hit (every bomb gone, the bombs still in the air after
/// <see cref="MissedAttackSeconds"/>, or the goblin through or gone without throwing) the helicopter falls
/// anyway, so the fight always goes on.
/// </summary>
public sealed class AttackedHelicopterState : BaseHelicopterState
{
    public const float ThrowDistance = 12f;

    /// <summary>Bombs in the goblin's one throw.</summary>
    public const int BombsPerThrow = 3;
    public const float GoblinStep = 0.6f;

    /// <summary>Seconds after the throw after which bombs still flying count as missed.</summary>
    public const float MissedAttackSeconds = 4f;

    private readonly Transform? _goblin;
    private readonly Transform? _goblinEnd;
    private readonly GameObject? _bomb;
    private bool _goblinAttackHelicopter = true;
    private readonly List<GameObject> _thrown = new();
    private float _thrownAt;

    public AttackedHelicopterState(Transform? goblin, Transform? goblinStart, GameObject? bomb, Transform? goblinEnd)
    {
        _goblin = goblin;
        _bomb = bomb;
        _goblinEnd = goblinEnd;
        if (goblin is not null && goblinStart is not null)
        {
            goblin.Position = goblinStart.Position;
        }
    }

    /// <summary>The goblin has not thrown yet.</summary>
    public bool GoblinAttackHelicopter => _goblinAttackHelicopter;

    /// <summary>The bombs of the throw, while they last.</summary>
    public IReadOnlyList<GameObject> ThrownBombs => _thrown;

    public override void Execute(HelicopterView view)
    {
        SpinRotors(view, 6f, 6f);
        view.AskingPlayerLookAtMe();
        if (_goblin.IsAlive() && _goblinEnd is not null)
        {
            var target = _goblinEnd.Position;
            _goblin!.Position = VectorMath.MoveTowards(_goblin.Position, target, GoblinStep);
            if ((target - _goblin.Position).LengthSquared() > 1e-6f)
            {
                _goblin.LookAt(target);
            }

            if (_goblinAttackHelicopter && Vector3.Distance(_goblin.Position, view.Transform.Position) < ThrowDistance)
            {
                Throw(view);
            }
        }

        if (AttackSpent())
        {
            view.ChangeState(HelicopterStates.Falling);
        }
    }

    private void Throw(HelicopterView view)
    {
        _goblinAttackHelicopter = false;
        _thrownAt = GameTime.Time;
        if (_bomb is null)
        {
            return;
        }

        for (var k = 1; k >= -1; k--)
        {
            var at = _goblin!.Position + Vector3.UnitY * 3f + Vector3.UnitX * k;
            var copy = GameObject.Spawn(_bomb, at, Quaternion.Identity);
            _thrown.Add(copy);
            copy.GetComponent<Bomb>()?.ThrowBomb(view.Transform);
        }
    }

    private bool AttackSpent()
    {
        if (_goblinAttackHelicopter)
        {
            // No throw yet: spent only once the goblin is through its flight or gone without throwing.
            return !_goblin.IsAlive() || _goblinEnd is null || Vector3.Distance(_goblin!.Position, _goblinEnd.Position) < 1e-3f;
        }

        // A blown-up bomb goes back to its pool: switched off there, not destroyed.
        _thrown.RemoveAll(static b => !b.IsAlive() || b.IsDestroying || !b.ActiveInHierarchy);
        return _thrown.Count == 0 || GameTime.Time - _thrownAt >= MissedAttackSeconds;
    }
}

/// <summary>The spinning fall after the hit: 56 steps, faster each step, 15.4 units down in all.</summary>
public sealed class FallingHelicopterState : BaseHelicopterState
{
    public const float HeroSpeed = 5f;

    private float _amplitude;

    public float Amplitude => _amplitude;

    public override void Execute(HelicopterView view)
    {
        view.AskingPlayerLookAtMe();
        SpinRotors(view, 2f, 1f);
        view.Transform.Rotate(0f, 1f, 0f, Space.Self);
        view.Transform.Translate(0f, -_amplitude * 0.01f, 0f, Space.Self);
        _amplitude += 1f;
        if (_amplitude > 55f)
        {
            view.ChangeState(HelicopterStates.SlowTime);
        }

        if (view.PlayerMovementPoint is { } point && view.Player.IsAlive())
        {
            var hero = view.Player!.Transform;
            hero.Position = VectorMath.MoveTowards(hero.Position, point.Position, HeroSpeed * GameTime.FixedDeltaTime);
        }
    }
}

/// <summary>Sinking slowly at the current sinking speed while the rotors and the spin wind down over 100 steps.</summary>
public sealed class SlowTimeHelicopterState : BaseHelicopterState
{
    /// <summary>Runs from 100 down to 0 in 100 steps: how much spin is left.</summary>
    public float Coef { get; private set; } = 100f;

    public override void Execute(HelicopterView view)
    {
        if (Coef > 0f)
        {
            Coef -= 1f;
        }

        view.AskingPlayerLookAtMe();
        view.Transform.Translate(0f, -view.SlowTime, 0f, Space.Self);
        SpinRotors(view, Coef * 0.02f, Coef * 0.01f);
        view.Transform.Rotate(0f, Coef * 0.01f, 0f, Space.Self);
    }
}
