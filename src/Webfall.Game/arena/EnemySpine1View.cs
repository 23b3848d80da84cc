using Webfall.Engine.Audio;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Game.Flow;
using Webfall.Game.Web;

namespace Webfall.Game.Arena;

/// <summary>On a dead arena enemy's chest: the first wall or ground it meets freezes the body there under a web.</summary>
public sealed class EnemySpine1View : Behaviour
{
    private EnemyView? _enemy;
    private bool _stuck;

    public EnemyView? Enemy => _enemy;

    protected override void Awake()
    {
        _enemy = GameObject.GetComponentInParent<EnemyView>();
        _stuck = false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (_stuck || _enemy is null || !_enemy.IsDead)
        {
            return;
        }

        if (!other.CompareTag(TagManager.GetTag(TagType.Wall)) && !other.CompareTag(Tags.Ground))
        {
            return;
        }

        // Once: the frozen body keeps touching the ground, and one web is enough.
        _stuck = true;
        _enemy.FreezeDead();
        Sounds.PlayAt(SoundNames.RagdollStick, Transform.Position);
        if (WebShooter.Current?.StuckWeb is not { } template)
        {
            return;
        }

        var normal = collision.ContactCount > 0 ? collision.GetContact(0).Normal : System.Numerics.Vector3.UnitY;
        // The arena made one web ahead for each of its enemies (they stay where they stuck).
        var copy = GameObject.Spawn(template, Transform.Position, Rotations.FromToRotation(System.Numerics.Vector3.UnitZ, normal));
        copy.Transform.LocalScale *= _enemy.Transform.LocalScale.X;
    }
}
