using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;

namespace Webfall.Game.Enemies;

/// <summary>The falling run's opponent: a ragdoll figure rising in front of the hero. For now only its bones and pins.</summary>
public class FallingEnemy : Behaviour
{
    public Rigidbody? HipsRigidBody;
    public Rigidbody? HeadRigidBody;
    public Rigidbody? SpineRigidBody;
    public GameObject? WebSplat;
    public bool IsStuck;
    public bool IsEnemyActive;

    /// <summary>A ragdoll bone touched a wall.</summary>
    public virtual void GetStickmanStuck(Collision collision, Vector3 positionOfBone, string name)
    {
    }
}
