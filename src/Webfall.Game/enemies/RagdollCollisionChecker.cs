using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Game.Flow;
using Webfall.Engine.Audio;

namespace Webfall.Game.Enemies;

/// <summary>
/// Sits on one ragdoll bone and tells the figure that owns it when the bone hits a wall, so a webbed figure can
/// pin itself there. The owner binds itself before its first frame.
/// </summary>
public sealed class RagdollCollisionChecker : Behaviour
{
    private EnemyController? _stickmanscript;
    private ThrowingEnemyController? _throwingStickmanScript;
    private FallingEnemy? _fallingStickmanScript;

    [EditorValue]
    private BossRagdollController? _bossRagdollController;

    private bool _isThrowingStickman;
    private bool _isFallingStickman;

    [EditorValue]
    private bool _isBossStickman;

    public BossRagdollController? BossRagdollController
    {
        get => _bossRagdollController;
        set => _bossRagdollController = value;
    }

    public bool IsBossStickman
    {
        get => _isBossStickman;
        set => _isBossStickman = value;
    }

    /// <summary>Binding a route enemy also clears the thrower flag, so a later route-enemy binding wins.</summary>
    public void SetParameters(EnemyController owner)
    {
        _stickmanscript = owner;
        _isThrowingStickman = false;
    }

    public void SetParameters(ThrowingEnemyController owner)
    {
        _throwingStickmanScript = owner;
        _isThrowingStickman = true;
    }

    public void SetParameters(FallingEnemy owner)
    {
        _fallingStickmanScript = owner;
        _isFallingStickman = true;
    }

    public void SetParameters(BossRagdollController owner)
    {
        _bossRagdollController = owner;
        _isBossStickman = true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (other.CompareTag(TagManager.GetTag(TagType.Bottom)))
        {
            Sounds.PlayAt(SoundNames.RagdollLand, Transform.Position, 0.7f);
        }

        if (!other.CompareTag(TagManager.GetTag(TagType.Wall)))
        {
            return;
        }

        // Every bone reports its own touch; the sound's voice limit keeps a pile of bodies from roaring.
        Sounds.PlayAt(SoundNames.RagdollLand, Transform.Position);

        var position = Transform.Position;
        var name = GameObject.Name;
        if (_isBossStickman)
        {
            _bossRagdollController?.GetStickmanStuck(collision, position, name);
        }
        else if (_isThrowingStickman)
        {
            _throwingStickmanScript?.GetStickmanStuck(collision, position, name);
        }
        else if (_isFallingStickman)
        {
            _fallingStickmanScript?.GetStickmanStuck(collision, position, name);
        }
        else
        {
            _stickmanscript?.GetStickmanStuck(collision, position, name);
        }
    }
}
