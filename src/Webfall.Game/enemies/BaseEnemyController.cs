/*
 * Gives enemies a shared telekinesis grab: IsTelekinesisTarget stores and shows the effect object,
 * and TelekinesisEnd hides and forgets it, while the ragdoll and kill hooks do nothing until a
 * subclass overrides them.
 */
using System.Numerics;
using Webfall.Engine.Core;

namespace Webfall.Game.Enemies;

/// <summary>What plain route enemies and bomb throwers share: ragdoll modes, the kill, and being grabbed.</summary>
public abstract class BaseEnemyController : Behaviour, ITelekinesis
{
    private Transform? _telekinesisEffectTransform;
    /// <summary>
    /// Not cleared when the grab ends, so it describes a current grab only while the effect
    /// transform is set.
    /// </summary>
    private Vector3 _positionAtGrab;

    protected Transform? TelekinesisEffect => _telekinesisEffectTransform;

    protected Vector3 PositionAtGrab => _positionAtGrab;

    public virtual void TurnOnRagdoll()
    {
    }

    public virtual void TurnOffRagdoll()
    {
    }

    public virtual void TurnRagdollStuck()
    {
    }

    public virtual void IsTelekinesisTarget(Vector3 pos, Transform teleTransform)
    {
        _telekinesisEffectTransform = teleTransform;
        _positionAtGrab = Transform.Position;
        teleTransform.GameObject.SetActive(true);
    }

    public virtual void TelekinesisEnd()
    {
        // Without a live effect, as when no grab has begun, there is nothing to hide.
        if (_telekinesisEffectTransform.IsAlive())
        {
            _telekinesisEffectTransform!.GameObject.SetActive(false);
        }

        _telekinesisEffectTransform = null;
    }

    public virtual void KillEnemy()
    {
    }
}
