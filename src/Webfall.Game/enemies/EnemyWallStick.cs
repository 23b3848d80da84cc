using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Engine.Audio;
using Webfall.Game.Flow;

namespace Webfall.Game.Enemies;

/// <summary>
/// A webbed route enemy flung against a wall stays there: pinned, under a splat that faces out of the wall. One
/// knocked down by another enemy's body was never webbed onto the wall and is only pinned.
/// </summary>
internal sealed class EnemyWallStick
{
    private readonly EnemyController _enemy;

    public EnemyWallStick(EnemyController enemy) => _enemy = enemy;

    /// <summary>The splat left on the wall, if any.</summary>
    public GameObject? Splat { get; private set; }

    public void Stick(Collision collision, Vector3 positionOfBone)
    {
        var enemy = _enemy;
        if (enemy.IsStuck || !enemy.IsEnemyWebbed)
        {
            return;
        }

        enemy.IsStuck = true;
        Sounds.PlayAt(SoundNames.RagdollStick, positionOfBone);
        enemy.TurnRagdollStuck();
        enemy.Ragdoll.Pin();
        if (enemy.IsHitByEnemy)
        {
            return;
        }

        var normal = collision.GetContact(0).Normal;
        Splat = RagdollFigure.SpawnSplat(enemy.WebSplat, positionOfBone);
        if (Splat is not null)
        {
            Splat.Transform.Forward = normal;
            Splat.Transform.Position -= normal * 0.2f;
        }
    }
}
