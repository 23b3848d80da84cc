using System.Numerics;
using Webfall.Engine.Animation;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Game.Bosses;
using Webfall.Game.Flow;

namespace Webfall.Game.Enemies;

/// <summary>
/// The ragdoll of a boss: animated during the fight, a physical ragdoll flung back when a web knocks the Goblin
/// off its glider or when a boss is beaten, and pinned to the first wall it hits under a large splat.
/// </summary>
public sealed class BossRagdollController : Behaviour
{
    /// <summary>
    /// Default Z distance from the root to the contact above which the splat gets no extra side
    /// turn.
    /// </summary>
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

    private readonly RagdollFigure _ragdoll = new();
    private GameObject? _web;
    private Vector3 _throwingVector;

    [EditorValue]
    private float _magicNumber = MagicNumber;

    /// <summary>
    /// Set by ThrowEnemy as well as by a web hit, so it really means the boss has been flung; wall
    /// contacts are ignored until then.
    /// </summary>
    private bool _isEnemyWebbed;
    private bool _checkersAdded;

    public GameObject? StuckWeb => _web;

    public Vector3 ThrowingVector => _throwingVector;

    public bool IsEnemyWebbed => _isEnemyWebbed;

    protected override void Start()
    {
        IsStuck = false;

        // Only a boss that can be beaten is ever thrown against a wall: Misterio's copies vanish when hit.
        if (GetComponent<MisterioView>() is not { IsReal: false })
        {
            RagdollFigure.PrepareSplat(WebSplat);
        }

        _ragdoll.Animator = GetComponentInChildren<Animator>();
        if (IsGoblin)
        {
            _ragdoll.TakeRoot(this);
            if (_ragdoll.RootBody is not null)
            {
                _ragdoll.RootBody.Constraints = RigidbodyConstraints.FreezeAll;
            }
        }

        _ragdoll.TakeParts(this);
        if (IsGoblin)
        {
            AddBoneCheckers();
        }

        TurnOffRagdoll();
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

    /// <summary>The animated pose; only the Goblin holds its root apart.</summary>
    public void TurnOffRagdoll() => _ragdoll.Animate(GameObject, rootApart: IsGoblin);

    public void TurnOnRagdoll() => _ragdoll.Release(GameObject, rootApart: IsGoblin);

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
        RagdollFigure.LetWebThrough(other);

        var root = Transform.Position;
        var hips = HipsRigidBody.IsAlive() ? HipsRigidBody!.Transform.Position : root;
        _throwingVector = new Vector3((root.X - hips.X) * 1000f, (root.Y - hips.Y) + 1000f, 3000f);
        TurnOnRagdoll();
        Throw(_throwingVector, _throwingVector * 4f);
    }

    /// <summary>A beaten boss flies off backwards and up.</summary>
    public void ThrowEnemy()
    {
        _ragdoll.TakeRoot(this);
        AddBoneCheckers();
        _isEnemyWebbed = true;
        IsEnemyActive = false;
        _throwingVector = new Vector3(0f, 1000f, 3000f);
        TurnOnRagdoll();
        Throw(_throwingVector * 1.5f, _throwingVector * 4f);
    }

    public void TurnRagdollStuck() => _ragdoll.HoldOnWall(SpineRigidBody, HipsRigidBody, stop: false);

    public void GetStickmanStuck(Collision collision, Vector3 positionOfBone, string name)
    {
        if (IsStuck || !_isEnemyWebbed)
        {
            return;
        }

        IsStuck = true;
        TurnRagdollStuck();
        _ragdoll.Pin();

        _web = RagdollFigure.SpawnSplat(WebSplat, positionOfBone);
        if (_web is null)
        {
            return;
        }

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

    private void Throw(Vector3 everyBody, Vector3 hips) => _ragdoll.Throw(HipsRigidBody, everyBody, hips);
}
