using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Game.Enemies;
using Webfall.Game.Flow;

namespace Webfall.Game.Bosses;

/// <summary>On the goblin's animated model: the attack animation's events make a bomb in its hand and let it go.</summary>
public sealed class GoblinAnimatorController : Behaviour
{
    [EditorValue]
    private GoblinView? _view;

    private GameObject? _tempBombObject;

    [EditorValue]
    private GameObject? _bombPrefab;

    [EditorValue]
    private Transform? _bombParentTransform;

    public GoblinView? View { get => _view; set => _view = value; }

    public GameObject? BombPrefab { get => _bombPrefab; set => _bombPrefab = value; }

    public Transform? BombParentTransform { get => _bombParentTransform; set => _bombParentTransform = value; }

    /// <summary>The bomb in the hand, until it is let go.</summary>
    public GameObject? HeldBomb => _tempBombObject;

    /// <summary>With the level: the bomb in the hand and the one still in the air are made ahead; blown-up
    /// bombs come back for the later throws.</summary>
    protected override void Start()
    {
        if (_bombPrefab.IsAlive())
        {
            GameObject.Prewarm(_bombPrefab!, BombsAhead);
        }
    }

    /// <summary>Bombs made ahead for the goblin: one in the hand while the last one flies.</summary>
    public const int BombsAhead = 2;

    /// <summary>Animation event: a bomb appears in the hand, held still.</summary>
    public void CreateBomb()
    {
        if (_bombPrefab is null || _bombParentTransform is null)
        {
            return;
        }

        _tempBombObject = GameObject.Spawn(_bombPrefab, _bombParentTransform.Position, System.Numerics.Quaternion.Identity, _bombParentTransform);
        if (_tempBombObject.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
        }
    }

    /// <summary>Animation event: the bomb leaves the hand and the goblin's throw launches it.</summary>
    public void ThrowBomb()
    {
        if (!_tempBombObject.IsAlive())
        {
            _tempBombObject = null;
            return;
        }

        var bomb = _tempBombObject!;
        _tempBombObject = null;
        if (bomb.GetComponent<Bomb>() is { } component)
        {
            // Off the hand, free and falling, and known as thrown (so webs and telekinesis treat it as in the air).
            component.LeaveHand();
        }
        else
        {
            if (bomb.Transform.Parent is not null)
            {
                bomb.Transform.SetParent(null, true);
            }

            if (bomb.GetComponent<Rigidbody>() is { } body)
            {
                body.IsKinematic = false;
            }
        }

        GameEvents.Current?.ThrowingBomb(bomb);
    }
}
