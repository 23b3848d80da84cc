namespace Webfall.Game.Enemies;

/// <summary>A route enemy figure waiting at its point until the hero arrives.</summary>
public class EnemyController : BaseEnemyController
{
    public bool IsStucked;
    public bool IsEnemyActive;
    public bool IsEnemyAttacking;

    public virtual void ActivateEnemy() => IsEnemyActive = true;
}
