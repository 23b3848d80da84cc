/*
 * Keeps the state of a telekinesis grab, namely the effect's transform and where the enemy stood
 * when grabbed, for derived enemies to read. The ragdoll modes and the kill are empty here and
 * take effect only where a subclass overrides them.
 */
using System.Numerics;
using Webfall.Engine.Core;

namespace Webfall.Game.Enemies;

/// <summary>What plain route enemies and bomb throwers share: ragdoll modes, the kill, and being grabbed.</summary>
public abstract class BaseEnemyController : Behaviour, ITelekenesis
{
    private Transform? _telekenesisEffectTransform;
    private Vector3 _positionAtGrab;

    protected Transform? TelekinesisEffect => _telekenesisEffectTransform;

    protected Vector3 PositionAtGrab => _positionAtGrab;

    public virtual void TurnOnRagdoll()
    {
    }

    public virtual void TurnOffRagdoll()
    {
    }

    public virtual void TurnRagdollStucked()
    {
    }

    public virtual void IsTelekinesisTarget(Vector3 pos, Transform teleTransform)
    {
        _telekenesisEffectTransform = teleTransform;
        _positionAtGrab = Transform.Position;
        teleTransform.GameObject.SetActive(true);
    }

    public virtual void TelekinesEnd()
    {
        // The effect may have been destroyed during the grab, so it is switched off only while
        // alive; the reference is dropped either way.
        if (_telekenesisEffectTransform.IsAlive())
        {
            _telekenesisEffectTransform!.GameObject.SetActive(false);
        }

        _telekenesisEffectTransform = null;
    }

    public virtual void KillEnemy()
    {
    }
}
