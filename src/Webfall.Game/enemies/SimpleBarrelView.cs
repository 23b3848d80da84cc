using System.Numerics;
using Webfall.Engine.Audio;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Game.Flow;
using Webfall.Game.Web;

namespace Webfall.Game.Enemies;

/// <summary>
/// An exploding barrel on a roof: a web touching it blows it up once, with a small explosion, a kick up into
/// the air with a backward spin, and it is gone two and a half seconds later. It hurts no one.
/// </summary>
public class SimpleBarrelView : Behaviour
{
    /// <summary>Seconds an exploded barrel flies before it is removed.</summary>
    public const float LifetimeAfterExplosion = 2.5f;

    public static readonly Vector3 ExplosionVelocity = new(0f, 10f, 0f);

    /// <summary>Three about the world's negative x axis: the barrel tips over backwards as it flies.</summary>
    public static readonly Vector3 ExplosionSpin = new(-3f, 0f, 0f);

    [EditorValue]
    private Collider? _collider;

    [EditorValue]
    private Rigidbody? _rigidbody;

    private bool _exploded;

    /// <summary>The collider held back until the barrel flies.</summary>
    public Collider? FlyingCollider
    {
        get => _collider;
        set => _collider = value;
    }

    public Rigidbody? Body
    {
        get => _rigidbody;
        set => _rigidbody = value;
    }

    public bool IsExploded => _exploded;

    protected override void Awake()
    {
        if (_collider is not null)
        {
            _collider.Enabled = false;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(TagManager.GetTag(TagType.Web)))
        {
            Explode();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag(TagManager.GetTag(TagType.Web)))
        {
            Explode();
        }
    }

    public void Explode()
    {
        if (_exploded)
        {
            return;
        }

        _exploded = true;
        if (_collider is not null)
        {
            _collider.Enabled = true;
        }

        var position = Transform.Position;
        ParticlesController.Current?.MakeSmallExplosion(position, Transform.LocalScale);
        Sounds.PlayAt(SoundNames.BombBlast, position, 0.6f);
        if (_rigidbody is not null)
        {
            // It flies free of the building it stood on, at its own size.
            var t = Transform;
            if (t.Parent is not null)
            {
                t.SetParent(null, worldPositionStays: true);
                t.LocalScale = Vector3.One;
            }

            _rigidbody.IsKinematic = false;
            _rigidbody.AddForce(ExplosionVelocity, ForceMode.VelocityChange);
            _rigidbody.AddTorque(ExplosionSpin, ForceMode.VelocityChange);
        }

        GameObject.Destroy(GameObject, LifetimeAfterExplosion);
    }
}
