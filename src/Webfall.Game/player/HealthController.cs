using Webfall.Engine.Core;
using Webfall.Game.Enemies;

namespace Webfall.Game.Player;

/// <summary>The hero's health on route levels: the enemies that can hurt him are registered here.</summary>
public class HealthController : Behaviour
{
    [NonSerialized]
    public List<EnemyController> Enemies = new();

    [NonSerialized]
    public List<ThrowingEnemyController> ThrowingEnemies = new();

    public void AddEnemyToList(EnemyController enemy) => Enemies.Add(enemy);

    public void AddEnemyToList(ThrowingEnemyController enemy) => ThrowingEnemies.Add(enemy);
}
