using Webfall.Game.Flow;

namespace Webfall.Game.Enemies;

/// <summary>
/// Lets a waiting enemy's animated bones rest in the physics while it cannot take part in play: not at the hero's
/// current stop, not running and not down. Its animation plays on as before; only the bone bodies keep their last
/// pose, so each step the physics does not follow dozens of bones no one can reach. Reaching the stop, waking or
/// falling brings them back to where the animation has them.
/// </summary>
internal sealed class EnemyBoneRest(EnemyController enemy)
{
    // The bones follow the figure's first animated pose before they rest.
    private const int StepsBeforeRest = 2;

    private int _steps;
    private bool _resting;

    /// <summary>Once a physics step, before the simulation.</summary>
    public void Step()
    {
        if (_steps < StepsBeforeRest)
        {
            _steps++;
            return;
        }

        var rest = !enemy.IsEnemyActive && !enemy.IsDefeated &&
            MainGameController.CurrentMovementPoint?.EnemiesControllers.ContainsKey(enemy) != true;
        if (rest == _resting)
        {
            return;
        }

        _resting = rest;
        var root = enemy.Ragdoll.RootBody;
        foreach (var body in enemy.Ragdoll.Bodies)
        {
            if (body == root || body.IsDestroyed)
            {
                continue;
            }

            if (rest)
            {
                body.Sleep();
            }
            else
            {
                body.WakeUp();
            }
        }
    }
}
