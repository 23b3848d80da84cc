namespace Webfall.Game.Enemies;

/// <summary>A route enemy that throws bombs at the hero once its point is reached.</summary>
public class ThrowingEnemyController : BaseEnemyController
{
    public bool IsStucked;
    public bool IsEnemyActive;

    public virtual void ActivateEnemy() => IsEnemyActive = true;
}
