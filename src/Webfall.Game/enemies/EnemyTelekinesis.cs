using System.Numerics;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Game.Player;
using Webfall.Engine.Audio;
using Webfall.Game.Flow;

namespace Webfall.Game.Enemies;

/// <summary>
/// A route enemy or bomb thrower held by telekinesis: out of the fight while held, it follows the finger's drags a little at a
/// time and, let go, is tossed the way the finger last moved and onward.
/// </summary>
internal sealed class EnemyTelekinesis
{
    private const float TelekinesisStep = 0.07f;

    private readonly IRouteFighter _enemy;
    private Vector3 _mouseBegan;
    private Vector3 _mouseMoved;
    private bool _isTelekinesis;
    private InputEvents? _grabInput;

    public EnemyTelekinesis(IRouteFighter enemy) => _enemy = enemy;

    public bool IsHeld => _isTelekinesis;

    /// <summary>Grabbed at the screen position <paramref name="pos"/>: listens to the touch until it ends.</summary>
    public void Grab(Vector3 pos, Transform? effect)
    {
        _mouseBegan = pos;
        _mouseMoved = pos;
        UpdateHeldPosition(effect);
        _enemy.IsEnemyActive = false;
        if (!_isTelekinesis && InputEvents.Current is { } input)
        {
            _grabInput = input;
            input.OnClickEnd.Subscribe(_enemy.TelekinesisEnd);
            input.OnMouseMoved.Subscribe(_enemy.SetMouseMoved);
        }

        _isTelekinesis = true;
        _enemy.Ragdoll.Animator?.SetTrigger("Fall3");
        if (_enemy.Ragdoll.RootBody is { } root)
        {
            root.UseGravity = false;
        }
    }

    public void Drag(Vector3 pos, Transform? effect)
    {
        _mouseBegan = _mouseMoved;
        _mouseMoved = pos;
        UpdateHeldPosition(effect);
    }

    /// <summary>Let go: the enemy joins the fight again, unless it was already beaten and stays a ragdoll.</summary>
    public void LetGo()
    {
        Sounds.PlayAt(SoundNames.TelekinesisFling, _enemy.Transform.Position);
        _enemy.IsEnemyActive = !_enemy.IsDefeated;
        _isTelekinesis = false;
        if (_enemy.Ragdoll.RootBody is { } root)
        {
            root.UseGravity = true;
            root.AddForce(DragDirection() * 5f + new Vector3(0f, 0f, 5f), ForceMode.Impulse);
        }

        ReleaseInput();
    }

    /// <summary>Stops listening to the grab's channels (those it subscribed to, even if newer ones exist now).</summary>
    public void ReleaseInput()
    {
        if (_grabInput is { } input)
        {
            input.OnClickEnd.Unsubscribe(_enemy.TelekinesisEnd);
            input.OnMouseMoved.Unsubscribe(_enemy.SetMouseMoved);
            _grabInput = null;
        }
    }

    /// <summary>The finger's step on the screen moves the held enemy the same way in the world, a little at a time.</summary>
    private void UpdateHeldPosition(Transform? effect)
    {
        var transform = _enemy.Transform;
        transform.Position += DragDirection() * TelekinesisStep;
        if (effect.IsAlive())
        {
            effect!.Position = transform.Position + new Vector3(0f, 0.8f, 0f);
        }
    }

    private Vector3 DragDirection()
    {
        var step = _mouseMoved - _mouseBegan;
        return new Vector3(step.X, step.Y, 0f).SafeNormalize();
    }
}
