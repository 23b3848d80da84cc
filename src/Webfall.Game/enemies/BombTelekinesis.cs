using System.Numerics;
using Webfall.Engine.Audio;
using Webfall.Engine.Core;
using Webfall.Engine.Mathematics;
using Webfall.Engine.Physics;
using Webfall.Game.Flow;
using Webfall.Game.Player;

namespace Webfall.Game.Enemies;

/// <summary>
/// A bomb held by telekinesis: it hovers where it was caught with the glow on it, follows the finger's drags a
/// little at a time, and let go is flung the way the finger last moved and onward, away from the hero.
/// </summary>
internal sealed class BombTelekinesis
{
    private const float TelekinesisStep = 0.07f;

    private readonly Bomb _bomb;
    private Vector3 _mouseBegan;
    private Vector3 _mouseMoved;
    private bool _isTelekinesis;
    private Transform? _teleEffect;
    private InputEvents? _grabInput;

    public BombTelekinesis(Bomb bomb) => _bomb = bomb;

    public bool IsHeld => _isTelekinesis;

    public void Grab(Vector3 pos, Transform effect)
    {
        if (!_bomb.IsThrown)
        {
            // Taken out of the thrower's hand: from now on it is the finger's, not the thrower's.
            _bomb.LeaveHand();
        }

        _mouseBegan = pos;
        _mouseMoved = pos;
        _teleEffect = effect;
        effect.GameObject.SetActive(true);
        UpdateHeldPosition();
        if (!_isTelekinesis && InputEvents.Current is { } input)
        {
            _grabInput = input;
            input.OnClickEnd.Subscribe(_bomb.TelekinesisEnd);
            input.OnMouseMoved.Subscribe(_bomb.SetMouseMoved);
        }

        _isTelekinesis = true;
        if (_bomb.Body is { } body)
        {
            body.UseGravity = false;
        }
    }

    public void Drag(Vector3 pos)
    {
        _mouseBegan = _mouseMoved;
        _mouseMoved = pos;
        UpdateHeldPosition();
    }

    public void LetGo()
    {
        HideEffect();
        _isTelekinesis = false;
        Sounds.PlayAt(SoundNames.TelekinesisFling, _bomb.Transform.Position);
        if (_bomb.Body is { } body)
        {
            body.UseGravity = true;
            body.AddForce(DragDirection() * 5f + new Vector3(0f, 0f, 5f), ForceMode.Impulse);
        }

        ReleaseInput();
    }

    /// <summary>The bomb is gone (blown up while held, say): the channels are let go and the glow goes with it.</summary>
    public void Drop()
    {
        if (_isTelekinesis)
        {
            HideEffect();
        }

        _isTelekinesis = false;
        ReleaseInput();
    }

    private void HideEffect()
    {
        if (_teleEffect.IsAlive())
        {
            _teleEffect!.GameObject.SetActive(false);
        }

        _teleEffect = null;
    }

    private void ReleaseInput()
    {
        if (_grabInput is { } input)
        {
            input.OnClickEnd.Unsubscribe(_bomb.TelekinesisEnd);
            input.OnMouseMoved.Unsubscribe(_bomb.SetMouseMoved);
            _grabInput = null;
        }
    }

    /// <summary>It hovers: no speed of its own, moved a step the way the finger went, the glow on it.</summary>
    private void UpdateHeldPosition()
    {
        var transform = _bomb.Transform;
        if (_bomb.Body is { } body)
        {
            body.Velocity = Vector3.Zero;
        }

        transform.Position += DragDirection() * TelekinesisStep;
        if (_teleEffect.IsAlive())
        {
            _teleEffect!.Position = transform.Position;
        }
    }

    private Vector3 DragDirection()
    {
        var step = _mouseMoved - _mouseBegan;
        return new Vector3(step.X, step.Y, 0f).SafeNormalize();
    }
}
