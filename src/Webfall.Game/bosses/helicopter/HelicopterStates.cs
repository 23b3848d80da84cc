namespace Webfall.Game.Bosses;

/// <summary>Where the helicopter fight stands: hovering, under the goblin's attack, falling, sinking slowly, saved.</summary>
public enum HelicopterStates
{
    Await = 0,
    Attacked = 1,
    Falling = 2,
    SlowTime = 3,
    Win = 4,
}
