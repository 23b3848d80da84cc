using System.Numerics;
using Webfall.Engine.Core;

namespace Webfall.Engine.Physics;

/// <summary>One contact point of a collision, its normal pointing from the other collider toward the receiver.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);

/// <summary>What a receiver learns when two solid colliders start touching, seen from its own side.</summary>
public sealed class Collision
{
    public Collision(Collider collider, GameObject gameObject, ContactPoint[] contacts)
    {
        Collider = collider;
        GameObject = gameObject;
        Contacts = contacts;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's body, or null if it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other body's object if it has a body, else the other collider's object.</summary>
    public GameObject GameObject { get; }

    public Transform Transform => GameObject.Transform;

    /// <summary>At least one entry; normals point from the other collider toward the receiver.</summary>
    public ContactPoint[] Contacts { get; }

    public ContactPoint GetContact(int index) => Contacts[index];

    public int ContactCount => Contacts.Length;
}
