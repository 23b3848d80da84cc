using System.Numerics;
using Webfall.Engine.Physics;

namespace Webfall.Game.Enemies;

/// <summary>A route enemy that throws bombs at the hero once its point is reached.</summary>
public class ThrowingEnemyController : BaseEnemyController
{
    public bool IsStuck;
    public bool IsEnemyActive;
    public bool IsEnemyAttacking;

    public virtual void ActivateEnemy() => IsEnemyActive = true;

    /// <summary>A ragdoll bone touched a wall.</summary>
    public virtual void GetStickmanStuck(Collision collision, Vector3 positionOfBone, string name)
    {
    }
}
