using System.Numerics;
using Webfall.Engine.Core;

namespace Webfall.Engine.Physics;

/// <summary>One contact point of a collision, its normal pointing from the other collider toward the receiver.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);

/// <summary>
/// What a receiver learns when two solid colliders start touching, seen from its own side. The physics world
/// hands the same instance and contact arrays to every collision, so a receiver that keeps one past its
/// <c>OnCollisionEnter</c> (or its <see cref="Contacts"/>) must copy what it needs.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, GameObject gameObject, ContactPoint[] contacts)
    {
        Collider = collider;
        GameObject = gameObject;
        Contacts = contacts;
    }

    internal void Reuse(Collider collider, GameObject gameObject, ContactPoint[] contacts)
    {
        Collider = collider;
        GameObject = gameObject;
        Contacts = contacts;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; }

    /// <summary>The other collider's body, or null if it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other body's object if it has a body, else the other collider's object.</summary>
    public GameObject GameObject { get; private set; }

    public Transform Transform => GameObject.Transform;

    /// <summary>At least one entry; normals point from the other collider toward the receiver.</summary>
    public ContactPoint[] Contacts { get; private set; }

    public ContactPoint GetContact(int index) => Contacts[index];

    public int ContactCount => Contacts.Length;
}
