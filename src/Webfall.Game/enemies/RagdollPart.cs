using Webfall.Engine.Core;
using Webfall.Engine.Physics;

namespace Webfall.Game.Enemies;

/// <summary>
/// A figure's colliders, each with the rigid body it belongs to: the body on its own object, or the nearest one
/// above it. Switching a ragdoll between its animated and physical modes walks these pairs, so a collider never
/// gets another part's body because the two lists happen to be out of step (a body without a collider, or a
/// decoration with a collider but no body, would shift every later index).
/// </summary>
public readonly record struct RagdollPart(Collider Collider, Rigidbody? Body)
{
    public static RagdollPart[] Pair(IReadOnlyList<Collider> colliders)
    {
        var parts = new RagdollPart[colliders.Count];
        for (var i = 0; i < parts.Length; i++)
        {
            var collider = colliders[i];
            parts[i] = new RagdollPart(collider, OwnBody(collider));
        }

        return parts;
    }

    private static Rigidbody? OwnBody(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Rigidbody>() is { } body)
            {
                return body;
            }
        }

        return null;
    }
}
