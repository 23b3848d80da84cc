namespace Webfall.Game.Bosses;

/// <summary>What the goblin is doing: hiding until woken, flying in, gliding and throwing, beaten.</summary>
public enum GoblinState
{
    Awakening = 0,
    Idle = 1,
    Dead = 2,
    Awaiting = 3,
}
