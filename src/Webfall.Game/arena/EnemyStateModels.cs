/*
 * Runs the behaviour of arena enemies one step at a time. Each state's Execute reads and changes
 * the flags, timers and state kept on the EnemyView, so one state object can serve many enemies.
 * The derived states call the base step first, then choose by the hero's distance, the share of
 * health left and the attack cooldown. The usual path is idle, moving, attack and back to moving,
 * while weakened enemies may wait out their cooldown at a shelter. IsIdle and IsMoving record that
 * a state's entry work is done, so code that leaves a state must clear its flag.
 */
using System.Numerics;
using Webfall.Engine.Time;

namespace Webfall.Game.Arena;

/// <summary>The state logic of arena enemies, shared by all of them; everything per enemy lives on the enemy.</summary>
public interface IEnemyState
{
    void Execute(EnemyView enemy, TrueEnemyController controller);
}

/// <summary>
/// The step every state runs first: the health bar turns to the hero, a fall below the arena kills, and the
/// attack cooldown runs down.
/// </summary>
public class BaseEnemyStateModel : IEnemyState
{
    /// <summary>Below this height an enemy has fallen off the arena.</summary>
    public const float FallHeight = -2f;

    /// <summary>
    /// Scratch values of Get2DDistance, overwritten by each call; as the state object is shared
    /// between enemies, nothing may be kept here from one step to the next.
    /// </summary>
    public Vector3 FirstTemp;
    public Vector3 SecondTemp;

    public virtual void Execute(EnemyView enemy, TrueEnemyController controller)
    {
        var hero = controller.Player;
        if (enemy.SliderHP is { } bar && hero is not null)
        {
            bar.Transform.LookAt(hero.Transform.Position, -Vector3.UnitY);
        }

        if (!enemy.IsDead && enemy.Transform.Position.Y < FallHeight)
        {
            // One more than the remaining health, so the damage exceeds it whatever is left: at 3
            // HP the fall deals 4. The IsDead test above keeps a falling corpse from being hurt
            // again.
            enemy.GetDamage(enemy.HP + 1f);
        }

        enemy.ReduceAttackCooldown(GameTime.DeltaTime);
    }

    /// <summary>The distance on the ground plane.</summary>
    public float Get2DDistance(Vector3 first, Vector3 second)
    {
        FirstTemp = first with { Y = 0f };
        SecondTemp = second with { Y = 0f };
        return Vector3.Distance(FirstTemp, SecondTemp);
    }

    /// <summary>
    /// Gives the same result as Get2DDistance but needs no state object and leaves the scratch
    /// fields alone.
    /// </summary>
    public static float Flat(Vector3 first, Vector3 second) => Vector3.Distance(first with { Y = 0f }, second with { Y = 0f });

    /// <summary>
    /// The cooldown may run below zero, so the test is for zero or less, not for equality.
    /// </summary>
    protected static bool Ready(EnemyView enemy) => enemy.AttackCooldown <= 0f;

    /// <summary>Health at or above this share of the configured health.</summary>
    protected static bool Healthy(EnemyView enemy, float share) => enemy.HP >= share * (enemy.Config?.HP ?? 0f);

    protected static void Go(EnemyView enemy, EnemyState state)
    {
        // Clearing the flag makes the idle state repeat its entry work, the flag reset and the
        // Idle animation, the next time it is entered.
        enemy.IsIdle = false;
        enemy.SetState(state);
    }
}

public sealed class IdleEnemyStateModel : BaseEnemyStateModel
{
    public override void Execute(EnemyView enemy, TrueEnemyController controller)
    {
        base.Execute(enemy, controller);
        if (!enemy.IsIdle)
        {
            enemy.IsIdle = true;
            enemy.ClearAllFlags();
            enemy.SetFlag(EnemyAnimatorParameters.Idle);
        }

        // Without an attack (its configuration error is logged once, at set-up) the enemy only stands.
        if (controller.Player is not { } hero || enemy.CurrentAttack is not { } attack)
        {
            return;
        }

        var healthy = Healthy(enemy, 0.3f);
        var ready = Ready(enemy);
        // Measured in all three dimensions, so a height difference counts here, unlike in the
        // moving state's ground-plane test.
        var far = Vector3.Distance(enemy.Transform.Position, hero.Transform.Position) > enemy.RangeOfAttack;
        switch (attack.AttackType)
        {
            // At 30% health or more both tests below run. A far enemy with its cooldown over is
            // set to Moving and then to Attack, so Attack is the last state requested; the attack
            // state itself sends it on to Moving if the hero is out of reach.
            case AttackType.Melee or AttackType.Ranged when healthy:
                if (far)
                {
                    Go(enemy, EnemyState.Moving);
                }

                if (ready)
                {
                    Go(enemy, EnemyState.Attack);
                }

                break;
            // Below 30% health a melee enemy leaves idle only once its cooldown is over, and a
            // ranged one also needs the hero within range.
            case AttackType.Melee when ready:
                Go(enemy, far ? EnemyState.Moving : EnemyState.Attack);
                break;
            case AttackType.Ranged when !far && ready:
                Go(enemy, EnemyState.Attack);
                break;
        }
    }
}

