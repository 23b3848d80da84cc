namespace Webfall.Game.Bosses;

/// <summary>Where a Misterio is in the shell game.</summary>
public enum MisterioState
{
    Awaiting = 0,
    Awake = 1,
    Idle = 2,
    Transporting = 3,
    Puffed = 4,
    Defeated = 5,
}
