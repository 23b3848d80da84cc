using System.Numerics;
using Webfall.Engine.Animation;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Game.Flow;

namespace Webfall.Game.Enemies;

/// <summary>
/// The ragdoll of a boss: animated during the fight, a physical ragdoll flung back when a web knocks the Goblin
/// off its glider or when a boss is beaten, and pinned to the first wall it hits under a large splat.
/// </summary>
public sealed class BossRagdollController : Behaviour
{
    private const float MagicNumber = 0.05f;

    public Rigidbody? HipsRigidBody;
    public Rigidbody? HeadRigidBody;
    public Rigidbody? SpineRigidBody;

    /// <summary>Template of the splat left on the wall.</summary>
    public GameObject? WebSplat;

    /// <summary>The Goblin's root capsule and body stay apart from the ragdoll, and its bones report walls from the start.</summary>
    public bool IsGoblin;

    public bool IsStuck;
    public bool IsEnemyActive;

    private Animator? _animator;
    private Rigidbody? _capsuleRigidBody;
    private CapsuleCollider? _capsuleCollider;
    private Rigidbody[] _ragdollRigidBodyes = [];
    private Collider[] _ragdollColliders = [];
    private RagdollPart[] _ragdollParts = [];
    private GameObject? _web;
    private Vector3 _customWebPosition;
    private Vector3 _throwingVector;

    [EditorValue]
    private float _magicNumber = MagicNumber;

    private bool _isEnemyWebbed;
    private bool _checkersAdded;

    public GameObject? StuckWeb => _web;

    public Vector3 ThrowingVector => _throwingVector;

    public bool IsEnemyWebbed => _isEnemyWebbed;

    protected override void Start()
    {
        IsStuck = false;
        _customWebPosition = new Vector3(0f, 0f, -0.3f);
        _animator = GetComponentInChildren<Animator>();
        if (IsGoblin)
        {
            TakeRoot();
            if (_capsuleRigidBody is not null)
            {
                _capsuleRigidBody.Constraints = RigidbodyConstraints.FreezeAll;
            }
        }

        _ragdollRigidBodyes = GetComponentsInChildren<Rigidbody>();
        _ragdollColliders = GetComponentsInChildren<Collider>();
        _ragdollParts = RagdollPart.Pair(_ragdollColliders);
        if (IsGoblin)
        {
            AddBoneCheckers();
        }

        TurnOffRagdoll();
    }

    private void TakeRoot()
    {
        _capsuleRigidBody = GetComponent<Rigidbody>();
        _capsuleCollider = GetComponent<CapsuleCollider>();
    }

    private void AddBoneCheckers()
    {
        // Thrown bosses come here once; a second checker on a bone would pin it twice over.
        if (_checkersAdded)
        {
            return;
        }

        _checkersAdded = true;
        foreach (var bone in new[] { HipsRigidBody, HeadRigidBody, SpineRigidBody })
        {
            if (bone.IsAlive())
            {
                bone!.GameObject.AddComponent<RagdollCollisionChecker>().SetParameters(this);
            }
        }
    }

    public void TurnOffRagdoll()
    {
        if (IsGoblin)
        {
            if (_capsuleCollider is not null)
            {
                _capsuleCollider.IsTrigger = false;
            }

            foreach (var (collider, body) in _ragdollParts)
            {
                if (collider != _capsuleCollider)
                {
                    collider.IsTrigger = true;
                }

                if (body is not null && body != _capsuleRigidBody)
                {
                    body.IsKinematic = true;
                }
            }

            if (_capsuleRigidBody is not null)
            {
                _capsuleRigidBody.IsKinematic = false;
            }

            return;
        }

        foreach (var (collider, body) in _ragdollParts)
        {
            collider.IsTrigger = true;
            if (body is not null)
            {
                body.IsKinematic = true;
            }
        }
    }

    public void TurnOnRagdoll()
    {
        if (_animator is not null)
        {
            _animator.Enabled = false;
        }

        foreach (var (collider, body) in _ragdollParts)
        {
            if (IsGoblin)
            {
                if (collider != _capsuleCollider)
                {
                    collider.IsTrigger = false;
                }

                if (body is not null && body != _capsuleRigidBody)
                {
                    body.IsKinematic = false;
                }
            }
            else
            {
                collider.IsTrigger = false;
                if (body is not null)
                {
                    body.IsKinematic = false;
                }
            }
        }
    }

    /// <summary>A web hit knocks the Goblin off its glider and flings it back.</summary>
    public void WebEnemy(Collision collision)
    {
        var other = collision.GameObject;
        if (!other.CompareTag(TagManager.GetTag(TagType.Web)))
        {
            return;
        }

        IsEnemyActive = false;
        _isEnemyWebbed = true;
        if (other.GetComponent<CapsuleCollider>() is { } webCollider)
        {
            webCollider.IsTrigger = true;
        }

        var root = Transform.Position;
        var hips = HipsRigidBody.IsAlive() ? HipsRigidBody!.Transform.Position : root;
        _throwingVector = new Vector3((root.X - hips.X) * 1000f, (root.Y - hips.Y) + 1000f, 3000f);
        TurnOnRagdoll();
        Throw(_throwingVector, _throwingVector * 4f);
    }

    /// <summary>A beaten boss flies off backwards and up.</summary>
    public void ThrowEnemy()
    {
        TakeRoot();
        AddBoneCheckers();
        _isEnemyWebbed = true;
        IsEnemyActive = false;
        _throwingVector = new Vector3(0f, 1000f, 3000f);
        TurnOnRagdoll();
        Throw(_throwingVector * 1.5f, _throwingVector * 4f);
    }

    public void TurnRagdollStuck()
    {
        foreach (var bone in new[] { SpineRigidBody, HipsRigidBody })
        {
            if (!bone.IsAlive())
            {
                continue;
            }

            bone!.IsKinematic = true;
            foreach (var collider in bone.GameObject.GetComponents<Collider>())
            {
                collider.IsTrigger = true;
            }
        }
    }

    public void GetStickmanStuck(Collision collision, Vector3 positionOfBone, string name)
    {
        if (IsStuck || !_isEnemyWebbed)
        {
            return;
        }

        IsStuck = true;
        TurnRagdollStuck();
        RagdollPart.Pin(_capsuleCollider, _capsuleRigidBody, _ragdollRigidBodyes);

        if (WebSplat is null)
        {
            return;
        }

        _web = GameObject.Instantiate(WebSplat, positionOfBone + _customWebPosition, Quaternion.Identity);
        _web.Transform.Rotate(0f, 180f, Runtime.Random.Range(0f, 360f), Space.Self);

        // Splats on a side wall turn a quarter to lie along it.
        var c = collision.GetContact(0).Point;
        var root = Transform.Position;
        if (c.Z - root.Z > _magicNumber)
        {
            return;
        }

        var yaw = c.X > root.X ? 90f : c.X < positionOfBone.X ? -90f : 0f;
        if (yaw != 0f)
        {
            var euler = _web.Transform.EulerAngles;
            euler.Y += yaw;
            _web.Transform.EulerAngles = euler;
        }
    }

    private void Throw(Vector3 everyBody, Vector3 hips) => RagdollPart.Throw(_ragdollRigidBodyes, HipsRigidBody, everyBody, hips);
}
