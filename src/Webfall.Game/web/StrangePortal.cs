using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Game.Flow;

namespace Webfall.Game.Web;

/// <summary>
/// The portal's kill volume: a route enemy or thrower that walks into it is killed, and the ragdoll parts that
/// touch it stop colliding, so the body drops through the roof into the portal. The Joker's minions walk over it.
/// </summary>
public sealed class StrangePortal : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.GameObject.Tag;
        if (tag is "SimpleEnemy" or "DodgeEnemy" or "ThrowingEnemy" or "ShieldEnemy")
        {
            other.GameObject.SendMessage("KillEnemy");
        }
        else if (tag == TagManager.GetTag(TagType.EnemyPart))
        {
            other.IsTrigger = true;
        }
    }
}
