using Webfall.Engine.Core;

namespace Webfall.Game.Flow;

/// <summary>What waits at the end of a level: a boss, the final zone or the arena.</summary>
public interface IBoss
{
    /// <summary>Starts the fight and returns the object counted as the last enemy standing.</summary>
    GameObject AwakeBoss();
}
