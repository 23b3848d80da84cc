using System.Numerics;
using Webfall.Engine.Core;

namespace Webfall.Engine.Physics;

/// <summary>One hit of a ray or sphere cast.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    /// <summary>Where the ray met the surface; for a sphere cast, the touching point on the hit collider.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal at the hit, pointing back toward the caster; zero for a sphere cast's initial overlap.</summary>
    public Vector3 Normal { get; }

    /// <summary>How far along the (unit) direction the hit lies; 0 for an initial overlap.</summary>
    public float Distance { get; }

    public Collider Collider { get; }

    /// <summary>The body the collider belongs to, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The body's object if the collider belongs to a body, else the collider's own object.</summary>
    public GameObject GameObject => Rigidbody?.GameObject ?? Collider.GameObject;

    public Transform Transform => GameObject.Transform;

    public override string ToString() => $"{Collider.Name} at {Point} (distance {Distance})";
}
