namespace Webfall.Game.Bosses;

/// <summary>Where the octopus is in its fight.</summary>
public enum OctoState
{
    Awaiting = 0,
    Idle = 1,
    Attacking = 2,
}
