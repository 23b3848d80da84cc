using Webfall.Engine.Core;

namespace Webfall.Game.Bonus;

/// <summary>The bonus level: a coin run or a falling run that replaces a normal level every few wins.</summary>
public class BonusLvlController : Behaviour
{
    public bool IsRunning { get; private set; }

    public virtual void StartBonusPart() => IsRunning = true;

    /// <summary>Something stuck to a bonus-level wall moves with the bonus level's buildings.</summary>
    public virtual void StickObject(GameObject stuck)
    {
    }
}
