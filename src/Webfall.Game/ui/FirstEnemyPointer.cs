using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;
using Webfall.Game.Player;

namespace Webfall.Game.Ui;

/// <summary>
/// A new player's first lesson: on the very first level of the first pass ("LvlNum" and "LevelCircle" both 0) a
/// hand hovers over the first enemy that wakes and points down at it, bobbing, until the first web hits an
/// enemy. It never shows again on that level, nor on any other.
/// </summary>
public sealed class FirstEnemyPointer : Behaviour
{
    /// <summary>The pointing hand, kept hidden until there is an enemy to point at.</summary>
    public GameObject? Hand;

    /// <summary>How far above the enemy's middle the hand's fingertip hovers, and how far it bobs.</summary>
    public float Height = 1.6f;

    public float Bob = 0.25f;

    private EnemyController? _target;
    private PlayerMovement? _hero;
    private bool _done;

    /// <summary>The enemy the hand points at now, if it shows.</summary>
    public EnemyController? Target => _done ? null : _target;

    public bool IsShowing => Hand is { ActiveSelf: true };

    protected override void Start()
    {
        var store = Runtime.Store;
        _done = store.GetInt(StoreKeys.LevelNumber) != 0 || store.GetInt(StoreKeys.LevelCircle) != 0;
        Hand?.SetActive(false);
        _hero = GameObject.FindObjectOfType<PlayerMovement>();
    }

    protected override void Update()
    {
        if (_done || !Hand.IsAlive())
        {
            return;
        }

        var point = MainGameController.CurrentMovementPoint;
        var enemies = point?.Enemies ?? [];
        // Plain loops: this runs every frame of the first level until the lesson ends.
        var anyHit = false;
        EnemyController? awake = null;
        foreach (var enemy in enemies)
        {
            if (enemy?.GetComponent<EnemyController>() is not { } c)
            {
                continue;
            }

            anyHit |= Hit(c);
            if (awake is null && c.IsEnemyActive)
            {
                awake = c;
            }
        }

        if (_target is null || !_target.IsAlive())
        {
            _target = awake;
        }

        if (_target is null)
        {
            return;
        }

        if (anyHit || Hit(_target))
        {
            _done = true;
            Hand!.SetActive(false);
            return;
        }

        var bob = Bob * (0.5f - 0.5f * MathF.Cos(Runtime.Clock.RealTime * MathF.Tau * 1.5f));
        var hand = Hand!.Transform;
        hand.Position = _target.Transform.Position + Vector3.UnitY * (Height + bob);
        if (_hero.IsAlive())
        {
            var hero = _hero!;
            var look = hero.Transform.Position - hand.Position;
            look.Y = 0f;
            if (look.LengthSquared() > 1e-6f)
            {
                hand.Rotation = Engine.Mathematics.Rotations.LookRotation(look);
            }
        }

        Hand.SetActive(true);
    }

    private static bool Hit(EnemyController enemy) =>
        enemy.IsEnemyWebbed || enemy.IsDefeated || enemy.IsShieldBroken || enemy.IsDodged || !enemy.IsAlive();
}
