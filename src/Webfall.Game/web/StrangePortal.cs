using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;

namespace Webfall.Game.Web;

/// <summary>
/// The portal's kill volume: a route enemy or thrower that walks into it is killed and its body drops through
/// the portal, and ragdoll parts that touch it stop colliding. The Joker's minions walk over it.
/// </summary>
public sealed class StrangePortal : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var target = other.GameObject;
        var tag = target.Tag;
        if (tag is "SimpleEnemy" or "DodgeEnemy" or "ThrowingEnemy" or "ShieldEnemy")
        {
            target.SendMessage("KillEnemy");
            if (target.GetComponent<EnemyController>() is { IsDefeated: true } || target.GetComponent<ThrowingEnemyController>() is { IsDefeated: true })
            {
                // The whole body goes in, not only the limbs already over the portal's rim.
                LetThrough(target);
            }
        }
        else if (tag == TagManager.GetTag(TagType.EnemyPart))
        {
            other.IsTrigger = true;
        }
    }

    private static void LetThrough(GameObject figure)
    {
        var part = TagManager.GetTag(TagType.EnemyPart);
        foreach (var collider in figure.GetComponentsInChildren<Collider>())
        {
            if (collider.GameObject.CompareTag(part))
            {
                collider.IsTrigger = true;
            }
        }
    }
}