public sealed class MovingEnemyStateModel : BaseEnemyStateModel
{
    private const float ShelterRadius = 5f;

    public override void Execute(EnemyView enemy, TrueEnemyController controller)
    {
        base.Execute(enemy, controller);
        var hero = controller.Player;
        if (!enemy.IsMoving)
        {
            enemy.IsMoving = true;
            enemy.ClearAllFlags();
            enemy.SetFlag(EnemyAnimatorParameters.Run);
            // Entry work, done once per visit: the agent is pointed at the hero here, and the
            // shelter branches below may redirect it later.
            enemy.AgentOn(hero?.Transform);
        }

        if (hero is null || enemy.CurrentAttack is not { } attack)
        {
            return;
        }

        // With 10 configured health an enemy at 5 still chases, while one at 4.9 looks for
        // shelter; idle uses the lower share of 0.3.
        var healthy = Healthy(enemy, 0.5f);
        var ready = Ready(enemy);
        var inReach = Get2DDistance(enemy.Transform.Position, hero.Transform.Position) <= enemy.RangeOfAttack;
        if (attack.AttackType == AttackType.Summon)
        {
            return;
        }

        if (!healthy && attack.AttackType == AttackType.Melee)
        {
            Retreat(enemy, hero.Transform, ready, inReach);
            return;
        }

        if (!healthy && attack.AttackType == AttackType.Ranged)
        {
            // The step that picks a shelter ends here; arrival and attack are tested from the next
            // step on, when IsShelter is set.
            if (!enemy.IsShelter)
            {
                // An arena without shelters: the enemy keeps chasing.
                if (!enemy.ChooseShelter())
                {
                    Chase(enemy, ready, inReach);
                }

                return;
            }

            if (Get2DDistance(enemy.Transform.Position, enemy.DestinationPosition) <= ShelterRadius)
            {
                enemy.AgentOff();
                enemy.IsMoving = false;
                enemy.SetState(EnemyState.Idle);
                enemy.IsInShelter = true;
            }

            // Tested after the arrival above, so when both hold in one step Attack is requested
            // last and wins over Idle.
            if (inReach && ready)
            {
                enemy.AgentOff();
                enemy.IsMoving = false;
                enemy.IsShelter = false;
                enemy.SetState(EnemyState.Attack);
            }

            return;
        }

        Chase(enemy, ready, inReach);
    }

    /// <summary>
    /// Does nothing until the hero is in reach, leaving the agent to run. Then it stops the agent
    /// and attacks, or goes idle to wait for the cooldown.
    /// </summary>
    private static void Chase(EnemyView enemy, bool ready, bool inReach)
    {
        if (!inReach)
        {
            return;
        }

        enemy.AgentOff();
        enemy.IsMoving = false;
        enemy.SetState(ready ? EnemyState.Attack : EnemyState.Idle);
    }

    /// <summary>
    /// Keeps a weakened melee enemy away from the hero only while its cooldown runs. Once ready it
    /// drops the shelter, follows the hero again and attacks in reach.
    /// </summary>
    private void Retreat(EnemyView enemy, Engine.Core.Transform hero, bool ready, bool inReach)
    {
        if (ready)
        {
            enemy.IsShelter = false;
            enemy.IsInShelter = false;
            enemy.AgentOn(hero);
            if (inReach)
            {
                enemy.AgentOff();
                enemy.IsMoving = false;
                enemy.SetState(EnemyState.Attack);
            }

            return;
        }

        // ChooseShelter is called only while no shelter is held. When it succeeds, the step goes
        // on to the arrival test below.
        if (!enemy.IsShelter && !enemy.ChooseShelter())
        {
            // Nowhere to hide: keep after the hero and wait for the attack in reach.
            Chase(enemy, ready, inReach);
            return;
        }

        if (!enemy.IsInShelter && Get2DDistance(enemy.Transform.Position, enemy.DestinationPosition) <= ShelterRadius)
        {
            enemy.AgentOff();
            enemy.IsInShelter = true;
        }
    }
}

public sealed class AttackEnemyStateModel : BaseEnemyStateModel
{
    private const float DistanceError = 0.5f;
    private Vector3 _lookTarget;

    public override void Execute(EnemyView enemy, TrueEnemyController controller)
    {
        base.Execute(enemy, controller);
        if (controller.Player is not { } hero || enemy.CurrentAttack is not { } attack)
        {
            return;
        }

        var heroPosition = hero.Transform.Position;
        // The target takes the enemy's own height, so the enemy turns towards the hero without
        // tilting up or down.
        _lookTarget = new Vector3(heroPosition.X, enemy.Transform.Position.Y, heroPosition.Z);
        enemy.Transform.LookAt(_lookTarget);
        var distance = Get2DDistance(enemy.Transform.Position, heroPosition);
        var dt = GameTime.DeltaTime;
        switch (attack.AttackType)
        {
            case AttackType.Melee:
                Melee(enemy, attack, hero, distance, dt);
                break;
            case AttackType.Ranged:
                if (Ranged(enemy, attack, controller, heroPosition, distance, dt))
                {
                    // A ranged enemy's cooldown runs at double speed while it is in the attack state.
                    enemy.ReduceAttackCooldown(dt);
                }

                break;
        }
    }

