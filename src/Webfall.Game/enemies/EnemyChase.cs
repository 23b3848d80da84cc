using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;

namespace Webfall.Game.Enemies;

/// <summary>
/// A woken route enemy's run at the hero, one physics step at a time: out of reach it runs straight at him and
/// keeps its eyes on him; in reach it stands and punches until he gets away again.
/// </summary>
internal sealed class EnemyChase
{
    private readonly IRouteFighter _enemy;

    public EnemyChase(IRouteFighter enemy) => _enemy = enemy;

    public void Step(Transform heroTransform)
    {
        var enemy = _enemy;
        var hero = heroTransform.Position;
        var transform = enemy.Transform;
        var position = transform.Position;
        var near = Vector3.Distance(position, hero) <= enemy.MaxDistanceToPlayer;
        if (!near)
        {
            if (enemy.IsEnemyAttacking)
            {
                enemy.IsEnemyAttacking = false;
                enemy.Ragdoll.Animator?.SetTrigger("StartRunning");
            }

            transform.Position = VectorMath.MoveTowards(position, hero, enemy.EnemySpeed);
            transform.LookAt(new Vector3(hero.X, transform.Position.Y, hero.Z));
            if (enemy.HeadBone.IsAlive())
            {
                enemy.HeadBone!.Transform.LookAt(hero);
            }
        }
        else if (!enemy.IsEnemyAttacking)
        {
            enemy.IsEnemyAttacking = true;
            enemy.Ragdoll.Animator?.SetTrigger("StartAttacking");
        }
    }
}
