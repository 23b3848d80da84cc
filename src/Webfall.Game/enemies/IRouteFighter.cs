using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;

namespace Webfall.Game.Enemies;

/// <summary>
/// What the run at the hero and the telekinesis grab need of a route enemy or a bomb thrower: its place, its
/// fight flags, its pace and reach, its head and ragdoll, and the grab's input handlers.
/// </summary>
internal interface IRouteFighter
{
    Transform Transform { get; }

    bool IsEnemyActive { get; set; }

    bool IsEnemyAttacking { get; set; }

    bool IsDefeated { get; }

    float EnemySpeed { get; }

    float MaxDistanceToPlayer { get; }

    Rigidbody? HeadBone { get; }

    RagdollFigure Ragdoll { get; }

    void TelekinesisEnd();

    void SetMouseMoved(Vector3 pos);
}
