namespace Webfall.Game.Bosses;

/// <summary>The Joker's fight: waiting for the hero, casting minions, laughing and open to a web, thrown off.</summary>
public enum JokerStates
{
    Awaiting = 0,
    Spawning = 1,
    Waiting = 2,
    Stuck = 3,
}
