using Webfall.Engine.Audio;
using Webfall.Engine.Core;
using Webfall.Engine.Physics;
using Webfall.Game.Flow;

namespace Webfall.Game.Enemies;

/// <summary>
/// The thrower's bomb from its side: the wind-up on waking, the release after the throwing animation, and the
/// bomb going off in the hand when the thrower is beaten while holding it. The throw is prepared once and the
/// bomb leaves the hand once, however often the thrower is woken.
/// </summary>
internal sealed class ThrowerBombTimeline
{
    /// <summary>Seconds after the release before the thrower walks at the hero.</summary>
    public const float WalkDelay = 2f;

    private readonly ThrowingEnemyController _thrower;
    private Bomb? _bomb;
    private Collider? _bombCollider;
    private bool _prepared;

    public ThrowerBombTimeline(ThrowingEnemyController thrower) => _thrower = thrower;

    public bool Thrown { get; private set; }

    public bool Detonated { get; private set; }

    /// <summary>Holds the bomb as a trigger in the hand.</summary>
    public void TakeBomb(GameObject? bomb)
    {
        if (bomb is null)
        {
            return;
        }

        _bomb = bomb.GetComponent<Bomb>();
        _bombCollider = bomb.GetComponent<Collider>();
        if (_bombCollider is not null)
        {
            _bombCollider.IsTrigger = true;
        }
    }

    /// <summary>The wind-up: the throw animation now, the release and the walk scheduled after it.</summary>
    public void Prepare()
    {
        if (_prepared)
        {
            return;
        }

        _prepared = true;
        var thrower = _thrower;
        thrower.Ragdoll.Animator?.SetTrigger("ThrowBomb");
        thrower.Invoke(nameof(ThrowingEnemyController.ThrowBomb), thrower.ThrowingAnimationLength);
        thrower.Invoke(nameof(ThrowingEnemyController.StartWalking), thrower.ThrowingAnimationLength + WalkDelay);
        if (_bomb.IsAlive())
        {
            Sounds.PlayAt(SoundNames.BombFuse, _bomb!.Transform.Position);
        }
    }

    /// <summary>
    /// The release: a thrower still fighting lobs the bomb at the hero; a beaten one keeps it, solid, in its
    /// hand. A bomb that went off, or one already out of the hand, is left alone.
    /// </summary>
    public void Release()
    {
        if (Detonated || Thrown)
        {
            return;
        }

        Thrown = true;
        if (!_bombCollider.IsAlive())
        {
            return;
        }

        if (_bomb is { IsThrown: true })
        {
            // Telekinesis took it out of the hand first.
            return;
        }

        _bombCollider!.IsTrigger = false;
        if (_thrower.IsEnemyActive && _thrower.Hero.IsAlive())
        {
            _bomb?.ThrowBomb(_thrower.Hero!);
        }
    }

    /// <summary>Beaten with the bomb still in the hand: it goes off there.</summary>
    public void Clear()
    {
        if (Thrown || Detonated || !_bomb.IsAlive() || _bomb!.IsThrown)
        {
            return;
        }

        Detonated = true;
        _bomb.DetonateBomb();
    }
}
