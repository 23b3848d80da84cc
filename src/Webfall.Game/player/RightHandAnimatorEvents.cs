using System.Numerics;
using Webfall.Engine.Core;

namespace Webfall.Game.Player;

/// <summary>
/// Receives the right hand's swing animation events: the first throws the swing web from the hand to the
/// anchor, the second lets it go.
/// </summary>
public sealed class RightHandAnimatorEvents : Behaviour
{
    [EditorValue]
    private Transform? _hand;

    [EditorValue]
    private GameObject? _web;

    private GameObject? _tempWeb;

    public Transform? Hand { get => _hand; set => _hand = value; }

    /// <summary>Template of the swing web.</summary>
    public GameObject? Web { get => _web; set => _web = value; }

    /// <summary>The swing web thrown last.</summary>
    public GameObject? CurrentWeb => _tempWeb;

    // A swing web lives little more than a second: one made ahead serves every swing of the level.
    protected override void Start()
    {
        if (_web.IsAlive())
        {
            GameObject.Prewarm(_web!, 1);
        }
    }

    public void ThrowMovementWeb()
    {
        if (!_web.IsAlive() || !_hand.IsAlive())
        {
            return;
        }

        _tempWeb = GameObject.Spawn(_web!, _hand!.Position, Quaternion.Identity, _hand);
        _tempWeb.GetComponent<WebConnectScript>()?.ConnectToHand(_hand, PlayerMovement.FlyingWebConnectPosition);
    }

    public void DisconnectMovementWeb()
    {
        if (_tempWeb.IsAlive() && !_tempWeb!.IsDestroying)
        {
            _tempWeb.GetComponent<WebConnectScript>()?.DisconnectFromHand();
        }
    }
}
