using Webfall.Engine.Core;
using Webfall.Engine.Diagnostics;
using Webfall.Engine.Physics;

namespace Webfall.Game.Arena;

/// <summary>The killer rope's snare: the one enemy it is set on dies when it walks into it.</summary>
public sealed class EnemyKillCastView : Behaviour
{
    public EnemyView? TargetView;

    public void SetEnemyView(EnemyView? enemy) => TargetView = enemy;

    protected override void OnTriggerEnter(Collider other)
    {
        var enemy = other.GameObject.GetComponentInParent<EnemyView>();
        if (enemy is null || enemy != TargetView || enemy.IsDead)
        {
            return;
        }

        enemy.InstantKillWithoutRagdoll();
        Log.Info("BOSS KILLED");
    }
}