    private static void Melee(EnemyView enemy, EnemyAttackSO attack, Player.PlayerMovement hero, float distance, float dt)
    {
        // Larger enemies get a longer tolerance: a DistanceAoe of 2 and a Y scale of 3 give 2 +
        // 0.5 * 3 = 3.5.
        var reach = attack.DistanceAoe + DistanceError * enemy.Transform.LocalScale.Y;
        if (enemy.IsAttacking)
        {
            enemy.ReduceDamageWindow(dt);
            if (enemy.DamageWindow > 0f)
            {
                return;
            }

            enemy.IsAttacking = false;
            enemy.ResetDamageWindow();
            // Reach is tested again when the window ends, so a hero who stepped away during the
            // wind-up takes no damage.
            if (distance <= reach && hero.GetComponent<Player.PlayerHealthView>() is { } health)
            {
                Engine.Audio.Sounds.PlayAt(Flow.SoundNames.EnemyPunch, enemy.Transform.Position);
                health.GetDamage(enemy.AttackDamage, enemy.Transform);
            }

            enemy.WriteState(EnemyState.Moving);
            return;
        }

        if (!Ready(enemy))
        {
            return;
        }

        if (distance <= reach)
        {
            StartAttack(enemy, attack);
        }
        else
        {
            enemy.WriteState(EnemyState.Moving);
        }
    }

    /// <summary>One step of a ranged attack; false when the step ended early (the hero out of reach at the start).</summary>
    private static bool Ranged(EnemyView enemy, EnemyAttackSO attack, TrueEnemyController controller, Vector3 heroPosition, float distance, float dt)
    {
        if (enemy.IsAttacking)
        {
            enemy.ReduceDamageWindow(dt);
            if (enemy.DamageWindow <= 0f)
            {
                enemy.IsAttacking = false;
                enemy.ResetDamageWindow();
                // The 0.5 tolerance applies only to starting. With a DistanceAoe of 10 an attack
                // may start at 10.4, but it fires only if the hero is within 10 when the window
                // ends; otherwise the cooldown is spent without a shot.
                if (distance <= attack.DistanceAoe)
                {
                    Launch(enemy, controller, heroPosition);
                }

                enemy.WriteState(EnemyState.Moving);
            }

            return true;
        }

        if (!Ready(enemy))
        {
            return true;
        }

        if (distance <= attack.DistanceAoe + DistanceError)
        {
            StartAttack(enemy, attack);
            return true;
        }

        enemy.WriteState(EnemyState.Moving);
        return false;
    }

    private static void Launch(EnemyView enemy, TrueEnemyController controller, Vector3 heroPosition)
    {
        var from = enemy.WeaaponTransform?.Position ?? enemy.Transform.Position;
        if (controller.PoolProjectile(from) is not { } projectile)
        {
            return;
        }

        if (projectile.GetComponent<Engine.Physics.Rigidbody>() is { } body)
        {
            // A pooled projectile may still carry speed from an earlier flight, which would bend
            // the new one.
            body.Velocity = Vector3.Zero;
        }

        if (projectile.GetComponent<Engine.Physics.ConstantForce>() is { } force)
        {
            var toHero = heroPosition - from;
            // The push has length 5 at any distance. The zero test matters because normalizing a
            // zero vector yields NaN.
            force.Force = toHero.LengthSquared() > 0f ? Vector3.Normalize(toHero) * 5f : Vector3.Zero;
        }

        Engine.Audio.Sounds.PlayAt(Flow.SoundNames.EnemyShot, from);
    }

    /// <summary>
    /// Begins the wind-up; the hit or shot follows in a later step. The damage window is not set
    /// here, so whoever ends an attack must call ResetDamageWindow.
    /// </summary>
    private static void StartAttack(EnemyView enemy, EnemyAttackSO attack)
    {
        enemy.ClearAllFlags();
        enemy.SetFlag(attack.AnimatorTag);
        enemy.IsAttacking = true;
        // Counted from the start of the attack, so the wind-up is part of the cooldown.
        enemy.AttackCooldown = attack.Cooldown;
    }
}

public sealed class DeadEnemyStateModel : BaseEnemyStateModel
{
    private const float Force = 10f;

    public override void Execute(EnemyView enemy, TrueEnemyController controller)
    {
        base.Execute(enemy, controller);
        // The throw happens once per enemy; later steps run only the base step.
        if (enemy.IsAlreadyPiu)
        {
            return;
        }

        // The ragdoll must be on before the push, since kinematic bodies do not respond to forces.
        // The direction is up and backwards, about 1.41 long because it is not normalized.
        enemy.RagdollOn();
        enemy.RagDollPiu(enemy.Transform.Up - enemy.Transform.Forward, Force);
        enemy.IsAlreadyPiu = true;
    }
}
