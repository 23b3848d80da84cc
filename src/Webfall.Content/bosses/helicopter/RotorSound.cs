/*
 * Plays the rotor chop at the helicopter's position from the fixed update, gated by the state of
 * the sibling HelicopterView and by the time of the next beat.
 */
using Webfall.Engine.Audio;
using Webfall.Engine.Core;
using Webfall.Engine.Time;
using Webfall.Game.Bosses;
using Webfall.Game.Flow;

namespace Webfall.Content.Bosses;

/// <summary>The rotors' chop, one beat every half second while they turn at speed.</summary>
internal sealed class RotorSound : Behaviour
{
    private const float Beat = 0.5f;

    private HelicopterView? _view;
    private float _next;

    protected override void Awake() => _view = GetComponent<HelicopterView>();

    protected override void FixedUpdate()
    {
        // A missing view also matches "is not", so _view is non-null below.
        if (_view is not { State: HelicopterStates.Await or HelicopterStates.Attacked } || GameTime.Time < _next)
        {
            return;
        }

        _next = GameTime.Time + Beat;
        Sounds.PlayAt(SoundNames.RotorHum, Transform.Position, volume: _view.State == HelicopterStates.Attacked ? 1f : 0.6f);
    }
}
